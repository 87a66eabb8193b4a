/*
 * Stores only a corner and a size and derives edges, hit tests and overlaps from them, so the
 * values cannot disagree.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>A rectangle in a rectangle's own space or in canvas space: y grows upwards, (X, Y) is the bottom-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>
    /// All four edges count as inside, so rectangles that touch share their border points.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    /// <summary>
    /// Expects min at or below max on both axes; swapped corners give a negative size.
    /// </summary>
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public UiRect Intersect(UiRect other)
    {
        float x = MathF.Max(X, other.X);
        float y = MathF.Max(Y, other.Y);
        float r = MathF.Min(XMax, other.XMax);
        float t = MathF.Min(YMax, other.YMax);
        // Disjoint spans clamp to zero: 0–10 against 20–30 gives x 20, width 0, not -10.
        return new UiRect(x, y, MathF.Max(0f, r - x), MathF.Max(0f, t - y));
    }
}
