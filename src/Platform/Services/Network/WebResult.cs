namespace Platform.Services.Network;

/// <summary>The end of a web request: its status code, or 0 with the error when there was no answer.</summary>
public readonly record struct WebResult(int StatusCode, string? Error)
{
    public bool HasResponse => StatusCode > 0;
}
