using System.Numerics;

namespace Platform.Physics;

/// <summary>A sphere; an unevenly scaled object scales it by its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    internal override ConvexShape BuildShape(Vector3 scale) =>
        ConvexShape.Sphere(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
