/*
 * Checks TextLayout.Build when it is handed an earlier layout to reuse: the result must match one
 * built from nothing, and repeated refills must allocate no memory. Describe turns a layout into a
 * string, so one comparison covers line height, lines, runs and sprites. The allocation tests go
 * through their texts once to warm up and again while counting, always passing the last returned
 * layout into the next call. ApproximateTextMeasurer supplies the widths throughout, so results do
 * not hang on a host's font.
 */
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A label's kept layout refilled with its next text lays out as a fresh one would, and a word costs nothing.</summary>
public sealed class TextLayoutReuseTests
{
    private static readonly ITextMeasurer Measurer = ApproximateTextMeasurer.Instance;

    // Counters and clocks at 24 in 60 units; name labels 260 units wide at 44 (pooled characters take a new name
    // each life).
    [Theory]
    [InlineData("00:11", "00:12", 24f, 60f)]
    [InlineData("9", "1250", 24f, 60f)]
    [InlineData("1250", "", 24f, 60f)]
    [InlineData("two words", "00:12", 24f, 60f)]
    [InlineData("00:12", "two words", 24f, 60f)]
    [InlineData("00:12", "line\nbreak", 24f, 60f)]
    [InlineData("00:12", "5<sprite=0>", 24f, 60f)]
    [InlineData("00:12", "a-very-long-single-word", 24f, 60f)]
    [InlineData("Pip", "Big Tom", 44f, 260f)]
    [InlineData("Big Tom", "Ann Lee Fox", 44f, 260f)]
    [InlineData("Ann Lee Fox", "Zed", 44f, 260f)]
    [InlineData("Big Tom", "Big  Tom", 44f, 260f)]
    [InlineData("Big Tom", " Tom", 44f, 260f)]
    [InlineData("Big Tom", "Tom ", 44f, 260f)]
    [InlineData("Big Tom", "Tom 5<sprite=0>", 44f, 260f)]
    [InlineData("Big Tom", "Big\nTom", 44f, 260f)]
    [InlineData("Big Tom", "Sir Reginald the Unhurried", 44f, 260f)]
    public void A_kept_layout_refilled_lays_out_like_a_fresh_one(string before, string after, float size, float width)
    {
        var kept = TextLayout.Build(before, size, width, Measurer);
        // The kept layout is given up to this call and not read again, since its contents may be
        // overwritten; fresh takes no earlier layout and so cannot inherit leftovers.
        var refilled = TextLayout.Build(after, size, width, Measurer, kept);
        var fresh = TextLayout.Build(after, size, width, Measurer);

        Assert.Equal(Describe(fresh), Describe(refilled));
    }

    [Fact]
    public void Names_of_several_words_refilled_into_a_kept_layout_allocate_nothing()
    {
        string[] names = ["Big Tom", "Ann Lee", "Pip", "Ola Fox", "Mo Bo"];
        var layout = TextLayout.Build(names[0], 44f, 260f, Measurer);
        // The warm-up visits every name, so buffers that grow and work done only on first use are
        // paid for before counting starts.
        foreach (var name in names)
        {
            layout = TextLayout.Build(name, 44f, 260f, Measurer, layout);
        }

        // This counter covers the current thread alone, so tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var name in names)
        {
            layout = TextLayout.Build(name, 44f, 260f, Measurer, layout);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One line with one run means that both words sit in a single run and nothing remains of
        // the names laid out before.
        Assert.Equal("Mo Bo", Assert.Single(Assert.Single(layout.Lines).Runs).Text);
    }

    [Fact]
    public void A_counter_that_changes_every_frame_allocates_nothing_once_laid_out()
    {
        // The strings are made up front so that their own allocations stay outside the count. They
        // vary in length: 7 gives "07:7" and 59 gives "59:59".
        string[] values = [.. Enumerable.Range(0, 60).Select(i => (i % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        // An infinite width rules out wrapping, so only the change of text is exercised.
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

    // To a thousandth of a unit: a line measured whole and one summed word by word differ in the last float digit.
    private static string Describe(TextLayout layout) =>
        F(layout.LineHeight) + "|" + string.Join(" / ", layout.Lines.Select(l => F(l.Width) + ":" + string.Join(",", l.Runs.Select(r => r.Text + "@" + F(r.X) + "+" + F(r.Width) + "#" + r.SpriteIndex))));

    /// <summary>
    /// Keeps at most three decimals, so 12.3456 becomes "12.346" and 12 stays "12". The invariant
    /// culture fixes the decimal point, which keeps numbers apart from the commas that Describe
    /// puts between runs.
    /// </summary>
    private static string F(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
