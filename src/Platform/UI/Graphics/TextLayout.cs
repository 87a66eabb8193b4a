using System.Globalization;
using System.Text;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Breaks a label's text into lines: explicit line breaks always, and word wrapping at a width when one is given. The
/// inline tag "&lt;sprite=N&gt;" becomes an icon one em wide (sprite 0 is the coin). A word longer than the width keeps a
/// line of its own rather than being cut.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines;

    private TextLayout(List<TextLine> lines, float lineHeight)
    {
        this.lines = lines;
        LineHeight = lineHeight;
    }

    public IReadOnlyList<TextLine> Lines => lines;

    public float LineHeight { get; private set; }

    /// <summary>
    /// Blank lines count too, since Build adds a line even for a paragraph without tokens; empty
    /// text is therefore one line high.
    /// </summary>
    public float Height => Lines.Count * LineHeight;

    public float Width => Lines.Count == 0 ? 0f : Lines.Max(l => l.Width);

    public static TextLayout Build(string text, float size, float maxWidth, ITextMeasurer measurer) => Build(text, size, maxWidth, measurer, null);

    /// <summary>
    /// Lays out <paramref name="text"/>, refilling <paramref name="reuse"/> (a layout its caller no longer shows) in
    /// place when the text is a single word, as a counter or a clock is, so a label that changes every second
    /// allocates nothing.
    /// </summary>
    public static TextLayout Build(string text, float size, float maxWidth, ITextMeasurer measurer, TextLayout? reuse)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        float lineHeight = measurer.Measure("Ag", size).Y;
        if (text.Length > 0 && text.AsSpan().IndexOfAny(" \n\r<") < 0)
        {
            // One word: one line of one run, kept on a line of its own whatever the width.
            float width = measurer.Measure(text, size).X;
            var run = new TextRun(text, -1, 0f, width);
            if (reuse is { lines.Count: 1 } && reuse.lines[0].Runs is List<TextRun> { Count: 1 } kept)
            {
                kept[0] = run;
                reuse.lines[0].Width = width;
                reuse.LineHeight = lineHeight;
                return reuse;
            }

            return new TextLayout([new TextLine(new List<TextRun> { run }, width)], lineHeight);
        }

        // Words that fit on one line (a name over a character): the text is its own run, so a kept layout takes a
        // new name without allocating.
        if (reuse is { lines.Count: 1 } && reuse.lines[0].Runs is List<TextRun> { Count: 1 } runs && IsSingleSpaced(text))
        {
            float width = measurer.Measure(text, size).X;
            if (width <= maxWidth + 0.01f)
            {
                runs[0] = new TextRun(text, -1, 0f, width);
                reuse.lines[0].Width = width;
                reuse.LineHeight = lineHeight;
                return reuse;
            }
        }

        float space = measurer.Measure(" ", size).X;
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var tokens = Tokenize(paragraph);
            var current = new List<(string Text, int Sprite, float Width)>();
            float width = 0f;
            foreach (var token in tokens)
            {
                float w = token.Sprite >= 0 ? size : measurer.Measure(token.Text, size).X;
                float extra = current.Count == 0 ? w : space + w;
                if (current.Count > 0 && width + extra > maxWidth + 0.01f)
                {
                    lines.Add(MakeLine(current, space, measurer, size));
                    current.Clear();
                    width = 0f;
                    extra = w;
                }

                current.Add((token.Text, token.Sprite, w));
                width += extra;
            }

            lines.Add(MakeLine(current, space, measurer, size));
        }

        return new TextLayout(lines, lineHeight);
    }

    // Words split by single spaces, with none at either end, and no line break or tag.
    private static bool IsSingleSpaced(string text) =>
        text.Length > 0 && text[0] != ' ' && text[^1] != ' ' && text.AsSpan().IndexOfAny("\n\r<") < 0
        && !text.AsSpan().Contains("  ", StringComparison.Ordinal);

    /// <summary>Words and sprite tags; a tag glued to a word ("5<sprite=0>") counts as its own token.</summary>
    private static List<(string Text, int Sprite)> Tokenize(string paragraph)
    {
        // Only the space character separates words, and runs of spaces collapse because Flush
        // ignores an empty word.
        var tokens = new List<(string, int)>();
        var word = new StringBuilder();
        int i = 0;
        while (i < paragraph.Length)
        {
            char c = paragraph[i];
            if (c == ' ')
            {
                Flush();
                i++;
                continue;
            }

            if (c == '<' && TryReadSpriteTag(paragraph, i, out int index, out int length))
            {
                Flush();
                tokens.Add((string.Empty, index));
                i += length;
                continue;
            }

            // A '<' that starts no valid tag also lands here and stays visible as ordinary text.
            word.Append(c);
            i++;
        }

        Flush();
        return tokens;

        void Flush()
        {
            if (word.Length > 0)
            {
                tokens.Add((word.ToString(), -1));
                word.Clear();
            }
        }
    }

    private static bool TryReadSpriteTag(string s, int at, out int index, out int length)
    {
        const string open = "<sprite=";
        index = -1;
        length = 0;
        if (string.CompareOrdinal(s, at, open, 0, open.Length) != 0)
        {
            return false;
        }

        int close = s.IndexOf('>', at + open.Length);
        if (close < 0)
        {
            return false;
        }

        var number = s.AsSpan(at + open.Length, close - at - open.Length).Trim('"');
        // NumberStyles.None refuses signs and blanks, so a parsed index can't be negative and be
        // mistaken for the -1 of a word.
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out index))
        {
            index = -1;
            return false;
        }

        // Counts the whole tag including '>', so "<sprite=12>" gives 11 and the caller resumes
        // just after it.
        length = close - at + 1;
        return true;
    }

    /// <summary>Joins neighbouring words into one run so text is drawn (and kerned) a phrase at a time.</summary>
    private static TextLine MakeLine(List<(string Text, int Sprite, float Width)> tokens, float space, ITextMeasurer measurer, float size)
    {
        var runs = new List<TextRun>();
        float x = 0f;
        var phrase = new StringBuilder();
        float phraseX = 0f;
        for (int i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (i > 0)
            {
                if (phrase.Length > 0 && token.Sprite < 0)
                {
                    phrase.Append(' ');
                }

                // The gap applies between any two tokens, so a tag glued to a word is still drawn
                // one space apart, matching the widths Build summed.
                x += space;
            }

            if (token.Sprite >= 0)
            {
                EndPhrase();
                runs.Add(new TextRun(string.Empty, token.Sprite, x, token.Width));
                x += token.Width;
                phraseX = x + space;
            }
            else
            {
                if (phrase.Length == 0)
                {
                    phraseX = x;
                }

                phrase.Append(token.Text);
                x += token.Width;
            }
        }

        EndPhrase();
        return new TextLine(runs, x);

        void EndPhrase()
        {
            if (phrase.Length > 0)
            {
                string text = phrase.ToString();
                // The phrase is measured whole because kerning can make it differ from the sum of
                // its words and spaces.
                runs.Add(new TextRun(text, -1, phraseX, measurer.Measure(text, size).X));
                phrase.Clear();
            }
        }
    }
}
