/*
 * Fans game metrics out to a list of receivers and keeps a small store of running values beside
 * them. InitReceiver has to run before Init, because Init looks for backend receivers in the list
 * that InitReceiver fills. When the backend check passes, Init tells the receiver, which then
 * sends what it had queued. The shared instance lasts as long as the world: teardown drops it, and
 * the next access builds an empty one.
 */
using System.Globalization;
using Platform;
using Platform.Logging;
using Platform.Services.Backend;
using Platform.Storage;

namespace Game.Services.Analytics;

/// <summary>
/// The game's metric dispatcher: a metric goes to every installed receiver in order. A receiver that fails is
/// logged and skipped, so analytics never break the game code that sent the metric.
/// </summary>
public sealed class AnalyticManager
{
    private static AnalyticManager? instance;

    private readonly List<Receiver> _receivers = [];
    private readonly Dictionary<string, object> _dataRealtime = new(StringComparer.Ordinal);
    private IAnalyticsBackend? _app;

    static AnalyticManager() => World.TornDown += static _ => instance = null;

    public static AnalyticManager Instance => instance ??= new AnalyticManager();

    public IReadOnlyList<Receiver> Receivers => _receivers;

    public IReadOnlyDictionary<string, object> RunningStore => _dataRealtime;

    public void SendMessage(string metricName) => SendMetric(new Metric(metricName));

    public void SendMetric(Metric metric)
    {
        ArgumentNullException.ThrowIfNull(metric);
        // The loop runs over a copy, so a receiver that adds or clears receivers while handling
        // the metric doesn't invalidate the enumeration.
        foreach (var receiver in _receivers.ToArray())
        {
            try
            {
                receiver.Obtain(metric);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Analytics receiver " + receiver.GetType().Name + " on metric '" + metric.key + "'");
            }
        }
    }

    /// <summary>Starts the launch's receivers afresh: one backend receiver, an empty running store.</summary>
    public void InitReceiver()
    {
        // Metrics still queued in a removed backend receiver are not carried over to the new one.
        _receivers.Clear();
        _dataRealtime.Clear();
        _receivers.Add(new FirebaseReceiver());
    }

    public void AddReceiver(Receiver receiver)
    {
        if (receiver != null)
        {
            _receivers.Add(receiver);
        }
    }

    public void Reset() => _dataRealtime.Clear();

    /// <summary>Adds to a running number, or replaces a running text.</summary>
    public void UpdateRealtimeData(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!_dataRealtime.TryGetValue(key, out var stored))
        {
            _dataRealtime[key] = value;
            return;
        }

        // The type stored first decides the arithmetic, and later values are converted to it. With
        // int 3 stored, adding 2.5 gives 5, since Convert.ToInt32 rounds halves to even. A value
        // that can't be converted throws before the assignment, leaving the entry as it was; a
        // stored type not listed keeps its old value.
        _dataRealtime[key] = stored switch
        {
            int i => i + Convert.ToInt32(value, CultureInfo.InvariantCulture),
            long l => l + Convert.ToInt64(value, CultureInfo.InvariantCulture),
            float f => f + Convert.ToSingle(value, CultureInfo.InvariantCulture),
            double d => d + Convert.ToDouble(value, CultureInfo.InvariantCulture),
            string => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
            _ => stored,
        };
    }

    /// <summary>
    /// Play time is in whole seconds, with halves going to the even neighbour: 12.5 becomes 12 and
    /// 13.5 becomes 14.
    /// </summary>
    public static List<(string name, object value)> BaseParam() =>
    [
        (ParamName.PlayTime, Math.Round(World.Current.Time.RealtimeSinceStartup, MidpointRounding.ToEven)),
        (ParamName.PlayCount, Prefs.GetInt(ParamName.PlayCount, 0)),
    ];

    /// <summary>Checks the backend for each backend receiver and makes it available when the check passes.</summary>
    public void Init()
    {
        foreach (var receiver in _receivers.OfType<FirebaseReceiver>().ToArray())
        {
            var backend = World.Current.GetService<IAnalyticsBackend>();
            if (backend == null)
            {
                Log.Error("No analytics backend is installed.");
                continue;
            }

            backend.CheckDependencies(status =>
            {
                if (status == DependencyStatus.Available)
                {
                    // Set only on a passed check, and before the receiver flushes its queue, so
                    // HasBackend is already true during that flush.
                    _app = backend;
                    receiver.OnFirebaseAvailable();
                }
                else
                {
                    Log.Error("Could not resolve all analytics backend dependencies: " + status);
                }
            });
        }
    }

    public bool HasBackend => _app != null;
}
