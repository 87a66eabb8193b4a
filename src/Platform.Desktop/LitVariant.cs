using Platform.Rendering;

namespace Platform.Desktop;

/// <summary>
/// Which parts of the lit shader a draw needs: the frame's fog mode (0 for none), the sun's shadows, point lights,
/// the rim light (characters carry it; the merged static stage never does) and the fading surfaces' dither.
/// </summary>
internal readonly record struct LitVariant(int FogMode, bool Shadows, bool PointLights, bool Rim, bool Dither)
{
    /// <summary>The variants' count: every fog mode with each part on or off.</summary>
    public const int Count = 4 * 16;

    /// <summary>The fog mode the frame's settings draw with (0 with the fog off).</summary>
    public static int FogOf(RenderSettings settings) => settings.Fog ? Math.Clamp((int)settings.FogMode, 0, 3) : 0;

    /// <summary>A small whole number naming the variant, below <see cref="Count"/>.</summary>
    public int Index => (Math.Clamp(FogMode, 0, 3) * 16) + (Shadows ? 8 : 0) + (PointLights ? 4 : 0) + (Rim ? 2 : 0) + (Dither ? 1 : 0);
}
