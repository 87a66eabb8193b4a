using System.Text;
using Platform.Mathx;

namespace Platform.UI;

/// <summary>
/// What a sprite path without an image draws: a colour that depends only on the path (so each data row's icon differs and
/// stays the same between runs) and the initials of a name.
/// </summary>
public static class PlaceholderSprite
{
    // Placeholders are painted every frame, so each name's initials are worked out once (a bounded set of names).
    private const int MaxRemembered = 1024;
    private static readonly Dictionary<string, string> RememberedInitials = new(StringComparer.Ordinal);

    /// <summary>A bright colour from a stable hash of the path (FNV-1a; string hash codes change between runs).</summary>
    public static Color ColorFor(string path)
    {
        uint hash = 2166136261;
        foreach (char c in path)
        {
            hash ^= c;
            hash *= 16777619;
        }

        float hue = (hash % 360u) / 360f;
        float saturation = 0.55f + (((hash >> 9) % 30u) / 100f);
        float value = 0.70f + (((hash >> 17) % 25u) / 100f);
        return FromHsv(hue, saturation, value);
    }

    /// <summary>
    /// Up to two initials in upper case: of the first two words, or the first two letters of a single word. A name
    /// that ends in a number keeps the whole number after its first letter ("P10", "Map 3" → "M3"), so numbered
    /// placeholders never share their initials.
    /// </summary>
    public static string Initials(string name)
    {
        lock (RememberedInitials)
        {
            if (RememberedInitials.TryGetValue(name, out var known))
            {
                return known;
            }
        }

        var initials = WorkOutInitials(name);
        lock (RememberedInitials)
        {
            if (RememberedInitials.Count >= MaxRemembered)
            {
                RememberedInitials.Clear();
            }

            RememberedInitials[name] = initials;
        }

        return initials;
    }

    private static string WorkOutInitials(string name)
    {
        string shortName = name;
        int slash = shortName.LastIndexOfAny(['/', '\\']);
        if (slash >= 0)
        {
            shortName = shortName[(slash + 1)..];
        }

        int dot = shortName.LastIndexOf('.');
        if (dot > 0)
        {
            shortName = shortName[..dot];
        }

        var words = new List<string>();
        var current = new StringBuilder();
        char previous = ' ';
        foreach (char c in shortName)
        {
            bool split = !char.IsLetterOrDigit(c) || (char.IsUpper(c) && char.IsLower(previous));
            if (split && current.Length > 0)
            {
                words.Add(current.ToString());
                current.Clear();
            }

            if (char.IsLetterOrDigit(c))
            {
                current.Append(c);
            }

            previous = c;
        }

        if (current.Length > 0)
        {
            words.Add(current.ToString());
        }

        if (words.Count == 0)
        {
            return string.Empty;
        }

        string last = words[^1];
        int digits = last.Length - last.AsSpan().TrimEnd("0123456789").Length;
        if (digits > 0 && digits < shortName.Length)
        {
            string number = last[^digits..];
            char first = words[0][0];
            if (!char.IsDigit(first))
            {
                return (first + number).ToUpperInvariant();
            }
        }

        string result = words.Count == 1
            ? words[0][..Math.Min(2, words[0].Length)]
            : string.Concat(words[0][0], words[1][0]);
        return result.ToUpperInvariant();
    }

    private static Color FromHsv(float h, float s, float v)
    {
        float c = v * s;
        float x = c * (1f - MathF.Abs(((h * 6f) % 2f) - 1f));
        float m = v - c;
        (float r, float g, float b) = (int)(h * 6f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
