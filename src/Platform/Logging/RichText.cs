using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Platform.Logging;

/// <summary>
/// The rich-text markup some log lines carry (<c>&lt;color=red&gt;…&lt;/color&gt;</c>, <c>&lt;b&gt;</c>,
/// <c>&lt;i&gt;</c>, <c>&lt;size=…&gt;</c>): taken out for plain text, or turned into a terminal's colours and styles.
/// Colours are names (red, magenta, orange…) or <c>#RRGGBB</c> / <c>#RRGGBBAA</c>; an unknown colour shows the text
/// uncoloured. Anything else that looks like a tag is ordinary text.
/// </summary>
public static partial class RichText
{
    private const string Escape = "\u001b[";
    private const string DefaultColour = Escape + "39m";

    // The basic terminal colours stand for the names a terminal has; the others are written as full colours.
    private static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = "30",
        ["red"] = "31",
        ["green"] = "32",
        ["yellow"] = "33",
        ["blue"] = "34",
        ["magenta"] = "35",
        ["fuchsia"] = "35",
        ["cyan"] = "36",
        ["aqua"] = "36",
        ["white"] = "37",
        ["grey"] = "90",
        ["gray"] = "90",
        ["lime"] = "92",
        ["orange"] = "38;2;255;165;0",
        ["brown"] = "38;2;165;42;42",
        ["purple"] = "38;2;128;0;128",
        ["maroon"] = "38;2;128;0;0",
        ["navy"] = "38;2;0;0;128",
        ["darkblue"] = "38;2;0;0;160",
        ["lightblue"] = "38;2;173;216;230",
        ["olive"] = "38;2;128;128;0",
        ["teal"] = "38;2;0;128;128",
        ["silver"] = "38;2;192;192;192",
    };

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Contains('<', StringComparison.Ordinal) ? Tag().Replace(text, string.Empty) : text;
    }

    /// <summary>The text with its markup as terminal escapes; styles still open at the end are reset there.</summary>
    public static string ToAnsi(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }

        var output = new StringBuilder(text.Length + 16);
        var colours = new Stack<string?>();
        int bold = 0;
        int italic = 0;
        bool styled = false;
        int at = 0;
        foreach (Match tag in Tag().Matches(text))
        {
            output.Append(text, at, tag.Index - at);
            at = tag.Index + tag.Length;
            bool closing = tag.Groups[1].Length > 0;
            switch (tag.Groups[2].Value.ToLowerInvariant())
            {
                case "color" when !closing:
                    string? code = ColourCode(tag.Groups[3].Value);
                    colours.Push(code);
                    if (code != null)
                    {
                        output.Append(Escape).Append(code).Append('m');
                        styled = true;
                    }

                    break;
                case "color":
                    if (colours.Count > 0 && colours.Pop() != null)
                    {
                        string? outer = colours.FirstOrDefault(static c => c != null);
                        output.Append(outer == null ? DefaultColour : Escape + outer + "m");
                    }

                    break;
                case "b":
                    bold = Math.Max(0, bold + (closing ? -1 : 1));
                    output.Append(Escape).Append(bold > 0 ? "1m" : "22m");
                    styled = true;
                    break;
                case "i":
                    italic = Math.Max(0, italic + (closing ? -1 : 1));
                    output.Append(Escape).Append(italic > 0 ? "3m" : "23m");
                    styled = true;
                    break;
            }
        }

        output.Append(text, at, text.Length - at);
        if (styled)
        {
            output.Append(Escape).Append("0m");
        }

        return output.ToString();
    }

    /// <summary>
    /// Whether a console stream shows colours: only a terminal does, and not when the user asked for none
    /// (<c>NO_COLOR</c> set) or the terminal is a dumb one.
    /// </summary>
    public static bool TerminalShowsColour(bool isTerminal, string? noColour, string? term) =>
        isTerminal && string.IsNullOrEmpty(noColour) && !string.Equals(term, "dumb", StringComparison.Ordinal);

    private static string? ColourCode(string value)
    {
        value = value.Trim().Trim('"');
        if (Named.TryGetValue(value, out var code))
        {
            return code;
        }

        if (value.Length is 7 or 9 && value[0] == '#'
            && int.TryParse(value.AsSpan(1, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
        {
            return string.Create(CultureInfo.InvariantCulture, $"38;2;{(rgb >> 16) & 0xFF};{(rgb >> 8) & 0xFF};{rgb & 0xFF}");
        }

        return null;
    }

    [GeneratedRegex("<(/?)(color|b|i|size)(?:=([^<>]*))?>", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex Tag();
}
