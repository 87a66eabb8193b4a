namespace Platform.Services.Backend;

/// <summary>
/// An in-memory backend for tests: the dependency check answers <see cref="Status"/> in the next frame, events are
/// kept in <see cref="Events"/>, and the remote configuration reads <see cref="Source"/>.
/// </summary>
public sealed class FakeAnalyticsBackend : IAnalyticsBackend
{
    private readonly ServiceDispatcher dispatcher;

    public FakeAnalyticsBackend(World world, MemoryRemoteConfigSource? source = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        dispatcher = ServiceDispatcher.Of(world);
        Source = source ?? new MemoryRemoteConfigSource();
        RemoteConfig = new RemoteConfigClient(dispatcher, Source);
    }

    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public MemoryRemoteConfigSource Source { get; }

    public RemoteConfigClient RemoteConfig { get; }

    public List<AnalyticsRecord> Events { get; } = [];

    /// <summary>When set, every event send throws it, as a broken backend would.</summary>
    public Exception? FailSends { get; set; }

    public int DependencyChecks { get; private set; }

    public TimeSpan? SessionTimeout { get; private set; }

    public void CheckDependencies(Action<DependencyStatus> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        DependencyChecks++;
        var status = Status;
        dispatcher.Post(() => answer(status));
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (FailSends != null)
        {
            throw FailSends;
        }

        Events.Add(new AnalyticsRecord(name, [.. parameters]));
    }

    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;
}
