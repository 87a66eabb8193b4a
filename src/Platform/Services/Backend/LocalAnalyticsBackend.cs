/*
 * Writes analytics events to a local JSON-lines log and offers a remote-config client fed by a
 * file or HTTP source. CheckDependencies has to come first: its posted callback sets started when
 * the status is available, and until then LogEvent drops events with a warning. Both methods send
 * their records through Write and share lastEventAt, from which LogEvent decides whether a new
 * session begins. Dispose closes the log, and the source too when it is disposable.
 */
using System.Globalization;
using Platform.App;
using Platform.Logging;

namespace Platform.Services.Backend;

/// <summary>
/// The desktop stand-in of the analytics backend: every event becomes a JSON line in "<c>logs/analytics.jsonl</c>"
/// in the data folder, with the backend's own automatic events ("first_open" when the file is new,
/// "session_start" once the backend starts, and again after the session timeout of idleness). Remote values come
/// from a JSON file in the data folder or, when a URL is set, over HTTP.
/// </summary>
public sealed class LocalAnalyticsBackend : IAnalyticsBackend, IDisposable
{
    public const string LogFile = "logs/analytics.jsonl";

    private readonly World world;
    private readonly ServiceDispatcher dispatcher;
    private readonly DependencyStatus status;
    private readonly JsonLinesLog log;
    private readonly IRemoteConfigSource source;
    private TimeSpan sessionTimeout = TimeSpan.FromMinutes(30);
    /// <summary>
    /// In unscaled seconds; the session start in CheckDependencies sets it before LogEvent gets as
    /// far as comparing it.
    /// </summary>
    private double lastEventAt = double.NegativeInfinity;
    private bool started;

    public LocalAnalyticsBackend(World world, ServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        this.world = world;
        dispatcher = ServiceDispatcher.Of(world);
        status = settings.DependencyStatus;
        string dataFolder = AppEnvironment.Of(world).DataFolder;
        log = new JsonLinesLog(Path.Combine(dataFolder, LogFile));
        source = settings.RemoteConfigUrl != null
            ? new HttpRemoteConfigSource(settings.RemoteConfigUrl, settings.RemoteConfigTimeout)
            : new FileRemoteConfigSource(Path.Combine(dataFolder, settings.RemoteConfigFile));
        RemoteConfig = new RemoteConfigClient(dispatcher, source);
    }

    public string FilePath => log.FilePath;

    public RemoteConfigClient RemoteConfig { get; }

    public void CheckDependencies(Action<DependencyStatus> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        dispatcher.Post(() =>
        {
            // The started flag keeps a repeated check from logging another session_start, while
            // the caller still gets its answer.
            if (status == DependencyStatus.Available && !started)
            {
                started = true;
                // Must be tested before the first Write, because appending creates the file and
                // turns Exists true.
                if (!log.Exists)
                {
                    Write("first_open", []);
                }

                Write("session_start", []);
                lastEventAt = world.Time.UnscaledTime;
            }

            answer(status);
        });
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (!started)
        {
            Log.Warning("Analytics event '" + name + "' sent before the backend started; dropped.");
            return;
        }

        double now = world.Time.UnscaledTime;
        // With the default 30 minutes the limit is 1800 seconds: after an event at 100, one at
        // 1900 stays in the session, and one at 1901 writes session_start ahead of itself.
        if (now - lastEventAt > sessionTimeout.TotalSeconds)
        {
            Write("session_start", []);
        }

        // Moving the mark on each accepted event measures idleness from the last event, not from
        // the session's start.
        lastEventAt = now;
        Write(name, parameters);
    }

    /// <summary>
    /// A zero or negative timeout falls back to 30 minutes, since otherwise nearly any gap between
    /// events would open a session.
    /// </summary>
    public void SetSessionTimeout(TimeSpan timeout) => sessionTimeout = timeout > TimeSpan.Zero ? timeout : TimeSpan.FromMinutes(30);

    /// <summary>
    /// Append runs this callback between the record's braces, and skips it once the log has failed.
    /// </summary>
    private void Write(string name, IReadOnlyList<AnalyticsParameter> parameters) => log.Append(w =>
    {
        w.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        w.WriteNumber("frame", world.Time.FrameCount);
        w.WriteString("event", name);
        w.WriteStartObject("params");
        foreach (var p in parameters)
        {
            switch (p.Kind)
            {
                case ParameterKind.Text:
                    w.WriteString(p.Name, p.TextValue);
                    break;
                case ParameterKind.Integer:
                    w.WriteNumber(p.Name, p.IntegerValue);
                    break;
                default:
                    // JSON has no number form for NaN or infinity and the writer throws on them,
                    // so they are written as text such as "NaN".
                    if (double.IsFinite(p.NumberValue))
                    {
                        w.WriteNumber(p.Name, p.NumberValue);
                    }
                    else
                    {
                        w.WriteString(p.Name, p.NumberValue.ToString(CultureInfo.InvariantCulture));
                    }

                    break;
            }
        }

        w.WriteEndObject();
    });

    public void Dispose()
    {
        log.Dispose();
        (source as IDisposable)?.Dispose();
    }
}
