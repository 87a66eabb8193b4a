using System.Globalization;

namespace Platform.Services.Backend;

/// <summary>
/// The remote configuration as the backend keeps it: the app's defaults, the values of the last good fetch, and the
/// active values that reads see once a fetch is activated. A fetch runs off the main thread, ends by its timeout at
/// the latest, and answers on the main thread in a later frame (see <see cref="ServiceDispatcher.RunInBackground{T}"/>). A throttled server is not asked again before the
/// throttle ends. Unknown keys read the static 0, false or empty text, as the real backend does.
/// </summary>
public sealed class RemoteConfigClient
{
    private readonly ServiceDispatcher dispatcher;
    private readonly IRemoteConfigSource source;
    private readonly TimeProvider clock;
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? fetched;
    private List<Action<FetchResult>>? waiting;
    private DateTimeOffset lastSuccess = DateTimeOffset.MinValue;

    public RemoteConfigClient(ServiceDispatcher dispatcher, IRemoteConfigSource source, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentNullException.ThrowIfNull(source);
        this.dispatcher = dispatcher;
        this.source = source;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The longest a fetch may take before it fails.</summary>
    public TimeSpan FetchTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public LastFetchInfo Info { get; private set; } = new(LastFetchStatus.NoFetchYet, FetchFailureReason.None, DateTimeOffset.MinValue, DateTimeOffset.MinValue);

    /// <summary>Every key of the active values and the defaults.</summary>
    public IEnumerable<string> Keys => active.Keys.Union(defaults.Keys, StringComparer.Ordinal);

    /// <summary>Sets the app's defaults: numbers and booleans are kept as their invariant text.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        defaults.Clear();
        foreach (var (key, value) in values)
        {
            defaults[key] = value switch
            {
                bool b => b ? "true" : "false",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => value?.ToString() ?? string.Empty,
            };
        }
    }

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (active.TryGetValue(key, out var remote))
        {
            return new ConfigValue(remote, ValueSource.RemoteValue);
        }

        return defaults.TryGetValue(key, out var fallback) ? new ConfigValue(fallback, ValueSource.DefaultValue) : ConfigValue.Static;
    }

    /// <summary>
    /// Asks the server unless the last good fetch is younger than <paramref name="cacheExpiration"/>. A fetch asked
    /// while one runs joins it.
    /// </summary>
    public void Fetch(TimeSpan cacheExpiration, Action<FetchResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var now = clock.GetUtcNow();
        if (waiting != null)
        {
            waiting.Add(done);
            return;
        }

        if (cacheExpiration > TimeSpan.Zero && now - lastSuccess < cacheExpiration)
        {
            dispatcher.Post(() => done(FetchResult.Success));
            return;
        }

        if (now < Info.ThrottledEndTime)
        {
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, FetchTime = now };
            dispatcher.Post(() => done(FetchResult.Fault("fetch throttled")));
            return;
        }

        waiting = [done];
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        dispatcher.RunInBackground(source.FetchAsync, FetchTimeout, task => Complete(
            task.IsCompletedSuccessfully
                ? task.Result
                : task.IsCanceled
                    ? RemoteFetchResponse.Failed("the fetch timed out")
                    : RemoteFetchResponse.Failed(task.Exception!.GetBaseException().Message)));
    }

    /// <summary>Makes the last good fetch's values the active ones; answers whether anything new was activated.</summary>
    public void Activate(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        bool changed = fetched != null;
        if (fetched != null)
        {
            active = fetched;
            fetched = null;
        }

        dispatcher.Post(() => done(changed));
    }

    private void Complete(RemoteFetchResponse response)
    {
        var now = clock.GetUtcNow();
        var callbacks = waiting ?? [];
        waiting = null;
        FetchResult result;
        if (response.Succeeded)
        {
            fetched = new Dictionary<string, string>(response.Values, StringComparer.Ordinal);
            lastSuccess = now;
            Info = new LastFetchInfo(LastFetchStatus.Success, FetchFailureReason.None, now, Info.ThrottledEndTime);
            result = FetchResult.Success;
        }
        else
        {
            var throttleEnd = response.Failure == FetchFailureReason.Throttled ? now + response.RetryAfter : Info.ThrottledEndTime;
            Info = new LastFetchInfo(LastFetchStatus.Failure, response.Failure, now, throttleEnd);
            result = FetchResult.Fault(response.Error ?? "the fetch failed");
        }

        foreach (var callback in callbacks)
        {
            callback(result);
        }
    }
}
