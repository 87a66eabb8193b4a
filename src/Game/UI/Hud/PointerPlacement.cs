using System.Numerics;

namespace Game.UI.Hud;

/// <summary>
/// Where a target pointer sits and how it turns, from the target's screen point as the camera gives it (pixels from the
/// top-left, y down, depth along the view). The result is in canvas pixels from the bottom-left, y up: the target's own
/// projected point, on the screen or off it, and for a target behind the camera the point its projection gives. The
/// angle turns the pointer's tip (drawn pointing up) away from the screen centre: 0 degrees up, −90 degrees right.
/// </summary>
public static class PointerPlacement
{
    public static (Vector2 Position, float Angle) Place(Vector3 screenPoint, Vector2 screenSize)
    {
        var p = new Vector2(screenPoint.X, screenSize.Y - screenPoint.Y);
        var d = p - (screenSize * 0.5f);
        float angle = (MathF.Atan2(d.Y, d.X) * (180f / MathF.PI)) - 90f;
        return (p, angle);
    }
}
