namespace Game.Gameplay.Pools;

/// <summary>The kinds of pooled objects; each has one pool per stage scene.</summary>
public enum FlyweightType
{
    BallTrap = 0,
    PlayerBullet = 1,
    RobotBullet = 2,
    JumpVFX = 3,
    ConfettiVFX = 4,
    DieVFX = 5,
    CoinVFX = 6,
    CostumeChangeVFX = 7,
    GlassVFX = 8,
    ExplosionVFX = 9,
}
