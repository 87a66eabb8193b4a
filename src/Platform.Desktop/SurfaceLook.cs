using System.Numerics;

namespace Platform.Desktop;

/// <summary>
/// How a shape's surface is drawn besides its colour: how much of it the screen-door dither keeps (1 all), how
/// strongly a rim light outlines it (0 none), and the light it gives off (linear RGB).
/// </summary>
internal readonly record struct SurfaceLook(float Dither, float Rim, Vector3 Emission)
{
    public static readonly SurfaceLook Plain = new(1f, 0f, Vector3.Zero);
}
