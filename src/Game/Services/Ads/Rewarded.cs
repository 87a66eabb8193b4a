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
/// Rewarded ads: one loaded ad at a time, retried with the back-off. A showing answers true once the reward arrives,
/// false when the ad closed without it. Some networks send the reward just after the hidden event, so a closed ad's
/// answer waits <see cref="LateRewardSeconds"/> for it before it reports false.
/// </summary>
public class Rewarded : Component
{
    /// <summary>Real seconds a closed ad's reward may still arrive.</summary>
    public const float LateRewardSeconds = 0.5f;

    private readonly AdAnswer _callBack = new();
    private string _adUnitId = string.Empty;
    private int _retryAttempt;
    private bool _isInit;
    private FullScreenAd? _loaded;
    private FullScreenAd? _justHidden;
    private Routine? _retry;

    public bool IsInit => _isInit;

    public int RetryAttempt => _retryAttempt;

    public bool IsReady => _loaded != null && _loaded.CanShowAd();

    public void InitializeRewardedAds()
    {
        if (_isInit)
        {
            return;
        }

        _adUnitId = MediationManager.Instance?.REWARDED_ID ?? string.Empty;
        if (string.IsNullOrEmpty(_adUnitId))
        {
            HV_Utils.Log("RewardedAds key empty, Aborting", LogType.Warning);
            return;
        }

        HV_Utils.Log("Initialize RewardedAds");
        _isInit = true;
        LoadRewardedAd();
    }

    public void ShowRewarded(Action<bool>? callback)
    {
        if (!_isInit)
        {
            callback?.Invoke(false);
            return;
        }

        if (!_callBack.TryBegin(callback))
        {
            Log.Warning("Rewarded ad requested while another request is pending; answered false");
            callback?.Invoke(false);
            return;
        }

        ServiceLinks.TrackEvent("af_rewarded_ad_eligible");
        if (IsReady)
        {
            MediationManager.ToggleIsShowingAds(true);
            _loaded!.Show();
        }
        else
        {
            HV_Utils.Log("Rewarded Ad not ready");
            _callBack.Answer(false);
        }
    }

    private void LoadRewardedAd()
    {
        _retry = null;
        SimulatedAdNetwork.Of(World).LoadFullScreen(AdFormat.Rewarded, _adUnitId, OnLoaded);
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
            Log.Info("Rewarded ad failed to load (" + error + "); retry in " + delay.ToString(CultureInfo.InvariantCulture) + " s");
            _retry ??= this.DelayCall(delay, LoadRewardedAd);
            return;
        }

        _loaded?.Destroy();
        _loaded = ad;
        _retryAttempt = 0;
        ad.Displayed += static _ => ServiceLinks.TrackEvent("af_rewarded_ad_displayed");
        ad.RewardReceived += _ => OnReward(ad);
        ad.Hidden += _ => OnHidden(ad);
        ad.DisplayFailed += e => OnDisplayFailed(ad, e);
        ad.RevenuePaid += info => MediationManager.Instance?.OnAdRevenuePaidEvent(info.AdUnitId, info);
        ServiceLinks.TrackEvent("af_rewarded_api_called");
    }

    private void OnReward(FullScreenAd ad)
    {
        if (!IsAlive || !(ReferenceEquals(ad, _loaded) || ReferenceEquals(ad, _justHidden)))
        {
            return;
        }

        HV_Utils.Log("On Reward Received");
        _callBack.Answer(true);
    }

    private void OnHidden(FullScreenAd ad)
    {
        if (!IsAlive || !ReferenceEquals(ad, _loaded))
        {
            return;
        }

        _loaded = null;
        _justHidden = ad;
        LoadRewardedAd();
        MediationManager.ToggleIsShowingAds(false);
        if (_callBack.IsPending)
        {
            // A reward that comes just after the close still counts; after the wait the closed ad earned nothing.
            int ticket = _callBack.Ticket;
            this.DelayRealTimeCall(LateRewardSeconds, () =>
            {
                if (ReferenceEquals(_justHidden, ad))
                {
                    _justHidden = null;
                }

                _callBack.AnswerIf(ticket, false);
            });
        }
        else
        {
            _justHidden = null;
        }
    }

    private void OnDisplayFailed(FullScreenAd ad, AdError error)
    {
        if (!IsAlive || !ReferenceEquals(ad, _loaded))
        {
            return;
        }

        Log.Warning("Rewarded ad failed to display: " + error);
        _loaded = null;
        LoadRewardedAd();
        _callBack.Answer(false);
        MediationManager.ToggleIsShowingAds(false);
    }
}
