using System.Numerics;
using Platform.Mathx;

namespace Platform.Rendering;

/// <summary>
/// Where the sun's shadow map has to reach, worked out in the light's own space (looking down -Z, so what lies
/// nearer the sun has the larger Z): the part of the camera's view within the shadow distance receives shadows,
/// and only the casters that stand over that part, or between it and the sun, can darken it. Everything else the
/// camera cannot see shadowed, so the map need not hold it.
/// </summary>
internal static class ShadowBox
{
    /// <summary>
    /// The eight corners of what <paramref name="camera"/> sees on a screen <paramref name="aspect"/> times as wide
    /// as high, from its near plane out to <paramref name="reach"/> metres (its far plane where that is nearer).
    /// </summary>
    public static void ViewCorners(Camera camera, float aspect, float reach, Span<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (corners.Length < 8)
        {
            throw new ArgumentException("Eight corners are needed.", nameof(corners));
        }

        var transform = camera.Transform;
        var eye = transform.Position;
        var forward = transform.Forward;
        var right = transform.Right;
        var up = transform.Up;
        float tanY = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad / 2f);
        float tanX = tanY * MathF.Max(aspect, 1e-3f);
        float near = camera.NearClipPlane;
        float far = MathF.Max(near, MathF.Min(reach, camera.EffectiveFarClipPlane));
        for (int i = 0; i < 8; i++)
        {
            float depth = (i & 4) == 0 ? near : far;
            float x = ((i & 1) == 0 ? -tanX : tanX) * depth;
            float y = ((i & 2) == 0 ? -tanY : tanY) * depth;
            corners[i] = eye + (forward * depth) + (right * x) + (up * y);
        }
    }

    /// <summary>The box round <paramref name="points"/> as seen through <paramref name="lightView"/>.</summary>
    public static (Vector3 Low, Vector3 High) Bounds(ReadOnlySpan<Vector3> points, in Matrix4x4 lightView)
    {
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        foreach (var point in points)
        {
            var local = Vector3.Transform(point, lightView);
            low = Vector3.Min(low, local);
            high = Vector3.Max(high, local);
        }

        return (low, high);
    }

    /// <summary>The light-space box round the world box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static (Vector3 Low, Vector3 High) Bounds(Vector3 min, Vector3 max, in Matrix4x4 lightView)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }

        return Bounds(corners, lightView);
    }

    /// <summary>
    /// Whether a caster filling the light-space box <paramref name="casterLow"/>..<paramref name="casterHigh"/> can
    /// throw its shadow on anything in the receivers' box: it must overlap them across the light's rays, and some
    /// of it must stand no farther from the sun than the farthest receiver.
    /// </summary>
    public static bool CanShadow(Vector3 casterLow, Vector3 casterHigh, Vector3 receiverLow, Vector3 receiverHigh) =>
        casterLow.X <= receiverHigh.X && casterHigh.X >= receiverLow.X
        && casterLow.Y <= receiverHigh.Y && casterHigh.Y >= receiverLow.Y
        && casterHigh.Z >= receiverLow.Z;

    /// <summary>
    /// The square the map covers across the light's rays: round the casters' extent where it overlaps the
    /// receivers', with <paramref name="margin"/> metres of room, its side rounded up to whole steps of
    /// <paramref name="step"/> metres and its corner snapped to whole texels of a map <paramref name="texels"/>
    /// across, so its texels keep their size and place while the casters and the camera move about inside it.
    /// </summary>
    public static (float Left, float Bottom, float Side) Square(Vector2 casterLow, Vector2 casterHigh, Vector2 receiverLow, Vector2 receiverHigh, float margin, float step, int texels)
    {
        var low = Vector2.Max(casterLow, receiverLow - new Vector2(margin));
        var high = Vector2.Min(casterHigh, receiverHigh + new Vector2(margin));
        high = Vector2.Max(high, low);
        float across = MathF.Max(high.X - low.X, high.Y - low.Y) + (2f * margin);
        float side = step * MathF.Max(1f, MathF.Ceiling(across / step));
        float texel = side / texels;
        float left = MathF.Floor((((low.X + high.X) * 0.5f) - (side * 0.5f)) / texel) * texel;
        float bottom = MathF.Floor((((low.Y + high.Y) * 0.5f) - (side * 0.5f)) / texel) * texel;
        return (left, bottom, side);
    }
}
