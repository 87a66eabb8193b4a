using Game.Core.Constants;
using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>A tutorial step was completed, or (with <c>isIntroGameEnd</c> and <c>step</c> TapToPlay) the first-run intro ended.</summary>
public struct TutorialEvent : IEvent
{
    public TutorialStepEnum step;
    public bool isIntroGameEnd;
}
