using System.Numerics;

namespace Platform.Rendering;

/// <summary>Headless text metrics: a fixed advance per character, close to a proportional UI font's average.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, float size)
    {
        int longest = 0;
        int lines = 1;
        int current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * size * 0.55f, lines * size * 1.2f);
    }
}
