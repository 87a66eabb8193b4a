using System.Numerics;

namespace Platform.Physics;

/// <summary>A box of <see cref="Size"/> (local units, scaled by the object), turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Max(value, Vector3.Zero);
            MarkShapeChanged();
        }
    }

    internal override ConvexShape BuildShape(Vector3 scale) => ConvexShape.Box((size * scale * 0.5f).ToJ());
}
