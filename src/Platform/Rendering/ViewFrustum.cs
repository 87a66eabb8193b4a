using System.Numerics;
using Platform.Mathx;

namespace Platform.Rendering;

/// <summary>
/// The six planes of a camera's view in world space, each facing inwards, for culling what the camera cannot see:
/// a box is dropped only when it lies wholly outside one plane, so a shape that may show is always drawn.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Plane near;
    private readonly Plane far;
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane top;
    private readonly Plane bottom;

    private ViewFrustum(Plane near, Plane far, Plane left, Plane right, Plane top, Plane bottom)
    {
        this.near = near;
        this.far = far;
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>The view of <paramref name="camera"/> on a screen <paramref name="aspect"/> times as wide as high.</summary>
    public static ViewFrustum From(Camera camera, float aspect)
    {
        var (eye, forward, rightAxis, up, tanX, tanY) = Basis(camera, aspect);

        // Camera-space normals (x right, y up, z forward) turned into the world.
        Plane Through(Vector3 point, float x, float y, float z)
        {
            var normal = (x * rightAxis) + (y * up) + (z * forward);
            return new Plane(normal, -Vector3.Dot(normal, point));
        }

        return new ViewFrustum(
            Through(eye + (forward * camera.NearClipPlane), 0f, 0f, 1f),
            Through(eye + (forward * camera.EffectiveFarClipPlane), 0f, 0f, -1f),
            Through(eye, 1f, 0f, tanX),
            Through(eye, -1f, 0f, tanX),
            Through(eye, 0f, -1f, tanY),
            Through(eye, 0f, 1f, tanY));
    }

    /// <summary>
    /// Where <paramref name="camera"/> stands and its axes in the world, with the tangents of half its view across and
    /// up on a screen <paramref name="aspect"/> times as wide as high.
    /// </summary>
    internal static (Vector3 Eye, Vector3 Forward, Vector3 Right, Vector3 Up, float TanX, float TanY) Basis(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var transform = camera.Transform;
        float tanY = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad / 2f);
        return (transform.Position, transform.Forward, transform.Right, transform.Up, tanY * MathF.Max(aspect, 1e-3f), tanY);
    }

    /// <summary>True unless the box from <paramref name="min"/> to <paramref name="max"/> lies wholly outside a plane.</summary>
    public bool Intersects(Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var extent = (max - min) * 0.5f;
        return Inside(near, centre, extent) && Inside(far, centre, extent)
            && Inside(left, centre, extent) && Inside(right, centre, extent)
            && Inside(top, centre, extent) && Inside(bottom, centre, extent);
    }

    private static bool Inside(Plane plane, Vector3 centre, Vector3 extent)
    {
        var n = plane.Normal;
        float reach = (MathF.Abs(n.X) * extent.X) + (MathF.Abs(n.Y) * extent.Y) + (MathF.Abs(n.Z) * extent.Z);
        return Vector3.Dot(n, centre) + plane.D + reach >= 0f;
    }
}
