using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>Start-up progress; each raise sets exactly one flag: an app-open ad is about to cover the loading screen, the ads start-up is over, or the data sheets are loaded.</summary>
public struct InitAdEvent : IEvent
{
    public bool onAOAOpened;
    public bool initCompleted;
    public bool loadDataCompleted;
}
