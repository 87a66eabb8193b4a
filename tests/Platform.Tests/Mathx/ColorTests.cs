/*
 * Checks that HTML colour text becomes the right bytes, that bad text is refused without an
 * exception, and that a colour can be written back as text.
 */
using Platform.Mathx;

namespace Platform.Tests.Mathx;

public sealed class ColorTests
{
    /// <summary>
    /// In the short forms each digit is doubled: "#0f08" reads as 00 FF 00 88, which makes alpha
    /// 136. Without alpha digits the colour is opaque. Case and outer spaces do not matter.
    /// </summary>
    [Theory]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#0f08", 0, 255, 0, 136)]
    [InlineData("#1A2B3C", 26, 43, 60, 255)]
    [InlineData("#1a2b3c80", 26, 43, 60, 128)]
    [InlineData("  #FFFFFF  ", 255, 255, 255, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("black", 0, 0, 0, 255)]
    public void Html_colours_parse(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out var color));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToBytes());
    }

    /// <summary>
    /// Three, four, six or eight hex digits are valid, so two, five and ten are refused, as is a
    /// letter beyond F. The out value is white even then, so a caller that ignores the result still
    /// has a visible colour.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#1234567890")]
    [InlineData("notacolour")]
    public void Anything_else_is_refused_and_leaves_white(string? text)
    {
        Assert.False(Color.TryParseHtml(text, out var color));
        Assert.Equal(Color.White, color);
    }

    [Fact]
    public void Html_text_round_trips()
    {
        Assert.True(Color.TryParseHtml("#336699CC", out var color));
        Assert.Equal("#336699CC", color.ToHtmlRgba());
    }
}
