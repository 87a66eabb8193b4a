/*
 * Opens a gate for analytics once the backend reports its dependencies as available, then brings
 * server values into the preference store. Start loads the key list and asks for the dependencies;
 * the callback sets the backend field, replays what was queued, starts the fetch chain and the
 * milestone timers, and raises the ready callback. The chain runs from FetchDataAsync through
 * FetchComplete, GetRemoteConfig and OnActivated to CopyRemoteValues, with two fetches on the way.
 * Its callbacks can arrive late, so they check that the component is still alive and the backend
 * set before going on. The static fields are reset when the world is torn down.
 */
using System.Globalization;
using Game.Services.Analytics;
using Platform;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Services.Backend;
using Platform.Storage;

namespace Game.Services.RemoteConfig;

/// <summary>
/// Starts the analytics and remote-configuration backend, runs the remote configuration's fetch chain and mirrors
/// the fetched values in the preference store, holds events sent before the backend is ready, and starts the
/// play-time milestones. Only the keys the server really sent are copied; a failed fetch is reported as failed and
/// leaves the stored values alone.
/// </summary>
#pragma warning disable CA2211 // The callback lists are the bootstrap's public contract with the ads gate and the receivers.
public sealed class FirebaseManager : Component
{
    /// <summary>Logged when a fetch fails without saying why.</summary>
    public const string FetchFailedUnknownLog = "Fetch failed for unknown reason";

    /// <summary>Raised once, when the backend becomes ready.</summary>
    public static Action? onFirebaseInitSuccess;

    /// <summary>Raised by the fetch chain: false after a failed fetch, true at its end after a good one.</summary>
    public static Action<bool>? OnRemoteConfigFetched;

    /// <summary>
    /// Static, while the backend field belongs to the instance; LogEvent and LogTime therefore test
    /// both before sending.
    /// </summary>
    public static bool IsReady;

    /// <summary>
    /// Minutes of waiting and the suffix of the event name: the first entry waits 120 seconds and
    /// sends "session_2m".
    /// </summary>
    private static readonly (int Minutes, string Label)[] SessionMilestones = [(2, "2m"), (5, "5m"), (10, "10m"), (15, "15m"), (20, "20m"), (30, "30m")];

    private static FirebaseManager? _instance;

    private readonly List<string> _listTempEventFirebase = [];
    /// <summary>
    /// Keyed by event name, so of several times logged before readiness only the last survives: 12
    /// and then 30 under one name leaves 30.
    /// </summary>
    private readonly Dictionary<string, double> _listDoubleEventFirebase = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until the dependency check succeeds, which is what makes events queue and fetch
    /// requests return early.
    /// </summary>
    private IAnalyticsBackend? app;
    /// <summary>
    /// The list of keys to mirror, with their types; null when the defaults asset could not be
    /// loaded.
    /// </summary>
    private HV_RemoteConfig? _remoteConfigData;
    /// <summary>
    /// Covers both fetches of a chain: either one succeeding is enough for the copy. FetchDataAsync
    /// resets it.
    /// </summary>
    private bool anyFetchSucceeded;

    /// <summary>
    /// A static constructor runs once, so the handler is attached once. Static fields outlive a
    /// world, and without this reset the next one would start with old listeners and a stale ready
    /// flag.
    /// </summary>
    static FirebaseManager() => World.TornDown += static _ =>
    {
        _instance = null;
        IsReady = false;
        onFirebaseInitSuccess = null;
        OnRemoteConfigFetched = null;
    };

    /// <summary>
    /// Gives null for a component that is no longer alive, so callers need only a null check.
    /// </summary>
    public static FirebaseManager? Instance => _instance.Alive() ? _instance : null;

    /// <summary>Names of events sent before the backend was ready, in arrival order (their parameters are lost).</summary>
    public IReadOnlyList<string> QueuedEvents => _listTempEventFirebase;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        IsReady = false;
        InitRemoteConfigData();
        app = World.GetService<IAnalyticsBackend>();
        if (app == null)
        {
            HV_Utils.Log("No analytics backend is installed; analytics and remote configuration stay off.", LogType.Warning);
            return;
        }

        var backend = app;
        // The backend waits in a local until its status is known; leaving it in the field would
        // let a fetch through before the check is done.
        app = null;
        backend.CheckDependencies(status =>
        {
            // The answer may come after this component is gone; nothing may be started on it then.
            if (!this.Alive())
            {
                return;
            }

            // With any other status the field stays null and the ready flag false, so later events
            // keep queueing and no fetch starts.
            if (status != DependencyStatus.Available)
            {
                HV_Utils.Log("Could not resolve all analytics backend dependencies: " + status, LogType.Warning);
                return;
            }

            // Must come before InitFirebase, which uses the field without a null check.
            app = backend;
            InitFirebase();
            // Guarded separately so that a failure to start the timers cannot keep the ready
            // callback below from being raised.
            try
            {
                LogSession();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Play-time milestones");
            }

            // Raised last, when events are already sent directly and the first fetch has been
            // requested. A listener added after this point does not hear it.
            onFirebaseInitSuccess?.Invoke();
        });
    }

    /// <summary>Runs the fetch chain again from its first fetch.</summary>
    public void FetchRemoteData() => FetchDataAsync();

    /// <summary>The first defaults-asset entry named <paramref name="key"/>, or none.</summary>
    public RemoteConfigData? GetRemoteConfigData(string key) =>
        _remoteConfigData?.Data.FirstOrDefault(e => string.Equals(e.VariableName, key, StringComparison.Ordinal));

    /// <summary>Sends an event once the backend is ready; before that only its name is kept, to be sent later.</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (IsReady && app != null)
        {
            try
            {
                // A caller can pass an explicit null array, which is replaced by an empty one.
                app.LogEvent(name, parameters ?? []);
            }
            catch (Exception)
            {
                // A backend failure must never reach the game; the event is dropped.
            }
        }
        else
        {
            _listTempEventFirebase.Add(name);
        }
    }

    public void LogTime(string name, double time)
    {
        // Decides between sending and storing; the sending itself goes through LogEvent, so a
        // backend failure is swallowed there.
        if (IsReady && app != null)
        {
            LogEvent(name, AnalyticsParameter.Number("play_time", time));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "LogTime {0}: {1}", name, time));
        }
        else
        {
            _listDoubleEventFirebase[name] = time;
        }
    }

    public void LoadRemoteConfigData()
    {
    }

    private void InitRemoteConfigData()
    {
        // Loaded before the backend is looked up, so GetRemoteConfigData can answer even when no
        // backend is installed.
        _remoteConfigData = HV_RemoteConfig.Load(World);
        if (_remoteConfigData == null)
        {
            HV_Utils.Log("Remote Config not set", LogType.Warning);
        }
        else
        {
            HV_Utils.Log("Remote Config setup success");
        }
    }

    private void InitFirebase()
    {
        // Has to precede the replay: with the flag still false, LogTime would put the stored times
        // back into the dictionary instead of sending them.
        IsReady = true;
        StartLoggingEventFirebaseTemp();
        // A default held by the client. It does not reach the preference store, because
        // CopyRemoteValues skips values whose source is not the server.
        app!.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["draw_theme"] = 1 });
        app.SetSessionTimeout(TimeSpan.FromMinutes(30));
        FetchDataAsync();
    }

    private void StartLoggingEventFirebaseTemp()
    {
        // Loops over a snapshot, since an event queued during the replay would otherwise change
        // the collection being enumerated. Names go out through SDKManager, times through LogTime.
        foreach (var name in _listTempEventFirebase.ToArray())
        {
            SDKManager.Instance?.AddTrackingEvent(name);
        }

        foreach (var (name, time) in _listDoubleEventFirebase.ToArray())
        {
            LogTime(name, time);
        }
    }

    private void FetchDataAsync()
    {
        // Makes FetchRemoteData harmless before the backend is ready: the request is dropped, not
        // remembered.
        if (app == null)
        {
            return;
        }

        // Cleared per chain, so that a success in an earlier chain does not count for this one.
        anyFetchSucceeded = false;
        Log.Info("Fetching data...");
        app.RemoteConfig.Fetch(TimeSpan.Zero, FetchComplete);
    }

    private void FetchComplete(FetchResult result)
    {
        if (!this.Alive() || app == null)
        {
            return;
        }

        // Reports a fault at once, but the chain goes on. Listeners must therefore cope with more
        // than one call: a failed first fetch followed by a good second one gives false, then
        // true. A cancelled fetch is not reported here.
        if (!result.IsCanceled && result.IsFaulted)
        {
            OnRemoteConfigFetched?.Invoke(false);
        }

        // Only the reading of the status is guarded; an exception is logged and the second fetch
        // still follows.
        try
        {
            var info = app.RemoteConfig.Info;
            switch (info.LastFetchStatus)
            {
                case LastFetchStatus.Success:
                    anyFetchSucceeded = true;
                    // This activation only logs. Copying waits for the activation after the second
                    // fetch.
                    app.RemoteConfig.Activate(_ => Log.Info(string.Format(
                        CultureInfo.InvariantCulture,
                        "Remote data loaded and ready (last fetch time {0}).",
                        info.FetchTime.ToString("u", CultureInfo.InvariantCulture))));
                    break;
                case LastFetchStatus.Failure:
                    // A failure only chooses a log line here; the listeners were already told
                    // above if the result was faulted.
                    switch (info.LastFetchFailureReason)
                    {
                        case FetchFailureReason.Throttled:
                            Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture));
                            break;
                        case FetchFailureReason.Error:
                        case FetchFailureReason.Invalid:
                            // The fixed line says the backend gave no reason; when it gave one, the line says it.
                            Log.Info(string.IsNullOrEmpty(result.Error) ? FetchFailedUnknownLog : "Fetch failed: " + LogText.Escape(result.Error));
                            break;
                    }

                    break;
                case LastFetchStatus.Pending:
                    Log.Info("Latest Fetch call still pending.");
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }

        // Reached whatever the first fetch returned, so a failed one gets a second try.
        GetRemoteConfig();
    }

    private void GetRemoteConfig()
    {
        Log.Info("==========> Get Remote Config");
        // The field was checked by FetchComplete just before this call; the callback runs later
        // and has to check it again.
        app!.RemoteConfig.Fetch(TimeSpan.Zero, second =>
        {
            if (!this.Alive() || app == null)
            {
                return;
            }

            // A failure here does not clear the flag, so a success of the first fetch still leads
            // to the copy.
            if (second.Succeeded)
            {
                anyFetchSucceeded = true;
            }
            else
            {
                Log.Warning("Remote config fetch failed (" + LogText.Escape(second.Error) + "); the stored values stay.");
            }

            // Activated even after a failed second fetch, because the first may have brought
            // values; OnActivated decides whether there is anything to copy.
            app.RemoteConfig.Activate(_ => OnActivated());
        });
    }

    private void OnActivated()
    {
        if (!this.Alive() || app == null)
        {
            return;
        }

        // Without the key list the chain ends here, before the listed keys or the fixed ones are
        // copied.
        if (_remoteConfigData == null)
        {
            HV_Utils.Log("Remote Config not set", LogType.Warning);
            return;
        }

        if (!anyFetchSucceeded)
        {
            // No server answer in this chain: nothing to copy, and the listener hears the failure.
            OnRemoteConfigFetched?.Invoke(false);
            return;
        }

        OnRemoteConfigFetched?.Invoke(true);
        CopyRemoteValues();
    }

    /// <summary>
    /// Works in two passes: the keys of the defaults asset, stored according to their declared
    /// type, then a fixed set of keys written through the HV_Data properties. Callers must have
    /// made sure that the backend and the key list are set.
    /// </summary>
    private void CopyRemoteValues()
    {
        var config = app!.RemoteConfig;
        foreach (var entry in _remoteConfigData!.Data)
        {
            string key = entry.VariableName;
            var value = config.GetValue(key);
            // The client also answers with defaults for keys the server did not send; storing
            // those would overwrite a value fetched earlier.
            if (value.Source != ValueSource.RemoteValue)
            {
                Log.Info("Remote Config key " + key + " not sent by the server; keeping the stored or default value.");
                continue;
            }

            switch (entry.Type)
            {
                case RemoteConfigData.DATA_TYPE.NUMBER:
                    // TryNumber runs first, as an argument; Accept only logs a refusal and passes
                    // the verdict on. A refused value leaves the stored one untouched.
                    if (Accept(key, value, RemoteValueRules.TryNumber(key, value, out int number)))
                    {
                        Prefs.SetInt(key, number);
                        // Reads the value back through HV_Data, so the line shows what the game
                        // will see and not just what arrived.
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote Config fetch success! variable: {0}, value: {1}, type Number", key, HV_Data.GetIntData(key)));
                    }

                    break;
                case RemoteConfigData.DATA_TYPE.BOOLEAN:
                    if (Accept(key, value, RemoteValueRules.TryBoolean(value, out bool flag)))
                    {
                        // Preferences hold booleans as integers, and HV_Data treats only 1 as
                        // true.
                        Prefs.SetInt(key, HV_Utils.BoolToInt(flag));
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote Config fetch success! variable: {0}, value: {1}, type Boolean", key, HV_Data.GetBoolData(key)));
                    }

                    break;
                // Types other than number and boolean are stored as the text received, without
                // passing through Accept.
                default:
                    Prefs.SetString(key, value.StringValue);
                    Log.Info("Remote Config fetch success! variable: " + key + ", value: " + LogText.Escape(HV_Data.GetStringData(key)) + ", type String");
                    break;
            }
        }

        // These keys are copied whether or not the asset lists them. The last argument is a
        // delegate because it must run after the setter, to log the stored value.
        CopyInt(config, HV_Config.FIREBASE_ADS_INTER_TIME, v => HV_Data.AdsIntervalTime = v, () => "Get remote Ads interval time success: " + Text(HV_Data.AdsIntervalTime));
        CopyBool(config, HV_Config.SHOW_OPEN_ADS_RESUME, v => HV_Data.ShowOpenAdsResume = v, () => "Get show_open_ads_resume success: " + HV_Data.ShowOpenAdsResume);
        CopyBool(config, HV_Config.FB_SHOW_MREC_MAX, v => HV_Data.ShowMrecMax = v, () => "Get show_mrec_max success: " + HV_Data.ShowMrecMax);
        CopyBool(config, HV_Config.FB_SHOW_BANNER_MAX, v => HV_Data.ShowBannerMax = v, () => string.Format(CultureInfo.InvariantCulture, "Get {0} success: {1}", HV_Config.FB_SHOW_BANNER_MAX, HV_Data.ShowBannerMax));
        CopyInt(config, HV_Config.AF_NET_IAP_ANDROID, v => HV_Data.NetIAPAndroid = v, () => "Get af_net_IAP_android success: " + Text(HV_Data.NetIAPAndroid));
        CopyInt(config, HV_Config.AF_NET_IAP_IOS, v => HV_Data.NetIAPIOS = v, () => "Get af_net_IAP_ios success: " + Text(HV_Data.NetIAPIOS));
        CopyBool(config, HV_Config.REMOVE_ADS, v => HV_Data.RemoveAds = v, () => "Get remove_ads success: " + HV_Data.RemoveAds);
        CopyInt(config, HV_Config.REMOVE_ADS_AMOUNT, v => HV_Data.RemoveAdsAmount = v, () => "Get remove_ads_amount success: " + Text(HV_Data.RemoveAdsAmount));
        CopyInt(config, HV_Config.TRIGGER_ADS_SKIP, v => HV_Data.TriggerAdsSkip = v, () => "Get trigger_ads_skip success: " + Text(HV_Data.TriggerAdsSkip));
        CopyBool(config, HV_Config.FIREBASE_RATING_POPUP, v => HV_Data.IsRating = v, () => "Get remote Rating popup success: " + HV_Data.IsRating);
        // One save after both passes covers the whole batch.
        Prefs.Save();
    }

    private static void CopyInt(RemoteConfigClient config, string key, Action<int> set, Func<string> line)
    {
        var value = config.GetValue(key);
        // The source is tested first, so a key the server did not send is skipped quietly, while
        // one sent with an unusable value gets a warning.
        if (value.Source == ValueSource.RemoteValue && Accept(key, value, RemoteValueRules.TryNumber(key, value, out int number)))
        {
            set(number);
            Log.Info(line());
        }
    }

    private static void CopyBool(RemoteConfigClient config, string key, Action<bool> set, Func<string> line)
    {
        var value = config.GetValue(key);
        // Same order as in CopyInt: source, then parsing, then the setter, and the log line last.
        if (value.Source == ValueSource.RemoteValue && Accept(key, value, RemoteValueRules.TryBoolean(value, out bool flag)))
        {
            set(flag);
            Log.Info(line());
        }
    }

    /// <summary>
    /// Returns the verdict unchanged, which lets the callers use it as a condition and have
    /// refusals logged in one place.
    /// </summary>
    private static bool Accept(string key, ConfigValue value, bool ok)
    {
        if (!ok)
        {
            Log.Warning("Remote Config value '" + LogText.Escape(value.StringValue) + "' for " + key + " is not usable; keeping the stored or default value.");
        }

        return ok;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void LogSession()
    {
        foreach (var (minutes, label) in SessionMilestones)
        {
            // One routine per milestone, all started together, so the waits overlap: "5m" comes
            // three minutes after "2m", not five.
            StartRoutine(DelayForSession(minutes, label));
        }
    }

    private static IEnumerator<object?> DelayForSession(int minutes, string label)
    {
        yield return Wait.Seconds(minutes * 60f);
        // The tracker is looked up only after the wait; if there is none at that moment, the
        // milestone is dropped.
        SDKManager.Instance?.AddTrackingEvent("session_" + label);
    }
}
#pragma warning restore CA2211
