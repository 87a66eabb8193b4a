/*
 * Holds a colour as four floats and converts it to and from bytes and HTML text. Parsing turns a
 * name into an entry of the table, or hex digits into bytes for FromBytes; formatting goes back
 * through ToBytes. Components are not clamped on construction or in arithmetic, so values outside
 * 0..1 survive until ToByte limits them.
 */
using System.Globalization;
using System.Numerics;

namespace Platform.Mathx;

/// <summary>An RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Must stay below the colour fields it uses: static initializers run in textual order, and a
    /// field further down would still be all zeros here. Some names differ from the like-named
    /// fields: "green" has G = 128/255, while Green has 1.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Red,
        ["cyan"] = Cyan,
        ["blue"] = Blue,
        ["darkblue"] = new(0f, 0f, 160f / 255f),
        ["lightblue"] = new(173f / 255f, 216f / 255f, 230f / 255f),
        ["purple"] = new(128f / 255f, 0f, 128f / 255f),
        ["yellow"] = new(1f, 1f, 0f),
        ["lime"] = new(0f, 1f, 0f),
        ["fuchsia"] = Magenta,
        ["magenta"] = Magenta,
        ["white"] = White,
        ["silver"] = new(192f / 255f, 192f / 255f, 192f / 255f),
        ["grey"] = new(128f / 255f, 128f / 255f, 128f / 255f),
        ["gray"] = new(128f / 255f, 128f / 255f, 128f / 255f),
        ["black"] = Black,
        ["orange"] = new(1f, 165f / 255f, 0f),
        ["brown"] = new(165f / 255f, 42f / 255f, 42f / 255f),
        ["maroon"] = new(128f / 255f, 0f, 0f),
        ["green"] = new(0f, 128f / 255f, 0f),
        ["olive"] = new(128f / 255f, 128f / 255f, 0f),
        ["navy"] = new(0f, 0f, 128f / 255f),
        ["teal"] = new(0f, 128f / 255f, 128f / 255f),
        ["aqua"] = Cyan,
    };

    /// <summary>
    /// Dividing by 255 maps 255 to exactly 1, and ToByte rounds each result back to the byte it
    /// came from.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathEx.Clamp01(t);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too, and nothing is clamped: Gray * 2 gives (1, 1, 1, 2).
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamping comes before the byte cast, which would otherwise wrap: 1.2 gives 306, stored as
    /// 255. Halves round to the even number, so 0.5 gives 127.5, then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>"#RRGGBBAA" in upper case.</summary>
    public string ToHtmlRgba()
    {
        var (r, g, b, a) = ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    /// <summary>
    /// Parses "#RGB", "#RRGGBB", "#RGBA", "#RRGGBBAA" (the '#' may be left out only by callers that add it) and the basic
    /// colour names. Returns false and leaves <paramref name="color"/> white on anything else.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Set first so that each failing return below leaves white.
        color = White;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        text = text.Trim();
        if (text[0] != '#')
        {
            // Hex digits without '#' land here as well and fail as an unknown name.
            if (!Named.TryGetValue(text, out var named))
            {
                return false;
            }

            color = named;
            return true;
        }

        var hex = text.AsSpan(1);
        // Checking the digits up front keeps the parsing below from throwing on bad input. A lone
        // '#' passes this loop and is refused by its length.
        foreach (char c in hex)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        switch (hex.Length)
        {
            case 3:
            case 4:
                {
                    byte r = Nibble(hex[0]);
                    byte g = Nibble(hex[1]);
                    byte b = Nibble(hex[2]);
                    byte a = hex.Length == 4 ? Nibble(hex[3]) : (byte)255;
                    color = FromBytes(r, g, b, a);
                    return true;
                }

            case 6:
            case 8:
                {
                    byte r = byte.Parse(hex[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    byte g = byte.Parse(hex[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    byte b = byte.Parse(hex[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    byte a = hex.Length == 8 ? byte.Parse(hex[6..8], NumberStyles.HexNumber, CultureInfo.InvariantCulture) : (byte)255;
                    color = FromBytes(r, g, b, a);
                    return true;
                }

            default:
                return false;
        }
    }

    private static byte Nibble(char c)
    {
        int v = Convert.ToInt32(c.ToString(), 16);
        // Repeats the digit in both halves, as the short form means: 'A' is 10, and 160 | 10 gives
        // 170, or AA. So "#F0A" reads as "#FF00AA".
        return (byte)((v << 4) | v);
    }
}
