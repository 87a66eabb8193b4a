using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Platform.Desktop;

/// <summary>
/// Conversions between the game's types and Raylib's. The game's world is left-handed (+Z forward) and OpenGL's is
/// right-handed, so every position, direction and model matrix crossing over has Z mirrored; screen-right stays +X.
/// </summary>
internal static class RaylibConvert
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static RColor ToRaylib(Mathx.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RColor(r, g, b, a);
    }

    public static Vector3 ToRaylib(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y, -worldPoint.Z);

    public static Vector3 ToRaylibColor3(Mathx.Color color, float intensity = 1f) =>
        new(color.R * intensity, color.G * intensity, color.B * intensity);

    /// <summary>
    /// A model matrix for Raylib: mirrored on both sides (the shapes are symmetric in Z, so the mirror on the object
    /// side changes nothing but keeps the winding), and transposed into Raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 localToWorld) => Matrix4x4.Transpose(MirrorZ * localToWorld * MirrorZ);
}
