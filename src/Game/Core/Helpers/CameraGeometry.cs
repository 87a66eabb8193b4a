using System.Numerics;
using Platform;
using Platform.Rendering;

namespace Game.Core.Helpers;

/// <summary>
/// A camera's view as the game's geometry helpers read it: viewport points (0 to 1 across the view, origin bottom-left),
/// screen points (pixels, origin bottom-left, the space screen-space canvases lay out in; pointer positions, which
/// start at the top left, convert with <c>RectTransformUtility.ScreenToCanvasPoint</c>) and the view frustum. The aspect is the screen's.
/// </summary>
public static class CameraGeometry
{
    public static Vector2 ScreenSize(World world) => new(Math.Max(1, world.Host.ScreenWidth), Math.Max(1, world.Host.ScreenHeight));

    public static float Aspect(World world)
    {
        var size = ScreenSize(world);
        return size.X / size.Y;
    }

    /// <summary>The viewport point of a world point; z is the distance along the view (negative behind the camera).</summary>
    public static Vector3 WorldToViewportPoint(this Camera camera, Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint, camera.WorldToCamera);
        float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * Aspect(camera.World);
        return new Vector3(0.5f + (local.X / (depth * halfWidth) / 2f), 0.5f + (local.Y / (depth * halfHeight) / 2f), local.Z);
    }

    public static Vector3 WorldToScreenPoint(this Camera camera, Vector3 worldPoint)
    {
        var v = camera.WorldToViewportPoint(worldPoint);
        var size = ScreenSize(camera.World);
        return new Vector3(v.X * size.X, v.Y * size.Y, v.Z);
    }

    public static Vector3 ScreenToViewportPoint(this Camera camera, Vector3 screenPoint)
    {
        var size = ScreenSize(camera.World);
        return new Vector3(screenPoint.X / size.X, screenPoint.Y / size.Y, screenPoint.Z);
    }

    /// <summary>The world point under a screen point at <c>screenPoint.Z</c> world units in front of the camera.</summary>
    public static Vector3 ScreenToWorldPoint(this Camera camera, Vector3 screenPoint)
    {
        var v = camera.ScreenToViewportPoint(screenPoint);
        float halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * Aspect(camera.World);
        float depth = screenPoint.Z;
        var local = new Vector3(((v.X * 2f) - 1f) * halfWidth * depth, ((v.Y * 2f) - 1f) * halfHeight * depth, depth);
        return camera.Transform.Position + Vector3.Transform(local, camera.Transform.Rotation);
    }

    /// <summary>
    /// Whether the box meets the camera's view frustum: false only when all eight corners lie outside one of the six
    /// planes (near, far, left, right, bottom, top), as the usual plane test does.
    /// </summary>
    public static bool FrustumIntersects(this Camera camera, Bounds bounds)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        bounds.GetCorners(corners);
        var toCamera = camera.WorldToCamera;
        for (int i = 0; i < 8; i++)
        {
            corners[i] = Vector3.Transform(corners[i], toCamera);
        }

        float halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * Aspect(camera.World);
        float near = camera.NearClipPlane;
        float far = camera.EffectiveFarClipPlane;
        for (int plane = 0; plane < 6; plane++)
        {
            bool allOutside = true;
            foreach (var p in corners)
            {
                float side = plane switch
                {
                    0 => p.Z - near,
                    1 => far - p.Z,
                    2 => p.X + (p.Z * halfWidth),
                    3 => (p.Z * halfWidth) - p.X,
                    4 => p.Y + (p.Z * halfHeight),
                    _ => (p.Z * halfHeight) - p.Y,
                };
                if (side >= 0f)
                {
                    allOutside = false;
                    break;
                }
            }

            if (allOutside)
            {
                return false;
            }
        }

        return true;
    }
}
