using System.Numerics;
using Platform.Desktop;
using Platform.Objects;
using Platform.Rendering;

namespace Window.Tests;

/// <summary>A main camera placed to look at a point, and the patch of screen round where a world point is drawn.</summary>
internal static class ViewPoints
{
    public static Camera Eye(Vector3 position, Vector3 target)
    {
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = position;
        eye.Transform.LookAt(target);
        return eye.AddComponent<Camera>();
    }

    public static RectF Area(Camera eye, Vector3 point, DesktopHost host, float half = 20f)
    {
        var p = eye.WorldToScreenPoint(point, host.ScreenWidth, host.ScreenHeight);
        return new RectF(p.X - half, p.Y - half, 2f * half, 2f * half);
    }
}
