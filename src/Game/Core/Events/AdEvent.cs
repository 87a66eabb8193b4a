using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>An ad break (a resume ad or a triggered interstitial) has just ended.</summary>
public struct AdEvent : IEvent
{
    public bool showAdBreak;
}
