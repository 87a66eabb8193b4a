/*
 * Checks what UI labels and images draw and how their text, colours and fills are worked out. The
 * drawing tests build a canvas with UiFactory, paint it through the UiWorld into a
 * RecordingPainter, and then read back the operations by kind. Others call the layout,
 * placeholder, fill or tint code directly and need no painting. Expected positions assume a
 * 1920×1080 screen, so a centred element sits at (960, 540), and painter y runs downwards while
 * anchored positions run upwards.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Rendering;
using Platform.UI;
using TestSupport;

namespace Platform.Tests.UI;

public sealed class GraphicsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the world is created before the test body
    /// uses UiFactory and is disposed after it, and no canvas carries over into the next case.
    /// </summary>
    private readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// With 60 units of width, ten characters fit (55) and eleven do not (60.5). "one two" takes
    /// 38.5, but adding " three" would make 71.5, so it wraps. "extraordinarily" is 82.5 wide on
    /// its own and is still placed whole, not split, with "x" moved to the line after it.
    /// </summary>
    [Fact]
    public void Text_wraps_at_the_width_keeps_explicit_breaks_and_gives_a_long_word_its_own_line()
    {
        // The approximate font: 0.55 em a character, so at size 10 each character is 5.5 wide.
        var layout = TextLayout.Build("one two three\nfour extraordinarily x", 10f, 60f, ApproximateTextMeasurer.Instance);

        // The separator would show up inside a line made of several runs, so "one two" also proves
        // that neighbouring words are merged into a single run with their space.
        var lines = layout.Lines.Select(l => string.Join("|", l.Runs.Select(r => r.Text))).ToArray();
        Assert.Equal(["one two", "three", "four", "extraordinarily", "x"], lines);
        // Five lines at 1.2 times the font size of 10, which is 12 units a line.
        Assert.Equal(5 * 12f, layout.Height, 3);
    }

    [Fact]
    public void The_inline_sprite_tag_becomes_a_one_em_icon_after_the_number()
    {
        // Infinite width rules out wrapping, so Single below holds and both runs must share one
        // line.
        var layout = TextLayout.Build("1,234 <sprite=0>", 20f, float.PositiveInfinity, ApproximateTextMeasurer.Instance);

        var runs = layout.Lines.Single().Runs;
        Assert.Equal(2, runs.Count);
        Assert.Equal("1,234", runs[0].Text);
        Assert.True(runs[1].IsSprite);
        Assert.Equal(0, runs[1].SpriteIndex);
        // One em equals the font size, hence 20, whereas a character of the approximate font would
        // be only 11 wide.
        Assert.Equal(20f, runs[1].Width);
        // Strictly greater, because the space before the tag belongs to neither run's text yet
        // must still leave a gap.
        Assert.True(runs[1].X > runs[0].X + runs[0].Width);
    }

    /// <summary>
    /// The first two rows have a non-numeric index and a missing bracket, so the tag stays as
    /// literal text. The last row is the well-formed counterpart: the tag splits the text into
    /// three runs, and the sprite run adds no text of its own, which leaves the two separators side
    /// by side.
    /// </summary>
    [Theory]
    [InlineData("<sprite=x> a", "<sprite=x> a")]
    [InlineData("<sprite=0", "<sprite=0")]
    [InlineData("5<sprite=1>!", "5||!")]
    public void Malformed_sprite_tags_stay_text(string value, string expected)
    {
        var layout = TextLayout.Build(value, 10f, float.PositiveInfinity, ApproximateTextMeasurer.Instance);

        Assert.Equal(expected, string.Join("|", layout.Lines.Single().Runs.Select(r => r.Text)));
    }

    /// <summary>
    /// The label is 400×100 and centred on the screen, so its right edge is at 960 + 200 = 1160 and
    /// its vertical middle at 540. Right alignment puts the end of the line, here the coin, against
    /// that edge.
    /// </summary>
    [Fact]
    public void A_label_draws_each_line_where_its_alignment_puts_it_and_the_coin_as_circles()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var text = UiFactory.CreateText("Coins", canvas.Transform, "99 <sprite=0>", new Vector2(400f, 100f), 40f, TextAlignment.MiddleRight);
        var painter = new RecordingPainter();

        ui.Ui.Paint(painter);

        var label = painter.Ops.Single(o => o.Kind == "text");
        var coin = painter.Ops.Where(o => o.Kind == "circle").ToArray();
        Assert.Equal("99", label.Text);
        Assert.Equal(2, coin.Length);
        // The coin is one em (40) wide, so its centre lies 20 left of the edge, at 1140.
        Assert.Equal(960f + 200f, coin[0].Rect.Center.X + (40f / 2f), 1);
        // A line is 1.2 × 40 = 48 high, so middle alignment puts its top 24 above the centre, at
        // 516.
        Assert.Equal(540f, label.Rect.Y + 24f, 1);
        Assert.Equal(text.Color, label.Color);
    }

    /// <summary>
    /// Guards against a stale layout: the first paint lays out the short text at the full width,
    /// and the second must notice that both the value and the size have changed.
    /// </summary>
    [Fact]
    public void A_label_redraws_new_text_and_a_new_width_after_it_was_drawn_once()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var text = UiFactory.CreateText("Label", canvas.Transform, "Coins: 1", new Vector2(1000f, 100f), 40f);
        var painter = new RecordingPainter();
        ui.Ui.Paint(painter);

        text.Value = "Coins: 2 and some more words";
        text.RectTransform!.SizeDelta = new Vector2(200f, 300f);
        // Dropping the first paint's operations keeps the old "Coins: 1" out of the lines read
        // below.
        painter.Ops.Clear();
        ui.Ui.Paint(painter);

        var lines = painter.Ops.Where(o => o.Kind == "text").Select(o => o.Text).ToArray();
        // More than one line shows that the narrower width was used. Joining with spaces gives the
        // full text back because a wrap swallows the space at the break.
        Assert.True(lines.Length > 1);
        Assert.Equal("Coins: 2 and some more words", string.Join(" ", lines));
    }

    [Fact]
    public void A_missing_sprite_draws_a_placeholder_tile_with_initials_and_a_present_one_draws_the_image()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var missing = UiFactory.CreateImage("Boss", canvas.Transform, new Vector2(200f, 200f), Color.White, new Vector2(-300f, 0f));
        missing.SpritePath = "Sprites/Bosses/boss_07";
        missing.PlaceholderName = "Lava Giant";
        var present = UiFactory.CreateImage("Logo", canvas.Transform, new Vector2(200f, 200f), Color.White, new Vector2(300f, 0f));
        present.SpritePath = "Sprites/logo";
        var painter = new RecordingPainter();
        // Listing a path here is what makes the sprite available to the painter. The boss path is
        // left out on purpose, so that image falls back to the tile.
        painter.Images.Add("Sprites/logo");

        ui.Ui.Paint(painter);

        var tile = painter.Ops.Single(o => o.Kind == "rounded");
        // The tile takes its colour from the sprite path, while its initials come from
        // PlaceholderName. Single also proves that the available logo draws no tile.
        Assert.Equal(PlaceholderSprite.ColorFor("Sprites/Bosses/boss_07"), tile.Color);
        Assert.Contains(painter.Ops, o => o.Kind == "text" && o.Text == "LG");
        Assert.Contains(painter.Ops, o => o.Kind == "image" && o.Text == "Sprites/logo");
    }

    /// <summary>
    /// The sign flips because a positive z turn is counter-clockwise with y up, while the painter
    /// measures degrees clockwise on the screen.
    /// </summary>
    [Theory]
    [InlineData(90f, -90f)]
    [InlineData(-90f, 90f)]
    [InlineData(30f, -30f)]
    public void An_image_turned_about_the_screen_axis_draws_turned_about_its_centre(float zTurn, float clockwiseOnScreen)
    {
        // A pointer turned -90° about the screen axis points right, as an indicator for a target right of centre.
        var canvas = UiFactory.CreateCanvas("Screen");
        // Anchored (300, -100) from the centre becomes (960 + 300, 540 + 100) = (1260, 640) on the
        // painter, since down is negative in layout and positive on the screen. The recorded size
        // stays the unturned 40×80; the angle is passed separately.
        var pointer = UiFactory.CreateImage("Pointer", canvas.Transform, new Vector2(40f, 80f), Color.White, new Vector2(300f, -100f));
        pointer.SpritePath = "Sprites/arrow";
        pointer.Transform.LocalRotation = MathEx.Euler(0f, 0f, zTurn);
        // Without a sprite path the image is a plain coloured rectangle, which has to go through
        // the turned drawing call as well.
        var plain = UiFactory.CreateImage("Plain", canvas.Transform, new Vector2(10f, 20f), Color.White, Vector2.Zero);
        plain.Transform.LocalRotation = MathEx.Euler(0f, 0f, zTurn);
        var painter = new RecordingPainter();
        painter.Images.Add("Sprites/arrow");

        ui.Ui.Paint(painter);

        var image = painter.Turned.Single(t => t.Kind == "image");
        Assert.Equal("Sprites/arrow", image.Path);
        Assert.Equal(1260f, image.Center.X, 2);
        Assert.Equal(640f, image.Center.Y, 2);
        Assert.Equal(40f, image.Size.X, 2);
        Assert.Equal(80f, image.Size.Y, 2);
        Assert.Equal(clockwiseOnScreen, image.Degrees, 2);
        var rect = painter.Turned.Single(t => t.Kind == "rect");
        Assert.Equal(new Vector2(960f, 540f), rect.Center);
        // A turned image is recorded in Turned only; an entry here would mean it was also drawn
        // upright.
        Assert.DoesNotContain(painter.Ops, o => o.Kind == "image");
    }

    /// <summary>
    /// Calling ColorFor twice on the same paths must give equal results. Asking for 11 distinct
    /// colours out of 12 tolerates one clash, and the channel sum keeps tiles from coming out
    /// nearly black.
    /// </summary>
    [Fact]
    public void Placeholder_colours_are_stable_and_differ_between_paths()
    {
        var paths = Enumerable.Range(0, 12).Select(i => "Sprites/Maps/map_" + i).ToArray();
        var colours = paths.Select(PlaceholderSprite.ColorFor).ToArray();

        Assert.Equal(colours, paths.Select(PlaceholderSprite.ColorFor));
        Assert.True(colours.Distinct().Count() >= 11);
        Assert.All(colours, c => Assert.True(c.R + c.G + c.B > 0.6f));
    }

    /// <summary>
    /// Two words give their first letters and a third is ignored, while a single word gives its
    /// first two. A path is cut down to its file name without extension, and underscores and inner
    /// capitals also split words. A number after a word is kept whole, so "Player 12" gives P12,
    /// but a name of digits alone is cut to two.
    /// </summary>
    [Theory]
    [InlineData("Lava Giant", "LG")]
    [InlineData("zombie", "ZO")]
    [InlineData("Sprites/Skins/NinjaCat.png", "NC")]
    [InlineData("boss_fire_king", "BF")]
    [InlineData("", "")]
    [InlineData("  ", "")]
    [InlineData("P1", "P1")]
    [InlineData("P10", "P10")]
    [InlineData("Player 12", "P12")]
    [InlineData("2048", "20")]
    public void Initials_come_from_the_first_two_words(string name, string expected) =>
        Assert.Equal(expected, PlaceholderSprite.Initials(name));

    /// <summary>
    /// Expected parts of a 100×50 rectangle whose y runs down. Origin 0 is the left or the bottom,
    /// so half a vertical fill starts at y 25, and origin 1 is the right or the top. The radial
    /// fill is shown as a strip rising from the bottom: 0.2 × 50 = 10 high, starting at y 40.
    /// </summary>
    public static TheoryData<FillMethod, int, float, RectF> Fills => new()
    {
        { FillMethod.Horizontal, 0, 0.25f, new RectF(0f, 0f, 25f, 50f) },
        { FillMethod.Horizontal, 1, 0.25f, new RectF(75f, 0f, 25f, 50f) },
        { FillMethod.Vertical, 0, 0.5f, new RectF(0f, 25f, 100f, 25f) },
        { FillMethod.Vertical, 1, 0.5f, new RectF(0f, 0f, 100f, 25f) },
        { FillMethod.Radial360, 0, 0.2f, new RectF(0f, 40f, 100f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_shows_its_share_from_its_origin(FillMethod method, int origin, float amount, RectF expected)
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var image = UiFactory.CreateImage("Bar", canvas.Transform, new Vector2(100f, 50f), Color.White);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        // The rectangle is passed in, so the result depends on the fill settings and not on where
        // the canvas puts the image.
        var part = image.FilledPart(new RectF(0f, 0f, 100f, 50f));

        Assert.Equal(expected.X, part.X, 3);
        Assert.Equal(expected.Y, part.Y, 3);
        Assert.Equal(expected.Width, part.Width, 3);
        Assert.Equal(expected.Height, part.Height, 3);
    }

    /// <summary>
    /// Pure red turns into 0.3 in all three channels, which is red's share of perceived brightness.
    /// The argument multiplies the alpha: 0.8 × 0.5 = 0.4.
    /// </summary>
    [Fact]
    public void The_grey_look_keeps_brightness_and_alpha_but_drops_the_hue()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var image = UiFactory.CreateImage("B", canvas.Transform, new Vector2(10f, 10f), new Color(1f, 0f, 0f, 0.8f));
        image.UseGrayLook = true;

        var c = image.DrawnColor(0.5f);

        Assert.Equal(c.R, c.G);
        Assert.Equal(c.G, c.B);
        Assert.Equal(0.3f, c.R, 3);
        Assert.Equal(0.4f, c.A, 3);
    }

    /// <summary>
    /// The camera canvas has the highest sorting order, 100, yet comes first, because the render
    /// mode is compared before the order. The overlay canvases follow as -1 and then 50, and a
    /// parent is drawn before its child.
    /// </summary>
    [Fact]
    public void Canvases_draw_in_sorting_order_with_camera_canvases_below_overlay_ones_and_a_mask_clips_its_children()
    {
        var top = UiFactory.CreateCanvas("Top", 50);
        UiFactory.CreateImage("TopImage", top.Transform, new Vector2(10f, 10f), Color.White);
        var cameraCanvas = UiFactory.CreateCanvas("World", 100);
        cameraCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        UiFactory.CreateImage("CameraImage", cameraCanvas.Transform, new Vector2(10f, 10f), Color.White);
        var bottom = UiFactory.CreateCanvas("Bottom", -1);
        var masked = UiFactory.CreateImage("Masked", bottom.Transform, new Vector2(100f, 100f), Color.White);
        masked.GameObject.AddComponent<RectMask>();
        UiFactory.CreateImage("Inside", masked.Transform, new Vector2(500f, 500f), Color.White);
        var painter = new RecordingPainter();

        Assert.Equal(["CameraImage", "Masked", "Inside", "TopImage"], ui.Ui.DrawOrder().Select(g => g.Name));
        ui.Ui.Paint(painter);
        // Zero depth after painting means that each clip pushed for a mask was popped again; one
        // left open would cut off whatever is drawn next.
        Assert.Equal(0, painter.ClipDepth);
        var clip = painter.Ops.Single(o => o.Kind == "clip");
        // The mask is 100×100 around (960, 540), so its corner is at (910, 490).
        Assert.Equal(new RectF(910f, 490f, 100f, 100f), clip.Rect);

        // Hits outside the mask do not reach the clipped child, even though it is larger.
        var results = new List<RaycastResult>();
        // x 1110 lies within the child, which spans 710 to 1210, but outside the mask, which ends
        // at 1010.
        ui.Events.RaycastAll(new Vector2(960f + 150f, 540f), results);
        Assert.DoesNotContain(results, r => r.GameObject.Name == "Inside");
    }
}
