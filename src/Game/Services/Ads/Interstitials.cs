using System.Globalization;
using Game.Services.RemoteConfig;
using Platform.Objects;
using Platform.Services.Ads;

namespace Game.Services.Ads;

/// <summary>
/// Full-screen interstitials: loads one ad at a time, retries failed loads with the back-off, and paces showings by
/// the remote interval counted in scaled time since the last one closed.
/// </summary>
public class Interstitials : Component
{
    private readonly FullScreenAdSlot _slot;
    private float _timeInter;

    public Interstitials() =>
        _slot = new FullScreenAdSlot(this, AdFormat.Interstitial, "InterstitialAds", "Interstitial", static m => m.INTERSTITIAL_ID, OnLoaded, _ => OnClosed());

    public bool IsInit => _slot.IsInit;

    /// <summary>Seconds of scaled time since the pacing clock was last reset.</summary>
    public float TimeInter => _timeInter;

    public int RetryAttempt => _slot.RetryAttempt;

    public bool IsReady => _slot.IsReady;

    /// <summary>True while the remote interval has not passed since the last showing; a resume request is never held back.</summary>
    public bool IsDelay(bool isResume) => !isResume && _timeInter < RemoteKeys.AdsIntervalSeconds;

    protected override void Awake() => _timeInter = 0f;

    protected override void Update()
    {
        if (_slot.IsInit)
        {
            _timeInter += World.Time.DeltaTime;
        }
    }

    public void InitializeInterstitialAds() => _slot.Initialize();

    public void ResetDelay() => _timeInter = 0f;

    public void ShowInterstitial(bool isResume, Action<bool>? callback)
    {
        if (!_slot.TryBegin(callback))
        {
            return;
        }

        if (!_slot.IsInit)
        {
            _slot.Answer.Answer(false);
            return;
        }

        if (IsDelay(isResume))
        {
            float left = RemoteKeys.AdsIntervalSeconds - _timeInter;
            HV_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Interstitial threshold not reacherd {0} sec left", MathF.Round(left, 1)));
            _slot.Answer.Answer(false);
            return;
        }

        ServiceLinks.TrackEvent("af_inters_ad_eligible");
        if (!_slot.TryShow())
        {
            _slot.Answer.Answer(false);
            HV_Utils.Log("Interstitial Ad not ready");
        }
    }

    private static void OnLoaded(FullScreenAd ad)
    {
        ad.Displayed += OnDisplayed;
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

    private void OnClosed()
    {
        _slot.Load();
        _slot.Answer.Answer(true);
        _timeInter = 0f;
        MediationManager.ToggleIsShowingAds(false);
    }
}
