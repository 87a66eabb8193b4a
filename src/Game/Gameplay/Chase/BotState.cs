namespace Game.Gameplay.Chase;

/// <summary>What a walker is doing.</summary>
public enum BotState
{
    Idle = 0,
    Chase = 1,
    Patrol = 2,
    Dead = 3,
}
