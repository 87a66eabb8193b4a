using Game.Services.Analytics;
using Game.Services.Connectivity;
using Game.Services.RemoteConfig;
using Platform;
using Platform.Services.Attribution;
using Platform.Services.Backend;

namespace Game.Services.Ads;

/// <summary>
/// What the ads and the game service need from the services around them: remote values (<see cref="HV_Data"/>), the
/// analytics backend (<see cref="FirebaseManager"/>), the attribution service (<see cref="SDKManager"/>), the
/// connectivity watchdog, the toast layer and the game service's resume ad. Tests and other hosts replace single
/// links; a world's end puts the defaults back.
/// </summary>
public static class ServiceLinks
{
    /// <summary>Logged for a resume ad asked for before the game service is there.</summary>
    public const string NoGameServiceLog = "Resume ad: no game service is there to show it";

    // The typed remote values have their defaults in code; the others come from the defaults asset.
    private static readonly Func<string, bool, bool> StoredBool = static (key, _) => key switch
    {
        HV_Config.MEDIATION_ENABLE_AD => HV_Data.MediationEnableAd,
        HV_Config.FB_SHOW_MREC_MAX => HV_Data.ShowMrecMax,
        HV_Config.FB_SHOW_BANNER_MAX => HV_Data.ShowBannerMax,
        HV_Config.SHOW_OPEN_ADS_RESUME => HV_Data.ShowOpenAdsResume,
        _ => HV_Data.GetBoolData(key),
    };

    private static readonly Func<string, int, int> StoredInt = static (key, _) => HV_Data.GetIntData(key);
    private static readonly Func<bool> BackendReady = static () => FirebaseManager.IsReady;
    private static readonly Action<string, IReadOnlyList<KeyValuePair<string, object>>> ToBackend = static (name, parameters) =>
        FirebaseManager.Instance?.LogEvent(name, [.. parameters.Select(ToParameter)]);

    private static readonly Action<string> ToAttribution = static name => SDKManager.Instance?.PushAFEvent(name);

    // Straight to the add-on: the ads write their own revenue line, so the facade's line would say it twice.
    private static readonly Action<AdRevenue> ToRevenueAddOn = static r =>
        World.CurrentOrNull?.GetService<IAttributionService>()?.LogAdRevenue(r.NetworkName, r.NetworkType, r.Revenue, r.Currency, r.Parameters);

    private static readonly Func<bool?> FromWatchdog = static () => InternetWatchdog.HasInstance ? InternetWatchdog.Instance.IsConnectedToInternet : null;

    // The toast layer installs itself while it is up; before that (or in tests without it) the log keeps the message.
    private static readonly Action<string> LogToast = static text => Platform.Logging.Log.Info("Toast: " + text);

    private static readonly Action NoGameService = static () => Platform.Logging.Log.Info(NoGameServiceLog);
    private static readonly Action<int> StartLevelToBackend = static level => SDKManager.Instance?.PushStartLevelFirebase(level);
    private static readonly Action<int> CompletedLevelToAttribution = static level => SDKManager.Instance?.PushCompletedLevelAF(level);

    private static Func<string, bool, bool> remoteBool = StoredBool;
    private static Func<string, int, int> remoteInt = StoredInt;
    private static Func<bool> analyticsReady = BackendReady;
    private static Action<string, IReadOnlyList<KeyValuePair<string, object>>> logEvent = ToBackend;
    private static Action<string> trackEvent = ToAttribution;
    private static Action<AdRevenue> reportAdRevenue = ToRevenueAddOn;
    private static Func<bool?> connected = FromWatchdog;
    private static Action<string> notify = LogToast;
    private static Action showAdResume = NoGameService;
    private static Action<int> pushStartLevel = StartLevelToBackend;
    private static Action<int> pushCompletedLevel = CompletedLevelToAttribution;
    private static TimeProvider clock = TimeProvider.System;

    static ServiceLinks() => World.TornDown += static _ => Reset();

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
        set => analyticsReady = value ?? BackendReady;
    }

    /// <summary>Sends an analytics event with its parameters in order.</summary>
    public static Action<string, IReadOnlyList<KeyValuePair<string, object>>> LogEvent
    {
        get => logEvent;
        set => logEvent = value ?? ToBackend;
    }

    /// <summary>Sends a plain attribution event by name.</summary>
    public static Action<string> TrackEvent
    {
        get => trackEvent;
        set => trackEvent = value ?? ToAttribution;
    }

    /// <summary>Hands an ad's revenue to the attribution service's ad-revenue add-on.</summary>
    public static Action<AdRevenue> ReportAdRevenue
    {
        get => reportAdRevenue;
        set => reportAdRevenue = value ?? ToRevenueAddOn;
    }

    /// <summary>The connectivity watchdog's last answer, or null when there is no watchdog.</summary>
    public static Func<bool?> Connected
    {
        get => connected;
        set => connected = value ?? FromWatchdog;
    }

    /// <summary>Shows a short message to the player: the toast layer while it is up, the log otherwise.</summary>
    public static Action<string> Notify
    {
        get => notify;
        set => notify = value ?? LogToast;
    }

    /// <summary>Offers the resume ad to a player back from the background; the game service installs it.</summary>
    public static Action ShowAdResume
    {
        get => showAdResume;
        set => showAdResume = value ?? NoGameService;
    }

    /// <summary>Tells the analytics backend that a level (counted from 1) started.</summary>
    public static Action<int> PushStartLevel
    {
        get => pushStartLevel;
        set => pushStartLevel = value ?? StartLevelToBackend;
    }

    /// <summary>Tells the attribution service that a level was completed for the first time.</summary>
    public static Action<int> PushCompletedLevel
    {
        get => pushCompletedLevel;
        set => pushCompletedLevel = value ?? CompletedLevelToAttribution;
    }

    /// <summary>The wall clock of ad expiry (UTC).</summary>
    public static TimeProvider Clock
    {
        get => clock;
        set => clock = value ?? TimeProvider.System;
    }

    /// <summary>Puts the log back in place of <paramref name="installed"/>, when that is still the toast link.</summary>
    public static void ResetNotify(Action<string> installed)
    {
        if (ReferenceEquals(notify, installed))
        {
            notify = LogToast;
        }
    }

    /// <summary>Sends an analytics event without parameters.</summary>
    public static void LogEventByName(string name) => logEvent(name, []);

    private static AnalyticsParameter ToParameter(KeyValuePair<string, object> p) => p.Value switch
    {
        double d => AnalyticsParameter.Number(p.Key, d),
        float f => AnalyticsParameter.Number(p.Key, f),
        int i => AnalyticsParameter.Integer(p.Key, i),
        long l => AnalyticsParameter.Integer(p.Key, l),
        _ => AnalyticsParameter.Text(p.Key, Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty),
    };

    public static void Reset()
    {
        remoteBool = StoredBool;
        remoteInt = StoredInt;
        analyticsReady = BackendReady;
        logEvent = ToBackend;
        trackEvent = ToAttribution;
        reportAdRevenue = ToRevenueAddOn;
        connected = FromWatchdog;
        notify = LogToast;
        showAdResume = NoGameService;
        pushStartLevel = StartLevelToBackend;
        pushCompletedLevel = CompletedLevelToAttribution;
        clock = TimeProvider.System;
    }
}
