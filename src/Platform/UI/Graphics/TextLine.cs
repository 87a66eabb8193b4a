/*
 * Holds one laid-out line: its runs and its total width.
 */
namespace Platform.UI;

public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width);
