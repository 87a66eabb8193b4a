using Game.Core.Helpers;
using Game.Services.RemoteConfig;
using Platform.Objects;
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

    private readonly FullScreenAdSlot _slot;
    private FullScreenAd? _justHidden;

    public Rewarded() =>
        _slot = new FullScreenAdSlot(this, AdFormat.Rewarded, "RewardedAds", "Rewarded ad", static m => m.REWARDED_ID, OnLoaded, OnClosed);

    public bool IsInit => _slot.IsInit;

    public int RetryAttempt => _slot.RetryAttempt;

    public bool IsReady => _slot.IsReady;

    public void InitializeRewardedAds() => _slot.Initialize();

    public void ShowRewarded(Action<bool>? callback)
    {
        if (!_slot.IsInit)
        {
            callback?.Invoke(false);
            return;
        }

        if (!_slot.TryBegin(callback))
        {
            return;
        }

        ServiceLinks.TrackEvent("af_rewarded_ad_eligible");
        if (!_slot.TryShow())
        {
            HV_Utils.Log("Rewarded Ad not ready");
            _slot.Answer.Answer(false);
        }
    }

    private void OnLoaded(FullScreenAd ad)
    {
        ad.Displayed += static _ => ServiceLinks.TrackEvent("af_rewarded_ad_displayed");
        ad.RewardReceived += _ => OnReward(ad);
        ServiceLinks.TrackEvent("af_rewarded_api_called");
    }

    private void OnReward(FullScreenAd ad)
    {
        if (!IsAlive || !(_slot.Holds(ad) || ReferenceEquals(ad, _justHidden)))
        {
            return;
        }

        HV_Utils.Log("On Reward Received");
        _slot.Answer.Answer(true);
    }

    private void OnClosed(FullScreenAd ad)
    {
        _justHidden = ad;
        _slot.Load();
        MediationManager.ToggleIsShowingAds(false);
        var answer = _slot.Answer;
        if (answer.IsPending)
        {
            // A reward that comes just after the close still counts; after the wait the closed ad earned nothing.
            int ticket = answer.Ticket;
            this.DelayRealTimeCall(LateRewardSeconds, () =>
            {
                if (ReferenceEquals(_justHidden, ad))
                {
                    _justHidden = null;
                }

                answer.AnswerIf(ticket, false);
            });
        }
        else
        {
            _justHidden = null;
        }
    }
}
