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

    // A name label 260 units wide at 44: pooled characters take a new name each life.
    [Theory]
    [InlineData("Pip", "Big Tom")]
    [InlineData("Big Tom", "Ann Lee Fox")]
    [InlineData("Ann Lee Fox", "Zed")]
    [InlineData("Big Tom", "Big  Tom")]
    [InlineData("Big Tom", " Tom")]
    [InlineData("Big Tom", "Tom ")]
    [InlineData("Big Tom", "Tom 5<sprite=0>")]
    [InlineData("Big Tom", "Big\nTom")]
    [InlineData("Big Tom", "Sir Reginald the Unhurried")]
    public void A_kept_name_layout_takes_the_next_name_as_a_fresh_one_would(string before, string after)
    {
        var kept = TextLayout.Build(before, 44f, 260f, Measurer);
        var refilled = TextLayout.Build(after, 44f, 260f, Measurer, kept);
        var fresh = TextLayout.Build(after, 44f, 260f, Measurer);

        Assert.Equal(Describe(fresh), Describe(refilled));
    }

    [Fact]
    public void Names_of_several_words_refilled_into_a_kept_layout_allocate_nothing()
    {
        string[] names = ["Big Tom", "Ann Lee", "Pip", "Ola Fox", "Mo Bo"];
        var layout = TextLayout.Build(names[0], 44f, 260f, Measurer);
        foreach (var name in names)
        {
            layout = TextLayout.Build(name, 44f, 260f, Measurer, layout);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var name in names)
        {
            layout = TextLayout.Build(name, 44f, 260f, Measurer, layout);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Mo Bo", Assert.Single(Assert.Single(layout.Lines).Runs).Text);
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

    // To a thousandth of a unit: a line measured whole and one summed word by word differ in the last float digit.
    private static string Describe(TextLayout layout) =>
        F(layout.LineHeight) + "|" + string.Join(" / ", layout.Lines.Select(l => F(l.Width) + ":" + string.Join(",", l.Runs.Select(r => r.Text + "@" + F(r.X) + "+" + F(r.Width) + "#" + r.SpriteIndex))));

    private static string F(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
