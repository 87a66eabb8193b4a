using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Conversions between screen points and rectangles. Screen points are pixels with the origin at the top-left and y
/// growing downwards, as the mouse, touches and cameras report them. Screen-space canvases lay out in canvas space: the
/// same pixels with the origin at the bottom-left and y up, seen straight along +Z.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The canvas-space point under a screen point of a world's screen.</summary>
    public static Vector2 ScreenToCanvasPoint(World world, Vector2 screenPoint) =>
        new(screenPoint.X, world.Host.ScreenHeight - screenPoint.Y);

    /// <summary>The screen point of a canvas-space point (screen-space canvases draw without a camera).</summary>
    public static Vector2 CanvasToScreenPoint(World world, Vector2 canvasPoint) =>
        new(canvasPoint.X, world.Host.ScreenHeight - canvasPoint.Y);

    /// <summary>The screen point of a world point on a screen-space canvas of the running world.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => CanvasToScreenPoint(World.Current, new Vector2(worldPoint.X, worldPoint.Y));

    /// <summary>The point of the rectangle's plane under a screen point, in the rectangle's space; false when seen edge-on.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        // Along the view ray (x, y, z) the local z is linear in z: solve for the plane z = 0.
        // A rectangle scaled to nothing (a pop-in at scale zero) has no area to hit.
        if (!Matrix4x4.Invert(rect.LocalToWorld, out var m))
        {
            localPoint = default;
            return false;
        }

        var canvasPoint = ScreenToCanvasPoint(rect.GameObject.World, screenPoint);
        var a = Vector3.Transform(new Vector3(canvasPoint, 0f), m);
        var b = Vector3.Transform(new Vector3(canvasPoint, 1f), m);
        float dz = b.Z - a.Z;
        if (MathF.Abs(dz) < 1e-6f)
        {
            // Seen edge-on: the view ray runs along the plane.
            localPoint = default;
            return false;
        }

        float t = -a.Z / dz;
        var p = a + ((b - a) * t);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>
    /// The same through a perspective camera (world-space canvases): the point of the rectangle's plane on the camera's
    /// view ray through the screen point; false when the plane is edge-on or behind the camera. Without a camera this is
    /// the screen-space form.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (camera == null)
        {
            return ScreenPointToLocalPointInRectangle(rect, screenPoint, out localPoint);
        }

        localPoint = default;
        var host = rect.GameObject.World.Host;
        float width = Math.Max(1, host.ScreenWidth);
        float height = Math.Max(1, host.ScreenHeight);
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var direction = new Vector3(((2f * screenPoint.X / width) - 1f) * tanHalf * (width / height), (1f - (2f * screenPoint.Y / height)) * tanHalf, 1f);
        var origin = camera.Transform.Position;
        var worldDirection = Vector3.Transform(direction, camera.Transform.Rotation);
        if (!Matrix4x4.Invert(rect.LocalToWorld, out var m))
        {
            return false;
        }

        var a = Vector3.Transform(origin, m);
        var b = Vector3.Transform(origin + worldDirection, m);
        float dz = b.Z - a.Z;
        if (MathF.Abs(dz) < 1e-6f)
        {
            return false;
        }

        float t = -a.Z / dz;
        if (t <= 0f)
        {
            return false;
        }

        var p = a + ((b - a) * t);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        if (ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local))
        {
            worldPoint = rect.TransformPoint(new Vector3(local, 0f));
            return true;
        }

        worldPoint = default;
        return false;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);
}
