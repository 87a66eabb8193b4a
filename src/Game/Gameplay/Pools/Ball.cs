using System.Numerics;
using Platform.Physics;

namespace Game.Gameplay.Pools;

/// <summary>
/// A rolling trap ball: it starts where its settings' spawn point stands, and goes back to its pool a while after it
/// reaches a "TrapTele" volume, or at once when it falls below the kill plane, so the pool never grows without bound.
/// </summary>
public class Ball : Flyweight
{
    public const string TrapTeleTag = "TrapTele";

    private bool returning;

    private BallSettings? Settings => settings as BallSettings;

    protected override void OnEnable()
    {
        returning = false;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            // A ball out of the pool again starts at rest: not with the speed it left the map at last time.
            body.Velocity = Vector3.Zero;
        }

        if (settings?.spawnPosition is { } spawn)
        {
            // Put there, not moved there: nothing between where it went back and its spawn point counts as passed.
            if (body != null)
            {
                body.Teleport(spawn.Position, spawn.Rotation);
            }
            else
            {
                Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
            }
        }
    }

    protected override void Update()
    {
        if (!returning && Transform.Position.Y < (Settings?.killPlaneY ?? -30f))
        {
            returning = true;
            FlyweightFactory.ReturnToPool(this);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!returning && other.CompareTag(TrapTeleTag))
        {
            returning = true;
            ReturnAfter(Settings?.despawnDelay ?? 5f);
        }
    }
}
