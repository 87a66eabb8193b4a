namespace Platform.UI;

public static class TextAlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAlignment alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (measured downwards, as text flows).</summary>
    public static float Vertical(this TextAlignment alignment) => ((int)alignment / 3) * 0.5f;
}
