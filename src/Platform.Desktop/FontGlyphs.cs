namespace Platform.Desktop;

/// <summary>
/// The characters the UI font is rasterised with: Latin-1 and the punctuation, signs and arrows the game's texts use.
/// A character outside them draws as a question mark, so every text the game shows must keep to them.
/// </summary>
public static class FontGlyphs
{
    private static readonly int[] Extra =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212,
        0x2605, 0x2713, 0x00D7,
    ];

    private static readonly HashSet<int> Set = [.. Codepoints()];

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange(Extra);
        return [.. list.Distinct()];
    }

    /// <summary>Whether every character of <paramref name="text"/> has a glyph (line breaks need none).</summary>
    public static bool Covers(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n' && !Set.Contains(rune.Value))
            {
                return false;
            }
        }

        return true;
    }
}
