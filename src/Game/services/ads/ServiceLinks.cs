using Platform;
using Platform.Storage;

namespace HalvornSDK;

/// <summary>
/// What the ads and the game service need from the services around them: remote values, the analytics backend, the
/// attribution service, the connectivity watchdog and the toast layer. Each of those installs its callback when it
/// starts; until then the defaults stand (remote values read from the preference store with their code defaults, no
/// backend, no watchdog, toasts only logged). A world's end puts the defaults back.
/// </summary>
public static class ServiceLinks
{
    private static readonly Func<string, bool, bool> StoredBool = static (key, fallback) =>
        Prefs.HasKey(key) ? Prefs.GetInt(key, fallback ? 1 : 0) != 0 || string.Equals(Prefs.GetString(key), "true", StringComparison.OrdinalIgnoreCase) : fallback;

    private static readonly Func<string, int, int> StoredInt = static (key, fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key, fallback) : fallback;
    private static readonly Func<bool> NotReady = static () => false;
    private static readonly Action<string, IReadOnlyList<KeyValuePair<string, object>>> NoEvent = static (_, _) => { };
    private static readonly Action<string> NoTracking = static _ => { };
    private static readonly Action<AdRevenue> NoRevenue = static _ => { };
    private static readonly Func<bool?> NoWatchdog = static () => null;
    private static readonly Action<string> LogToast = static text => Platform.Logging.Log.Info("Toast: " + text);
    private static readonly Action<int> NoLevel = static _ => { };

    private static Func<string, bool, bool> remoteBool = StoredBool;
    private static Func<string, int, int> remoteInt = StoredInt;
    private static Func<bool> analyticsReady = NotReady;
    private static Action<string, IReadOnlyList<KeyValuePair<string, object>>> logEvent = NoEvent;
    private static Action<string> trackEvent = NoTracking;
    private static Action<AdRevenue> reportAdRevenue = NoRevenue;
    private static Func<bool?> connected = NoWatchdog;
    private static Action<string> notify = LogToast;
    private static Action<int> pushStartLevel = NoLevel;
    private static Action<int> pushCompletedLevel = NoLevel;
    private static TimeProvider clock = TimeProvider.System;

    static ServiceLinks() => World.TornDown += static _ => Reset();

    /// <summary>Raised once the analytics backend can take events.</summary>
    public static event Action? AnalyticsBecameReady;

    /// <summary>A remote switch by key, with the default used while none was stored.</summary>
    public static Func<string, bool, bool> RemoteBool
    {
        get => remoteBool;
        set => remoteBool = value ?? StoredBool;
    }

    /// <summary>A remote number by key, with the default used while none was stored.</summary>
    public static Func<string, int, int> RemoteInt
    {
        get => remoteInt;
        set => remoteInt = value ?? StoredInt;
    }

    /// <summary>Whether the analytics backend is ready to take events.</summary>
    public static Func<bool> AnalyticsReady
    {
        get => analyticsReady;
        set => analyticsReady = value ?? NotReady;
    }

    /// <summary>Sends an analytics event with its parameters in order.</summary>
    public static Action<string, IReadOnlyList<KeyValuePair<string, object>>> LogEvent
    {
        get => logEvent;
        set => logEvent = value ?? NoEvent;
    }

    /// <summary>Sends a plain attribution event by name.</summary>
    public static Action<string> TrackEvent
    {
        get => trackEvent;
        set => trackEvent = value ?? NoTracking;
    }

    /// <summary>Hands an ad's revenue to the attribution service's ad-revenue add-on.</summary>
    public static Action<AdRevenue> ReportAdRevenue
    {
        get => reportAdRevenue;
        set => reportAdRevenue = value ?? NoRevenue;
    }

    /// <summary>The connectivity watchdog's last answer, or null when there is no watchdog.</summary>
    public static Func<bool?> Connected
    {
        get => connected;
        set => connected = value ?? NoWatchdog;
    }

    /// <summary>Shows a short message to the player.</summary>
    public static Action<string> Notify
    {
        get => notify;
        set => notify = value ?? LogToast;
    }

    /// <summary>Tells the analytics backend that a level (counted from 1) started.</summary>
    public static Action<int> PushStartLevel
    {
        get => pushStartLevel;
        set => pushStartLevel = value ?? NoLevel;
    }

    /// <summary>Tells the attribution service that a level was completed for the first time.</summary>
    public static Action<int> PushCompletedLevel
    {
        get => pushCompletedLevel;
        set => pushCompletedLevel = value ?? NoLevel;
    }

    /// <summary>The wall clock of ad expiry (UTC).</summary>
    public static TimeProvider Clock
    {
        get => clock;
        set => clock = value ?? TimeProvider.System;
    }

    /// <summary>Sends an analytics event without parameters.</summary>
    public static void LogEventByName(string name) => logEvent(name, []);

    /// <summary>The analytics backend calls this once it is ready.</summary>
    public static void RaiseAnalyticsReady() => AnalyticsBecameReady?.Invoke();

    public static void Reset()
    {
        remoteBool = StoredBool;
        remoteInt = StoredInt;
        analyticsReady = NotReady;
        logEvent = NoEvent;
        trackEvent = NoTracking;
        reportAdRevenue = NoRevenue;
        connected = NoWatchdog;
        notify = LogToast;
        pushStartLevel = NoLevel;
        pushCompletedLevel = NoLevel;
        clock = TimeProvider.System;
        AnalyticsBecameReady = null;
    }
}
