using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A capsule standing along its object's up axis: <see cref="Height"/> is the full height from the bottom of the lower
/// cap to the top of the upper one (never less than the diameter).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    internal override ConvexShape BuildShape(Vector3 scale)
    {
        float r = radius * MathF.Max(scale.X, scale.Z);
        float h = MathF.Max(height * scale.Y, 2f * r);
        return ConvexShape.Capsule(r, (h * 0.5f) - r);
    }
}
