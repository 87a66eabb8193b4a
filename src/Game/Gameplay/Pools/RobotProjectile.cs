using System.Numerics;
using Game.Core.Audio;
using Game.Gameplay.Run;
using Platform.Logging;
using Platform.Objects;

namespace Game.Gameplay.Pools;

/// <summary>
/// A boss's straight shot: aimed once, at where the player stands when it is fired, it flies until it strikes
/// something that is not a boss or its despawn delay runs out. It deals no damage itself; its template's kill contact does.
/// </summary>
public class RobotProjectile : Shot
{
    public const string BossTag = "Boss";

    public Vector3 targetPosition;

    private RobotProjectileSettings? Settings => settings as RobotProjectileSettings;

    protected override string PassesThroughTag => BossTag;

    protected override void OnEnable() => isHit = false;

    /// <summary>Fires the shot from <paramref name="position"/> at the player's position now.</summary>
    public void SetSpawn(Vector3 position)
    {
        targetPosition = GameManager.TryGetInstance()?.player?.Transform.Position ?? position;
        Transform.Position = position;
        _director = DirectionBetween(position, targetPosition);
        if (_director != Vector3.Zero)
        {
            Transform.LookAt(targetPosition);
        }

        StopAllRoutines();
        ReturnAfter(Settings?.despawnDelay ?? 10f, () => isHit = true);
    }

    protected override void Update()
    {
        if (Settings is { } s)
        {
            Transform.Position += _director * s.speed * World.Time.DeltaTime;
        }
    }

    protected override void OnHit(GameObject other)
    {
        if (AudioManager.TryGetInstance() is { } audio)
        {
            audio.PlayOneShot(FMODEvents.Instance.BazokaHit, Transform.Position);
        }

        Log.Info("RobotProjectile : " + Name + " hit " + other.Name);
        StopAllRoutines();
        FlyweightFactory.ReturnToPool(this);
    }
}
