/*
 * Turns setting strings into names with text parameters that are converted only when asked for.
 * ParseList cuts the text at separators outside parentheses and hands each piece to Parse, which
 * splits the name from its key=value pairs. The getters then look a key up regardless of case and
 * return the caller's fallback when it is missing or its text does not convert, so a bad number
 * never throws while bad syntax does. ParseListSafe is the entry point for callers that prefer a
 * log line to an exception.
 */
using System.Globalization;

namespace Platform.Input;

/// <summary>
/// A name with optional parameters, as written in interaction, processor and composite strings:
/// "Press(behavior=1)", "StickDeadzone(min=0.2,max=0.9)". Lists separate entries with ',' or ';' outside parentheses.
/// </summary>
public sealed class NamedParameters
{
    public NamedParameters(string name, IReadOnlyDictionary<string, string> parameters)
    {
        Name = name;
        // The dictionary is kept by reference, so later changes by its owner show through here.
        Parameters = parameters;
    }

    public string Name { get; }

    public IReadOnlyDictionary<string, string> Parameters { get; }

    /// <summary>
    /// Invariant culture makes "0.5" read the same on machines whose decimal separator is a comma.
    /// </summary>
    public float GetFloat(string key, float fallback) =>
        TryGet(key, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public int GetInt(string key, int fallback) =>
        TryGet(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public bool GetBool(string key, bool fallback)
    {
        if (!TryGet(key, out var text))
        {
            return fallback;
        }

        // Accepts true and false in any case, then 1 and 0. Other text yields the fallback: "yes"
        // is true only when the fallback is true.
        return bool.TryParse(text, out var b) ? b : text == "1" || (text != "0" && fallback);
    }

    private bool TryGet(string key, out string value)
    {
        // Scans instead of using the dictionary's own lookup because the public constructor
        // accepts dictionaries with any comparer, and keys must match regardless of case.
        foreach (var pair in Parameters)
        {
            if (string.Equals(pair.Key, key, StringComparison.OrdinalIgnoreCase))
            {
                value = pair.Value;
                return true;
            }
        }

        value = "";
        return false;
    }

    /// <summary>Parses one entry. Throws <see cref="FormatException"/> on unbalanced parentheses or an empty name.</summary>
    public static NamedParameters Parse(string text)
    {
        text = text.Trim();
        int open = text.IndexOf('(', StringComparison.Ordinal);
        var parameters = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string name = text;
        if (open >= 0)
        {
            // The closing parenthesis must be the last character, so "Press(behavior=1)x" is
            // rejected too.
            if (!text.EndsWith(')'))
            {
                throw new FormatException("Unbalanced parentheses in \"" + text + "\".");
            }

            name = text[..open].Trim();
            // Empty pieces are dropped, so "Press()" is valid and has no parameters. Only a comma
            // separates parameters; a semicolon stays part of the value.
            foreach (var pair in text[(open + 1)..^1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                int eq = pair.IndexOf('=', StringComparison.Ordinal);
                // Catches both a missing '=' (-1) and an empty key (0). "min=" passes with an
                // empty value, which the numeric getters answer with their fallback.
                if (eq <= 0)
                {
                    throw new FormatException("Parameter \"" + pair + "\" in \"" + text + "\" has no value.");
                }

                // Splits at the first '=', so a value may contain more of them. A repeated key
                // overwrites the earlier one, even when its case differs.
                parameters[pair[..eq].Trim()] = pair[(eq + 1)..].Trim();
            }
        }

        if (name.Length == 0)
        {
            throw new FormatException("An entry without a name in \"" + text + "\".");
        }

        return new NamedParameters(name, parameters);
    }

    /// <summary>
    /// Null or blank text gives an empty list, and blank entries between separators are skipped. A
    /// malformed entry throws and the entries before it are lost with the list.
    /// </summary>
    public static List<NamedParameters> ParseList(string? text)
    {
        var result = new List<NamedParameters>();
        if (string.IsNullOrWhiteSpace(text))
        {
            return result;
        }

        int depth = 0;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            // A comma is imagined past the end so the last entry is added by the same branch as
            // the others. In "Press,Hold(a=1,b=2)" the comma at 5 ends Press, the one inside the
            // parentheses is passed over at depth 1, and the imagined one at 19 ends Hold.
            char c = i < text.Length ? text[i] : ',';
            if (c == '(')
            {
                depth++;
            }
            else if (c == ')')
            {
                depth--;
            }
            else if ((c == ',' || c == ';') && depth == 0)
            {
                var entry = text[start..i];
                if (!string.IsNullOrWhiteSpace(entry))
                {
                    result.Add(Parse(entry));
                }

                start = i + 1;
            }
        }

        return result;
    }

    /// <summary>Like <see cref="ParseList"/>, but a malformed text is logged and reads as no entries.</summary>
    public static List<NamedParameters> ParseListSafe(string? text)
    {
        try
        {
            return ParseList(text);
        }
        catch (FormatException e)
        {
            Platform.Logging.Log.Warning("Input: ignoring \"" + text + "\": " + e.Message);
            return [];
        }
    }

    public override string ToString() =>
        Parameters.Count == 0 ? Name : Name + "(" + string.Join(",", Parameters.Select(p => p.Key + "=" + p.Value)) + ")";
}
