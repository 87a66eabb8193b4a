using Game.Core.Constants;
using Game.Core.Messages;
using Game.Data.Profile;
using Platform.Messaging;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Tutorials;

/// <summary>
/// The coin guide's goal card on the HUD ("Grab a coin" with a check box): shown until the first coin is taken; then
/// the box ticks, and three game seconds later the card fades out and hides.
/// </summary>
public sealed class FinishTutorialPopup : Component
{
    /// <summary>Game seconds the ticked card stays before it fades.</summary>
    public const float TickedFor = 3f;

    public Toggle? toggle;

    public CanvasGroup? canvasGroup;

    protected override void Start()
    {
        if (UserInfo.Instance.IsTutorialCompleted((int)TutorialStepEnum.CollectibleGuide))
        {
            GameObject.SetActive(false);
            return;
        }

        MessageBroker.Of(World).Subscribe<EvTutorialCompleted>(this, TutorialCompleted);
        toggle?.SetIsOnWithoutNotify(false);
    }

    public void TutorialCompleted(EvTutorialCompleted message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.Step != TutorialStepEnum.CollectibleGuide)
        {
            return;
        }

        toggle?.SetIsOnWithoutNotify(true);
        var group = canvasGroup;
        Tween.DelayedCall(TickedFor, () =>
        {
            if (group != null && group.GameObject.IsAlive)
            {
                group.TweenAlpha(0f, 0.5f).OnComplete(() =>
                {
                    if (group.GameObject.IsAlive)
                    {
                        group.GameObject.SetActive(false);
                    }
                });
            }
        }, false, this);
    }
}
