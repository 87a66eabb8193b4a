/*
 * Checks the arithmetic that centres a scroll view on a point or row, and the glides that carry
 * the view there. Every test uses the same list of 20 rows, built in the constructor, where
 * normalized position 1 is the top and 0 the bottom. FocusOnItem starts a glide that advances as
 * the world is ticked, and FocusAtPointCoroutine does the same as a routine run by a component.
 * RunningLerpTask and CancelOutPreviousTask are static and shared by all glides, so the tests also
 * check that they return to zero and false.
 */
using System.Numerics;
using Game.UI.Scroll;
using Platform.Objects;
using Platform.UI;
using TestSupport;

namespace Game.Tests.UI;

/// <summary>Centring scroll views on points and items, and the awaitable glides cancelling each other.</summary>
public sealed class ScrollFocusTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly ScrollRect view;
    private readonly List<RectTransform> items = [];

    /// <summary>A 600×400 vertical view over a list of 20 rows of 100, top row first.</summary>
    public ScrollFocusTests()
    {
        using (tw.World.Lifecycle.BeginBatch())
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            view = UiFactory.CreateScrollView("List", canvas.Transform, new Vector2(600f, 400f), new Vector2(600f, 2000f));
            view.Horizontal = false;
            // Inertia off and clamped movement keep the view from drifting or overshooting, so its
            // position changes through the glides alone.
            view.Inertia = false;
            view.MovementType = MovementType.Clamped;
            for (int i = 0; i < 20; i++)
            {
                var row = UiFactory.CreateRect("Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), view.Content!, new Vector2(600f, 100f));
                // Anchors and pivot at the top centre make the row's offset count down from the
                // top of the content: row 10 starts at 1000, and its centre lies at 1050, or 950
                // from the bottom.
                row.AnchorMin = new Vector2(0.5f, 1f);
                row.AnchorMax = new Vector2(0.5f, 1f);
                row.Pivot = new Vector2(0.5f, 1f);
                row.AnchoredPosition = new Vector2(0f, -100f * i);
                items.Add(row);
            }
        }

        tw.World.Tick();
    }

    public void Dispose() => tw.Dispose();

    [Theory]
    [InlineData(0, 1f)]        // the top row cannot come further down than the top: clamped, not above 1
    [InlineData(19, 0f)]
    [InlineData(10, 0.46875f)] // centre 950 from the bottom: (950 - 200) / (2000 - 400)
    public void The_focus_position_of_an_item_centres_it_as_far_as_the_content_allows(int row, float expectedY)
    {
        // Half the view height is taken from the centre, the rest divided by the scrollable height
        // and clamped to 0 to 1. Row 0 gives (1950 - 200) / 1600, about 1.09, cut to 1; row 19
        // gives (50 - 200) / 1600, below zero, raised to 0.
        var target = ScrollViewFocusFunctions.CalculateFocusedScrollPosition(view, items[row]);
        Assert.Equal(expectedY, target.Y, 3);
        Assert.Equal(view.NormalizedPosition.X, target.X);
    }

    [Fact]
    public void An_axis_whose_content_fits_the_view_keeps_its_position_and_a_missing_item_gives_zero()
    {
        // Content and view are both 600 wide, so the scrollable width is zero and there is nothing
        // to divide by. Even with horizontal scrolling on, the axis has to keep its old value.
        view.Horizontal = true;
        var before = view.NormalizedPosition;
        var target = ScrollViewFocusFunctions.CalculateFocusedScrollPosition(view, new Vector2(590f, 300f));
        Assert.Equal(before.X, target.X);
        Assert.Equal(Vector2.Zero, ScrollViewFocusFunctions.CalculateFocusedScrollPosition(view, (RectTransform?)null));
    }

    [Fact]
    public void Focus_on_item_glides_with_an_ease_out_in_half_a_second_even_while_paused()
    {
        view.VerticalNormalizedPosition = 1f;
        // With scaled time stopped, the glide must run on unscaled time to move at all.
        tw.World.Time.TimeScale = 0f;
        var target = ScrollViewFocusFunctions.CalculateFocusedScrollPosition(view, items[19]);
        ScrollViewFocusFunctions.FocusOnItem(view, items[19]);
        tw.World.Tick(0.05f);
        float start = view.VerticalNormalizedPosition;
        tw.World.RunFrames(5, 0.05f);
        // Share of the way covered after 0.25 of the 0.5 seconds. A linear glide would be at 0.5;
        // a quadratic ease-out, for instance, gives 1 - 0.5² = 0.75.
        float covered = (start - view.VerticalNormalizedPosition) / (start - target.Y);
        Assert.InRange(covered, 0.7f, 0.8f);
        tw.World.RunFrames(6, 0.05f);
        Assert.Equal(target.Y, view.VerticalNormalizedPosition, 4);
        Assert.Equal(0, ScrollViewFocusFunctions.RunningLerpTask);
    }

    [Fact]
    public void A_second_focus_ends_the_first_at_its_own_target_and_the_count_returns_to_zero()
    {
        view.VerticalNormalizedPosition = 1f;
        ScrollViewFocusFunctions.FocusOnItem(view, items[19]);
        tw.World.RunFrames(3, 0.02f);
        ScrollViewFocusFunctions.FocusOnItem(view, items[10]);
        // The first glide is told to stop but leaves the count in a later frame, so both are still
        // counted here.
        Assert.Equal(2, ScrollViewFocusFunctions.RunningLerpTask);
        // 60 frames of 0.02 are 1.2 seconds, well beyond the length of one glide.
        tw.World.RunFrames(60, 0.02f);
        Assert.Equal(0.46875f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(0, ScrollViewFocusFunctions.RunningLerpTask);
        // The flag is shared, so it must be down again before another glide starts.
        Assert.False(ScrollViewFocusFunctions.CancelOutPreviousTask);
    }

    [Fact]
    public void After_a_second_focus_ends_the_first_the_second_still_glides()
    {
        view.VerticalNormalizedPosition = 1f;
        ScrollViewFocusFunctions.FocusOnItem(view, items[19]);
        tw.World.RunFrames(3, 0.02f);
        ScrollViewFocusFunctions.FocusOnItem(view, items[10]);
        tw.World.RunFrames(2, 0.02f);
        Assert.Equal(1, ScrollViewFocusFunctions.RunningLerpTask);
        float from = view.VerticalNormalizedPosition;

        tw.World.RunFrames(3, 0.02f);

        Assert.False(ScrollViewFocusFunctions.CancelOutPreviousTask);
        // Strictly between start and target by a margin: a glide that stuck or jumped to its end
        // would fail. Min and Max allow for either direction, as the first glide may have left the
        // view below row 10.
        Assert.InRange(view.VerticalNormalizedPosition, Math.Min(from, 0.46875f) + 0.01f, Math.Max(from, 0.46875f) - 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_focus_on_a_view_hidden_meanwhile_moves_nothing_and_a_later_focus_glides(int focuses)
    {
        view.VerticalNormalizedPosition = 1f;
        for (int i = 0; i < focuses; i++)
        {
            ScrollViewFocusFunctions.FocusOnItem(view, items[19 - i]);
        }

        // Hidden before a single frame has passed, so the glides have not moved the view yet; it
        // must still be exactly at 1 when shown again.
        view.GameObject.SetActive(false);
        tw.World.RunFrames(5);
        Assert.Equal(0, ScrollViewFocusFunctions.RunningLerpTask);

        view.GameObject.SetActive(true);
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        // Would fail to move if the interrupted glides had left the shared count or flag behind.
        // After 0.15 seconds it should be under way but not finished.
        ScrollViewFocusFunctions.FocusOnItem(view, items[19]);
        tw.World.RunFrames(3, 0.05f);
        Assert.InRange(view.VerticalNormalizedPosition, 0.05f, 0.95f);
    }

    [Fact]
    public void The_routine_form_reaches_the_point_it_was_given()
    {
        var runner = new GameObject("Runner").AddComponent<Probe>();
        runner.StartRoutine(ScrollViewFocusFunctions.FocusAtPointCoroutine(view, new Vector2(300f, 1000f), 4f));
        tw.World.RunFrames(20, 0.05f);
        // A point 1000 above the bottom gives (1000 - 200) / 1600 = 0.5.
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Has no behaviour of its own; the test needs a component to start the routine on.
    /// </summary>
    private sealed class Probe : Component
    {
    }
}
