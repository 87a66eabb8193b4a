using Game.Core.Constants;

namespace Game.Core.Messages;

/// <summary>A tutorial step was completed during play.</summary>
public class EvTutorialCompleted
{
    public TutorialStepEnum Step;
}
