using Game.Core.Constants;
using Game.Core.Messages;
using Game.Data.Profile;
using Game.Services.Analytics;
using Game.UI.Services;
using Platform.Messaging;
using Platform.Objects;

namespace Game.UI.Tutorials;

/// <summary>
/// The coin-guide marker over the stage's first coin: shown only until the player has taken a first coin (the
/// CollectibleGuide step), which hides it.
/// </summary>
public sealed class TutorialCoin : Component
{
    protected override void Start()
    {
        if (UserInfo.Instance.IsTutorialCompleted((int)TutorialStepEnum.CollectibleGuide))
        {
            GameObject.SetActive(false);
            return;
        }

        ScreenServices.Current.SendAnalytics(MetricName.Tutorial.GuideStart);
        MessageBroker.Of(World).Subscribe<EvTutorialCompleted>(this, TutorialCompleted);
    }

    public void TutorialCompleted(EvTutorialCompleted message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.Step == TutorialStepEnum.CollectibleGuide)
        {
            GameObject.SetActive(false);
        }
    }
}
