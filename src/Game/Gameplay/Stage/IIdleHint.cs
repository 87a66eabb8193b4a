using Game.Core.Constants;

namespace Game.Gameplay.Stage;

/// <summary>The stage's idle hint arrow as the run sees it: the chase puts it into a tutorial step and shows it at once.</summary>
public interface IIdleHint
{
    void SetIsTutorial(bool isTutorial);

    void SetTutorialStep(TutorialStepEnum step);

    void ShowRecommendationInstantly();
}
