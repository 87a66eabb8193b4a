namespace Game.Core.EventBus;

/// <summary>The player died, or a character's jump ended. Nobody sets <c>dieCount</c> or <c>onJumpStarted</c>.</summary>
public struct CharacterEvent : IEvent
{
    public bool isDead;
    public int dieCount;
    public bool onJumpStarted;
    public bool onJumpEnded;
}
