using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A label's kept layout refilled with its next text lays out as a fresh one would, and a word costs nothing.</summary>
public sealed class TextLayoutReuseTests
{
    private static readonly ITextMeasurer Measurer = ApproximateTextMeasurer.Instance;

    [Theory]
    [InlineData("00:11", "00:12")]
    [InlineData("9", "1250")]
    [InlineData("1250", "")]
    [InlineData("two words", "00:12")]
    [InlineData("00:12", "two words")]
    [InlineData("00:12", "line\nbreak")]
    [InlineData("00:12", "5<sprite=0>")]
    [InlineData("00:12", "a-very-long-single-word")]
    public void A_kept_layout_refilled_lays_out_like_a_fresh_one(string before, string after)
    {
        var kept = TextLayout.Build(before, 24f, 60f, Measurer);
        var refilled = TextLayout.Build(after, 24f, 60f, Measurer, kept);
        var fresh = TextLayout.Build(after, 24f, 60f, Measurer);

        Assert.Equal(Describe(fresh), Describe(refilled));
    }

    [Fact]
    public void A_counter_that_changes_every_frame_allocates_nothing_once_laid_out()
    {
        string[] values = [.. Enumerable.Range(0, 60).Select(i => (i % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        var layout = TextLayout.Build(values[0], 24f, float.PositiveInfinity, Measurer);
        for (int i = 0; i < values.Length; i++)
        {
            layout = TextLayout.Build(values[i], 24f, float.PositiveInfinity, Measurer, layout);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < values.Length; i++)
        {
            layout = TextLayout.Build(values[i], 24f, float.PositiveInfinity, Measurer, layout);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static string Describe(TextLayout layout) =>
        layout.LineHeight + "|" + string.Join(" / ", layout.Lines.Select(l => l.Width + ":" + string.Join(",", l.Runs.Select(r => r.Text + "@" + r.X + "+" + r.Width + "#" + r.SpriteIndex))));
}
