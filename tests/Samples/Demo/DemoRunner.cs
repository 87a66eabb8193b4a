/*
 * Moves its object from point to point in an endless routine, which begins only if the list has
 * points when Start runs. Each frame the routine faces the target, steps towards it and yields; on
 * arrival it counts the point, picks the next and waits.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Routines;

namespace Samples.Demo;

/// <summary>Runs laps of the demo course: along its waypoints at a steady speed, with a short pause at each.</summary>
public sealed class DemoRunner : Component
{
    public IReadOnlyList<Vector3> Waypoints { get; set; } = [];

    public float Speed { get; set; } = 4f;

    public float PauseSeconds { get; set; } = 0.25f;

    /// <summary>Waypoints reached since the start.</summary>
    public int Reached { get; private set; }

    protected override void Start()
    {
        if (Waypoints.Count > 0)
        {
            StartRoutine("laps", Laps());
        }
    }

    private IEnumerator<object?> Laps()
    {
        int next = 0;
        while (true)
        {
            var target = Waypoints[next];
            while (Vector3.DistanceSquared(Transform.Position, target) > 1e-6f)
            {
                var toward = target - Transform.Position;
                var flat = new Vector3(toward.X, 0f, toward.Z);
                // A target straight above or below gives no horizontal direction to face, so the
                // current rotation stays.
                if (flat.LengthSquared() > 1e-6f)
                {
                    Transform.Rotation = MathEx.LookRotation(flat);
                }

                Transform.Position = MathEx.MoveTowards(Transform.Position, target, Speed * World.Time.DeltaTime);
                yield return null;
            }

            Reached++;
            // Wraps round to the first point: with five points, index 4 leads to 0.
            next = (next + 1) % Waypoints.Count;
            yield return Wait.Seconds(PauseSeconds);
        }
    }
}
