using System.Numerics;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Cameras;

/// <summary>
/// Places a virtual camera at an offset from its follow target, easing towards it per axis of the camera's own frame.
/// A damping of 0 follows at once; larger values (seconds) trail further behind.
/// </summary>
public sealed class FollowBody : Component
{
    private bool hasPrevious;
    private Vector3 previous;

    public Vector3 Offset { get; set; } = new(0f, 2f, -6f);

    public FollowBinding Binding { get; set; } = FollowBinding.World;

    /// <summary>Seconds to close (nearly all of) a gap along the camera's right, up and forward axes.</summary>
    public Vector3 PositionDamping { get; set; } = Vector3.Zero;

    /// <summary>Drops the eased position so the next frame places the camera exactly.</summary>
    public void Snap() => hasPrevious = false;

    internal Vector3 Place(Transform target, Quaternion frame, Quaternion cameraRotation, float deltaTime)
    {
        var desired = target.Position + Vector3.Transform(Offset, frame);
        if (!hasPrevious)
        {
            previous = desired;
            hasPrevious = true;
            return previous;
        }

        if (deltaTime <= 0f)
        {
            return previous;
        }

        var gap = Vector3.Transform(desired - previous, Quaternion.Inverse(cameraRotation));
        gap = new Vector3(
            gap.X * Closing(PositionDamping.X, deltaTime),
            gap.Y * Closing(PositionDamping.Y, deltaTime),
            gap.Z * Closing(PositionDamping.Z, deltaTime));
        previous += Vector3.Transform(gap, cameraRotation);
        return previous;
    }

    internal static Quaternion Heading(Transform target)
    {
        var forward = target.Forward;
        forward.Y = 0f;
        return forward.LengthSquared() < MathEx.Epsilon ? Quaternion.Identity : MathEx.LookRotation(forward, Vector3.UnitY);
    }

    private static float Closing(float damping, float deltaTime) =>
        damping <= 0f ? 1f : 1f - MathF.Exp(-4.6f * deltaTime / damping);

    protected internal override void OnEnable() => hasPrevious = false;
}
