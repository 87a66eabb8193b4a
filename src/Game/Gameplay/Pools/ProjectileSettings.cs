namespace Game.Gameplay.Pools;

/// <summary>The player's homing shots; every live shot homes at the target set by the latest shot.</summary>
public class ProjectileSettings : FlyweightSettings
{
    public float despawnDelay = 10f;

    public float speed = 100f;

    public int damage = 10;

    /// <summary>The longest a shot flies before it goes back, hit or not.</summary>
    public float lifetime = 15f;

    public IProjectileTarget? target;

    public override Flyweight Create() => Create<Projectile>();
}
