/*
 * Forwards game events to two backends: level and milestone events go to FirebaseManager, while
 * attribution events and ad revenue go to the attribution service. Awake sets the attribution host
 * and keeps the object across scene loads, and Start then turns on the second analytics SDK and ad
 * revenue. A backend that is absent is skipped without an error. Two events are capped by counters
 * stored through HV_Data, so the caps rely on those stored values rather than on fields here.
 */
using System.Globalization;
using Game.Core.Singletons;
using Game.Services.RemoteConfig;
using Platform.Logging;
using Platform.Objects;
using Platform.Services.Attribution;
using Platform.Services.Backend;

namespace Game.Services.Analytics;

/// <summary>
/// The services' facade for the analytics backend's level and milestone events and for the attribution service:
/// capped attribution events, the ad-revenue add-on and the second analytics SDK.
/// </summary>
public sealed class SDKManager : HV_Singleton<SDKManager>
{
    /// <summary>The attribution host of the local stand-in; the service keeps its own prefix.</summary>
    public const string AttributionHost = "attribution.local";

    /// <summary>
    /// One limit applied separately to two counters: achieved levels and displayed interstitials.
    /// </summary>
    public const int MaxCountedEvents = 20;
    public const int MaxCompletedLevel = 200;

    /// <summary>
    /// One shared instance passed with each event that has no values, so nothing may ever be added
    /// to it.
    /// </summary>
    private static readonly Dictionary<string, string> NoValues = [];

    protected override void Awake()
    {
        Attribution?.SetHost(string.Empty, AttributionHost);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        World.GetService<ISecondaryAnalytics>()?.Initialize();
        HV_Utils.Log("Secondary analytics initialised");
        Attribution?.StartAdRevenue();
        HV_Utils.Log("Attribution ad revenue started");
    }

    /// <summary>
    /// Looked up on each use rather than cached; null turns the calls made through it into no-ops.
    /// </summary>
    private IAttributionService? Attribution => World.GetService<IAttributionService>();

    /// <summary>
    /// A call with only a name binds here rather than to the params overload, and of the two only
    /// this one writes a log line.
    /// </summary>
    public void AddTrackingEvent(string name)
    {
        FirebaseManager.Instance?.LogEvent(name);
        Log.Info("<color=magenta>" + name + "</color>");
    }

    public void AddTrackingEvent(string name, params AnalyticsParameter[] parameters) => FirebaseManager.Instance?.LogEvent(name, parameters);

    public void AddTrackingEventTime(string name, double time) => FirebaseManager.Instance?.LogTime(name, time);

    /// <summary>
    /// Level 7 is sent as "start_level_007" and level 1234 as "start_level_1234".
    /// </summary>
    public void PushStartLevelFirebase(int level) => AddTrackingEvent("start_level_" + LevelText(level));

    public void PushWinLevelFirebase(int level) => AddTrackingEvent("win_level_" + LevelText(level));

    /// <summary>Reports a completed level between 1 and 200; others are not sent.</summary>
    public void PushCompletedLevelAF(int level)
    {
        // Both ends are included: 1 and 200 are sent, 0 and 201 are dropped.
        if (level >= 1 && level <= MaxCompletedLevel)
        {
            // The number is not padded here, unlike LevelText: level 7 adds "7", not "007".
            PushAFEvent(HV_Config.COMPLETED_LEVEL_PREFIX + level.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void PushAFEvent(string name)
    {
        Attribution?.SendEvent(name, NoValues);
        HV_Utils.Log("af_sendEvent " + name);
    }

    public void PushAFEvent(string name, Dictionary<string, string> values)
    {
        // The caller's dictionary is handed on as it is, without a copy made here.
        Attribution?.SendEvent(name, values);
        HV_Utils.Log("af_sendEvent with full param " + name);
    }

    /// <summary>Counts every call; sends only the first 20.</summary>
    public void PushAFEventAchieved(int level)
    {
        // The increment is written back before the cap is tested, so the counter keeps growing
        // past 20. A stored 19 becomes 20 and is sent; a stored 20 becomes 21 and is not.
        int count = ++HV_DataCounter.Achieved;
        if (count > MaxCountedEvents)
        {
            return;
        }

        var values = new Dictionary<string, string> { ["level_pass"] = level.ToString(CultureInfo.InvariantCulture) };
        Attribution?.SendEvent(HV_Config.AF_ACHIEVED_LEVEL_EVENT, values);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=magenta>{0} == {1}</color>", HV_Config.AF_ACHIEVED_LEVEL_EVENT, MapText(values)));
    }

    public void LogAFInterDisplayedTime()
    {
        int count = ++HV_DataCounter.InterDisplayed;
        // The lower bound matters only if the stored counter was negative: -1 becomes 0 and
        // nothing is sent.
        if (count >= 1 && count <= MaxCountedEvents)
        {
            // The count is the format's argument, so the event name itself can carry it, in
            // contrast to the achieved event, which has a fixed name and a value.
            PushAFEvent(string.Format(CultureInfo.InvariantCulture, HV_Config.AF_INTERS_DISPLAYED_TIMES, count));
        }
    }

    public void LogAFAdRevenue(string network, string networkType, double revenue, string currency, Dictionary<string, string> values)
    {
        // Checked before sending, because MapText below reads the values; otherwise a null would
        // throw only after the revenue call.
        ArgumentNullException.ThrowIfNull(values);
        Attribution?.LogAdRevenue(network, networkType, revenue, currency, values);
        HV_Utils.Log("Log ads revenue: NetworkName: " + network + " - NetworkType: " + networkType + " - Revenue: "
            + revenue.ToString(CultureInfo.InvariantCulture) + " - Currency: " + currency + " - Dictionary: " + MapText(values));
    }

    /// <summary>A level as at least three digits: 7 is "007", 1234 stays "1234".</summary>
    public static string LevelText(int level) => level.ToString(CultureInfo.InvariantCulture).PadLeft(3, '0');

    /// <summary>
    /// For the log only: one entry gives "{level_pass: 7}", an empty dictionary "{}".
    /// </summary>
    private static string MapText(Dictionary<string, string> values) =>
        "{" + string.Join(", ", values.Select(static p => p.Key + ": " + p.Value)) + "}";

    /// <summary>The two persistent attribution counters, through the services' read side.</summary>
    private static class HV_DataCounter
    {
        /// <summary>
        /// A property with both accessors, so that ++ reads and stores the persistent value in one
        /// expression.
        /// </summary>
        public static int Achieved
        {
            get => HV_Data.AFArchievedLevel;
            set => HV_Data.AFArchievedLevel = value;
        }

        public static int InterDisplayed
        {
            get => HV_Data.AFInterDisplayedTime;
            set => HV_Data.AFInterDisplayedTime = value;
        }
    }
}
