/*
 * Creates, shows and reloads one bottom banner, and reports what its impressions earn. LoadBanner
 * is the way in: it checks a remote flag, builds the view on first use and shows it. A failed load
 * schedules CreateBannerView again after a growing delay, so the view object changes over time
 * while the retry count carries on. Each paid impression goes to analytics, at once or through the
 * Resend routine, and to the ad-revenue report.
 */
using System.Globalization;
using Game.Core.Helpers;
using Game.Core.Singletons;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Services.Ads;

namespace Game.Services.Ads;

/// <summary>
/// A bottom banner of the app-open ad network, apart from the mediation banner. Nothing in the game shows it; it is
/// kept ready for a designer who wants the ad network's own banner.
/// </summary>
public class AdMobBanner : HV_Singleton<AdMobBanner>
{
    public const string TestBannerUnit = "sim-admob-banner-test-unit-0000/000000";

    public string ANDROID_AD_UNIT_ID = "sim-admob-banner-android";
    public string IOS_AD_UNIT_ID = string.Empty;
    public bool IsDebug;

    /// <summary>The screen's dots per inch; the desktop counts 160, one pixel per density-independent unit.</summary>
    public float ScreenDpi = 160f;

    private string _adUnitId = string.Empty;
    private AdView? _bannerView;
    private int _retryAttempt;
    private float _elapsedTime;
    private Routine? _reload;
    private Routine? _resend;

    public AdView? BannerView => _bannerView;

    public int RetryAttempt => _retryAttempt;

    public float ElapsedTime => _elapsedTime;

    /// <summary>Where the banner's top-left corner sits, in density-independent units.</summary>
    public (int X, int Y) BannerPosition { get; private set; }

    /// <summary>Pixels as density-independent units: divided by (dpi / 160), rounded half to even.</summary>
    public static int ToDensityIndependent(float pixels, float dpi) =>
        (int)MathF.Round(pixels / (dpi / 160f), MidpointRounding.ToEven);

    /// <summary>The banner height in pixels for a screen: 32, 50 or 90 units by its height in units, times the density.</summary>
    public static int CalculateBannerHeight(float screenHeightPixels, float dpi)
    {
        // The tier is chosen in density-independent units, then scaled back to pixels: 1280 pixels
        // at 320 dpi is density 2 and 640 units, so the 50-unit tier gives 100 pixels.
        float density = dpi / 160f;
        float heightUnits = screenHeightPixels / density;
        int units = heightUnits <= 400f ? 32 : heightUnits <= 720f ? 50 : 90;
        return (int)MathF.Round(units * density, MidpointRounding.ToEven);
    }

    public int CalculateBannerHeight() => CalculateBannerHeight(World.Host.ScreenHeight, ScreenDpi);

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        // Time adds up only while a view exists; a click on the banner sets it back to zero.
        if (_bannerView != null)
        {
            _elapsedTime += World.Time.DeltaTime;
        }
    }

    protected override void OnDestroy() => _bannerView?.Destroy();

    public void LoadBanner()
    {
        // The flag defaults to false, so no banner is created until the remote value turns it on.
        if (!ServiceLinks.RemoteBool("hien_qc", false))
        {
            return;
        }

        if (_bannerView == null)
        {
            CreateBannerView();
        }

        // The view is still null here when no ad unit was set.
        _bannerView?.Show();
    }

    private void CreateBannerView()
    {
        // Frees the slot before the new load starts. The failure handler fills it with ??=, so a
        // finished routine left here would block every later retry.
        _reload = null;
        _bannerView?.Destroy();
        _adUnitId = IsDebug ? TestBannerUnit : ANDROID_AD_UNIT_ID;
        if (string.IsNullOrEmpty(_adUnitId))
        {
            Log.Warning("AdMob banner: no ad unit is set; no banner.");
            _bannerView = null;
            return;
        }

        int width = World.Host.ScreenWidth;
        int height = World.Host.ScreenHeight;
        float bannerWidth = width;
        float bannerHeight = CalculateBannerHeight();
        // The banner spans the full width, so X is 0; at 160 dpi a 1080-pixel-high screen gives a
        // 90-pixel banner and Y = 990. This only records the corner; the view itself is placed by
        // BottomCenter.
        BannerPosition = (ToDensityIndependent((width - bannerWidth) / 2f, ScreenDpi), ToDensityIndependent(height - bannerHeight, ScreenDpi));
        var view = SimulatedAdNetwork.Of(World).CreateAdView(AdFormat.Banner, _adUnitId, AdViewPosition.BottomCenter);
        // A successful load ends the run of failures, so the next one waits 2 seconds again.
        view.Loaded += _ => _retryAttempt = 0;
        view.LoadFailed += error =>
        {
            // The network can answer after this component is destroyed; a reload must not be
            // scheduled on it then.
            if (!IsAlive)
            {
                return;
            }

            _retryAttempt++;
            Log.Info("AdMob banner failed to load: " + error.Message);
            // Read before the reload destroys this view, because its replacement is a new object
            // that has to be shown again.
            bool shown = view.IsShown;
            // At most one reload waits at a time. The first failure in a row waits 2 seconds, the
            // second 4, up to 64.
            _reload ??= this.DelayCall(AdRetry.DelaySeconds(_retryAttempt), () =>
            {
                CreateBannerView();
                if (shown)
                {
                    _bannerView?.Show();
                }
            });
        };
        view.Clicked += _ =>
        {
            MediationManager.IsSkipResumeAds = true;
            _elapsedTime = 0f;
        };
        view.RevenuePaid += OnPaid;
        _bannerView = view;
    }

    private void OnPaid(AdInfo info)
    {
        var parameters = new KeyValuePair<string, object>[]
        {
            new("ad_platform", AppOpenAdManager.AdPlatform),
            new("ad_source", info.NetworkName),
            new("ad_unit_name", info.SourceId),
            new("ad_format", "Banner"),
            new("value", info.Revenue),
            new("currency", info.Currency),
        };
        if (ServiceLinks.AnalyticsReady())
        {
            ServiceLinks.LogEvent("ad_impression", parameters);
        }
        else
        {
            StopRoutine(_resend);
            _resend = StartRoutine(Resend(parameters, 2f));
        }

        // Invariant formatting keeps the decimal point in the revenue text whatever the device's
        // language. This report does not wait for analytics to be ready.
        var text = parameters.ToDictionary(static p => p.Key, static p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? string.Empty);
        ServiceLinks.ReportAdRevenue(new AdRevenue(info.NetworkName, AppOpenAdManager.NetworkType, info.Revenue, info.Currency, text));
    }

    private static IEnumerator<object?> Resend(IReadOnlyList<KeyValuePair<string, object>> parameters, float delay)
    {
        // Checks again after 2, 4, 8 seconds and so on with no upper limit, until the event is
        // sent once or the routine is stopped.
        while (true)
        {
            Log.Info("AdMob banner: the analytics backend is not ready; ad_impression is sent again in " + delay.ToString(CultureInfo.InvariantCulture) + " s");
            yield return Wait.Seconds(delay);
            if (ServiceLinks.AnalyticsReady())
            {
                ServiceLinks.LogEvent("ad_impression", parameters);
                yield break;
            }

            delay *= 2f;
        }
    }
}
