using System.Numerics;

namespace Platform.Cameras;

/// <summary>Where a camera is, where it looks and through what lens, as one virtual camera computes it for a frame.</summary>
public struct CameraState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public LensSettings Lens;

    public static CameraState Lerp(CameraState a, CameraState b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Lens = LensSettings.Lerp(a.Lens, b.Lens, t),
    };
}
