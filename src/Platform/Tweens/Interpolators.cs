using System.Numerics;

namespace Platform.Tweens;

/// <summary>Unclamped interpolation of the value kinds tweens know, so overshooting curves overshoot.</summary>
public static class Interpolators
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + ((b - a) * t);

    public static readonly Func<int, int, float, int> Int = static (a, b, t) => (int)MathF.Round(a + ((b - a) * t), MidpointRounding.AwayFromZero);

    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + ((b - a) * t);

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + ((b - a) * t);

    /// <summary>Sums for relative tweens: the end value is the start plus the given change.</summary>
    public static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;

    public static readonly Func<int, int, int> AddInt = static (a, b) => a + b;

    public static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;

    public static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;

    /// <summary>A relative rotation turns further by the given rotation, in the object's own frame.</summary>
    public static readonly Func<Quaternion, Quaternion, Quaternion> AddRotation = static (a, b) => Quaternion.Normalize(a * b);

    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    public static readonly Func<Mathx.Color, Mathx.Color, float, Mathx.Color> Color = static (a, b, t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
