namespace Platform.UI;

public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width)
{
    /// <summary>The line's width; a label laying out a new word in a kept line updates it in place.</summary>
    public float Width { get; internal set; } = Width;
}
