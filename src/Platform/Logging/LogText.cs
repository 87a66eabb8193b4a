using System.Globalization;
using System.Text;

namespace Platform.Logging;

/// <summary>
/// Keeps text from outside the game (a notification's words, a remote value, a server's answer) from steering the
/// console or the log file: control characters would clear the screen, change colours, ring the bell, cut a line
/// short or, with a line break, forge a whole line of their own ("[error] ...").
/// </summary>
public static class LogText
{
    /// <summary>
    /// <paramref name="text"/> with every control character written as an escape (<c>\n</c>, <c>\r</c>, <c>\t</c>,
    /// <c>\0</c>, else <c>\u001B</c> and the like), line breaks included, so it stays inside the line it is put in.
    /// </summary>
    public static string Escape(string? text) => text == null ? string.Empty : Escape(text, keepLineBreaks: false);

    /// <summary>
    /// A whole log message with its control characters escaped, except the line breaks and tabs the game's own
    /// messages use; every line goes through here before any sink sees it.
    /// </summary>
    internal static string EscapeMessage(string message) => Escape(message, keepLineBreaks: true);

    private static bool NeedsEscape(char c, bool keepLineBreaks) =>
        (char.IsControl(c) || c is '\u2028' or '\u2029') && !(keepLineBreaks && c is '\n' or '\t');

    private static string Escape(string text, bool keepLineBreaks)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first], keepLineBreaks))
        {
            first++;
        }

        if (first == text.Length)
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 16);
        escaped.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c, keepLineBreaks))
            {
                escaped.Append(c);
                continue;
            }

            escaped.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\0' => "\\0",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }

        return escaped.ToString();
    }
}
