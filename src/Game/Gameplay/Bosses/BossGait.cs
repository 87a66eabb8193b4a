namespace Game.Gameplay.Bosses;

/// <summary>How a boss's body moves as it goes: what its look animates.</summary>
public enum BossGait
{
    Stomp = 0,
    Skitter = 1,
    Bounce = 2,
    Float = 3,
    Hop = 4,
    Spin = 5,
}
