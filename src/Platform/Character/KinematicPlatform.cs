using System.Numerics;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Character;

/// <summary>
/// Base of platforms that move themselves each physics step (walkways, lifts): a kinematic body whose moves carry
/// the characters standing on it (the kit follows the platform's transform from frame to frame). Subclasses compute
/// the pose in <see cref="UpdateMovement"/> and move with <see cref="MoveTo(Vector3, Quaternion)"/>, or jump with
/// <see cref="TeleportTo(Vector3, Quaternion)"/>, which leaves the riders behind.
/// </summary>
public abstract class KinematicPlatform : Component
{
    public Rigidbody Body { get; private set; } = null!;

    protected internal override void Awake()
    {
        Body = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
        Body.IsKinematic = true;
        Body.UseGravity = false;
    }

    protected internal sealed override void FixedUpdate() => UpdateMovement(World.Time.FixedDeltaTime);

    /// <summary>Called once per physics step, before the collision world runs it.</summary>
    protected abstract void UpdateMovement(float dt);

    /// <summary>Moves the platform; the collision world sweeps it there, the kit carries what stands on it.</summary>
    protected void MoveTo(Vector3 position, Quaternion rotation)
    {
        Body.MovePosition(position);
        Body.MoveRotation(rotation);
    }

    protected void MoveTo(Vector3 position) => Body.MovePosition(position);

    /// <summary>
    /// Puts the platform somewhere at once (a walkway segment back at its start): nothing on the way is hit, and the
    /// characters standing on it stay where they stand instead of jumping with it.
    /// </summary>
    protected void TeleportTo(Vector3 position, Quaternion rotation) => Body.Teleport(position, rotation);

    protected void TeleportTo(Vector3 position) => Body.Teleport(position, Transform.Rotation);
}
