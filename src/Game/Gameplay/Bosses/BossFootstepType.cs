namespace Game.Gameplay.Bosses;

/// <summary>Which footstep sound a boss is meant to make.</summary>
public enum BossFootstepType
{
    Boss1 = 0,
    Boss2 = 1,
    Boss3 = 2,
    Boss4 = 3,
}
