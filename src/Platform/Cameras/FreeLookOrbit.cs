using System.Numerics;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Cameras;

/// <summary>
/// Turns a virtual camera round its tracking target by a pan (yaw) and a tilt (pitch) axis, measured from a reference
/// frame. With a follow body on the same camera the body's offset is turned by the orbit, so the camera circles the target.
/// </summary>
public sealed class FreeLookOrbit : Component
{
    public CameraAxis PanAxis { get; } = new(-180f, 180f, wrap: true);

    public CameraAxis TiltAxis { get; } = new(-70f, 70f, wrap: false);

    public CameraReferenceFrame ReferenceFrame { get; set; } = CameraReferenceFrame.ParentObject;

    /// <summary>The orbit's rotation this frame: the reference frame turned by pan, then tilt.</summary>
    public Quaternion Orientation(Transform? target)
    {
        return Frame(target) * MathEx.Euler(TiltAxis.Value, PanAxis.Value, 0f);
    }

    internal void Advance(float deltaTime)
    {
        PanAxis.Update(deltaTime);
        TiltAxis.Update(deltaTime);
    }

    private Quaternion Frame(Transform? target)
    {
        if (ReferenceFrame == CameraReferenceFrame.TrackingTarget && target.Alive())
        {
            var forward = target!.Forward;
            forward.Y = 0f;
            return forward.LengthSquared() < MathEx.Epsilon ? Quaternion.Identity : MathEx.LookRotation(forward, Vector3.UnitY);
        }

        var parent = Transform.Parent;
        return parent == null ? Quaternion.Identity : parent.Rotation;
    }
}
