using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>Boss health in percent of its maximum (0 to 100); <c>hideUI</c> asks the health bar to hide.</summary>
public struct BossEvent : IEvent
{
    public float hp;
    public bool hideUI;
}
