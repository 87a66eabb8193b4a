using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// Makes an object (and the colliders on it and below it) a body. A dynamic body is moved by the collision world
/// each fixed step: gravity, then its velocity, stopped by solid colliders and slowed by friction as it slides along
/// them, so a kicked prop skids to rest. A kinematic body is moved by its
/// transform (code, tweens, the character kit); the world sweeps it from where it was at the last step so a fast one
/// still reports what it passed; <see cref="Teleport(Vector3, Quaternion)"/> puts one somewhere without that sweep,
/// and characters standing on it are not carried along. Both can be switched at run time.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float friction = 0.6f;

    /// <summary>Kinematic bodies ignore gravity and forces and go where their transform puts them.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity { get; set; }

    public float Mass
    {
        get => mass;
        set => mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "A body's mass must be a positive number.");
    }

    /// <summary>Linear damping per second (0 keeps the velocity).</summary>
    public float Drag { get; set; }

    /// <summary>
    /// Sliding friction of a dynamic body against what it touches, as a share of how hard it presses (Coulomb): on
    /// level ground a sliding body slows by <c>Friction</c> × g and comes to rest. 0 slides for ever.
    /// </summary>
    public float Friction
    {
        get => friction;
        set => friction = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Friction is a number of 0 or more.");
    }

    /// <summary>Forces and accelerations wait here for the next fixed step.</summary>
    internal Vector3 PendingAcceleration { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Adds a push; with <see cref="ForceMode.VelocityChange"/> the velocity changes at once by the vector.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            default:
                PendingAcceleration += force / mass;
                break;
        }
    }

    /// <summary>
    /// Puts the body somewhere without travelling there: the next fixed step does not sweep it from its old place, so
    /// nothing between the two places is hit or entered (respawns, checkpoints).
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        TeleportCount++;
        Transform.SetPositionAndRotation(position, rotation);
        foreach (var collider in Colliders)
        {
            collider.HasStepPosition = false;
        }
    }

    /// <summary>Moves a kinematic body; the next fixed step sweeps it from its old place to this one.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>
    /// Counts the body's teleports. The movement kit carries characters by what their ground did since the last
    /// frame; a teleport is no move, so a character standing on a body that teleports stays where it stands.
    /// </summary>
    public int TeleportCount { get; private set; }

    public void Teleport(Vector3 position) => Teleport(position, Transform.Rotation);

    /// <summary>The registered colliders that move with this body.</summary>
    internal List<Collider> Colliders { get; } = [];
}
