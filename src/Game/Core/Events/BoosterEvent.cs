using Game.Core.Constants;
using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>A booster became active or inactive; <c>isInit</c> marks the one set-up notice sent when the boosters are built.</summary>
public struct BoosterEvent : IEvent
{
    public BuffType type;
    public bool isActive;
    public bool isInit;
}
