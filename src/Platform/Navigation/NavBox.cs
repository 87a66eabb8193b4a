using System.Numerics;

namespace Platform.Navigation;

/// <summary>A solid box of the scene, as the navigation builder sees it: world centre, half size, rotation and layer.</summary>
public readonly record struct NavBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation, int Layer)
{
    public static NavBox Axis(Vector3 center, Vector3 size, int layer = 0) => new(center, size * 0.5f, Quaternion.Identity, layer);
}
