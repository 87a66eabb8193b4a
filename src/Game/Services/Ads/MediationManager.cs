using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Game.Core.Constants;
using Game.Core.Singletons;
using Game.Data.Profile;
using Game.Navigation;
using Game.Services.RemoteConfig;
using Platform;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Services.Ads;

namespace Game.Services.Ads;

/// <summary>
/// The game's face over the ad mediation network: starts it once the ads gate opens, owns the four formats on its own
/// object (banner, interstitials, rewarded, medium rectangle), logs every paid impression, and offers a resume ad when
/// the player comes back to the game from the background.
/// </summary>
public class MediationManager : HV_Singleton<MediationManager>
{
    /// <summary>Focus lost for at least this long while the game kept running is an overlay, not a trip to the background.</summary>
    public const float OverlaySeconds = 0.5f;

    /// <summary>Scaled seconds after the return before the resume ad is offered.</summary>
    public const float ResumeCheckDelay = 0.5f;

    public const string AdPlatform = "simulated_mediation";
    public const string NetworkType = "simulated_mediation";

    private static bool isShowingAds;

    public string SDK_KEY = "simulated-sdk-key";
    public bool _isDebug;

    // The desktop build takes the Android path of every unit explicitly.
    public string INTERSTITIAL_ANDROID_ID = "sim-interstitial-android";
    public string INTERSTITIAL_IOS_ID = string.Empty;
    public string REWARDED_ANDROID_ID = "sim-rewarded-android";
    public string REWARDED_IOS_ID = string.Empty;
    public string BANNER_ANDROID_ID = "sim-banner-android";
    public string BANNER_IOS_ID = string.Empty;
    public string MREC_ANDROID_ID = "sim-mrec-android";
    public string MREC_IOS_ID = string.Empty;
    public bool _isAdaptiveBanner = true;
    public AdViewPosition _bannerPosition = AdViewPosition.BottomCenter;
    // The game's screens are landscape and keep their centre for cards and popups, so the rectangle sits at the
    // middle of the right side, where the screens make room for it, rather than over the settings' switches.
    public AdViewPosition _mrectPosition = AdViewPosition.CenterRight;

    public float countTimeCheckScreenShot;
    public int stateCheckScreenShot;

    private readonly List<IReadOnlyList<KeyValuePair<string, object>>> _listTempImpressionData = [];
    private Interstitials? _interAd;
    private Rewarded? _rewardAd;
    private Banner? _bannerAd;
    private Mrec? _mrecAd;
    private Routine? _checkResume;
    private bool _initCalled;
    private bool _backgroundedSinceFocusLoss;
    private bool _awayWithoutFocusLoss;

    static MediationManager() => World.TornDown += static _ =>
    {
        onAdsStateChange = null;
        isShowingAds = false;
        IsInitialize = false;
        IsSkipResumeAds = false;
    };

    /// <summary>Raised when <see cref="IsShowingAds"/> changes.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The services know it by this name.")]
    public static event Action<bool>? onAdsStateChange;

    /// <summary>A full-screen ad (interstitial, rewarded or app-open) is on screen.</summary>
    public static bool IsShowingAds => isShowingAds;

    /// <summary>The interstitial and medium-rectangle formats were started.</summary>
    public static bool IsInitialize { get; set; }

    /// <summary>The next resume check must not offer an ad.</summary>
    public static bool IsSkipResumeAds { get; set; }

    public string INTERSTITIAL_ID => IsIPhone ? INTERSTITIAL_IOS_ID : INTERSTITIAL_ANDROID_ID;

    public string REWARDED_ID => IsIPhone ? REWARDED_IOS_ID : REWARDED_ANDROID_ID;

    public string BANNER_ID => IsIPhone ? BANNER_IOS_ID : BANNER_ANDROID_ID;

    public string MREC_ID => IsIPhone ? MREC_IOS_ID : MREC_ANDROID_ID;

    public AdViewPosition BannerPosition => _bannerPosition;

    public Interstitials? InterAd => _interAd;

    public Rewarded? RewardAd => _rewardAd;

    public Banner? BannerAd => _bannerAd;

    public Mrec? MrecAd => _mrecAd;

    /// <summary>The ads gate has started the mediation network (<see cref="Init"/> ran).</summary>
    public bool IsInitialized => _initCalled;

    /// <summary>The medium rectangle is held hidden (a full-screen ad or the no-internet popup) until <see cref="ResumeMrec"/>.</summary>
    public bool IsMrecHidden { get; private set; }

    /// <summary>Impressions held until the analytics backend is ready.</summary>
    public int HeldImpressions => _listTempImpressionData.Count;

    // The game runs as a desktop program; no build is the iPhone player.
    private static bool IsIPhone => false;

    protected override void Awake()
    {
        _interAd = GetComponent<Interstitials>() ?? AddComponent<Interstitials>();
        _rewardAd = GetComponent<Rewarded>() ?? AddComponent<Rewarded>();
        _bannerAd = GetComponent<Banner>() ?? AddComponent<Banner>();
        _mrecAd = GetComponent<Mrec>() ?? AddComponent<Mrec>();
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        IsSkipResumeAds = true;
        FirebaseManager.onFirebaseInitSuccess += OnFirebaseInitSuccess;
    }

    protected override void OnDestroy() => FirebaseManager.onFirebaseInitSuccess -= OnFirebaseInitSuccess;

    /// <summary>Starts the mediation network; the ads gate calls it once.</summary>
    public void Init()
    {
        if (_initCalled)
        {
            return;
        }

        _initCalled = true;
        HV_Utils.Log("InitializeMediation");
        var network = SimulatedAdNetwork.Of(World);
        network.SdkKey = SDK_KEY;
        network.HasUserConsent = true;
        network.DoNotSell = false;
        network.UserId = "USER_ID";
        network.Initialize(InitAdsFormat);
    }

    public void InitBanner() => _bannerAd?.InitializeBannerAds(_isAdaptiveBanner);

    public void ShowBanner(bool isEnable) => _bannerAd?.ShowBanner(isEnable, true);

    public void HideBanner() => _bannerAd?.ShowBanner(false, false);

    public void ResumeBanner()
    {
        if (_bannerAd != null)
        {
            _bannerAd.ShowBanner(_bannerAd.IsShow, false);
        }
    }

    public void LoadMrec() => _mrecAd?.InitializeMRecAds(_mrectPosition);

    public void ShowMrec(bool isEnable)
    {
        _mrecAd?.ShowMrec(isEnable, true);
        if (SSSceneManager.Instance is { } manager && manager.IsCurrentPopup(ScenePath.NoInternetPopup))
        {
            HideMrec();
        }
    }

    public void HideMrec()
    {
        IsMrecHidden = true;
        _mrecAd?.ShowMrec(false, false);
    }

    public void ResumeMrec()
    {
        IsMrecHidden = false;
        if (_mrecAd != null)
        {
            _mrecAd.ShowMrec(_mrecAd.IsShow, false);
        }
    }

    public bool IsInterstitialReady() => _interAd != null && _interAd.IsInit && _interAd.IsReady;

    public bool IsInterstitialDelay(bool isResume) => _interAd == null || _interAd.IsDelay(isResume);

    public void ShowInterstitials(bool isResume, Action<bool>? callback)
    {
        if (_interAd == null)
        {
            callback?.Invoke(false);
            return;
        }

        _interAd.ShowInterstitial(isResume, callback);
    }

    public void ResetAdInterDelay() => _interAd?.ResetDelay();

    public bool IsRewardedAvailable() => _rewardAd != null && _rewardAd.IsInit && _rewardAd.IsReady;

    public void ShowRewarded(Action<bool>? callback)
    {
        if (_rewardAd == null)
        {
            callback?.Invoke(false);
            return;
        }

        _rewardAd.ShowRewarded(callback);
    }

    public static void ToggleIsShowingAds(bool isShowing)
    {
        if (isShowingAds == isShowing)
        {
            return;
        }

        isShowingAds = isShowing;
        onAdsStateChange?.Invoke(isShowing);
    }

    /// <summary>Every paid impression of every format: to the analytics backend (held until it is ready) and to the attribution add-on.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        var parameters = new KeyValuePair<string, object>[]
        {
            new("ad_platform", AdPlatform),
            new("ad_source", adInfo.NetworkName),
            new("ad_unit_name", adUnitId),
            new("ad_format", adInfo.FormatName),
            new("value", adInfo.Revenue),
            new("currency", "USD"),
        };
        Log.Info(string.Format(CultureInfo.InvariantCulture, "==> Log ad_impression type: {0} - {1} - {2} - {3} - USD", adInfo.FormatName, adInfo.NetworkName, adUnitId, adInfo.Revenue));
        LogAdImpression(parameters);
        var map = new Dictionary<string, string>
        {
            ["ad_unit"] = adUnitId,
            ["ad_type"] = adInfo.FormatName,
            ["placement"] = adInfo.Placement,
        };
        LogAdRevenue(adInfo.NetworkName, NetworkType, adInfo.Revenue, "USD", map);
    }

    public void LogAdImpression(IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (ServiceLinks.AnalyticsReady())
        {
            ServiceLinks.LogEvent("ad_impression", parameters);
        }
        else
        {
            _listTempImpressionData.Add(parameters);
        }
    }

    public static void LogAdRevenue(string network, string networkType, double revenue, string currency, Dictionary<string, string> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        ServiceLinks.ReportAdRevenue(new AdRevenue(network, networkType, revenue, currency, map));
        string text = "{" + string.Join(", ", map.Select(static p => p.Key + ": " + p.Value)) + "}";
        Log.Info("==> Log ads revenue: NetworkName: " + network + " - NetworkType: " + networkType + " - Revenue: "
            + revenue.ToString(CultureInfo.InvariantCulture) + " - Currency: " + currency + " - Dictionary: " + text);
    }

    protected override void Update()
    {
        // A minimised window stands for a backgrounded app, which runs no frames: its time does not count.
        if (stateCheckScreenShot == 1 && !World.IsPaused)
        {
            countTimeCheckScreenShot += World.Time.DeltaTime;
            if (countTimeCheckScreenShot >= OverlaySeconds)
            {
                stateCheckScreenShot = 2;
            }
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            // Some window managers minimise without taking the focus: the minimise alone starts the away time.
            if (stateCheckScreenShot == 0 && World.IsFocused)
            {
                FocusLost();
                _awayWithoutFocusLoss = true;
            }

            _backgroundedSinceFocusLoss = true;
        }
        else if (_awayWithoutFocusLoss && World.IsFocused)
        {
            FocusRegained();
        }
    }

    protected override void OnApplicationFocus(bool focus)
    {
        if (focus)
        {
            FocusRegained();
        }
        else if (_awayWithoutFocusLoss)
        {
            // Already away since the minimise; the focus loss that follows it is the same trip.
            _awayWithoutFocusLoss = false;
        }
        else
        {
            FocusLost();
        }
    }

    private void FocusLost()
    {
        countTimeCheckScreenShot = 0f;
        stateCheckScreenShot = 1;
        _backgroundedSinceFocusLoss = World.IsPaused;
        LogFocus(false);
    }

    private void FocusRegained()
    {
        int state = stateCheckScreenShot;
        bool backgrounded = _backgroundedSinceFocusLoss || World.IsPaused;
        countTimeCheckScreenShot = 0f;
        stateCheckScreenShot = 0;
        _backgroundedSinceFocusLoss = false;
        _awayWithoutFocusLoss = false;

        // A window that only lost focus (another window in front, a system panel) was an overlay: the player never
        // left, so no resume ad.
        if (state != 1 || !backgrounded)
        {
            return;
        }

        LogFocus(true);
        if (!IsShowingAds && !UserInfo.Instance.IsDataLoading)
        {
            StopRoutine(_checkResume);
            _checkResume = StartRoutine(CheckResumeAds());
        }
    }

    private static void LogFocus(bool focus) =>
        Log.Info("AOA OnApplicationFocus: " + focus + ", IsShowingAds: " + IsShowingAds + ", UserInfo.Instance.IsDataLoading: " + UserInfo.Instance.IsDataLoading);

    private IEnumerator<object?> CheckResumeAds()
    {
        yield return Wait.Seconds(ResumeCheckDelay);
        Log.Info("AOA CheckResumeAds");
        if (IsInitialize && !IsSkipResumeAds && RemoteKeys.IsResumeAds && UserInfo.Instance.EnableResumeAd)
        {
            ServiceLinks.ShowAdResume();
        }

        IsSkipResumeAds = false;
        _checkResume = null;
    }

    private void InitAdsFormat()
    {
        if (!IsAlive)
        {
            return;
        }

        _rewardAd?.InitializeRewardedAds();
        if (RemoteKeys.IsMediationEnableAd)
        {
            _interAd?.InitializeInterstitialAds();
            LoadMrec();
            IsInitialize = true;
        }

        if (_isDebug)
        {
            Log.Info("The mediation debugger is not available in the simulated network.");
        }
    }

    private void OnFirebaseInitSuccess()
    {
        foreach (var parameters in _listTempImpressionData)
        {
            ServiceLinks.LogEvent("ad_impression", parameters);
        }

        _listTempImpressionData.Clear();
    }
}
