/*
 * Checks where horizontal, vertical and grid layout groups put their children and what size they
 * give them. Most tests take the fixed panel from Panel, add and configure a group, force a
 * rebuild, and compare world rectangles read through Lefts and Tops. The column and row counts are
 * asked of the grid directly, and the last test relies on the frame loop in place of a forced
 * rebuild. World y runs upwards here, so later rows have smaller tops.
 */
using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>A 600×200 panel whose top-left corner is at canvas point (0, 200), with three 100×50 children.</summary>
    private static (RectTransform Panel, RectTransform[] Children) Panel()
    {
        var panel = (RectTransform)GameObject.Create<RectTransform>("Panel").Transform;
        panel.SizeDelta = new Vector2(600f, 200f);
        // A pivot at the lower left makes the panel span 0 to 600 and 0 to 200, so expected values
        // can be read as plain offsets.
        panel.Pivot = Vector2.Zero;
        var children = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            // Creation order is sibling order, which the groups follow, so the array index matches
            // the place in the row.
            children[i] = UiFactory.CreateRect("C" + i, panel, new Vector2(100f, 50f));
        }

        return (panel, children);
    }

    private static float[] Lefts(RectTransform[] children) => children.Select(c => c.WorldRect.X).ToArray();

    private static float[] Tops(RectTransform[] children) => children.Select(c => c.WorldRect.YMax).ToArray();

    /// <summary>
    /// The three children and two gaps take 320 of the 580 units inside the padding. The row
    /// therefore starts at 10 on the left, at 10 + 260 / 2 = 140 centred and at 590 - 320 = 270 on
    /// the right. Tops are 200 - 10 = 190, 100 + 25 = 125 and 10 + 50 = 60. Reversed, the last
    /// child gets the first place.
    /// </summary>
    public static TheoryData<TextAlignment, bool, float[], float> HorizontalCases => new()
    {
        { TextAlignment.UpperLeft, false, [10f, 120f, 230f], 190f },
        { TextAlignment.UpperLeft, true, [230f, 120f, 10f], 190f },
        { TextAlignment.MiddleCenter, false, [140f, 250f, 360f], 125f },
        { TextAlignment.LowerRight, false, [270f, 380f, 490f], 60f },
    };

    [Theory]
    [MemberData(nameof(HorizontalCases))]
    public void A_horizontal_group_lines_children_up_with_spacing_alignment_and_reverse_order(TextAlignment alignment, bool reverse, float[] lefts, float top)
    {
        var (panel, children) = Panel();
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new Padding(10f, 10f, 10f, 10f);
        group.Spacing = 10f;
        group.ChildAlignment = alignment;
        group.ReverseArrangement = reverse;

        // The panel has no canvas and no frame is run, so the children move only because of this
        // call.
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        Assert.Equal(lefts, Lefts(children));
        Assert.All(Tops(children), t => Assert.Equal(top, t, 2));
    }

    /// <summary>
    /// Each top is 50 + 5 = 55 below the one before, which shows that heights stay untouched while
    /// only the width is controlled. Control together with forced expansion gives every child the
    /// panel's full 600.
    /// </summary>
    [Fact]
    public void A_vertical_group_stacks_children_and_can_stretch_them_across()
    {
        var (panel, children) = Panel();
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 5f;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;

        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        Assert.Equal([200f, 145f, 90f], Tops(children));
        Assert.All(children, c => Assert.Equal(600f, c.Size.X));
    }

    /// <summary>
    /// Two children remain to share the 600 units, so each is 300 wide and the third child starts
    /// at 300. If the hidden one were counted as well, the shares would drop to 200. The ignored
    /// child keeps its own width of 100.
    /// </summary>
    [Fact]
    public void Expanding_children_share_the_row_equally_and_inactive_or_ignored_children_take_no_place()
    {
        var (panel, children) = Panel();
        var extra = UiFactory.CreateRect("Hidden", panel, new Vector2(100f, 50f));
        extra.GameObject.SetActive(false);
        children[1].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;

        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        Assert.Equal(300f, children[0].Size.X);
        Assert.Equal(300f, children[2].WorldRect.X);
        Assert.Equal(100f, children[1].Size.X);
    }

    /// <summary>
    /// In a width of 350, three cells and two gaps take 320 and a fourth would need 430, so the
    /// flexible grid has 3 columns and ignores the count. Fixed counts round the other side up: 5
    /// children in 2 columns need 3 rows. The last row shows that columns are capped at the number
    /// of children.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 2, 5, 3, 2)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 5, 2, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 5, 3, 2)]
    [InlineData(GridConstraint.FixedColumnCount, 4, 2, 2, 1)]
    public void A_grid_chooses_its_columns_and_rows(GridConstraint constraint, int count, int children, int columns, int rows)
    {
        var panel = (RectTransform)GameObject.Create<RectTransform>("Grid").Transform;
        panel.SizeDelta = new Vector2(350f, 400f);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;

        // The number of children is an argument, so none have to be created.
        Assert.Equal((columns, rows), grid.GridSize(children));
    }

    /// <summary>
    /// Two cells and a gap take 520 of 600, and a third would need 790, so it wraps to the left
    /// edge. Its top is 200 - 80 - 10 = 110. The children's own 100×50 is overwritten by the cell
    /// size.
    /// </summary>
    [Fact]
    public void A_grid_fills_rows_from_the_top_left_and_sizes_every_child_to_the_cell()
    {
        var (panel, children) = Panel();
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(250f, 80f);
        grid.Spacing = new Vector2(20f, 10f);

        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        Assert.Equal([0f, 270f, 0f], Lefts(children));
        Assert.Equal([200f, 200f, 110f], Tops(children));
        Assert.All(children, c => Assert.Equal(new Vector2(250f, 80f), c.Size));
    }

    [Fact]
    public void Groups_on_a_canvas_are_laid_out_every_frame_without_being_asked()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var row = UiFactory.CreateRect("Row", canvas.Transform, new Vector2(600f, 100f));
        row.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 20f;
        var a = UiFactory.CreateRect("A", row, new Vector2(100f, 100f));
        var b = UiFactory.CreateRect("B", row, new Vector2(100f, 100f));

        // Neither call names the layout; it has to come about as part of running the frame and
        // handling the pointer query.
        ui.World.Tick();
        ui.Events.Raycast(Vector2.Zero);

        // Comparing the two children with each other gives width plus spacing, 100 + 20, wherever
        // the row itself lies on the canvas.
        Assert.Equal(120f, b.WorldRect.X - a.WorldRect.X, 2);
    }
}
