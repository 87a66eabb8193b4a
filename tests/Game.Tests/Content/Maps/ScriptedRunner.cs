using System.Numerics;
using Game.Gameplay.Player;
using Game.Gameplay.Stage;

namespace Game.Tests.Content.Maps;

/// <summary>
/// Plays a map as a steady player would, through the gamepad: from the spawn along each checkpoint's race-bot
/// waypoints to the next checkpoint. It steers the stick toward the next point (turned into the camera's frame, as
/// the controller reads it), jumps once when a jump waypoint is within take-off reach (or the ground ends before it), and in the air lets go of the
/// stick near a jump's landing point so it stops on it.
/// </summary>
public sealed class ScriptedRunner
{
    /// <summary>How far before a jump waypoint the runner takes off, in flat metres.</summary>
    public const float TakeOff = 3.5f;

    private readonly MapFixture map;
    private readonly List<(Vector3 At, bool Jump, string What)> route = [];
    private bool jumped;
    private int sincePress;
    private bool wasGrounded = true;

    public ScriptedRunner(MapFixture map)
    {
        this.map = map;
        var checkpoints = map.Checkpoints;
        for (int i = 0; i < checkpoints.Count - 1; i++)
        {
            foreach (var waypoint in checkpoints[i].waypoints)
            {
                route.Add((waypoint.Transform.Position, waypoint.aiAction == AIAction.Jump, "checkpoint " + i + "'s " + waypoint.Name));
            }

            // Through the next arch: a point just past it, so the runner's body is well inside its volume.
            var arch = checkpoints[i + 1].Transform;
            route.Add((arch.Position + (arch.Forward * 1.2f), false, "checkpoint " + (i + 1)));
        }
    }

    public int Next { get; private set; }

    /// <summary>
    /// Plays the route's point <paramref name="from"/> (a jump) as a miss: in its place, and in place of the points up
    /// to <paramref name="resume"/>, the runner walks <paramref name="detour"/> (where it falls or bumps, then the way
    /// back to the course) without a jump unless a detour point asks for one, and goes on from <paramref name="resume"/>.
    /// </summary>
    public void Miss(int from, int resume, IReadOnlyList<(Vector3 At, bool Jump)> detour)
    {
        ArgumentNullException.ThrowIfNull(detour);
        if (!route[from].Jump || resume <= from || resume > route.Count || Next > from)
        {
            throw new ArgumentException("point " + from + " (" + route[from].What + ") is no jump ahead of the runner to miss");
        }

        route.RemoveRange(from, resume - from);
        route.InsertRange(from, detour.Select((d, i) => (d.At, d.Jump, "detour point " + i)));
    }

    /// <summary>Where the route's point <paramref name="index"/> lies and whether it is a jump.</summary>
    public (Vector3 At, bool Jump) PointAt(int index) => (route[index].At, route[index].Jump);

    public bool Done => Next >= route.Count;

    /// <summary>On the way through the finish arch (the run ends as the runner enters it).</summary>
    public bool OnLastLeg => Next >= route.Count - 1;

    /// <summary>Where the runner is heading, for a failure message.</summary>
    public string Heading => Done ? "the end" : route[Next].What + " at " + route[Next].At;

    private PlayerController Player => map.Player;

    /// <summary>Sets the gamepad for this frame.</summary>
    public void Steer()
    {
        var pad = map.Gamepad;
        pad.Release("buttonSouth");
        if (Done)
        {
            pad.Set("leftStick", Vector2.Zero);
            return;
        }

        var actor = Player.Actor;
        var position = actor.Transform.Position;
        bool grounded = actor.IsGrounded;
        var (at, jump, _) = route[Next];
        var flat = new Vector3(at.X - position.X, 0f, at.Z - position.Z);
        float distance = flat.Length();
        if (distance < (jump ? 0.9f : 1.1f) && MathF.Abs(at.Y - position.Y) < 1.2f && (grounded || !jump))
        {
            Next++;
            jumped = false;
            Steer();
            return;
        }

        // A landing that fell short gets another go, and so does a press the game did not take (an ad was up).
        sincePress++;
        if (grounded && (!wasGrounded || sincePress > 10))
        {
            jumped = false;
        }

        wasGrounded = grounded;
        float push = 1f;
        if (!grounded && jump && distance < 0.7f)
        {
            push = 0f;
        }

        pad.Set("leftStick", Stick(flat / MathF.Max(distance, 1e-4f)) * push);
        if (jump && grounded && !jumped && (distance < TakeOff || EdgeAhead(position, flat / MathF.Max(distance, 1e-4f))))
        {
            pad.Press("buttonSouth");
            jumped = true;
            sincePress = 0;
        }
    }

    // No ground half a stride ahead: the take-off edge of a gap longer than the take-off reach.
    private bool EdgeAhead(Vector3 position, Vector3 direction)
    {
        var physics = Platform.Physics.PhysicsWorld.Of(map.W)!;
        var from = position + (direction * 0.45f) + new Vector3(0f, 0.3f, 0f);
        return !physics.Raycast(from, -Vector3.UnitY, out _, 0.9f, triggers: Platform.Physics.QueryTriggerInteraction.Ignore);
    }

    // The controller turns the stick by the camera's flat forward: this undoes it.
    private Vector2 Stick(Vector3 direction)
    {
        var reference = Player.Actor.StateController.ExternalReference;
        var forward = reference == null ? Vector3.UnitZ : new Vector3(reference.Forward.X, 0f, reference.Forward.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
    }
}
