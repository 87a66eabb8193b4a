/*
 * Tests how pointer and navigation input finds its target among overlapping canvases, and what the
 * canvas settings do to hits and drawing. Buttons are mostly stacked at the centre of the screen
 * and write their names to a list when clicked, so the list shows who won and in what order.
 * Events.Process and UiWorld.Click act at once, while input queued on Events.Pointer waits for the
 * next tick of the world. Drawing is checked through DrawOrder or a painter that records its
 * calls.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;
using TestSupport;

namespace Platform.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    /// <summary>
    /// Buttons made without an offset all cover this point, so those on different canvases compete
    /// for a click here.
    /// </summary>
    private static readonly Vector2 Centre = new(960f, 540f);
    private readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Makes a button that adds its name to a list on each click. Tests comparing several buttons
    /// pass one shared list to see the order of clicks; without one the button gets its own.
    /// </summary>
    private static (Button Button, List<string> Clicks) ButtonOn(Canvas canvas, string name, List<string>? clicks = null)
    {
        clicks ??= [];
        var button = UiFactory.CreateButton(name, canvas.Transform, name, new Vector2(300f, 100f));
        button.OnClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    [Fact]
    public void A_shield_takes_the_click_meant_for_the_button_below_it()
    {
        var screen = UiFactory.CreateCanvas("Screen", 1);
        var (_, clicks) = ButtonOn(screen, "Play");
        var shield = UiFactory.CreateShield("Shield0", 10, UiFactory.ShieldColor);

        ui.Click(Centre);
        Assert.Empty(clicks);
        // The hit is the shield's graphic, an object named Image, and not the button beneath it.
        Assert.Equal("Image", ui.Events.Raycast(Centre)!.Name);

        shield.GameObject.SetActive(false);
        ui.Click(Centre);
        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void An_invisible_shield_still_blocks_input()
    {
        var screen = UiFactory.CreateCanvas("Screen", 1);
        var (_, clicks) = ButtonOn(screen, "Play");
        // Fully transparent, yet it must block: what can be hit is not decided by the alpha of its
        // colour.
        UiFactory.CreateShield("Blocker", 80, Color.Clear);

        ui.Click(Centre);

        Assert.Empty(clicks);
    }

    /// <summary>
    /// The larger number wins, also when one is negative. With equal orders the canvas made later,
    /// B, lies on top.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "B")]
    [InlineData(2, 1, "A")]
    [InlineData(-5, 0, "B")]
    [InlineData(3, 3, "B")]
    public void The_canvas_with_the_higher_sorting_order_takes_the_hit(int orderA, int orderB, string expected)
    {
        var clicks = new List<string>();
        ButtonOn(UiFactory.CreateCanvas("A", orderA), "A", clicks);
        ButtonOn(UiFactory.CreateCanvas("B", orderB), "B", clicks);

        ui.Click(Centre);

        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Inside_one_canvas_later_siblings_sit_on_top_and_moving_one_changes_the_winner()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var clicks = new List<string>();
        var (first, _) = ButtonOn(canvas, "First", clicks);
        ButtonOn(canvas, "Second", clicks);

        ui.Click(Centre);
        // Last among its siblings means topmost, so the same click now goes to the other button.
        first.Transform.SetAsLastSibling();
        ui.Click(Centre);

        Assert.Equal(["Second", "First"], clicks);
    }

    [Fact]
    public void Raycast_all_lists_every_target_top_first_with_its_tag()
    {
        var low = UiFactory.CreateCanvas("Low", 0);
        var back = UiFactory.CreateImage("Back", low.Transform, new Vector2(500f, 500f), Color.White);
        back.GameObject.Tag = "Joystick";
        var high = UiFactory.CreateCanvas("High", 5);
        UiFactory.CreateImage("Front", high.Transform, new Vector2(100f, 100f), Color.White);
        var results = new List<RaycastResult>();

        ui.Events.RaycastAll(Centre, results);

        Assert.Equal(["Front", "Back"], results.Select(r => r.GameObject.Name));
        Assert.Equal(["Untagged", "Joystick"], results.Select(r => r.Tag));
        Assert.Equal([5, 0], results.Select(r => r.SortingOrder));

        // The point is 200 right of the centre: inside Back, which reaches 250, but outside Front,
        // which reaches 50. The list is used again, so RaycastAll must empty it first or the old
        // entries would remain.
        ui.Events.RaycastAll(new Vector2(960f + 200f, 540f), results);
        Assert.Equal(["Back"], results.Select(r => r.GameObject.Name));
    }

    [Fact]
    public void A_disabled_canvas_is_neither_hit_nor_drawn_while_its_objects_stay_active()
    {
        var below = UiFactory.CreateCanvas("Below", 0);
        var (_, clicks) = ButtonOn(below, "Below");
        var above = UiFactory.CreateCanvas("Above", 5);
        ButtonOn(above, "Above", clicks);

        // Only the canvas component is switched off, not its object, and that alone must remove
        // its children from both hit testing and drawing.
        above.Enabled = false;
        ui.Click(Centre);
        var drawn = ui.Ui.DrawOrder().Select(g => g.Name).ToArray();

        Assert.Equal(["Below"], clicks);
        Assert.True(above.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain("Above", drawn);
        Assert.Contains("Below", drawn);
    }

    [Fact]
    public void A_nested_canvas_overriding_sorting_draws_and_hits_at_its_own_order()
    {
        var clicks = new List<string>();
        var low = UiFactory.CreateCanvas("Low", 0);
        var nested = GameObject.Create<RectTransform>("Nested", low.Transform);
        ((RectTransform)nested.Transform).Stretch();
        var nestedCanvas = nested.AddComponent<Canvas>();
        // The order of 20 has no effect until OverrideSorting is set: the nested canvas goes on
        // sorting with Low at 0, and Mid at 10 takes the first click.
        nestedCanvas.SortingOrder = 20;
        var nestedButton = UiFactory.CreateButton("Nested", nested.Transform, "N", new Vector2(300f, 100f));
        nestedButton.OnClick.AddListener(() => clicks.Add("Nested"));
        ButtonOn(UiFactory.CreateCanvas("Mid", 10), "Mid", clicks);

        ui.Click(Centre);
        nestedCanvas.OverrideSorting = true;
        ui.Click(Centre);

        Assert.Equal(["Mid", "Nested"], clicks);
    }

    [Fact]
    public void A_canvas_group_that_lets_hits_through_passes_the_click_to_what_lies_below()
    {
        var clicks = new List<string>();
        ButtonOn(UiFactory.CreateCanvas("Below", 0), "Below", clicks);
        var popup = UiFactory.CreateCanvas("Popup", 10);
        var panel = UiFactory.CreateImage("Panel", popup.Transform, new Vector2(800f, 600f), Color.Black);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Moved under the panel so that the group on the panel covers the button too; otherwise it
        // would still take hits by itself.
        ButtonOn(popup, "Popup", clicks).Button.Transform.SetParent(panel.Transform, false);

        ui.Click(Centre);
        // The setting covers the whole subtree, so panel and button both let the click through to
        // the lower canvas.
        group.BlocksRaycasts = false;
        ui.Click(Centre);

        Assert.Equal(["Popup", "Below"], clicks);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_subtree_when_drawn()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var outer = UiFactory.CreateImage("Outer", canvas.Transform, new Vector2(400f, 400f), new Color(1f, 1f, 1f, 0.8f));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFactory.CreateImage("Inner", outer.Transform, new Vector2(100f, 100f), Color.Red);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var reset = UiFactory.CreateImage("Own", inner.Transform, new Vector2(50f, 50f), Color.Blue);
        var own = reset.GameObject.AddComponent<CanvasGroup>();
        // With the parents ignored, the 0.5 of each outer group must not reach this one.
        own.Alpha = 0.9f;
        own.IgnoreParentGroups = true;
        var painter = new RecordingPainter();

        ui.Ui.Paint(painter);

        // Rectangles are recorded parent first. Outer gives 0.8 * 0.5 = 0.4 and Inner 1 * 0.5 *
        // 0.5 = 0.25, so group alphas multiply down the tree but the 0.8 of Outer's own colour
        // does not. Own keeps its 0.9.
        var alphas = painter.Ops.Where(o => o.Kind == "rect").Select(o => o.Color.A).ToArray();
        Assert.Equal(3, alphas.Length);
        Assert.Equal(0.4f, alphas[0], 4);
        Assert.Equal(0.25f, alphas[1], 4);
        Assert.Equal(0.9f, alphas[2], 4);
    }

    [Fact]
    public void A_non_interactable_canvas_group_disables_its_buttons_and_reports_clicks_separately()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var (button, clicks) = ButtonOn(canvas, "Buy");
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        int refused = 0;
        button.NonInteractableClick += _ => refused++;

        group.Interactable = false;
        // Brings the button's state up to date with its group, as no frame runs before the click.
        Canvas.ForceUpdateCanvases();
        ui.Click(Centre);

        // The button's own Interactable was never touched; the group alone turns the click into a
        // refused one.
        Assert.Empty(clicks);
        Assert.Equal(1, refused);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
    }

    [Fact]
    public void Pointer_input_queued_on_the_injected_pointer_is_handled_at_the_next_frame()
    {
        var (_, clicks) = ButtonOn(UiFactory.CreateCanvas("Screen"), "Play");

        ui.Events.Pointer.Click(Centre);
        // Queued input does nothing by itself; the tick that follows handles it.
        Assert.Empty(clicks);
        ui.World.Tick();

        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void A_disabled_event_system_drops_pointer_input()
    {
        var (_, clicks) = ButtonOn(UiFactory.CreateCanvas("Screen"), "Play");

        ui.Events.Enabled = false;
        ui.Events.Pointer.Click(Centre);
        // This tick must discard the queued click. Were it kept, the tick after switching back on
        // would still deliver it.
        ui.World.Tick();
        ui.Events.Enabled = true;
        ui.World.Tick();

        Assert.Empty(clicks);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_clicks_nothing()
    {
        var (_, clicks) = ButtonOn(UiFactory.CreateCanvas("Screen"), "Play");

        ui.Events.Process(new PointerInput(PointerInputKind.Down, Centre));
        // A click needs press and release on the same object, and this release hits empty space.
        ui.Events.Process(new PointerInput(PointerInputKind.Up, new Vector2(100f, 100f)));

        Assert.Empty(clicks);
    }

    [Fact]
    public void Dragging_a_scroll_view_from_a_button_inside_it_scrolls_and_does_not_click()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        // Content of 1200 in a view of 400 leaves 800 to scroll, more than the 60 dragged here.
        var scroll = UiFactory.CreateScrollView("Scroll", canvas.Transform, new Vector2(600f, 400f), new Vector2(600f, 1200f));
        scroll.Horizontal = false;
        var button = UiFactory.CreateButton("Row", scroll.Content!, "Row", new Vector2(600f, 100f));
        var rect = button.RectTransform!;
        // Tied to the middle of the content's top edge and placed 200 below it, so the button
        // moves along with the content and starts inside the view.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -200f);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var start = UiWorld.CentreOf(button);

        ui.Events.Process(new PointerInput(PointerInputKind.Down, start));
        Assert.True(button.IsPressed);
        // Up the screen: screen y falls.
        ui.Events.Process(new PointerInput(PointerInputKind.Move, start - new Vector2(0f, 60f)));
        ui.Events.Process(new PointerInput(PointerInputKind.Up, start - new Vector2(0f, 60f)));

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(60f, scroll.Content!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Enter_and_exit_reach_every_object_between_the_hit_and_the_shared_parent()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var panel = UiFactory.CreateImage("Panel", canvas.Transform, new Vector2(800f, 400f), Color.Gray);
        var log = new List<string>();
        panel.GameObject.AddComponent<HoverLog>().Log = log;
        var a = UiFactory.CreateImage("A", panel.Transform, new Vector2(100f, 100f), Color.Red, new Vector2(-200f, 0f));
        a.GameObject.AddComponent<HoverLog>().Log = log;
        var b = UiFactory.CreateImage("B", panel.Transform, new Vector2(100f, 100f), Color.Red, new Vector2(200f, 0f));
        b.GameObject.AddComponent<HoverLog>().Log = log;

        ui.Events.Process(new PointerInput(PointerInputKind.Move, UiWorld.CentreOf(a)));
        ui.Events.Process(new PointerInput(PointerInputKind.Move, UiWorld.CentreOf(b)));
        ui.Events.Process(new PointerInput(PointerInputKind.Move, new Vector2(5f, 5f)));

        // Going from A to B leaves Panel alone, since it is a parent of both. Entering runs from
        // the parent down and leaving from the child up, as the first and last pairs show.
        Assert.Equal(["enter Panel", "enter A", "exit A", "enter B", "exit B", "exit Panel"], log);
    }

    [Fact]
    public void Navigation_moves_the_selection_between_buttons_unless_switched_off()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var left = UiFactory.CreateButton("Left", canvas.Transform, "L", new Vector2(200f, 100f), new Vector2(-300f, 0f));
        var right = UiFactory.CreateButton("Right", canvas.Transform, "R", new Vector2(200f, 100f), new Vector2(300f, 0f));
        int submitted = 0;
        right.OnClick.AddListener(() => submitted++);
        ui.Events.FirstSelectedGameObject = left.GameObject;

        // With nothing selected, the first move only picks the first selected object; the
        // direction counts from the second move on.
        ui.Events.SendMove(MoveDirection.Right);
        Assert.Equal(left.GameObject, ui.Events.CurrentSelectedGameObject);
        ui.Events.SendMove(MoveDirection.Right);
        Assert.Equal(right.GameObject, ui.Events.CurrentSelectedGameObject);
        Assert.Equal(SelectionState.Selected, right.CurrentSelectionState);
        // Submitting acts on the selected button like a click, so its OnClick listeners run.
        ui.Events.SendSubmit();
        Assert.Equal(1, submitted);

        // The switch stops moves as well as submits: the selection stays on the right button and
        // the count stays at 1.
        ui.Events.SendNavigationEvents = false;
        ui.Events.SendMove(MoveDirection.Left);
        ui.Events.SendSubmit();
        Assert.Equal(right.GameObject, ui.Events.CurrentSelectedGameObject);
        Assert.Equal(1, submitted);
    }

    [Fact]
    public void Pressing_empty_space_clears_the_selection()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var button = UiFactory.CreateButton("B", canvas.Transform, "B", new Vector2(200f, 100f));

        // The click also selects the button, which gives the press on empty space something to
        // clear.
        ui.Click(Centre);
        Assert.Equal(button.GameObject, ui.Events.CurrentSelectedGameObject);
        ui.Click(new Vector2(10f, 10f));

        Assert.Null(ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_destroyed_selection_reads_as_nothing_selected()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var button = UiFactory.CreateButton("B", canvas.Transform, "B", new Vector2(200f, 100f));
        button.Select();

        GameObject.DestroyImmediate(button.GameObject);

        Assert.Null(ui.Events.CurrentSelectedGameObject);
        // With no living selection there is nobody to submit to, which is answered with false and
        // not with an exception.
        Assert.False(ui.Events.SendSubmit());
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_other_listeners_still_run()
    {
        var (button, clicks) = ButtonOn(UiFactory.CreateCanvas("Screen"), "Play");
        // Placed between two working listeners, so the entry "after" proves that the exception
        // does not cut the round short.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => clicks.Add("after"));

        ui.Click(Centre);

        Assert.Equal(["Play", "after"], clicks);
        Assert.True(ui.LogLines.Contains("broken listener"));
    }

    /// <summary>
    /// Writes enter and exit events with the name of its object. Tests give several of these the
    /// same list, so that the order across objects can be read.
    /// </summary>
    private sealed class HoverLog : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter " + Name);

        public void OnPointerExit(PointerEventData eventData) => Log.Add("exit " + Name);
    }
}
