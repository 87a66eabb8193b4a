using System.Globalization;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.Messages;
using Game.Data.Profile;
using Game.Gameplay.Run;
using Game.Services.Ads;
using Game.Services.Analytics;
using Platform.Logging;
using Platform.Messaging;
using Platform.Objects;

namespace Game.Gameplay.Triggers;

/// <summary>
/// A coin pickup. The player's entry hides the coin, counts one pickup for the selected mode (the wallet gains the
/// coin rate), plays the coin's effect and sound, and passes the interstitial gate; once the gate answers, the
/// pickup that brings the mode's count to the map's total ends the run. The first coin ever taken completes the
/// collectible guide. A coin taken in this run stays hidden through restarts and stored progress.
/// </summary>
public class CoinBehaviour : TriggerBehaviourBase
{
    public const string LogPrefix = "CoinBehaviour.HandleTrigger: ";

    public GameObject? targetObject;

    public int index;

    /// <summary>The interstitial gate a pickup passes before the run may end (the game service's by default).</summary>
    public Action<Action<bool>> InterstitialGate { get; set; } = static callback => GameService.Instance.ShowAdInter(callback);

    public override void OnSet() => targetObject?.SetActive(state?.IsExecuted != true);

    public override void Execute(object other)
    {
        base.Execute(other);
        HandleTrigger(other);
    }

    public void HandleTrigger(object other)
    {
        var service = GameService.Instance;
        if (other is not GameObject go || !go.CompareTag(InteractionTriggerHandler.PlayerTag) || service.SelectedGameMode is not { } mode)
        {
            return;
        }

        targetObject?.SetActive(false);
        Log.Info(LogPrefix + (state?.TriggerID ?? -1).ToString(CultureInfo.InvariantCulture) + " - " + (state?.IsExecuted == true ? "True" : "False"));
        var profile = UserInfo.Instance;
        profile.UpdateCoin(mode.id);
        (go.GetComponent<IStagePlayer>() ?? GameManager.TryGetInstance()?.player)?.OnCoin();
        if (AudioManager.TryGetInstance() is { } audio && FMODEvents.TryGetInstance() is { } events)
        {
            audio.PlayOneShot(events.CoinCollected, (targetObject ?? GameObject).Transform.Position);
        }

        var broker = MessageBroker.Of(World);
        InterstitialGate(_ =>
        {
            var map = service.SelectedGameMap;
            if (map != null && profile.GetCoinNodesByGameMode(mode.id) == map.TotalCoins)
            {
                broker.Publish(new EvEndGame());
            }
        });

        if (!profile.IsTutorialCompleted((int)TutorialStepEnum.CollectibleGuide))
        {
            broker.Publish(new EvTutorialCompleted { Step = TutorialStepEnum.CollectibleGuide });
            profile.SetTutorialCompleted((int)TutorialStepEnum.CollectibleGuide);
            ServiceLinks.LogEventByName(MetricName.Tutorial.GuideFinish);
        }
    }
}
