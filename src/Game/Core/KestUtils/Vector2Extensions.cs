/*
 * Derives new 2D values and leaves the input vector unchanged. Random results come from the shared
 * generator, with the offset drawn through Vector3Extensions.Spread.
 */
using System.Numerics;
using Platform.Mathx;

namespace Game.Core.KestUtils;

public static class Vector2Extensions
{
    public static Vector2 With(this Vector2 vector, float? x = null, float? y = null) => new(x ?? vector.X, y ?? vector.Y);

    public static Vector2 Add(this Vector2 vector, float x = 0, float y = 0) => new(vector.X + x, vector.Y + y);

    /// <summary>
    /// Compares squares, which spares a square root; a target exactly at the range counts as
    /// inside.
    /// </summary>
    public static bool InRangeOf(this Vector2 current, Vector2 target, float range) => Vector2.DistanceSquared(current, target) <= range * range;

    /// <summary>
    /// A zero divisor leaves that component as it was: (6, 4) by (2, 0) gives (3, 4).
    /// </summary>
    public static Vector2 ComponentDivide(this Vector2 v, Vector2 divisor) => new(
        divisor.X != 0 ? v.X / divisor.X : v.X,
        divisor.Y != 0 ? v.Y / divisor.Y : v.Y);

    /// <summary>(x, 0, y): a flat vector on the ground plane.</summary>
    public static Vector3 ToVector3(this Vector2 v) => new(v.X, 0f, v.Y);

    public static Vector2 RandomOffset(this Vector2 vector, float range) =>
        new(vector.X + Vector3Extensions.Spread(range), vector.Y + Vector3Extensions.Spread(range));

    /// <summary>A point evenly spread over the ring: the radius is √(min² + (max² − min²)·u).</summary>
    public static Vector2 RandomPointInAnnulus(this Vector2 origin, float minRadius, float maxRadius)
    {
        float angle = GameRandom.Shared.Range(0f, MathF.PI * 2f);
        float u = GameRandom.Shared.Value;
        // The root makes up for the larger area further out: radii 1 and 3 with u = 0.5 give √5 ≈
        // 2.24, not the midpoint 2.
        float radius = MathF.Sqrt((minRadius * minRadius) + (((maxRadius * maxRadius) - (minRadius * minRadius)) * u));
        return origin + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
    }
}
