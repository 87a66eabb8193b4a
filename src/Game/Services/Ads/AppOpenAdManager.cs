/*
 * Decides once per launch whether an app-open ad covers the loading screen, then keeps an ad
 * loaded for returns to the app. Init or a successful OnRemoteConfigFetched, whichever comes
 * first, runs Decide, which either starts the first-open load through MobileAdsInit or reports the
 * start-up as over at once. A loaded ad goes to Hold, whose event handlers drive the rest: closing
 * the ad answers the waiting resume caller and loads the next ad. First-open and resume share the
 * one held ad in _appOpenAd, and both load methods destroy it before they ask for another.
 */
using System.Globalization;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Helpers;
using Game.Core.Singletons;
using Game.Navigation;
using Game.Services.RemoteConfig;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Services.Ads;
using Platform.Storage;

namespace Game.Services.Ads;

/// <summary>
/// The app-open ad: covers the loading screen once per launch (first-open) and serves as the resume ad. It starts the
/// ad network, loads, holds (for four hours, on the UTC clock), shows and logs the ad, and tells the loading screen
/// through <see cref="InitAdEvent"/> when an ad is about to cover it and when the ads start-up is over.
/// </summary>
public class AppOpenAdManager : HV_Singleton<AppOpenAdManager>
{
    public const string IsNewUserKey = "isNewUser";
    public const string AdPlatform = "simulated_app_open";
    public const string NetworkType = "simulated_app_open";

    /// <summary>How long a loaded ad may be shown.</summary>
    public static readonly TimeSpan AdLifetime = TimeSpan.FromHours(4);

    public string _testUnitId = "sim-app-open-test-unit-0000000000/0000";
    public string AndroidUnitID = "sim-app-open-android";
    public string IOSUnitID = string.Empty;
    public bool isAdTest;

    private FullScreenAd? _appOpenAd;
    /// <summary>
    /// UTC end of the held ad's lifetime, set by Hold. Until the first load it is the earliest
    /// possible DateTime, so IsAdTimeValid is false.
    /// </summary>
    private DateTime _expireTime;
    private bool _isAndroid;
    private bool _isDisplayed;
    private bool _isInitialize;
    /// <summary>
    /// Consecutive failed resume loads. It sets the back-off in LoadAOAResume and returns to 0 when
    /// Hold takes an ad.
    /// </summary>
    private int _retryAttempt;
    private bool _isForeground;
    /// <summary>
    /// The resume caller still waiting for its answer. InvokeCallBack empties it, and while it is
    /// set ShowAOAResume refuses further requests.
    /// </summary>
    private Action<bool>? _callback;
    private Routine? _retry;
    private SimulatedAdNetwork? _network;

    public bool IsInitialize => _isInitialize;

    /// <summary>The ads gate has run <see cref="Init"/>.</summary>
    public bool IsInitialized => _isInitialize;

    public bool IsForeground => _isForeground;

    public bool IsDisplayed => _isDisplayed;

    public int RetryAttempt => _retryAttempt;

    public bool HasAd => _appOpenAd != null;

    /// <summary>A retry of the resume load is waiting.</summary>
    public bool IsRetryPending => _retry != null;

    /// <summary>
    /// The comparison is strict: an ad loaded at 10:00 UTC is valid until just before 14:00.
    /// </summary>
    public bool IsAdTimeValid => ServiceLinks.Clock.GetUtcNow().UtcDateTime < _expireTime;

    public bool IsAdAvailable => _appOpenAd != null && _appOpenAd.CanShowAd() && IsAdTimeValid;

    /// <summary>
    /// The test for showing an ad right now. _isDisplayed keeps a second show from starting over an
    /// open ad; ClearAOA resets it once that ad is given up.
    /// </summary>
    private bool CanShowNow => _isForeground && !_isDisplayed && IsAdAvailable;

    protected override void Awake()
    {
        // The singleton must outlive single-mode scene loads, since a held ad, a waiting callback
        // and a retry can all span them.
        GameObject.DontDestroyOnLoad(GameObject);
        _network = SimulatedAdNetwork.Of(World);
        _network.AppStateChanged += OnAppStateChanged;
    }

    protected override void OnDestroy()
    {
        // The network is remembered from Awake so that the handler is removed from the same
        // instance it was added to; it is null if Awake never ran.
        if (_network != null)
        {
            _network.AppStateChanged -= OnAppStateChanged;
        }
    }

    /// <summary>The first-launch or returning-user rule; the ads gate calls it.</summary>
    public void Init()
    {
        // The flag is shared with OnRemoteConfigFetched, so Decide runs once even when both are
        // called. A second run would read the new-user mark the first one wrote and treat a new
        // user as a returning one.
        if (_isInitialize)
        {
            return;
        }

        Log.Info("AOA: Init() 1");
        _isInitialize = true;
        _isForeground = true;
        Decide(withLogs: true);
    }

    public void OnRemoteConfigFetched(bool success)
    {
        if (success && !_isInitialize)
        {
            _isInitialize = true;
            Decide(withLogs: false);
        }
    }

    /// <summary>
    /// Asks for the resume ad. The callback hears false at once when nothing can be shown now;
    /// otherwise the answer comes from the ad's own events, true from Hidden and false from
    /// DisplayFailed.
    /// </summary>
    public void ShowAOAResume(Action<bool>? callback)
    {
        if (_callback != null)
        {
            // Every resume request hears one answer: a second one while the first waits is refused.
            callback?.Invoke(false);
            return;
        }

        _callback = callback;
        if (CanShowNow)
        {
            ShowAppOpenAd(true);
        }
        else
        {
            InvokeCallBack(false);
        }
    }

    /// <summary>
    /// Replaces the held ad with a fresh one for the next resume. The callback hears whether an ad
    /// could be shown at that moment, not whether the load worked: an ad that arrives while the app
    /// is in the background is held, yet answers false.
    /// </summary>
    public void LoadAOAResume(Action<bool>? callback)
    {
        ClearAOA();
        HV_Utils.Log(" AOA: Loading the app open ad.");
        // IsIPhone is constantly false, so this picks AndroidUnitID whatever _isAndroid holds.
        string unit = _isAndroid || !IsIPhone ? AndroidUnitID : IOSUnitID;
        Log.Info("AOA LoadAOAResume unitId ===========> " + unit);
        if (string.IsNullOrEmpty(unit))
        {
            // No built-in test unit stands in for a missing one: no unit, no ad.
            Log.Warning("AOA: no app-open ad unit is set; no resume ad is loaded.");
            callback?.Invoke(false);
            return;
        }

        SimulatedAdNetwork.Of(World).LoadFullScreen(AdFormat.AppOpen, unit, (ad, error) =>
        {
            // The network answers later, when this component may already be destroyed; its state
            // and routines must not be touched then.
            if (!IsAlive)
            {
                return;
            }

            if (ad == null)
            {
                HV_Utils.Log("AOA: app open ad failed to load an ad with error : " + error?.Message);
                _retryAttempt++;
                // The count is raised first, so the first failure waits 2 seconds, the third 8,
                // and the sixth and later ones 64.
                float delay = AdRetry.DelaySeconds(_retryAttempt);
                Log.Info("AOA Load failed, retryDelay = " + delay.ToString(CultureInfo.InvariantCulture) + ", retryAttempt = " + _retryAttempt.ToString(CultureInfo.InvariantCulture));

                // One retry chain at a time: loads started meanwhile do not add their own.
                _retry ??= this.DelayCall(delay, TryLoadAOAResume);
                callback?.Invoke(false);
                return;
            }

            Hold(ad);
            callback?.Invoke(CanShowNow);
        });
    }

    /// <summary>The retry target: loads again unless a valid ad arrived meanwhile.</summary>
    public void TryLoadAOAResume()
    {
        // Cleared before loading, because LoadAOAResume schedules a new retry only while _retry is
        // null; left set, the chain would end after one retry.
        _retry = null;
        if (IsAdAvailable)
        {
            return;
        }

        LoadAOAResume(null);
    }

    public void PreloadAOA()
    {
        if (_appOpenAd == null)
        {
            LoadAOAResume(null);
        }
    }

    /// <summary>
    /// Shows the held ad, or starts a load when there is none or it has expired. A first-open show
    /// also needs the remote switch and the loading scene; a resume show skips both checks.
    /// </summary>
    public void ShowAppOpenAd(bool isResume)
    {
        if (!RemoteKeys.IsShowOpenAds && !isResume)
        {
            RaiseInitCompleted();
            Log.Info("InitCompleted ==============> 2");
            return;
        }

        if (!IsAdAvailable)
        {
            // An ad that is held and in time but still unavailable must have failed CanShowAd, so
            // it is kept and no new load starts.
            if (_appOpenAd != null && IsAdTimeValid)
            {
                Log.Warning("!===> AOA: App open ad is not ready yet.");
                return;
            }

            LoadAppOpenAd(false);
            return;
        }

        HV_Utils.Log(" AOA: Showing app open ad.");
        if (isResume)
        {
            Log.Info(" AOA: ShowAppOpenAd====SceneName=====> GameplayScene");
            MediationManager.ToggleIsShowingAds(true);
            _appOpenAd!.Show();
            return;
        }

        // A first-open ad may arrive after the player has left the loading scene. It is then not
        // shown but stays held for a later resume, and the start-up is reported as over.
        if (_appOpenAd!.CanShowAd() && SSSceneManager.Instance is { } manager && manager.IsCurrentScreen(ScenePath.LoadDataScene))
        {
            // Raised before Show so that the loading screen knows of the ad before it is covered.
            EventBus<InitAdEvent>.Raise(new InitAdEvent { onAOAOpened = true });
            MediationManager.ToggleIsShowingAds(true);
            _appOpenAd.Show();
            return;
        }

        RaiseInitCompleted();
        Log.Info("InitCompleted ==============> 3");
    }

    /// <summary>
    /// Loads the ad for the loading screen and shows it on arrival if CanShowNow allows. Otherwise
    /// isResume chooses who is told: the waiting resume caller, or the loading screen through
    /// initCompleted.
    /// </summary>
    public void LoadAppOpenAd(bool isResume)
    {
        ClearAOA();
        HV_Utils.Log(" AOA: Loading the app open ad.");
        string unit = isAdTest ? _testUnitId : _isAndroid || !IsIPhone ? AndroidUnitID : IOSUnitID;
        Log.Info("AOA LoadAppOpenAd unitId ===========> " + unit);
        if (string.IsNullOrEmpty(unit))
        {
            Log.Warning("AOA: no app-open ad unit is set; no first-open ad.");
            return;
        }

        SimulatedAdNetwork.Of(World).LoadFullScreen(AdFormat.AppOpen, unit, (ad, error) =>
        {
            if (!IsAlive)
            {
                return;
            }

            if (ad == null)
            {
                HV_Utils.Log("app open ad failed to load an ad with error : " + error?.Message);
                return;
            }

            Hold(ad);
            if (CanShowNow)
            {
                ShowAppOpenAd(false);
            }
            else if (isResume)
            {
                InvokeCallBack(false);
            }
            else
            {
                Log.Info("InitCompleted ==============> 6");
                RaiseInitCompleted();
            }
        });
    }

    public void MobileAdsInit(bool isLoadAoa)
    {
        _isAndroid = !IsIPhone;
        HV_Utils.Log(" AOA: Initializing");
        // Read once, so the decision to start the network and the later choice to load the medium
        // rectangle use the same value.
        bool mrec = RemoteKeys.IsShowMrecAdmob;
        Log.Info("Mrec showMrec ===========> " + mrec);
        // With neither an app-open ad nor the medium rectangle wanted, the network is not
        // initialised from here.
        if (!mrec && !isLoadAoa)
        {
            return;
        }

        SimulatedAdNetwork.Of(World).Initialize(() =>
        {
            if (!IsAlive)
            {
                return;
            }

            Log.Info(" AOA: MobileAds SDK is initialized");
            if (isLoadAoa)
            {
                LoadAppOpenAd(false);
            }

            if (mrec)
            {
                MediationManager.Instance?.LoadMrec();
            }
        });
    }

    public void ClearAOA()
    {
        // _isDisplayed is reset only together with a held ad. The reload after Hidden or
        // DisplayFailed passes here, which makes CanShowNow possible again for the next ad.
        if (_appOpenAd != null)
        {
            _isDisplayed = false;
            _appOpenAd.Destroy();
            _appOpenAd = null;
        }
    }

    public void InvokeCallBack(bool success)
    {
        // The field is emptied before the call, so a callback that asks for another resume ad is
        // not refused as a second waiting request.
        var callback = _callback;
        _callback = null;
        callback?.Invoke(success);
    }

    public void LogAdImpression(AdInfo paid)
    {
        ArgumentNullException.ThrowIfNull(paid);
        // Revenue arrives in millionths of the currency unit: 12,500 micros become 0.0125.
        double value = paid.RevenueMicros / 1_000_000d;
        HV_Utils.Log(string.Create(CultureInfo.InvariantCulture, $" AOA: Impression Data Value {value.GetType()} {value}"));
        var parameters = new KeyValuePair<string, object>[]
        {
            new("ad_platform", AdPlatform),
            new("ad_source", paid.NetworkName),
            new("ad_unit_name", paid.SourceId),
            new("ad_format", "Open Ads"),
            new("value", value),
            new("currency", paid.Currency),
        };
        if (ServiceLinks.AnalyticsReady())
        {
            HV_Utils.Log("AOA: the analytics backend is ready; sending ad_impression");
            ServiceLinks.LogEvent("ad_impression", parameters);
        }
        else
        {
            // Only the analytics event waits for its backend; the revenue report below goes out at
            // once in either case.
            StartRoutine(Resend(parameters, 2f));
        }

        ServiceLinks.ReportAdRevenue(new AdRevenue(paid.NetworkName, NetworkType, value, paid.Currency, new Dictionary<string, string> { ["ad_type"] = "Open Ads" }));
        Log.Info(string.Format(CultureInfo.InvariantCulture, " AOA: Log adRevenue - adSourceName {0} - value {1} - currencyCode {2}", paid.NetworkName, value, paid.Currency));
    }

    // The game runs as a desktop program; no build is the iPhone player.
    private static bool IsIPhone => false;

    private static void RaiseInitCompleted() => EventBus<InitAdEvent>.Raise(new InitAdEvent { initCompleted = true });

    /// <summary>
    /// Retries until analytics is ready, then sends the event once and ends. The wait doubles
    /// without a cap: from 2 seconds the checks fall about 2, 6 and 14 seconds after the start.
    /// </summary>
    private IEnumerator<object?> Resend(IReadOnlyList<KeyValuePair<string, object>> parameters, float delay)
    {
        while (true)
        {
            Log.Info("AOA: the analytics backend is not ready; ad_impression is sent again in " + delay.ToString(CultureInfo.InvariantCulture) + " s");
            yield return Wait.Seconds(delay);
            if (ServiceLinks.AnalyticsReady())
            {
                ServiceLinks.LogEvent("ad_impression", parameters);
                yield break;
            }

            delay *= 2f;
        }
    }

    private void Decide(bool withLogs)
    {
        // A missing key is taken as 0, which means a new user. A returning user needs only the
        // general switch, a; a new user needs f as well. With f off and a on, the first launch
        // shows no ad and the second one does try.
        int n = Prefs.GetInt(IsNewUserKey);
        bool f = RemoteKeys.IsShowOpenAdsFirstOpen;
        bool a = RemoteKeys.IsShowOpenAds;
        if (withLogs)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "AOA ===========> isNewUser : {0} ===== canShowFirstOpen : {1} ===== canShowAds : {2} =====", n == 0, f, a));
        }

        if (n != 0)
        {
            if (a)
            {
                MobileAdsInit(true);
                return;
            }

            MobileAdsInit(false);
            RaiseInitCompleted();
            if (withLogs)
            {
                Log.Info("InitCompleted ==============> 7");
            }

            return;
        }

        // Written before any ad work, so the launch counts as the first one even if the load fails
        // or the game is closed during it.
        Prefs.SetInt(IsNewUserKey, 1);
        if (f && a)
        {
            MobileAdsInit(true);
            return;
        }

        MobileAdsInit(false);
        // No first-open ad is coming, so nothing later would tell the loading screen to go on; it
        // is told here.
        RaiseInitCompleted();
        if (withLogs)
        {
            Log.Info("InitCompleted ==============> 5");
        }
    }

    /// <summary>
    /// Takes ownership of a loaded ad: destroys the one before, starts the four-hour lifetime,
    /// clears the failure count and attaches the handlers that carry the ad through showing,
    /// payment and closing.
    /// </summary>
    private void Hold(FullScreenAd ad)
    {
        Log.Warning("!===> AOA: App open ad loaded with response : " + ad.Info.ResponseText);
        _appOpenAd?.Destroy();
        _expireTime = ServiceLinks.Clock.GetUtcNow().UtcDateTime + AdLifetime;
        _appOpenAd = ad;
        _retryAttempt = 0;
        ad.RevenuePaid += info =>
        {
            try
            {
                LogAdImpression(info);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "!===> AOA: App open ad paid {0} {1}.", info.RevenueMicros, info.Currency));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Exception(e, "AOA paid event");
            }
        };
        ad.ImpressionRecorded += static _ => Log.Info(" AOA: App open ad recorded an impression.");
        ad.Clicked += static _ => Log.Info(" AOA: App open ad was clicked.");
        ad.Displayed += _ =>
        {
            Log.Info(" AOA: App open ad full screen content opened.");
            // Only the ad still held may mark the manager as displaying; an event from a replaced
            // ad would otherwise block CanShowNow for its successor.
            if (ReferenceEquals(ad, _appOpenAd))
            {
                _isDisplayed = true;
            }

            MediationManager.IsSkipResumeAds = true;
        };
        ad.Hidden += _ =>
        {
            RaiseInitCompleted();
            // Answered before the reload below, while the closed ad is still held. First-open ads
            // come this way too; with no resume caller waiting the call does nothing.
            InvokeCallBack(true);
            MediationManager.ToggleIsShowingAds(false);
            MediationManager.Instance?.ResetAdInterDelay();
            LoadAOAResume(null);
            Log.Info("InitCompleted ==============> 4");
            Log.Info(" AOA: App open ad full screen content closed.");
        };
        ad.DisplayFailed += error =>
        {
            Log.Warning("!===> AOA: App open ad failed to open full screen content with error : " + error.Message);
            RaiseInitCompleted();
            // Drops the ad that failed and loads another by the first-open path, so the
            // replacement is shown on arrival only if the loading scene is still current;
            // elsewhere it is held.
            LoadAppOpenAd(false);
            InvokeCallBack(false);
            MediationManager.ToggleIsShowingAds(false);
        };
    }

    private void OnAppStateChanged(AppState state)
    {
        HV_Utils.Log(" AOA: App State changed to : " + state);
        // Feeds CanShowNow: an ad that finishes loading in the background is held instead of
        // shown.
        _isForeground = state == AppState.Foreground;
    }
}
