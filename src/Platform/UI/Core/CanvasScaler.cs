using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Decides a screen-space canvas's scale factor. By default the game's layouts are authored for 1920×1080 landscape and
/// follow the screen height, so a number in canvas units means the same at any window size; the factory's canvases
/// expand instead, so that a screen narrower than 16:9 keeps the whole layout.
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode Mode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>
    /// How the reference resolution meets a screen of another shape. <see cref="ScreenMatchMode.Expand"/> keeps every
    /// layout authored inside the reference area on screen from 4:3 to 21:9; edges and corners move outwards.
    /// </summary>
    public ScreenMatchMode ScreenMatch { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the screen width, 1 the height; between them the two ratios blend logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public float ScaleFor(Vector2 screenSize) => Mode == ScaleMode.ConstantPixelSize
        ? ConstantScaleFactor
        : ScreenMatch == ScreenMatchMode.Expand
            ? ComputeExpandScale(screenSize, ReferenceResolution)
            : ComputeScale(screenSize, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The smaller of the width and height ratios, so the reference area fits the screen on both axes.</summary>
    public static float ComputeExpandScale(Vector2 screenSize, Vector2 reference) =>
        screenSize.X <= 0f || screenSize.Y <= 0f || reference.X <= 0f || reference.Y <= 0f
            ? 1f
            : MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y);

    /// <summary>The blend of the width and height ratios, done in log space so that halving and doubling balance.</summary>
    public static float ComputeScale(Vector2 screenSize, Vector2 reference, float match)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(screenSize.X / reference.X);
        float logHeight = MathF.Log2(screenSize.Y / reference.Y);
        float t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * t));
    }
}
