namespace Platform.Cameras;

/// <summary>What a camera sees through: vertical field of view in degrees and the near and far clip planes in metres.</summary>
public struct LensSettings
{
    public static readonly LensSettings Default = new() { FieldOfView = 60f, NearClipPlane = 0.1f, FarClipPlane = 1000f };

    public float FieldOfView;
    public float NearClipPlane;
    public float FarClipPlane;

    public static LensSettings Lerp(LensSettings a, LensSettings b, float t) => new()
    {
        FieldOfView = a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * t),
        NearClipPlane = a.NearClipPlane + ((b.NearClipPlane - a.NearClipPlane) * t),
        FarClipPlane = a.FarClipPlane + ((b.FarClipPlane - a.FarClipPlane) * t),
    };
}
