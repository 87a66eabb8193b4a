using System.Globalization;
using Game.Core.Helpers;
using Game.Core.KestUtils;
using Game.Services.RemoteConfig;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Services.Ads;

namespace Game.Services.Ads;

/// <summary>
/// Full-screen interstitials: loads one ad at a time, retries failed loads with the back-off, and paces showings by
/// the remote interval counted in scaled time since the last one closed.
/// </summary>
public class Interstitials : Component
{
    private readonly AdAnswer _callBack = new();
    private string _adUnitId = string.Empty;
    private int _retryAttempt;
    private float _timeInter;
    private bool _isInit;
    private FullScreenAd? _loaded;
    private Routine? _retry;

    public bool IsInit => _isInit;

    /// <summary>Seconds of scaled time since the pacing clock was last reset.</summary>
    public float TimeInter => _timeInter;

    public int RetryAttempt => _retryAttempt;

    public bool IsReady => _loaded != null && _loaded.CanShowAd();

    /// <summary>True while the remote interval has not passed since the last showing; a resume request is never held back.</summary>
    public bool IsDelay(bool isResume) => !isResume && _timeInter < RemoteKeys.AdsIntervalSeconds;

    protected override void Awake() => _timeInter = 0f;

    protected override void Update()
    {
        if (_isInit)
        {
            _timeInter += World.Time.DeltaTime;
        }
    }

    public void InitializeInterstitialAds()
    {
        if (_isInit)
        {
            return;
        }

        _adUnitId = MediationManager.Instance?.INTERSTITIAL_ID ?? string.Empty;
        if (string.IsNullOrEmpty(_adUnitId))
        {
            HV_Utils.Log("InterstitialAds key empty, Aborting", LogType.Warning);
            return;
        }

        HV_Utils.Log("Initialize InterstitialAds");
        _isInit = true;
        LoadInterstitial();
    }

    public void ResetDelay() => _timeInter = 0f;

    public void ShowInterstitial(bool isResume, Action<bool>? callback)
    {
        if (!_callBack.TryBegin(callback))
        {
            Log.Warning("Interstitial requested while another request is pending; answered false");
            callback?.Invoke(false);
            return;
        }

        if (!_isInit)
        {
            _callBack.Answer(false);
            return;
        }

        if (IsDelay(isResume))
        {
            float left = RemoteKeys.AdsIntervalSeconds - _timeInter;
            HV_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Interstitial threshold not reacherd {0} sec left", MathF.Round(left, 1)));
            _callBack.Answer(false);
            return;
        }

        ServiceLinks.TrackEvent("af_inters_ad_eligible");
        if (IsReady)
        {
            MediationManager.ToggleIsShowingAds(true);
            _loaded!.Show();
        }
        else
        {
            _callBack.Answer(false);
            HV_Utils.Log("Interstitial Ad not ready");
        }
    }

    private void LoadInterstitial()
    {
        _retry = null;
        SimulatedAdNetwork.Of(World).LoadFullScreen(AdFormat.Interstitial, _adUnitId, OnLoaded);
    }

    private void OnLoaded(FullScreenAd? ad, AdError? error)
    {
        if (!IsAlive)
        {
            return;
        }

        if (ad == null)
        {
            _retryAttempt++;
            float delay = AdRetry.DelaySeconds(_retryAttempt);
            Log.Info("Interstitial failed to load (" + error + "); retry in " + delay.ToString(CultureInfo.InvariantCulture) + " s");
            if (_retry == null)
            {
                _retry = this.DelayCall(delay, LoadInterstitial);
            }

            return;
        }

        _loaded?.Destroy();
        _loaded = ad;
        _retryAttempt = 0;
        ad.Displayed += OnDisplayed;
        ad.Hidden += _ => OnHidden(ad);
        ad.DisplayFailed += e => OnDisplayFailed(ad, e);
        ad.RevenuePaid += info => MediationManager.Instance?.OnAdRevenuePaidEvent(info.AdUnitId, info);
        ServiceLinks.TrackEvent("af_inters_api_called");
    }

    private static void OnDisplayed(AdInfo info)
    {
        ServiceLinks.TrackEvent("af_inters_displayed");
        int count = ++HV_Data.AFInterDisplayedTime;
        HV_Utils.Log(string.Format(CultureInfo.InvariantCulture, "ads inters displayed count {0}", count));
        if (count <= 20)
        {
            ServiceLinks.TrackEvent(string.Format(CultureInfo.InvariantCulture, "af_inters_displayed_{0}_times", count));
        }
    }

    private void OnHidden(FullScreenAd ad)
    {
        if (!IsAlive || !ReferenceEquals(ad, _loaded))
        {
            return;
        }

        _loaded = null;
        LoadInterstitial();
        _callBack.Answer(true);
        _timeInter = 0f;
        MediationManager.ToggleIsShowingAds(false);
    }

    private void OnDisplayFailed(FullScreenAd ad, AdError error)
    {
        if (!IsAlive || !ReferenceEquals(ad, _loaded))
        {
            return;
        }

        Log.Warning("Interstitial failed to display: " + error);
        _loaded = null;
        LoadInterstitial();
        _callBack.Answer(false);
        MediationManager.ToggleIsShowingAds(false);
    }
}
