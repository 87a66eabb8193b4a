using Game.Gameplay.Stage;
using Platform.Desktop;
using Platform.UI;

namespace Window.Tests;

/// <summary>The UI font has a glyph for every character the game's own texts use (a missing one draws as "?").</summary>
public sealed class FontGlyphTests
{
    [Fact]
    public void Every_label_of_the_debug_panel_draws_with_the_fonts_own_glyphs()
    {
        using var test = new TestSupport.TestWorld();
        var tools = CheatTools.Build();
        var texts = tools.GameObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value).ToList();
        Assert.Contains("−", texts);
        Assert.All(texts, t => Assert.True(FontGlyphs.Covers(t), "no glyph for a character of \"" + t + "\""));
    }

    [Theory]
    [InlineData("+ Coins", true)]
    [InlineData("−", true)]
    [InlineData("✓ × → ★ …", true)]
    [InlineData("Ω", false)]
    [InlineData("😀", false)]
    public void The_glyph_check_tells_what_the_font_draws(string text, bool covered) => Assert.Equal(covered, FontGlyphs.Covers(text));
}
