/*
 * Derives new 3D values and leaves the input vector unchanged. The ring point is delegated to
 * Vector2Extensions, which in turn takes its random offsets from Spread here.
 */
using System.Numerics;
using Platform.Mathx;

namespace Game.Core.KestUtils;

public static class Vector3Extensions
{
    /// <summary>
    /// Null keeps a component, while 0 is a real value and overwrites it.
    /// </summary>
    public static Vector3 With(this Vector3 vector, float? x = null, float? y = null, float? z = null) =>
        new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z);

    public static Vector3 Add(this Vector3 vector, float x = 0, float y = 0, float z = 0) => new(vector.X + x, vector.Y + y, vector.Z + z);

    public static bool InRangeOf(this Vector3 current, Vector3 target, float range) => Vector3.DistanceSquared(current, target) <= range * range;

    /// <summary>Component-wise division; a zero divisor leaves that component as it was.</summary>
    public static Vector3 ComponentDivide(this Vector3 v, Vector3 divisor) => new(
        divisor.X != 0 ? v.X / divisor.X : v.X,
        divisor.Y != 0 ? v.Y / divisor.Y : v.Y,
        divisor.Z != 0 ? v.Z / divisor.Z : v.Z);

    /// <summary>
    /// Each axis gets its own draw, so results fill a cube of side 2 × range, not a sphere.
    /// </summary>
    public static Vector3 RandomOffset(this Vector3 vector, float range) => new(
        vector.X + Spread(range), vector.Y + Spread(range), vector.Z + Spread(range));

    /// <summary>A point evenly spread over the horizontal ring between the two radii around the origin.</summary>
    public static Vector3 RandomPointInAnnulus(this Vector3 origin, float minRadius, float maxRadius)
    {
        // Drawn around zero and added afterwards, so the origin keeps its height; the 2D Y becomes
        // Z.
        var p = Vector2Extensions.RandomPointInAnnulus(Vector2.Zero, minRadius, maxRadius);
        return origin + new Vector3(p.X, 0f, p.Y);
    }

    internal static float Spread(float range) => GameRandom.Shared.Range(-range, range);
}
