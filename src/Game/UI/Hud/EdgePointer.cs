using System.Numerics;

namespace Game.UI.Hud;

/// <summary>
/// Where a target pointer sits and how it turns, from the target's screen point as the camera gives it (pixels from the
/// top-left, y down, depth along the view). The result is in canvas pixels from the bottom-left, y up; the angle turns
/// the pointer's tip (drawn pointing up) away from the screen centre: 0 degrees up, −90 degrees right.
/// <para>
/// A target in front and on the screen keeps its own point. One off the screen, or behind the camera, is pinned to the
/// screen's edge, <see cref="Margin"/> pixels in, along its direction from the centre. Behind the camera the projection
/// comes out mirrored through the centre, so it is mirrored back first: a boss behind on the left points left.
/// </para>
/// </summary>
public static class EdgePointer
{
    /// <summary>Pixels between a pinned pointer and the screen's edge.</summary>
    public const float Margin = 48f;

    public static (Vector2 Position, float Angle) Place(Vector3 screenPoint, Vector2 screenSize, float margin = Margin)
    {
        var centre = screenSize * 0.5f;
        var p = new Vector2(screenPoint.X, screenSize.Y - screenPoint.Y);
        bool behind = screenPoint.Z <= 0f;
        if (behind)
        {
            p = (2f * centre) - p;
        }

        var d = p - centre;
        if (d.LengthSquared() < 1e-6f)
        {
            // Dead behind (or dead centre and hidden): point down, towards the player's back.
            d = new Vector2(0f, -1f);
        }

        var half = Vector2.Max(centre - new Vector2(margin), Vector2.One);
        bool outside = MathF.Abs(d.X) > half.X || MathF.Abs(d.Y) > half.Y;
        if (behind || outside)
        {
            float tx = d.X != 0f ? half.X / MathF.Abs(d.X) : float.PositiveInfinity;
            float ty = d.Y != 0f ? half.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
            p = centre + (d * MathF.Min(tx, ty));
        }

        float angle = (MathF.Atan2(d.Y, d.X) * (180f / MathF.PI)) - 90f;
        return (p, angle);
    }
}
