using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.Gameplay.Run;
using Platform.Objects;
using Platform.Resources;

namespace Game.UI.Tutorials;

/// <summary>
/// The first-run intro of a stage: when no run has started yet, the intro's cut-scene is built under the manager as
/// the stage opens; the cut-scene itself hands back to the run's camera and tells the tutorial when it ends.
/// </summary>
public sealed class GameTutorialManager : Component
{
    /// <summary>Resource path of the intro's object template.</summary>
    public const string IntroResource = "Prefabs/Common/GameIntro_FirstTime";

    public GameObject? recommendObject;

    public bool introActive;

    public float introTime;

    public EventBinding<TutorialEvent>? tutorialEventBinding;

    protected override void OnEnable()
    {
        tutorialEventBinding ??= new EventBinding<TutorialEvent>(HandleTutorialEvent);
        EventBus<TutorialEvent>.Register(tutorialEventBinding);
        if (!UserInfo.Instance.FirstPlay && !introActive)
        {
            introActive = true;
            ResourceRegistry.Of(World).Instantiate(IntroResource, Transform);
        }
    }

    protected override void OnDisable()
    {
        if (tutorialEventBinding != null)
        {
            EventBus<TutorialEvent>.DeRegister(tutorialEventBinding);
        }
    }

    public void CheckTutorial()
    {
    }

    /// <summary>For a stage's own wiring: points the idle hint at <see cref="recommendObject"/> at once and shows the HUD.</summary>
    public void SetRecommend()
    {
        if (IdleSceneRecommendUI.TryGetInstance() is { } hint)
        {
            hint.SetTarget(recommendObject);
            hint.ShowRecommendationInstantly();
        }

        HudLinks.Hud?.ToggleCanvas(true);
    }

    public void HandleTutorialEvent(TutorialEvent e)
    {
    }

    public void ShowCharacterSelection()
    {
    }

    public void OnGameIntroEnd()
    {
    }
}
