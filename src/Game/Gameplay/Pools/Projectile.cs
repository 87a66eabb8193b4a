using System.Numerics;
using Platform.Logging;
using Platform.Physics;

namespace Game.Gameplay.Pools;

/// <summary>
/// The player's homing bazooka shot. It re-aims at its target every frame; a shot whose target is gone flies on and
/// goes back to its pool after the despawn delay. Every shot also has a lifetime, so none flies for ever, and its
/// per-use flags are reset each time it is taken from the pool.
/// </summary>
public class Projectile : Flyweight
{
    public const string PlayerTag = "Player";
    public const string BossTag = "Boss";

    public Vector3 _director;
    public bool isDestroying;
    public bool isHit;

    private ProjectileSettings? Settings => settings as ProjectileSettings;

    protected override void OnEnable()
    {
        isDestroying = false;
        isHit = false;
        Aim();
        if (Settings is { } s)
        {
            ReturnAfter(s.lifetime, () => isHit = true);
        }
    }

    protected override void Update()
    {
        var s = Settings;
        if (s == null)
        {
            return;
        }

        if (s.target is { IsAlive: true })
        {
            if (!isDestroying)
            {
                Aim();
            }
        }
        else if (!isDestroying)
        {
            isDestroying = true;
            ReturnAfter(s.despawnDelay, () =>
            {
                isHit = true;
                isDestroying = false;
            });
        }

        Transform.Position += _director * s.speed * World.Time.DeltaTime;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (collision.GameObject.CompareTag(PlayerTag))
        {
            return;
        }

        Log.Info("Projectile : " + Name + " collision with " + collision.GameObject.Name);
        Hit(collision.GameObject);
        isHit = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!other.CompareTag(PlayerTag))
        {
            Hit(other.GameObject);
        }
    }

    private void Hit(Platform.Objects.GameObject other)
    {
        if (isHit)
        {
            return;
        }

        isHit = true;
        var s = Settings;
        if (s?.target is { IsAlive: true } target && other.CompareTag(BossTag))
        {
            target.TakeDamage(s.damage);
        }

        ParticleManager.TryGetInstance()?.PlayExplosion(Transform.Position);
        FlyweightFactory.ReturnToPool(this);
    }

    private void Aim()
    {
        if (Settings?.target is not { IsAlive: true } target)
        {
            return;
        }

        var to = target.TargetPos - Transform.Position;
        _director = to.LengthSquared() <= 1e-10f ? Vector3.Zero : Vector3.Normalize(to);
        if (_director != Vector3.Zero)
        {
            Transform.LookAt(target.TargetPos);
        }
    }
}
