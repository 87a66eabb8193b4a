namespace Platform.Services.Backend;

/// <summary>Where a fetch gets the server's values; it may run on any thread and must honour the cancellation.</summary>
public interface IRemoteConfigSource
{
    Task<RemoteFetchResponse> FetchAsync(CancellationToken cancellation);
}
