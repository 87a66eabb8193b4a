/*
 * Tunes RobotProjectile, which reads speed here every frame, so a change reaches shots in flight.
 */
namespace Game.Gameplay.Pools;

/// <summary>A boss's straight shots.</summary>
public class RobotProjectileSettings : FlyweightSettings
{
    public float despawnDelay = 10f;

    public float speed = 100f;

    public int damage = 10;

    public override Flyweight Create() => Create<RobotProjectile>();
}
