/*
 * Checks how RectTransform turns anchors, pivot, size and position into world rectangles, and how
 * canvases scale to the screen. The placement tests use bare objects under a 400×200 parent at the
 * origin, without a canvas, so the expected numbers follow from the parent's edges at ±200 and
 * ±100. The canvas tests set the host's screen size first and then force a canvas update before
 * reading scale and size. World y runs upwards, while screen points run downwards.
 */
using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    private static RectTransform Parent()
    {
        // A 400×200 parent with its pivot at the centre, sitting at the world origin.
        var parent = (RectTransform)GameObject.Create<RectTransform>("Parent").Transform;
        parent.SizeDelta = new Vector2(400f, 200f);
        return parent;
    }

    /// <summary>
    /// The anchors pick a point or span in the parent, the anchored position shifts the pivot from
    /// there, and the size delta is added to the span. In the second row the parent's corner (-200,
    /// -100) plus (10, 20) gives (-190, -80). In the sixth the anchors span the whole parent, so
    /// the size is 400 - 20 by 200 - 10. In the last the anchors span x -100 to 100, and the
    /// pivot's 0.5 centres the 20 units of height on y 0.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // anchor min, anchor max, pivot, size delta, anchored position -> world rectangle
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100f, 50f), Vector2.Zero, new UiRect(-50f, -25f, 100f, 50f) },
        { new(0f, 0f), new(0f, 0f), new(0f, 0f), new(100f, 50f), new(10f, 20f), new UiRect(-190f, -80f, 100f, 50f) },
        { new(1f, 1f), new(1f, 1f), new(1f, 1f), new(100f, 50f), Vector2.Zero, new UiRect(100f, 50f, 100f, 50f) },
        { new(0f, 1f), new(0f, 1f), new(0f, 1f), new(80f, 40f), new(5f, -5f), new UiRect(-195f, 55f, 80f, 40f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new UiRect(-200f, -100f, 400f, 200f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20f, -10f), Vector2.Zero, new UiRect(-190f, -95f, 380f, 190f) },
        { new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 30f), new(0f, 10f), new UiRect(-200f, -90f, 400f, 30f) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0f, 0.5f), new(0f, 20f), Vector2.Zero, new UiRect(-100f, -10f, 200f, 20f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_size_and_position_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, UiRect expected)
    {
        var parent = Parent();
        var child = (RectTransform)GameObject.Create<RectTransform>("Child", parent).Transform;
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;

        AssertRect(expected, child.WorldRect);
    }

    /// <summary>
    /// Resizing only the grandparent has to reach both levels. The parent's upper right corner
    /// moves to (500, 300), the offset brings the pivot to (495, 295), and the 10×10 corner piece
    /// hangs down and left from there, starting at (485, 285).
    /// </summary>
    [Fact]
    public void A_stretched_child_follows_its_parent_and_keeps_its_anchored_offset()
    {
        var parent = Parent();
        var child = (RectTransform)GameObject.Create<RectTransform>("Child", parent).Transform;
        child.Stretch();
        var corner = (RectTransform)GameObject.Create<RectTransform>("Corner", child).Transform;
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(10f, 10f);
        corner.AnchoredPosition = new Vector2(-5f, -5f);

        parent.SizeDelta = new Vector2(1000f, 600f);

        AssertRect(new UiRect(-500f, -300f, 1000f, 600f), child.WorldRect);
        AssertRect(new UiRect(485f, 285f, 10f, 10f), corner.WorldRect);
        Assert.Equal(new Vector2(-5f, -5f), corner.AnchoredPosition);
    }

    /// <summary>
    /// Local position is measured from the parent's pivot and anchored position from the anchor,
    /// here the lower left corner at (-200, -100). Writing anchored (10, 20) therefore reads back
    /// as local (-190, -80), and local zero as anchored (200, 100).
    /// </summary>
    [Fact]
    public void Local_position_and_anchored_position_stay_in_step_whichever_is_written()
    {
        var parent = Parent();
        var child = (RectTransform)GameObject.Create<RectTransform>("Child", parent).Transform;
        child.AnchorMin = child.AnchorMax = Vector2.Zero;

        child.AnchoredPosition = new Vector2(10f, 20f);
        Assert.Equal(new Vector3(-190f, -80f, 0f), child.LocalPosition);

        child.LocalPosition = new Vector3(0f, 0f, 0f);
        Assert.Equal(new Vector2(200f, 100f), child.AnchoredPosition);

        // A direct write survives the parent's next resize as the same anchored offset.
        child.LocalPosition = new Vector3(-150f, -50f, 0f);
        // The corner moves to (-300, -200). The anchored offset of (50, 50) is what is kept, so
        // the local position changes to (-250, -150).
        parent.SizeDelta = new Vector2(600f, 400f);
        Assert.Equal(new Vector2(50f, 50f), child.AnchoredPosition);
        Assert.Equal(new Vector3(-250f, -150f, 0f), child.LocalPosition);
    }

    /// <summary>
    /// The drawn width is 200 times the absolute cosine of the angle: 100 at 60 degrees, 3.49 at 89
    /// and 100 again at 120. The width alone cannot tell 60 from 120, so IsBackFacing has to.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, false)]
    [InlineData(60f, 100f, false)]
    [InlineData(89f, 3.49f, false)]
    [InlineData(120f, 100f, true)]
    [InlineData(180f, 200f, true)]
    public void A_turn_about_y_draws_as_a_horizontal_squeeze_and_shows_the_back_past_90_degrees(float degrees, float drawnWidth, bool back)
    {
        var card = (RectTransform)GameObject.Create<RectTransform>("Card").Transform;
        card.SizeDelta = new Vector2(200f, 100f);
        card.LocalEulerAngles = new Vector3(0f, degrees, 0f);

        Assert.Equal(drawnWidth, card.WorldRect.Width, 1);
        Assert.Equal(100f, card.WorldRect.Height, 3);
        Assert.Equal(back, card.IsBackFacing);
    }

    /// <summary>
    /// Half of 100×50, doubled by the scale, reaches 100 sideways and 50 up and down from (500,
    /// 300). The order runs clockwise: bottom left, top left, top right, bottom right.
    /// </summary>
    [Fact]
    public void World_corners_follow_rotation_and_scale_in_order_bottom_left_first()
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>("R").Transform;
        rect.SizeDelta = new Vector2(100f, 50f);
        rect.LocalPosition = new Vector3(500f, 300f, 0f);
        rect.LocalScale = new Vector3(2f, 2f, 1f);

        var c = rect.GetWorldCorners();

        Assert.Equal(new Vector3(400f, 250f, 0f), c[0]);
        Assert.Equal(new Vector3(400f, 350f, 0f), c[1]);
        Assert.Equal(new Vector3(600f, 350f, 0f), c[2]);
        Assert.Equal(new Vector3(600f, 250f, 0f), c[3]);
    }

    [Fact]
    public void Screen_points_map_into_a_scaled_and_turned_rectangle()
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>("R").Transform;
        rect.SizeDelta = new Vector2(100f, 100f);
        rect.LocalPosition = new Vector3(500f, 500f, 0f);
        rect.LocalScale = new Vector3(2f, 2f, 1f);
        rect.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // Screen points run down from the top of the 1080-pixel screen: (500, 520) is 60 above the centre at 500.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(500f, 520f), out var local));
        // The world offset (0, 60) turned back by 90 degrees is (60, 0), and dividing by the scale
        // of 2 gives (30, 0).
        Assert.Equal(30f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        // Screen y 580 is world y 500, level with the centre. The scaled half width is 100, so a
        // point 90 away is inside and one 110 away is outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(590f, 580f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(610f, 580f)));
        Assert.Equal(new Vector2(500f, 580f), RectTransformUtility.WorldToScreenPoint(rect.Position));
    }

    /// <summary>
    /// At 90 degrees the width shrinks to nothing, which leaves no area for a screen point to fall
    /// in.
    /// </summary>
    [Fact]
    public void A_rectangle_seen_edge_on_takes_no_screen_points()
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>("R").Transform;
        rect.LocalPosition = new Vector3(500f, 500f, 0f);
        rect.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(500f, 500f)));
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and the height in units is the
    /// pixel height divided by it. For 800×600 that is 0.4167 rather than 0.5556, giving 600 /
    /// 0.4167 = 1440 units.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1080f)]
    [InlineData(1280, 720, 0.6667f, 1080f)]
    [InlineData(3840, 2160, 2f, 1080f)]
    [InlineData(2560, 1080, 1f, 1080f)]
    [InlineData(1080, 1080, 0.5625f, 1920f)]
    [InlineData(800, 600, 0.4167f, 1440f)]
    public void The_factory_canvas_keeps_the_whole_1920_by_1080_layout_on_screen(int width, int height, float scale, float unitsHigh)
    {
        ui.Host.ScreenWidth = width;
        ui.Host.ScreenHeight = height;
        var canvas = UiFactory.CreateCanvas("Canvas");
        // Applies the scaler to the screen size set above, so the sizes can be read without
        // running a frame.
        Canvas.ForceUpdateCanvases();

        // At 16:9 and wider it follows the height; narrower, the width, so the reference area still fits.
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(unitsHigh, canvas.RectTransform!.Size.Y, 1);
        // The bound is a unit below 1920 to leave room for float rounding when dividing by the
        // scale.
        Assert.True(canvas.RectTransform.Size.X >= 1919f);
        // Size is in canvas units, whereas WorldRect is in pixels and must cover the whole screen
        // at every scale.
        AssertRect(new UiRect(0f, 0f, width, height), canvas.RectTransform.WorldRect);

        // A scaler left matching the height keeps 1080 units high at any shape.
        canvas.GetComponent<CanvasScaler>()!.ScreenMatch = ScreenMatchMode.MatchWidthOrHeight;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(height / 1080f, canvas.ScaleFactor, 3);
        Assert.Equal(1080f, canvas.RectTransform.Size.Y, 1);
    }

    [Fact]
    public void Root_canvases_lay_out_beside_the_edges_kept_for_an_ad()
    {
        ui.Host.ScreenWidth = 1280;
        ui.Host.ScreenHeight = 720;
        var canvas = UiFactory.CreateCanvas("Canvas");
        // The first value is kept at the bottom, so the canvas starts at y 50 and is 720 - 50 =
        // 670 high. The scale then follows the remaining height, as 670 / 1080 is less than 1280 /
        // 1920.
        ui.Ui.ReservedEdges = (50f, 0f);
        Canvas.ForceUpdateCanvases();

        AssertRect(new UiRect(0f, 50f, 1280f, 670f), canvas.RectTransform!.WorldRect);
        Assert.Equal(670f / 1080f, canvas.ScaleFactor, 3);

        // A rectangle at the right side keeps its width; the canvas lays out in what is left.
        ui.Ui.ReservedEdges = (0f, 0f);
        ui.Ui.ReservedSides = (0f, 300f);
        Canvas.ForceUpdateCanvases();
        // 1280 less the 300 kept at the right leaves an edge at 980, and the left edge stays at 0.
        Assert.Equal(new UiRect(0f, 0f, 980f, 720f).XMax, canvas.RectTransform!.WorldRect.XMax, 1);
        Assert.Equal(0f, canvas.RectTransform!.WorldRect.XMin, 1);
    }

    /// <summary>
    /// The width ratio is 1 and the height ratio 2. Blending their logarithms half way gives the
    /// square root of 2, 1.4142, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 1.4142f)]
    public void Matching_blends_the_width_and_height_ratios_logarithmically(float match, float expected) =>
        Assert.Equal(expected, CanvasScaler.ComputeScale(new Vector2(1920f, 2160f), new Vector2(1920f, 1080f), match), 3);

    /// <summary>
    /// Compares to two decimals, because rectangles that went through scaling and anchoring carry
    /// float rounding that exact equality would reject.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
