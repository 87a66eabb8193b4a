using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Where the sun's shadow map has to reach this frame, worked out in the light's own space (looking down -Z, so
/// what lies nearer the sun has the larger Z): the part of the camera's view within the shadow distance receives
/// shadows, and only the casters that stand over that part, or between it and the sun, can darken it. Everything
/// else the camera cannot see shadowed, so the map need not hold it. Casters are offered one by one with
/// <see cref="Add"/>; <see cref="TryFit"/> then gives the box the map is drawn in.
/// </summary>
internal struct ShadowBox
{
    // Room in depth either side of the casters, in metres.
    private const float DepthRoom = 1f;

    private readonly Matrix4x4 worldToLight;
    private readonly Vector3 seenLow;
    private readonly Vector3 seenHigh;
    private Vector3 low;
    private Vector3 high;

    /// <summary>
    /// The box for what <paramref name="camera"/> sees on a screen <paramref name="aspect"/> times as wide as high,
    /// out to <paramref name="reach"/> metres, as the light whose view of the world is <paramref name="worldToLight"/>
    /// (a row-vector matrix, world to the light's space) sees it.
    /// </summary>
    public ShadowBox(Camera camera, float aspect, float reach, in Matrix4x4 worldToLight)
    {
        this.worldToLight = worldToLight;
        Span<Vector3> corners = stackalloc Vector3[8];
        ViewCorners(camera, aspect, reach, corners);
        (seenLow, seenHigh) = Bounds(corners, worldToLight);
        low = new Vector3(float.MaxValue);
        high = new Vector3(float.MinValue);
        Count = 0;
    }

    /// <summary>Casters taken so far.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Takes the caster filling the world box from <paramref name="min"/> to <paramref name="max"/> when its shadow
    /// can fall where the camera sees; false, and the box left as it was, when it cannot.
    /// </summary>
    public bool Add(Vector3 min, Vector3 max)
    {
        // Most of a stage lies far from the view: its ball round the box, in the light's space, rules it out at the
        // price of one point.
        var centre = Vector3.Transform((min + max) * 0.5f, worldToLight);
        float radius = (max - min).Length() * 0.5f;
        if (centre.X - radius > seenHigh.X || centre.X + radius < seenLow.X
            || centre.Y - radius > seenHigh.Y || centre.Y + radius < seenLow.Y
            || centre.Z + radius < seenLow.Z)
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }

        var (casterLow, casterHigh) = Bounds(corners, worldToLight);

        // Across the light's rays it must overlap what is seen, and some of it must stand no farther from the sun
        // than the farthest point seen.
        bool casts = casterLow.X <= seenHigh.X && casterHigh.X >= seenLow.X
            && casterLow.Y <= seenHigh.Y && casterHigh.Y >= seenLow.Y
            && casterHigh.Z >= seenLow.Z;
        if (casts)
        {
            low = Vector3.Min(low, casterLow);
            high = Vector3.Max(high, casterHigh);
            Count++;
        }

        return casts;
    }

    /// <summary>
    /// The square the map covers across the light's rays, round the casters' extent where it overlaps what is seen
    /// (with <paramref name="margin"/> metres of room), its side rounded up to whole steps of <paramref name="step"/>
    /// metres and its corner snapped to whole texels of a map <paramref name="texels"/> across, so its texels keep
    /// their size and place while the casters and the camera move about inside it; and the depths from the sun that
    /// hold the casters. False when no caster was taken.
    /// </summary>
    public readonly bool TryFit(float margin, float step, int texels, out ShadowFit fit)
    {
        if (Count == 0)
        {
            fit = default;
            return false;
        }

        var from = Vector2.Max(new Vector2(low.X, low.Y), new Vector2(seenLow.X, seenLow.Y) - new Vector2(margin));
        var to = Vector2.Min(new Vector2(high.X, high.Y), new Vector2(seenHigh.X, seenHigh.Y) + new Vector2(margin));
        float across = MathF.Max(to.X - from.X, to.Y - from.Y) + (2f * margin);
        float side = step * MathF.Max(1f, MathF.Ceiling(across / step));
        float texel = side / texels;
        float left = MathF.Floor((((from.X + to.X) * 0.5f) - (side * 0.5f)) / texel) * texel;
        float bottom = MathF.Floor((((from.Y + to.Y) * 0.5f) - (side * 0.5f)) / texel) * texel;
        fit = new ShadowFit(left, bottom, side, -high.Z - DepthRoom, -low.Z + DepthRoom);
        return true;
    }

    /// <summary>
    /// The eight corners of what <paramref name="camera"/> sees on a screen <paramref name="aspect"/> times as wide
    /// as high, from its near plane out to <paramref name="reach"/> metres (its far plane where that is nearer):
    /// near ones first, each plane's corners left to right, bottom then top.
    /// </summary>
    public static void ViewCorners(Camera camera, float aspect, float reach, Span<Vector3> corners)
    {
        if (corners.Length < 8)
        {
            throw new ArgumentException("Eight corners are needed.", nameof(corners));
        }

        var (eye, forward, right, up, tanX, tanY) = ViewFrustum.Basis(camera, aspect);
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

    private static (Vector3 Low, Vector3 High) Bounds(ReadOnlySpan<Vector3> points, in Matrix4x4 toLight)
    {
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        foreach (var point in points)
        {
            var local = Vector3.Transform(point, toLight);
            low = Vector3.Min(low, local);
            high = Vector3.Max(high, local);
        }

        return (low, high);
    }
}

/// <summary>
/// The box a shadow map is drawn in, in the light's space: the square from (<see cref="Left"/>,
/// <see cref="Bottom"/>) <see cref="Side"/> metres across, and the depths from the sun between
/// <see cref="Near"/> and <see cref="Far"/>.
/// </summary>
internal readonly record struct ShadowFit(float Left, float Bottom, float Side, float Near, float Far);
