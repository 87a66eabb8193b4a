using System.Numerics;
using Jitter2.LinearMath;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Character;

/// <summary>
/// Moves an upright capsule through the collision world by shape sweeps. Each move: the capsule is carried by
/// what it stands on (the frame-to-frame change of the ground object's transform; a ground body that was teleported
/// carries nothing), pushed out of anything it ended
/// up inside, moved across (sliding along walls, walking up walkable slopes and onto steps no taller than
/// <see cref="StepHeight"/>), moved up or down (stopping at ceilings, landing on walkable ground, sliding down
/// steeper slopes), and finally probed for ground. The position is the capsule's bottom.
/// </summary>
public sealed class CharacterMotor
{
    private const int MaxSlides = 4;
    private Transform? carrier;
    private Rigidbody? carrierBody;
    private int carrierTeleports;
    private Matrix4x4 carrierMatrix;
    private Quaternion carrierRotation;

    public CharacterMotor(PhysicsWorld physics) => Physics = physics;

    public PhysicsWorld Physics { get; }

    /// <summary>Steepest walkable ground, in degrees from level.</summary>
    public float SlopeLimit { get; set; } = 50f;

    /// <summary>Tallest ledge the character walks onto without jumping.</summary>
    public float StepHeight { get; set; } = 0.35f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>How far down a grounded character keeps to the ground (walking down slopes and stairs).</summary>
    public float GroundSnapDistance { get; set; } = 0.4f;

    public float Radius { get; set; } = 0.3f;

    public float Height { get; set; } = 1.8f;

    public bool IsGrounded { get; private set; }

    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>The collider under the character while grounded.</summary>
    public Collider? GroundCollider { get; private set; }

    /// <summary>The last move was stopped against a wall or a slope too steep to walk.</summary>
    public bool HitWall { get; private set; }

    /// <summary>The last move bumped a ceiling on the way up.</summary>
    public bool HitCeiling { get; private set; }

    /// <summary>Forgets the ground (teleports, death): nothing carries the character until it lands again.</summary>
    public void ForgetGround()
    {
        IsGrounded = false;
        GroundCollider = null;
        GroundNormal = Vector3.UnitY;
        carrier = null;
    }

    public bool IsWalkable(Vector3 normal) => normal.Y >= MathF.Cos(SlopeLimit * MathEx.Deg2Rad) - 1e-4f;

    /// <summary>
    /// Moves the character from <paramref name="position"/> by <paramref name="velocity"/> over <paramref name="dt"/>.
    /// Returns the new position and the velocity after collisions (vertical speed zeroed on landing or at a ceiling).
    /// </summary>
    public Vector3 Move(Vector3 position, ref Vector3 velocity, ref Quaternion rotation, float dt, in QueryFilter filter)
    {
        HitWall = false;
        HitCeiling = false;
        position = Carry(position, ref rotation);
        position = Depenetrate(position, filter);

        bool wasGrounded = IsGrounded;
        var planar = new Vector3(velocity.X, 0f, velocity.Z) * dt;
        if (planar.LengthSquared() > 1e-12f)
        {
            position = MoveAcross(position, planar, wasGrounded, filter);
        }

        float vertical = velocity.Y * dt;
        if (vertical > 1e-7f)
        {
            if (Cast(position, Vector3.UnitY, vertical + SkinWidth, filter, out var ceiling))
            {
                position += Vector3.UnitY * MathF.Max(0f, ceiling.Distance - SkinWidth);
                velocity.Y = 0f;
                HitCeiling = true;
            }
            else
            {
                position.Y += vertical;
            }
        }
        else if (vertical < -1e-7f)
        {
            position = MoveDown(position, -vertical, ref velocity, filter);
        }

        bool rising = velocity.Y > 0.01f;
        float probe = rising ? 0f : wasGrounded ? GroundSnapDistance : SkinWidth * 2f;
        if (probe > 0f && ProbeGround(position, probe, filter, out var ground, out var normal))
        {
            position -= Vector3.UnitY * MathF.Max(0f, ground.Distance - SkinWidth);
            SetGround(ground.Collider, normal);
            if (velocity.Y < 0f)
            {
                velocity.Y = 0f;
            }
        }
        else
        {
            IsGrounded = false;
            GroundCollider = null;
            GroundNormal = Vector3.UnitY;
            carrier = null;
        }

        return position;
    }

    /// <summary>Records where the ground object is after this frame's move, so the next move can follow it.</summary>
    public void RememberCarrier()
    {
        carrier = IsGrounded && GroundCollider != null && GroundCollider.IsAlive ? GroundCollider.Transform : null;
        if (carrier != null)
        {
            carrierMatrix = carrier.LocalToWorld;
            carrierRotation = carrier.Rotation;
            carrierBody = GroundCollider!.AttachedRigidbody;
            carrierTeleports = carrierBody?.TeleportCount ?? 0;
        }
    }

    private Vector3 Carry(Vector3 position, ref Quaternion rotation)
    {
        if (carrier == null || !carrier.GameObject.IsAlive)
        {
            return position;
        }

        var now = carrier.LocalToWorld;
        if (carrierBody != null && carrierBody.TeleportCount != carrierTeleports)
        {
            // The ground was teleported, not moved: the character stays where it stands.
            carrier = null;
            return position;
        }

        if (now == carrierMatrix || !Matrix4x4.Invert(carrierMatrix, out var inverse))
        {
            return position;
        }

        var local = Vector3.Transform(position, inverse);
        var moved = Vector3.Transform(local, now);

        // Only the turn about the vertical axis carries over to the character's facing.
        var turn = carrier.Rotation * Quaternion.Inverse(carrierRotation);
        var turnedForward = Vector3.Transform(Vector3.UnitZ, turn);
        float yaw = MathF.Atan2(turnedForward.X, turnedForward.Z);
        if (MathF.Abs(yaw) > 1e-6f)
        {
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * rotation);
        }

        carrierMatrix = now;
        carrierRotation = carrier.Rotation;
        return moved;
    }

    private Vector3 Depenetrate(Vector3 position, in QueryFilter filter)
    {
        for (int i = 0; i < 4; i++)
        {
            Pose(position, out var shape, out var center);
            var orientation = JQuaternion.Identity;
            if (!Physics.ComputePenetration(shape, orientation, center, filter, out var push, out _))
            {
                break;
            }

            position += push;
        }

        return position;
    }

    private Vector3 MoveAcross(Vector3 position, Vector3 move, bool grounded, in QueryFilter filter)
    {
        var remaining = move;
        for (int i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-10f; i++)
        {
            if (!MoveToHit(ref position, remaining, filter, out var hit, out var direction, out float left))
            {
                break;
            }

            remaining = direction * left;
            var n = hit.Normal;
            if (IsWalkable(n))
            {
                // Up a walkable slope (or along ground the capsule's side touched).
                remaining = MathEx.ProjectOnPlane(remaining, n);
                continue;
            }

            var across = new Vector3(remaining.X, 0f, remaining.Z);
            if (grounded && across.LengthSquared() > 1e-10f && TryStep(ref position, across, filter))
            {
                remaining = Vector3.Zero;
                break;
            }

            // A wall or a slope too steep to walk: slide along it without climbing.
            HitWall = true;
            var wall = MathEx.NormalizedOrZero(new Vector3(n.X, 0f, n.Z));
            if (wall == Vector3.Zero)
            {
                wall = n;
            }

            float into = Vector3.Dot(remaining, wall);
            if (into < 0f)
            {
                remaining -= wall * into;
            }

            if (remaining.Y > 0f && !grounded)
            {
                remaining.Y = 0f;
            }
        }

        return position;
    }

    /// <summary>
    /// Moves <paramref name="position"/> by <paramref name="move"/> up to a skin width short of the first collider in
    /// the way: false when nothing is (the whole move is made), else the hit, the move's direction and the distance
    /// left of it.
    /// </summary>
    private bool MoveToHit(ref Vector3 position, Vector3 move, in QueryFilter filter, out RaycastHit hit, out Vector3 direction, out float left)
    {
        float distance = move.Length();
        direction = move / distance;
        if (!Cast(position, direction, distance + SkinWidth, filter, out hit))
        {
            position += move;
            left = 0f;
            return false;
        }

        float advance = MathF.Max(0f, hit.Distance - SkinWidth);
        position += direction * advance;
        left = distance - advance;
        return true;
    }

    private bool TryStep(ref Vector3 position, Vector3 across, in QueryFilter filter)
    {
        float up = StepHeight;
        if (Cast(position, Vector3.UnitY, up + SkinWidth, filter, out var ceiling))
        {
            up = ceiling.Distance - SkinWidth;
        }

        if (up < 0.02f)
        {
            return false;
        }

        var raised = position + (Vector3.UnitY * up);
        float distance = across.Length();
        var direction = across / distance;

        // Step far enough onto the ledge for the capsule's round bottom to rest on its top.
        float reach = MathF.Max(distance, Radius * 0.5f);
        float free = reach;
        if (Cast(raised, direction, reach + SkinWidth, filter, out var blocked))
        {
            free = blocked.Distance - SkinWidth;
            if (free < Radius * 0.25f)
            {
                return false;
            }
        }

        var forward = raised + (direction * MathF.Min(reach, free));
        if (!ProbeGround(forward, up + SkinWidth, filter, out var ground, out _))
        {
            return false;
        }

        var landed = forward - (Vector3.UnitY * MathF.Max(0f, ground.Distance - SkinWidth));
        if (landed.Y <= position.Y + 1e-3f)
        {
            return false;
        }

        position = landed;
        return true;
    }

    private Vector3 MoveDown(Vector3 position, float drop, ref Vector3 velocity, in QueryFilter filter)
    {
        var remaining = new Vector3(0f, -drop, 0f);
        for (int i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-10f; i++)
        {
            if (!MoveToHit(ref position, remaining, filter, out var hit, out var direction, out float left))
            {
                break;
            }

            var normal = SurfaceNormal(hit, filter);
            if (IsWalkable(normal))
            {
                velocity.Y = 0f;
                break;
            }

            // Too steep to stand on: slide down along it.
            remaining = MathEx.ProjectOnPlane(direction * left, hit.Normal);
            if (remaining.Y > 0f)
            {
                remaining.Y = 0f;
            }
        }

        return position;
    }

    private bool ProbeGround(Vector3 position, float distance, in QueryFilter filter, out RaycastHit hit, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        if (!Cast(position, -Vector3.UnitY, distance + SkinWidth, filter, out hit))
        {
            return false;
        }

        normal = SurfaceNormal(hit, filter);
        return IsWalkable(normal);
    }

    /// <summary>
    /// The normal of the surface under a sweep hit. A round capsule meeting a ledge's edge reports the edge's rounded
    /// normal; a short ray just inside the edge finds the face the character actually stands on.
    /// </summary>
    private Vector3 SurfaceNormal(in RaycastHit hit, in QueryFilter filter)
    {
        if (IsWalkable(hit.Normal))
        {
            return hit.Normal;
        }

        var inward = MathEx.NormalizedOrZero(new Vector3(-hit.Normal.X, 0f, -hit.Normal.Z));
        var origin = hit.Point + (inward * 0.01f) + (Vector3.UnitY * 0.05f);
        if (Physics.Raycast(origin, -Vector3.UnitY, 0.1f, filter, out var ray) && ReferenceEquals(ray.Collider, hit.Collider))
        {
            return ray.Normal;
        }

        return hit.Normal;
    }

    private void SetGround(Collider collider, Vector3 normal)
    {
        IsGrounded = true;
        GroundNormal = normal;
        if (!ReferenceEquals(GroundCollider, collider))
        {
            carrier = null;
        }

        GroundCollider = collider;
    }

    private bool Cast(Vector3 position, Vector3 direction, float distance, in QueryFilter filter, out RaycastHit hit)
    {
        Pose(position, out var shape, out var center);
        var orientation = JQuaternion.Identity;
        return Physics.CastShape(shape, orientation, center, direction, distance, filter, out hit);
    }

    private void Pose(Vector3 position, out ConvexShape shape, out JVector center)
    {
        float radius = MathF.Max(0.01f, Radius);
        float height = MathF.Max(Height, 2f * radius);
        shape = ConvexShape.Capsule(radius, (height * 0.5f) - radius);
        center = new JVector(position.X, position.Y + (height * 0.5f), position.Z);
    }
}
