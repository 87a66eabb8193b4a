/*
 * Derives new colours channel by channel, leaving the inputs unchanged. Add and Subtract pass
 * their results through Clamp01, while SetAlpha and Invert store theirs unclamped. Hex text that
 * cannot be parsed raises an exception in FromHex.
 */
using Platform.Mathx;

namespace Game.Core.KestUtils;

public static class ColorExtensions
{
    public static Color SetAlpha(this Color color, float alpha) => color with { A = alpha };

    public static Color Add(this Color a, Color b) => Clamp01(new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));

    public static Color Subtract(this Color a, Color b) => Clamp01(new Color(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A));

    public static Color Clamp01(this Color c) => new(MathEx.Clamp01(c.R), MathEx.Clamp01(c.G), MathEx.Clamp01(c.B), MathEx.Clamp01(c.A));

    public static Color Blend(this Color color1, Color color2, float ratio)
    {
        // Clamping first keeps the mix between the two colours: ratio 0.25 takes 75% of color1 and
        // 25% of color2, and ratio 3 gives color2.
        ratio = MathEx.Clamp01(ratio);
        return new Color(
            (color1.R * (1f - ratio)) + (color2.R * ratio),
            (color1.G * (1f - ratio)) + (color2.G * ratio),
            (color1.B * (1f - ratio)) + (color2.B * ratio),
            (color1.A * (1f - ratio)) + (color2.A * ratio));
    }

    /// <summary>
    /// Alpha is kept, so inverting does not change the opacity.
    /// </summary>
    public static Color Invert(this Color c) => new(1f - c.R, 1f - c.G, 1f - c.B, c.A);

    /// <summary>"#RRGGBBAA".</summary>
    public static string ToHex(this Color c) => c.ToHtmlRgba();

    public static Color FromHex(this string hex) =>
        Color.TryParseHtml(hex, out var color) ? color : throw new ArgumentException("Invalid hex string", nameof(hex));
}
