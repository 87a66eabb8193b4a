using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>The three collider shapes as one support-mapped value, so every narrow-phase call is one generic instance.</summary>
internal readonly struct ConvexShape : ISupportMappable
{
    private readonly ShapeKind kind;
    private readonly JVector halfExtents;
    private readonly float radius;
    private readonly float halfLength;

    private ConvexShape(ShapeKind kind, JVector halfExtents, float radius, float halfLength)
    {
        this.kind = kind;
        this.halfExtents = halfExtents;
        this.radius = radius;
        this.halfLength = halfLength;
    }

    public static ConvexShape Box(JVector halfExtents) =>
        new(ShapeKind.Box, new JVector(MathF.Max(halfExtents.X, MinExtent), MathF.Max(halfExtents.Y, MinExtent), MathF.Max(halfExtents.Z, MinExtent)), 0f, 0f);

    public static ConvexShape Sphere(float radius) => new(ShapeKind.Sphere, default, MathF.Max(radius, MinExtent), 0f);

    /// <summary>A capsule along its local Y axis: <paramref name="halfLength"/> is half the straight segment.</summary>
    public static ConvexShape Capsule(float radius, float halfLength) =>
        new(ShapeKind.Capsule, default, MathF.Max(radius, MinExtent), MathF.Max(halfLength, 0f));

    /// <summary>Degenerate sizes are clamped to this, so a zero-sized collider stays a valid (tiny) convex shape.</summary>
    public const float MinExtent = 1e-4f;

    /// <summary>The largest distance from the shape's centre to its surface.</summary>
    public float BoundingRadius => kind switch
    {
        ShapeKind.Box => halfExtents.Length(),
        ShapeKind.Sphere => radius,
        _ => radius + halfLength,
    };

    /// <summary>The smallest distance from the centre to the surface: moves shorter than this cannot tunnel.</summary>
    public float InnerRadius => kind switch
    {
        ShapeKind.Box => MathF.Min(halfExtents.X, MathF.Min(halfExtents.Y, halfExtents.Z)),
        _ => radius,
    };

    public void SupportMap(in JVector direction, out JVector result)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                result = new JVector(
                    direction.X >= 0f ? halfExtents.X : -halfExtents.X,
                    direction.Y >= 0f ? halfExtents.Y : -halfExtents.Y,
                    direction.Z >= 0f ? halfExtents.Z : -halfExtents.Z);
                break;
            case ShapeKind.Sphere:
                result = Round(direction, radius);
                break;
            default:
                result = Round(direction, radius);
                result.Y += direction.Y >= 0f ? halfLength : -halfLength;
                break;
        }
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>World-space axis-aligned bounds of the shape at a pose.</summary>
    public JBoundingBox Bounds(in JQuaternion orientation, in JVector position)
    {
        JVector extent;
        if (kind == ShapeKind.Sphere)
        {
            extent = new JVector(radius, radius, radius);
        }
        else
        {
            var m = JMatrix.CreateFromQuaternion(orientation);
            if (kind == ShapeKind.Box)
            {
                extent = new JVector(
                    (MathF.Abs(m.M11) * halfExtents.X) + (MathF.Abs(m.M12) * halfExtents.Y) + (MathF.Abs(m.M13) * halfExtents.Z),
                    (MathF.Abs(m.M21) * halfExtents.X) + (MathF.Abs(m.M22) * halfExtents.Y) + (MathF.Abs(m.M23) * halfExtents.Z),
                    (MathF.Abs(m.M31) * halfExtents.X) + (MathF.Abs(m.M32) * halfExtents.Y) + (MathF.Abs(m.M33) * halfExtents.Z));
            }
            else
            {
                // The segment's world axis is the second column of the rotation.
                extent = new JVector(
                    (MathF.Abs(m.M12) * halfLength) + radius,
                    (MathF.Abs(m.M22) * halfLength) + radius,
                    (MathF.Abs(m.M32) * halfLength) + radius);
            }
        }

        return new JBoundingBox(position - extent, position + extent);
    }

    private static JVector Round(in JVector direction, float r)
    {
        float lengthSquared = direction.LengthSquared();
        if (lengthSquared < 1e-20f)
        {
            return new JVector(r, 0f, 0f);
        }

        float scale = r / MathF.Sqrt(lengthSquared);
        return new JVector(direction.X * scale, direction.Y * scale, direction.Z * scale);
    }

    private enum ShapeKind : byte
    {
        Box,
        Sphere,
        Capsule,
    }
}
