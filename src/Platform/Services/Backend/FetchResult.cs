namespace Platform.Services.Backend;

/// <summary>The end of one fetch: faulted with an error text, or not.</summary>
public readonly record struct FetchResult(bool IsFaulted, bool IsCanceled, string? Error)
{
    public static FetchResult Success => new(false, false, null);

    public bool Succeeded => !IsFaulted && !IsCanceled;

    public static FetchResult Fault(string error) => new(true, false, error);
}
