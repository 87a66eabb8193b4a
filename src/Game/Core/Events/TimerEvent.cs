using Game.Core.Constants;
using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>The play-timer phase of the selected game mode, whose type travels along.</summary>
public struct TimerEvent : IEvent
{
    public SessionTimerType sessionTimerType;
    public ModeType modeType;
}
