using Platform.Objects;

namespace Game.Gameplay.Pools;

/// <summary>
/// The player's homing bazooka shot. It re-aims at its target every frame; a shot whose target is gone flies on and
/// goes back to its pool after the despawn delay. Every shot also has a lifetime, so none flies for ever, and its
/// per-use flags are reset each time it is taken from the pool.
/// </summary>
public class Projectile : Shot
{
    public const string PlayerTag = "Player";
    public const string BossTag = "Boss";

    public bool isDestroying;

    private ProjectileSettings? Settings => settings as ProjectileSettings;

    protected override string PassesThroughTag => PlayerTag;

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

    protected override void OnHit(GameObject other)
    {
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

        _director = DirectionBetween(Transform.Position, target.TargetPos);
        if (_director != System.Numerics.Vector3.Zero)
        {
            Transform.LookAt(target.TargetPos);
        }
    }
}
