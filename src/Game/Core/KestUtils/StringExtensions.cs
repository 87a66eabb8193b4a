/*
 * Tests, cuts and cleans strings and wraps them in rich-text tags. The blank tests, Shorten and
 * ConvertToAlphanumeric accept null, whereas Slice throws on blank text or a range outside it. The
 * tag helpers insert text and arguments unescaped, so markup already in the text stays active, and
 * nested calls nest their tags.
 */
using System.Globalization;
using System.Text;

namespace Game.Core.KestUtils;

public static class StringExtensions
{
    public static bool IsNullOrWhiteSpace(this string? val) => string.IsNullOrWhiteSpace(val);

    public static bool IsNullOrEmpty(this string? val) => string.IsNullOrEmpty(val);

    public static bool IsBlank(this string? val) => string.IsNullOrWhiteSpace(val);

    public static string OrEmpty(this string? val) => val ?? string.Empty;

    /// <summary>
    /// Blank text comes back as it is, even when longer than maxLength; otherwise "abcdef" with 4
    /// gives "abcd".
    /// </summary>
    public static string? Shorten(this string? val, int maxLength) =>
        val.IsBlank() || val!.Length <= maxLength ? val : val[..maxLength];

    /// <summary>The characters from <paramref name="startIndex"/> up to <paramref name="endIndex"/>, excluded; a negative end counts from the end.</summary>
    public static string Slice(this string? val, int startIndex, int endIndex)
    {
        // Text made of white space alone is rejected here too, not just null or empty.
        if (val.IsBlank())
        {
            throw new ArgumentNullException(nameof(val), "Value cannot be null or empty.");
        }

        // The start must lie on an existing character, so a start equal to the length throws.
        if (startIndex < 0 || startIndex > val!.Length - 1)
        {
            throw new ArgumentOutOfRangeException(nameof(startIndex));
        }

        // For "abcdef" with start 1 and end -2, the end becomes 4 and the result is "bcd".
        if (endIndex < 0)
        {
            endIndex = val.Length + endIndex;
        }

        // Checked after the conversion, so a negative end reaching back past the start is caught
        // as well; an end equal to the start gives an empty string.
        if (endIndex < startIndex || endIndex > val.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(endIndex));
        }

        return val[startIndex..endIndex];
    }

    /// <summary>Letters, digits, "_" and optionally "."; no leading digits or periods, no trailing periods.</summary>
    public static string ConvertToAlphanumeric(this string? input, bool allowPeriods = false)
    {
        if (string.IsNullOrEmpty(input))
        {
            return string.Empty;
        }

        var kept = new StringBuilder(input.Length);
        foreach (char c in input)
        {
            // IsLetterOrDigit follows Unicode, so accented and non-Latin letters are kept.
            if (char.IsLetterOrDigit(c) || c == '_' || (allowPeriods && c == '.'))
            {
                // Nothing kept yet means this character would lead the result. With periods
                // allowed, "12.ab.3." skips "12." and ends as "ab.3"; input of digits alone gives
                // an empty string.
                if (kept.Length == 0 && (char.IsDigit(c) || c == '.'))
                {
                    continue;
                }

                kept.Append(c);
            }
        }

        return kept.ToString().TrimEnd('.');
    }

    public static string RichColor(this string text, string color) => "<color=" + color + ">" + text + "</color>";

    public static string RichSize(this string text, int size) => string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, text);

    public static string RichBold(this string text) => "<b>" + text + "</b>";

    public static string RichItalic(this string text) => "<i>" + text + "</i>";

    public static string RichUnderline(this string text) => "<u>" + text + "</u>";

    public static string RichStrikethrough(this string text) => "<s>" + text + "</s>";

    public static string RichFont(this string text, string font) => "<font=" + font + ">" + text + "</font>";

    public static string RichAlign(this string text, string align) => "<align=" + align + ">" + text + "</align>";

    public static string RichGradient(this string text, string color1, string color2) => "<gradient=" + color1 + "," + color2 + ">" + text + "</gradient>";

    /// <summary>
    /// The invariant culture keeps a point as the decimal separator, so 1.5 is not written as "1,5"
    /// inside the tag.
    /// </summary>
    public static string RichRotation(this string text, float angle) => string.Format(CultureInfo.InvariantCulture, "<rotate={0}>{1}</rotate>", angle, text);

    public static string RichSpace(this string text, float space) => string.Format(CultureInfo.InvariantCulture, "<space={0}>{1}</space>", space, text);
}
