namespace Platform.Services.Backend;

/// <summary>What a remote-configuration source answered: the values it holds, or why it gave none.</summary>
public sealed class RemoteFetchResponse
{
    private RemoteFetchResponse(IReadOnlyDictionary<string, string>? values, FetchFailureReason failure, string? error, TimeSpan retryAfter)
    {
        Values = values ?? new Dictionary<string, string>();
        Failure = failure;
        Error = error;
        RetryAfter = retryAfter;
    }

    /// <summary>Key to value text; only the keys the server really defines.</summary>
    public IReadOnlyDictionary<string, string> Values { get; }

    public FetchFailureReason Failure { get; }

    public string? Error { get; }

    /// <summary>For a throttled answer: how long the server wants the app to wait.</summary>
    public TimeSpan RetryAfter { get; }

    public bool Succeeded => Failure == FetchFailureReason.None;

    public static RemoteFetchResponse Ok(IReadOnlyDictionary<string, string> values) => new(values, FetchFailureReason.None, null, TimeSpan.Zero);

    public static RemoteFetchResponse Failed(string error) => new(null, FetchFailureReason.Error, error, TimeSpan.Zero);

    public static RemoteFetchResponse Invalid(string error) => new(null, FetchFailureReason.Invalid, error, TimeSpan.Zero);

    public static RemoteFetchResponse Throttled(TimeSpan retryAfter) => new(null, FetchFailureReason.Throttled, "throttled", retryAfter);
}
