namespace Platform.Services.Backend;

/// <summary>An in-memory server for tests: answers with <see cref="Values"/> or as <see cref="Behaviour"/> says.</summary>
public sealed class MemoryRemoteConfigSource : IRemoteConfigSource
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public FetchBehaviour Behaviour { get; set; } = FetchBehaviour.Succeed;

    /// <summary>Answers for the next fetches, used up one by one before <see cref="Behaviour"/> applies.</summary>
    public Queue<FetchBehaviour> Next { get; } = new();

    public TimeSpan ThrottleFor { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>Why a failing answer failed, as a real server's failure would say.</summary>
    public string FailureText { get; set; } = "the server failed";

    public int Requests { get; private set; }

    public async Task<RemoteFetchResponse> FetchAsync(CancellationToken cancellation)
    {
        FetchBehaviour behaviour;
        Dictionary<string, string> snapshot;
        lock (Values)
        {
            Requests++;
            behaviour = Next.Count > 0 ? Next.Dequeue() : Behaviour;
            snapshot = new Dictionary<string, string>(Values, StringComparer.Ordinal);
        }

        switch (behaviour)
        {
            case FetchBehaviour.Fail:
                return RemoteFetchResponse.Failed(FailureText);
            case FetchBehaviour.Throttle:
                return RemoteFetchResponse.Throttled(ThrottleFor);
            case FetchBehaviour.Hang:
                await Task.Delay(Timeout.Infinite, cancellation).ConfigureAwait(false);
                return RemoteFetchResponse.Failed("unreachable");
            default:
                return RemoteFetchResponse.Ok(snapshot);
        }
    }
}
