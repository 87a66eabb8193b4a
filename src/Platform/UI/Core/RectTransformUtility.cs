using System.Numerics;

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
