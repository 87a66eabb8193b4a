/*
 * Pins down how the scene manager queues, layers, refuses and cleans up screens, popups and menus.
 * Each test gets a new fixture whose first screen is Home, and begins by letting that screen
 * settle. Requests to the manager are usually queued and need frames to finish, so a test makes
 * its requests, calls Settle and then reads stacks, sorting orders, shields and the recorded
 * hooks. Checks made before a Settle are deliberate: they look at the state in the middle of an
 * operation.
 */
using Game.Core.KestUtils;
using Game.Navigation;
using Platform.Logging;
using Platform.UI;

namespace Game.Tests.Navigation;

public sealed class SceneManagerTests : IDisposable
{
    private readonly NavigationFixture f = new();

    public void Dispose() => f.Dispose();

    private SSSceneManager M => f.Manager;

    /// <summary>
    /// Includes inactive canvases, so a hidden scene can be measured too. The fixture's scenes hold
    /// one canvas each, hence the one-element lists in the tests; a scene that is not open throws.
    /// </summary>
    private static int[] Orders(SSSceneManager m, string scene) =>
        m.GetRoot(scene)!.GetComponentsInChildren<Canvas>(includeInactive: true).Select(c => c.SortingOrder).ToArray();

    [Fact]
    public void First_screen_opens_without_transition_and_hooks_run_in_order()
    {
        Assert.True(f.Settle());
        Assert.True(M.IsCurrentScreen(NavigationFixture.Home));
        Assert.Equal(
            ["Home.OnSet", "Home.OnFocus(true)", "Home.OnShow", "Home.OnEnableFS"],
            f.Hooks);

        // Cleared so that the second list holds only the popup's opening and closing. Home loses
        // focus after the popup has shown, and regains it after the popup has hidden.
        f.Hooks.Clear();
        M.PopUp(NavigationFixture.PopA, "payload");
        Assert.True(f.Settle());
        M.Close();
        Assert.True(f.Settle());
        Assert.Equal(
            [
                "PopA.OnSet", "PopA.OnEnableFS", "PopA.OnFocus(true)", "PopA.OnShow", "Home.OnFocus(false)",
                "PopA.OnFocus(false)", "PopA.OnHide", "Home.OnFocus(true)",
            ],
            f.Hooks);
        Assert.Equal(["payload"], f.Controllers[NavigationFixture.PopA].Data);
    }

    [Fact]
    public void Operations_asked_for_in_one_frame_run_one_at_a_time_in_request_order()
    {
        Assert.True(f.Settle());
        M.AddScreen(NavigationFixture.Map);
        M.AddScreen(NavigationFixture.Search);
        M.PopUp(NavigationFixture.PopA);
        Assert.True(M.IsBusy);
        // No frame has run yet: the first of the three requests is in progress and the other two
        // wait.
        Assert.Equal(2, M.WaitingOperations);
        Assert.True(f.Settle());
        Assert.Equal([NavigationFixture.Home, NavigationFixture.Map, NavigationFixture.Search], M.CurrentScreenStack);
        Assert.Equal([NavigationFixture.PopA], M.PopupStack);
        int mapShown = f.Hooks.IndexOf("Map.OnShow");
        int searchSet = f.Hooks.IndexOf("Search.OnSet");
        int popSet = f.Hooks.IndexOf("PopA.OnSet");
        // Map must have finished showing before Search is even set, and Search set before the
        // popup.
        Assert.True(mapShown < searchSet && searchSet < popSet, string.Join(", ", f.Hooks));
    }

    [Fact]
    public void Added_screen_is_current_only_after_its_show_transition()
    {
        Assert.True(f.Settle());
        M.AddScreen(NavigationFixture.Map);
        // Three frames fall within the slide, so Home still counts as current although Map is
        // already on its way in.
        f.Frames(3);
        Assert.True(M.IsCurrentScreen(NavigationFixture.Home));
        Assert.True(f.Settle());
        Assert.True(M.IsCurrentScreen(NavigationFixture.Map));
        Assert.False(M.IsSceneActive(NavigationFixture.Home));
    }

    /// <summary>
    /// Each kind selects a case in the test's switch; the second string is a part of the message
    /// which that refusal must log.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "add-stacked", "This screen was added to stack!" },
        { "screen-stacked", "This screen was added to stack!" },
        { "popup-of-screen", "PopUp refused" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_operations_log_free_navigation_and_call_nothing_back(string kind, string logged)
    {
        Assert.True(f.Settle());
        // With Map already in the screen stack, each of the three requests that follow has to be
        // refused.
        M.AddScreen(NavigationFixture.Map);
        Assert.True(f.Settle());
        bool called = false;
        switch (kind)
        {
            case "add-stacked":
                M.AddScreen(NavigationFixture.Map, null, _ => called = true);
                break;
            case "screen-stacked":
                M.Screen(NavigationFixture.Map, null, _ => called = true);
                break;
            case "popup-of-screen":
                M.PopUp(NavigationFixture.Map, null, _ => called = true);
                break;
        }

        // A refusal plays no transition, so it gets only 30 frames to free the manager instead of
        // the usual 300.
        Assert.True(f.Settle(30));
        Assert.False(called);
        Assert.Contains(f.Test.LogLines.Lines, l => l.Message.Contains(logged, StringComparison.Ordinal));
        Assert.False(M.IsBusy);
    }

    [Fact]
    public void Add_screen_without_a_root_screen_is_refused()
    {
        // Ends the default world before a second one is made. The test class disposes the same
        // fixture again afterwards, so a second Dispose must do no harm.
        f.Dispose();
        using var empty = new NavigationFixture(first: null);
        empty.Manager.AddScreen(NavigationFixture.Map);
        Assert.True(empty.Settle());
        Assert.Contains(empty.Test.LogLines.Lines, l => l.Message == "Main screen is not exist, can't add this screen above!");
    }

    /// <summary>
    /// The number of screens stacked above Home when Home is asked for. With 2 the stack is Home,
    /// Map, Search and must shrink to Home alone; with 0 the request must leave Home as it is.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Screen_of_the_current_root_returns_to_it(int added)
    {
        Assert.True(f.Settle());
        string[] names = [NavigationFixture.Map, NavigationFixture.Search];
        for (int i = 0; i < added; i++)
        {
            // Added without settling in between, so the second screen waits in the queue for the
            // first.
            M.AddScreen(names[i]);
        }

        Assert.True(f.Settle());
        M.Screen(NavigationFixture.Home);
        Assert.True(f.Settle());
        Assert.Equal([NavigationFixture.Home], M.CurrentScreenStack);
        Assert.True(M.IsSceneActive(NavigationFixture.Home));
        Assert.All(names.Take(added), n => Assert.False(M.IsSceneActive(n)));
    }

    [Fact]
    public void A_kept_stack_comes_back_with_its_top_and_a_dropped_one_is_destroyed()
    {
        Assert.True(f.Settle());
        M.AddScreen(NavigationFixture.Map);
        Assert.True(f.Settle());

        // Home caches, so its stack (Home, Map) is kept while Boss, which does not cache, is shown.
        M.Screen(NavigationFixture.Boss);
        Assert.True(f.Settle());
        Assert.True(M.IsCurrentScreen(NavigationFixture.Boss));
        Assert.NotNull(M.GetRoot(NavigationFixture.Map));

        M.Screen(NavigationFixture.Home);
        Assert.True(f.Settle());
        // Asking for Home from another root brings back its kept stack, so Map on top becomes
        // current. Asked for while its own stack is showing, Home would instead drop the screens
        // above it.
        Assert.True(M.IsCurrentScreen(NavigationFixture.Map));
        Assert.True(M.IsSceneActive(NavigationFixture.Map));
        Assert.Null(M.GetRoot(NavigationFixture.Boss));
    }

    [Fact]
    public void A_popup_opened_again_while_open_waits_for_its_close_and_reopens()
    {
        Assert.True(f.Settle());
        M.PopUp(NavigationFixture.PopA);
        Assert.True(f.Settle());
        M.PopUp(NavigationFixture.PopA);
        // The second request cannot finish while the popup is open, so the manager stays busy
        // until Close. That Close must get through although an operation is waiting.
        f.Frames(5);
        Assert.True(M.IsBusy);
        M.Close();
        Assert.True(f.Settle());
        Assert.Equal([NavigationFixture.PopA], M.PopupStack);
        Assert.True(M.IsSceneActive(NavigationFixture.PopA));
        // Both OnSet calls reached the same controller, so the cached scene was reused; a rebuilt
        // one would hold a single entry.
        Assert.Equal(2, f.Controllers[NavigationFixture.PopA].Data.Count);
    }

    /// <summary>Runs each step in turn, letting navigation settle before the first and after every one.</summary>
    private void Settled(params Action[] steps)
    {
        Assert.True(f.Settle());
        foreach (var step in steps)
        {
            step();
            Assert.True(f.Settle());
        }
    }

    [Fact]
    public void Close_popup_then_go_home_in_one_call_ends_at_home_with_everything_free()
    {
        // Leaves Home with Map kept in the background, Stage as the current root and a popup over
        // it.
        Settled(() => M.AddScreen(NavigationFixture.Map), () => M.Screen(NavigationFixture.Stage), () => M.PopUp(NavigationFixture.PopA));

        bool closed = false;
        M.ClosePopUp(NavigationFixture.PopA, false, () => closed = true);
        // Asked for while the popup is still closing, so going home must neither lose the close
        // callback nor leave the shield or the blocker up.
        M.GoHome();
        Assert.True(f.Settle());
        Assert.True(closed);
        Assert.True(M.IsCurrentScreen(NavigationFixture.Map), "home was left at the screen above it: " + string.Join(", ", M.CurrentScreenStack));
        Assert.Equal(NavigationFixture.Home, M.CurrentScreenStack[0]);
        Assert.Empty(M.PopupStack);
        Assert.False(M.IsShieldActive(0));
        Assert.Equal(0, M.InputBlockerCount);
        Assert.False(M.IsBusy);
        Assert.Null(M.GetRoot(NavigationFixture.Stage));
    }

    [Fact]
    public void Going_home_during_a_popup_s_close_leaves_the_next_popup_its_shield()
    {
        Settled(() => M.AddScreen(NavigationFixture.Map), () => M.PopUp(NavigationFixture.PopA));

        M.ClosePopUp(NavigationFixture.PopA);
        M.GoHome();
        // The new popup takes shield 0, the one that the closing popup is giving up. Cleanup that
        // came late from the close or from going home would switch it off under its new owner.
        M.PopUp(NavigationFixture.PopB);
        Assert.True(f.Settle());

        Assert.Equal([NavigationFixture.PopB], M.PopupStack);
        Assert.True(M.IsSceneActive(NavigationFixture.PopB));
        Assert.True(M.IsShieldActive(0), "the popup lost its shield");
    }

    [Fact]
    public void A_menu_opened_during_a_popup_s_open_leaves_the_popups_one_at_a_time_with_their_shields()
    {
        Assert.True(f.Settle());
        M.PopUp(NavigationFixture.PopA);
        // The menu request sits between two popups, and must not free the manager early and let
        // the second popup start while the first is still opening.
        M.LoadMenu(NavigationFixture.Menu);
        M.PopUp(NavigationFixture.PopB);
        Assert.True(f.Settle());

        Assert.Equal([NavigationFixture.PopA, NavigationFixture.PopB], M.PopupStack);
        Assert.Equal([11], Orders(M, NavigationFixture.PopA));
        Assert.Equal([21], Orders(M, NavigationFixture.PopB));
        Assert.True(M.IsShieldActive(0) && M.IsShieldActive(1));
        Assert.True(M.GetRoot(NavigationFixture.Menu)!.ActiveInHierarchy);
        Assert.True(f.Hooks.IndexOf("PopA.OnShow") < f.Hooks.IndexOf("PopB.OnSet"), "the second popup opened during the first one's open: " + string.Join(", ", f.Hooks));
    }

    [Fact]
    public void Load_menu_and_screen_in_one_frame_both_complete()
    {
        f.Dispose();
        using var g = new NavigationFixture(first: null);
        g.Manager.LoadMenu(NavigationFixture.Menu);
        // Follows the menu request with no frame in between; neither load may cancel the other or
        // leave it hanging.
        g.Manager.Screen(NavigationFixture.Home);
        Assert.True(g.Settle());
        Assert.True(g.Manager.IsCurrentScreen(NavigationFixture.Home));
        Assert.True(g.Manager.GetRoot(NavigationFixture.Menu)!.ActiveInHierarchy);
        Assert.Equal([9], Orders(g.Manager, NavigationFixture.Menu));
    }

    [Fact]
    public void Layers_give_the_documented_sorting_orders()
    {
        Assert.True(f.Settle());
        // Screens and popups sit one above their layer's offset: Home at 0 + 1, the first added
        // screen at 4 + 1, the second at 5 + 1, the popups at 10 + 1 and 20 + 1. A shield takes
        // the bare offset, 10 or 20, and so lies just below its popup.
        Assert.Equal([1], Orders(M, NavigationFixture.Home));
        M.AddScreen(NavigationFixture.Map);
        Assert.True(f.Settle());
        Assert.Equal([5], Orders(M, NavigationFixture.Map));
        M.AddScreen(NavigationFixture.Search);
        Assert.True(f.Settle());
        Assert.Equal([6], Orders(M, NavigationFixture.Search));
        M.PopUp(NavigationFixture.PopA);
        M.PopUp(NavigationFixture.PopB, null, null, null, 0.6f);
        Assert.True(f.Settle());
        Assert.Equal([11], Orders(M, NavigationFixture.PopA));
        Assert.Equal([21], Orders(M, NavigationFixture.PopB));
        // The shields hang beside the scene root, under the same parent, and are found by index in
        // their name.
        var shields = M.SceneRoot!.Transform.Parent!.Find("Shields")!;
        Assert.Equal(10, shields.Find("Shield0")!.GameObject.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(20, shields.Find("Shield1")!.GameObject.GetComponent<Canvas>()!.SortingOrder);
        // The first popup was given no shield opacity and gets 0.25; the second passed 0.6 itself.
        Assert.Equal(0.25f, shields.Find("Shield0")!.GameObject.GetComponentInChildren<Image>()!.Color.A);
        Assert.Equal(0.6f, shields.Find("Shield1")!.GameObject.GetComponentInChildren<Image>()!.Color.A);

        M.Close();
        Assert.True(f.Settle());
        // Close takes the front popup only, so the lower popup keeps its shield.
        Assert.True(M.IsShieldActive(0));
        Assert.False(M.IsShieldActive(1));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.4f, 4)]
    [InlineData(0.8f, 8)]
    [InlineData(1f, 10)]
    [InlineData(9f, 90)]
    public void Layer_offsets_are_ten_units_a_layer(float layer, int offset) => Assert.Equal(offset, SSSceneManager.LayerOffset(layer));

    /// <summary>
    /// The f on 10 matters: 3 / 10 in whole numbers is 0, which would leave only 0.3 of the sum.
    /// </summary>
    [Fact]
    public void Added_screen_over_three_rounds_in_single_precision() => Assert.Equal(6, SSSceneManager.LayerOffset((3 / 10f) + 0.3f));

    [Fact]
    public void Closing_a_popup_below_the_front_hides_its_shield_and_relayers_the_survivors()
    {
        Assert.True(f.Settle());
        // Three different opacities, so that a shield's colour tells which popup it serves.
        M.PopUp(NavigationFixture.PopA, null, null, null, 0.3f);
        M.PopUp(NavigationFixture.PopB, null, null, null, 0.7f);
        M.PopUp(NavigationFixture.PopC, null, null, null, 0.5f);
        Assert.True(f.Settle());
        M.ClosePopUp(NavigationFixture.PopA);
        Assert.True(f.Settle());
        Assert.Equal([NavigationFixture.PopB, NavigationFixture.PopC], M.PopupStack);
        // PopB moves from index 1 to 0, so its order falls from 21 to 11 and shield 0 must take
        // over its opacity of 0.7. The shield left over is the last, number 2, not the one of the
        // popup that closed.
        Assert.Equal([11], Orders(M, NavigationFixture.PopB));
        Assert.Equal([21], Orders(M, NavigationFixture.PopC));
        Assert.True(M.IsShieldActive(0) && M.IsShieldActive(1));
        Assert.False(M.IsShieldActive(2));
        var shields = M.SceneRoot!.Transform.Parent!.Find("Shields")!;
        Assert.Equal(0.7f, shields.Find("Shield0")!.GameObject.GetComponentInChildren<Image>()!.Color.A);
    }

    [Fact]
    public void Input_blocker_stays_up_until_every_overlapping_transition_ended()
    {
        Assert.True(f.Settle());
        M.AddScreen(NavigationFixture.Map);
        f.Frames(1);
        Assert.True(M.IsInputBlocked);
        Assert.True(f.Settle());
        Assert.False(M.IsInputBlocked);
        Assert.Equal(0, M.InputBlockerCount);
    }

    [Fact]
    public void The_input_blocker_outlasts_a_menu_that_opens_and_ends_during_a_screen_s_slide()
    {
        Assert.True(f.Settle());
        M.AddScreen(NavigationFixture.Map);
        f.Frames(1);
        M.LoadMenu(NavigationFixture.Menu);
        int frames = 0;
        // Checks each frame for as long as the slide keeps the manager busy; the counter ends the
        // loop after 300 frames should it never come free. The menu finishing meanwhile must not
        // lift the blocker that the slide still needs.
        while (M.IsBusy && frames++ < 300)
        {
            Assert.True(M.IsInputBlocked, "the blocker dropped while the screen still slid (frame " + frames + ")");
            f.Frames(1);
        }

        Assert.True(M.GetRoot(NavigationFixture.Menu)!.ActiveInHierarchy);
        Assert.True(f.Settle());
        Assert.False(M.IsInputBlocked);
    }

    [Fact]
    public void Transitions_complete_at_time_scale_zero()
    {
        Assert.True(f.Settle());
        // Scaled time stands still from here on, so the slide and the popup can end only if they
        // run on unscaled time.
        f.W.Time.TimeScale = 0f;
        M.AddScreen(NavigationFixture.Map);
        M.PopUp(NavigationFixture.PopA);
        Assert.True(f.Settle(120));
        Assert.True(M.IsCurrentScreen(NavigationFixture.Map));
        Assert.True(M.IsCurrentPopup(NavigationFixture.PopA));
    }

    [Fact]
    public void An_unknown_scene_fails_fast_and_frees_navigation()
    {
        Assert.True(f.Settle());
        bool called = false;
        M.PopUp("NoSuchPopup", null, _ => called = true);
        // Queued behind the failing popup, to show that the failure lets the next operation run.
        M.AddScreen(NavigationFixture.Map);
        Assert.True(f.Settle(60));
        Assert.False(called);
        Assert.Empty(M.PopupStack);
        Assert.False(M.IsShieldActive(0));
        Assert.True(M.IsCurrentScreen(NavigationFixture.Map));
        Assert.Contains(f.Test.LogLines.Errors, e => e.Contains("NoSuchPopup", StringComparison.Ordinal));
    }

    [Fact]
    public void Immediate_closes_complete_inside_the_call()
    {
        Assert.True(f.Settle());
        M.PopUp(NavigationFixture.PopA);
        M.PopUp(NavigationFixture.PopB);
        Assert.True(f.Settle());
        // No frame runs between these closes and the checks. The second call must already find
        // PopA in front, so the first has to be complete when it returns.
        M.Close(true);
        M.Close(true);
        Assert.Empty(M.PopupStack);
        Assert.False(M.IsBusy);
        Assert.Equal(0, M.InputBlockerCount);
    }

    [Fact]
    public void One_shot_callbacks_run_once_on_activation_and_deactivation()
    {
        Assert.True(f.Settle());
        int active = 0;
        int inactive = 0;
        M.PopUp(NavigationFixture.PopA, null, _ => active++, _ => inactive++);
        Assert.True(f.Settle());
        M.Close();
        Assert.True(f.Settle());
        // Opened and closed again without callbacks: the scene is cached, and those of the first
        // opening must not run a second time.
        M.PopUp(NavigationFixture.PopA);
        Assert.True(f.Settle());
        M.Close();
        Assert.True(f.Settle());
        Assert.Equal((1, 1), (active, inactive));
    }

    [Fact]
    public void Go_home_at_home_only_logs()
    {
        Assert.True(f.Settle());
        // Nothing lies above Home here, so the request has nowhere to go and leaves just the quit
        // message in the log.
        M.GoHome();
        Assert.Contains(f.Test.LogLines.Lines, l => l.Level == LogLevel.Info && l.Message == "Quit: Please override this");
    }
}
