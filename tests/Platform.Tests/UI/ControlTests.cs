/*
 * Drives buttons, toggles, sliders and scroll views in a UiWorld, by pointer input at screen
 * points or by setting properties, and checks their state, notifications and layout. Controls
 * mostly come from UiFactory on a canvas made within the test. Events.Process takes effect at
 * once, so those results are asserted straight after the call, while spring-back and inertia only
 * advance when World.RunFrames runs frames. Expected numbers follow from the sizes passed to the
 * factory.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// The middle of a 1920 by 1080 screen, where a control created without an offset lies.
    /// </summary>
    private static readonly Vector2 Centre = new(960f, 540f);
    private readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    private sealed class HookedButton : Button
    {
        public List<SelectionState> Transitions { get; } = [];

        /// <summary>
        /// Only records and does not call the base method, so the tints asserted on the image show
        /// that colouring does not depend on this hook.
        /// </summary>
        protected override void OnStateTransition(SelectionState state, bool instant) => Transitions.Add(state);
    }

    private HookedButton MakeButton()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var image = UiFactory.CreateImage("Button", canvas.Transform, new Vector2(300f, 100f), Color.White);
        return (HookedButton)image.GameObject.AddComponent(new HookedButton());
    }

    [Fact]
    public void A_button_walks_through_its_states_and_runs_the_hook_after_each_change()
    {
        var button = MakeButton();
        var image = (Image)button.TargetGraphic!;
        // The 300 by 100 button around Centre covers 810 to 1110 across and 490 to 590 down, so
        // this point is well clear of it.
        var outside = new Vector2(10f, 10f);

        ui.Events.Process(new PointerInput(PointerInputKind.Move, Centre));
        Assert.Equal(SelectionState.Highlighted, button.CurrentSelectionState);
        ui.Events.Process(new PointerInput(PointerInputKind.Down, Centre));
        Assert.True(button.IsPressed);
        Assert.Equal(ColorBlock.Default.Pressed, image.StateTint);
        // Leaving the button while the pointer is still down ends IsPressed before the release
        // arrives.
        ui.Events.Process(new PointerInput(PointerInputKind.Move, outside));
        Assert.False(button.IsPressed);
        ui.Events.Process(new PointerInput(PointerInputKind.Up, outside));
        button.Interactable = false;

        // Normal comes first because the hook already runs before any input. After the press the
        // button goes to Selected and stays there through the release outside, until Interactable
        // is cleared.
        Assert.Equal(
            [SelectionState.Normal, SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Selected, SelectionState.Disabled],
            button.Transitions);
        Assert.Equal(ColorBlock.Default.Disabled, image.StateTint);
    }

    [Fact]
    public void A_click_on_a_non_interactable_button_is_reported_and_invokes_no_listener()
    {
        var button = MakeButton();
        int clicks = 0;
        var refused = new List<Button>();
        button.OnClick.AddListener(() => clicks++);
        button.NonInteractableClick += refused.Add;

        // One click is made in each condition, so the refused list and the listener must get
        // exactly one apiece; a click reported to both would fail.
        button.Interactable = false;
        ui.Click(Centre);
        button.Interactable = true;
        ui.Click(Centre);

        Assert.Equal([button], refused);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Controls_and_canvases_can_be_set_up_before_they_are_put_on_an_object()
    {
        // The initialisers run before the component belongs to an object, so the setters must work
        // without one and the values must still count once it is added.
        var canvas = GameObjectWithRect("Screen").AddComponent(new Canvas { SortingOrder = 3 });
        var image = UiFactory.CreateImage("B", canvas.Transform, new Vector2(300f, 100f), Color.White);
        var button = (Button)image.GameObject.AddComponent(new Button { Interactable = false });

        Assert.Equal(3, ((Canvas)canvas).EffectiveSortingOrder);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        Assert.Equal(ColorBlock.Default.Disabled, image.StateTint);
    }

    private static Platform.Objects.GameObject GameObjectWithRect(string name) =>
        Platform.Objects.GameObject.Create<RectTransform>(name);

    [Fact]
    public void A_button_on_an_inactive_object_takes_no_clicks()
    {
        var button = MakeButton();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.GameObject.SetActive(false);
        ui.Click(Centre);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_check_only_while_on_and_notifies_only_real_changes()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var toggle = UiFactory.CreateToggle("Sound", canvas.Transform, "Sound", new Vector2(300f, 60f));
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        // The toggle starts on, so this click turns it off and notifies false. Setting false again
        // changes nothing, SetIsOnWithoutNotify(true) is silent, and the second click notifies
        // false again, which gives the two entries.
        ui.Click(UiWorld.CentreOf(toggle.TargetGraphic!));
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic!.Enabled);
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);
        ui.Click(UiWorld.CentreOf(toggle));

        Assert.Equal([false, false], changes);
        Assert.False(toggle.Graphic.Enabled);
    }

    /// <summary>
    /// 4.6 rounds to 5 with whole numbers, 12 and -3 stop at the ends, and the last row has its
    /// minimum above its maximum yet must still accept the 4 between them.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 4.3f, 4.3f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(10f, 0f, false, 4f, 4f)]
    public void A_slider_keeps_its_value_in_range_and_rounds_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var slider = UiFactory.CreateSlider("S", UiFactory.CreateCanvas("C").Transform, new Vector2(500f, 40f));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void A_slider_fill_spans_its_share_and_hides_at_the_minimum_when_asked()
    {
        var slider = UiFactory.CreateSlider("S", UiFactory.CreateCanvas("C").Transform, new Vector2(500f, 40f));
        var fill = slider.FillRect!;
        var image = fill.GameObject.GetComponent<Image>()!;
        slider.HideFillAtMinimum = true;

        slider.Value = 0.25f;
        // A quarter of the 500-unit slider is 125.
        Assert.Equal(125f, fill.Size.X, 3);
        Assert.True(image.Enabled);

        slider.Value = 0f;
        // Hiding turns off the Image component, so the fill's rectangle can still be laid out and
        // the image comes back with a value above the minimum.
        Assert.False(image.Enabled);

        slider.Direction = SliderDirection.RightToLeft;
        slider.Value = 0.5f;
        // Right to left, the fill is held at the right end, so its left anchor is 1 - 0.5 = 0.5;
        // left to right it would be 0.
        Assert.Equal(new Vector2(0.5f, 0f), fill.AnchorMin);
        Assert.True(image.Enabled);
    }

    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value_and_notifies_each_change()
    {
        var slider = UiFactory.CreateSlider("S", UiFactory.CreateCanvas("C").Transform, new Vector2(500f, 40f));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // Half the 500-unit width back from the centre is the slider's left end, so an offset
        // divided by 500 is the expected value: 100 gives 0.2 and 400 gives 0.8.
        var left = UiWorld.CentreOf(slider) - new Vector2(250f, 0f);

        ui.Events.Process(new PointerInput(PointerInputKind.Down, left + new Vector2(100f, 0f)));
        ui.Events.Process(new PointerInput(PointerInputKind.Move, left + new Vector2(400f, 0f)));
        // 900 lies beyond the right end and is held to 1. The release at the same point changes
        // nothing, hence three notifications and not four.
        ui.Events.Process(new PointerInput(PointerInputKind.Move, left + new Vector2(900f, 0f)));
        ui.Events.Process(new PointerInput(PointerInputKind.Up, left + new Vector2(900f, 0f)));

        Assert.Equal(3, values.Count);
        Assert.Equal(0.2f, values[0], 3);
        Assert.Equal(0.8f, values[1], 3);
        Assert.Equal(1f, values[2], 3);
    }

    [Fact]
    public void A_slider_follows_the_first_pixels_of_a_drag()
    {
        var slider = UiFactory.CreateSlider("S", UiFactory.CreateCanvas("C").Transform, new Vector2(500f, 40f));
        var centre = UiWorld.CentreOf(slider);

        ui.Events.Process(new PointerInput(PointerInputKind.Down, centre));
        // Five units of 500 add 0.01 to the 0.5 set by pressing at the centre. A drag threshold
        // that swallowed small moves would leave the value at 0.5.
        ui.Events.Process(new PointerInput(PointerInputKind.Move, centre + new Vector2(5f, 0f)));

        Assert.Equal(0.51f, slider.Value, 3);
    }

    [Fact]
    public void Scroll_view_normalised_position_runs_from_bottom_to_top_and_back()
    {
        var scroll = UiFactory.CreateScrollView("S", UiFactory.CreateCanvas("C").Transform, new Vector2(400f, 400f), new Vector2(400f, 1400f));
        scroll.Horizontal = false;

        // 1400 units of content in a 400-unit view leave 1000 to scroll. Position 1 is the top,
        // where Y is 0, so Y is (1 - position) * 1000: 0 gives 1000 and 0.25 gives 750.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1000f, scroll.Content!.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(750f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void A_content_no_larger_than_the_view_does_not_move_when_its_position_is_set()
    {
        var scroll = UiFactory.CreateScrollView("S", UiFactory.CreateCanvas("C").Transform, new Vector2(400f, 400f), new Vector2(400f, 300f));

        // Content of 300 in a view of 400 has no distance to scroll, so no position may move it.
        scroll.VerticalNormalizedPosition = 0.3f;

        Assert.Equal(Vector2.Zero, scroll.Content!.AnchoredPosition);
    }

    [Fact]
    public void The_wheel_scrolls_a_vertical_view_and_an_elastic_view_springs_back_past_its_end_on_real_time()
    {
        var scroll = UiFactory.CreateScrollView("S", UiFactory.CreateCanvas("C").Transform, new Vector2(400f, 400f), new Vector2(400f, 1400f));
        scroll.Horizontal = false;
        var at = UiWorld.CentreOf(scroll);

        // A negative wheel delta raises Y by its size. The next one takes Y from 300 to 300 - 500
        // = -200, past the top, which an elastic view allows for the moment.
        ui.Events.Process(new PointerInput(PointerInputKind.Scroll, at, ScrollDelta: new Vector2(0f, -300f)));
        Assert.Equal(300f, scroll.Content!.AnchoredPosition.Y, 2);

        ui.Events.Process(new PointerInput(PointerInputKind.Scroll, at, ScrollDelta: new Vector2(0f, 500f)));
        Assert.Equal(-200f, scroll.Content.AnchoredPosition.Y, 2);

        // With scaled time stopped, the content can only return to 0 within the 60 frames if the
        // spring runs on unscaled time.
        ui.World.Time.TimeScale = 0f;
        ui.World.RunFrames(60);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
    }

    // The content sits in a holder drawn at half size from the view's top left: a view pixel is two of the holder's units.
    [Fact]
    public void A_scroll_view_whose_content_is_scaled_moves_and_springs_back_in_the_views_pixels()
    {
        var scroll = UiFactory.CreateScrollView("S", UiFactory.CreateCanvas("C").Transform, new Vector2(400f, 400f), new Vector2(400f, 1400f));
        scroll.Horizontal = false;
        var holder = UiFactory.CreateRect("Holder", scroll.Viewport!, Vector2.Zero);
        holder.Stretch();
        // Scaling works around the pivot, so with it at the top left the halved holder keeps that
        // corner on the view's corner and position 1 still means Y is 0.
        holder.Pivot = new Vector2(0f, 1f);
        holder.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        scroll.Content!.SetParent(holder, false);

        // 700 pixels of content in a 400-pixel view: the bottom is 300 pixels, 600 of the holder's units, down.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, scroll.Content.AnchoredPosition.Y, 1);

        // Back to the top first, so that the wheel's 100 ends at exactly -100.
        scroll.VerticalNormalizedPosition = 1f;
        ui.Events.Process(new PointerInput(PointerInputKind.Scroll, UiWorld.CentreOf(scroll), ScrollDelta: new Vector2(0f, 100f)));
        // The wheel moves the content in its own parent's units, as its position is.
        Assert.Equal(-100f, scroll.Content.AnchoredPosition.Y, 1);
        ui.World.Time.TimeScale = 0f;
        ui.World.RunFrames(60);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);

        // A clamped view stops a wheel far past the end at the end.
        scroll.MovementType = MovementType.Clamped;
        ui.Events.Process(new PointerInput(PointerInputKind.Scroll, UiWorld.CentreOf(scroll), ScrollDelta: new Vector2(0f, -2000f)));
        Assert.Equal(600f, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Inertia_carries_the_content_on_after_a_fling_and_slows_it_to_a_stop()
    {
        // The content is tall enough, with 19600 units to scroll, that the fling cannot reach an
        // end and only the slowing stops it.
        var scroll = UiFactory.CreateScrollView("S", UiFactory.CreateCanvas("C").Transform, new Vector2(400f, 400f), new Vector2(400f, 20000f));
        scroll.Horizontal = false;

        scroll.Velocity = new Vector2(0f, 2000f);
        ui.World.RunFrames(60);
        float afterOne = scroll.Content!.AnchoredPosition.Y;
        ui.World.RunFrames(600);
        float settled = scroll.Content.AnchoredPosition.Y;
        ui.World.RunFrames(60);

        // At an unchanged 2000 units a second the content would soon be past 1100, so the upper
        // bounds fail if the speed does not fall.
        Assert.InRange(afterOne, 800f, 1100f);
        // Both checks are exact: the velocity must become zero and not merely small, or the
        // content would creep on during the last 60 frames.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(settled, scroll.Content.AnchoredPosition.Y);
        Assert.InRange(settled, 900f, 1100f);
    }
}
