/*
 * Tests a scroll list that builds views just for the rows in sight and reuses them while
 * scrolling. MakeList puts a 300-high viewport over rows of 100, so most expected rows and
 * positions follow from simple arithmetic on those sizes. Rows supplies the data and records what
 * the list asked for, and VisibleRows turns the list's active views into row numbers to compare.
 * Input arrives by setting the position or velocity, or as pointer events sent through the
 * UiWorld.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class RecyclingScrollListTests : IDisposable
{
    private readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    private sealed class Rows : IScrollListDataSource
    {
        public int Count { get; set; } = 20;

        public float Size { get; set; } = 100f;

        public List<(int Data, int Cell)> Asked { get; } = [];

        public int GetNumberOfCells(RecyclingScrollList list) => Count;

        public float GetCellViewSize(RecyclingScrollList list, int dataIndex) => Size;

        /// <summary>
        /// Logs the request, then takes the view from the list itself, so reuse shows up in the
        /// list's own ViewsCreated count.
        /// </summary>
        public ScrollListCellView GetCellView(RecyclingScrollList list, int dataIndex, int cellIndex)
        {
            Asked.Add((dataIndex, cellIndex));
            return list.GetCellView();
        }
    }

    private (RecyclingScrollList List, Rows Rows) MakeList(bool loop = false, int count = 20)
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var rect = UiFactory.CreateRect("Reel", canvas.Transform, new Vector2(400f, 300f));
        var list = rect.GameObject.AddComponent<RecyclingScrollList>();
        list.Loop = loop;
        list.CellTemplate = parent =>
        {
            var cell = UiFactory.CreateImage("Cell", parent, new Vector2(400f, 100f), Color.White);
            return cell.GameObject.AddComponent<ScrollListCellView>();
        };
        var rows = new Rows { Count = count };
        // Set after Loop and CellTemplate, because tests read ActiveViews straight after this
        // method without running a frame.
        list.DataSource = rows;
        return (list, rows);
    }

    /// <summary>
    /// Sorts by the dictionary key and not by DataIndex, so a wrapped list reads in cell order,
    /// such as 4, 0, 1, 2.
    /// </summary>
    private static int[] VisibleRows(RecyclingScrollList list) =>
        list.ActiveViews.OrderBy(kv => kv.Key).Select(kv => kv.Value.DataIndex).ToArray();

    [Fact]
    public void Only_the_cells_in_sight_have_views_and_scrolling_reuses_them()
    {
        var (list, rows) = MakeList();
        Assert.Equal([0, 1, 2], VisibleRows(list));

        // Steps of 37 are shorter than a 100-high row, so no row can be jumped over and all 20 get
        // asked for.
        for (float p = 0f; p <= list.ScrollSize; p += 37f)
        {
            list.ScrollPosition = p;
        }

        // The loop's last multiple of 37 can fall short of the end, so the end is set exactly.
        list.ScrollPosition = list.ScrollSize;
        Assert.Equal([17, 18, 19], VisibleRows(list));
        // An aligned viewport shows 300 / 100 = 3 rows; between rows it cuts a fourth, so four
        // views are enough for all 20 rows.
        Assert.InRange(list.ViewsCreated, 3, 4);
        Assert.Equal(20, rows.Asked.Select(a => a.Data).Distinct().Count());

        // Views that left the screen wait in the pool, inactive.
        var content = list.Content;
        int inactive = content.Children.Count(c => !c.GameObject.ActiveSelf);
        Assert.Equal(list.ViewsCreated - 3, inactive);
    }

    [Fact]
    public void Cells_sit_one_after_another_from_the_top_of_the_viewport()
    {
        var (list, _) = MakeList();
        list.ScrollPosition = 150f;

        var top = ((RectTransform)list.Transform).WorldRect.YMax;
        var cell2 = list.ActiveViews[2].RectTransform!.WorldRect;

        // The viewport covers 150 to 450, which touches rows 1 to 4. Row 2 starts at 200, so its
        // top edge is 50 below the viewport's.
        Assert.Equal([1, 2, 3, 4], VisibleRows(list));
        Assert.Equal(top - 50f, cell2.YMax, 2);
        Assert.Equal(100f, cell2.Height, 2);
    }

    [Fact]
    public void A_looping_list_wraps_past_its_last_row_in_both_directions()
    {
        var (list, _) = MakeList(loop: true, count: 5);

        // Five rows make a loop of 500. From 450 the viewport runs to 750: the end of row 4, then
        // rows 0, 1 and part of 2. Position -50 wraps to the same 450.
        list.ScrollPosition = 450f;
        Assert.Equal([4, 0, 1, 2], VisibleRows(list));

        list.ScrollPosition = -50f;
        Assert.Equal([4, 0, 1, 2], VisibleRows(list));
        Assert.Equal(450f, list.ScrollPosition, 2);
    }

    [Fact]
    public void A_linear_velocity_decays_by_the_lists_own_rate_and_a_looping_reel_keeps_turning_until_it_stops()
    {
        var (list, _) = MakeList(loop: true, count: 5);
        list.DecelerationRate = 0.5f;

        list.LinearVelocity = 5000f;
        ui.World.RunFrames(60);
        // At a rate of 0.5 the speed halves over these 60 frames, from 5000 to 2500.
        Assert.Equal(2500f, list.LinearVelocity, 0);

        // With game time frozen the reel must still slow to a stop, so its motion can't depend on
        // the time scale.
        ui.World.Time.TimeScale = 0f;
        Assert.True(ui.World.RunUntil(() => list.LinearVelocity == 0f, 60 * 30));
        float stopped = list.ScrollPosition;
        ui.World.RunFrames(10);

        Assert.Equal(stopped, list.ScrollPosition);
        Assert.InRange(stopped, 0f, 500f);
    }

    [Fact]
    public void A_non_looping_list_stops_at_its_end()
    {
        var (list, _) = MakeList();

        // Fast enough to run far past the end within ten frames, so the list must clamp the
        // position and drop the speed.
        list.LinearVelocity = 100000f;
        ui.World.RunFrames(10);

        Assert.Equal(list.ScrollSize, list.ScrollPosition);
        Assert.Equal(0f, list.LinearVelocity);
    }

    [Fact]
    public void Reloading_asks_the_data_source_again_and_keeps_the_same_views()
    {
        var (list, rows) = MakeList();
        list.ScrollPosition = 500f;
        int made = list.ViewsCreated;

        // Two rows fill 200 of the 300-high viewport, leaving nothing to scroll, so the old
        // position of 500 must fall back to 0.
        rows.Count = 2;
        list.ReloadData();

        Assert.Equal([0, 1], VisibleRows(list));
        Assert.Equal(0f, list.ScrollPosition);
        Assert.Equal(made, list.ViewsCreated);
    }

    [Fact]
    public void Dragging_the_list_up_moves_it_to_later_rows()
    {
        var (list, _) = MakeList();
        var at = UiWorld.CentreOf(list);

        ui.Events.Process(new PointerInput(PointerInputKind.Down, at));
        // Screen points grow downwards, so subtracting 120 from Y drags upwards. Canvas units
        // equal pixels here, hence a scroll of exactly 120.
        ui.Events.Process(new PointerInput(PointerInputKind.Move, at - new Vector2(0f, 120f)));
        ui.Events.Process(new PointerInput(PointerInputKind.Up, at - new Vector2(0f, 120f)));

        Assert.Equal(120f, list.ScrollPosition, 2);
    }

    [Fact]
    public void An_empty_data_source_shows_nothing()
    {
        var (list, _) = MakeList(loop: true, count: 0);

        // A loop without rows has no length to wrap by, so moving it checks that case too.
        list.LinearVelocity = 1000f;
        ui.World.RunFrames(5);

        Assert.Empty(list.ActiveViews);
        Assert.Equal(0, list.ViewsCreated);
    }
}
