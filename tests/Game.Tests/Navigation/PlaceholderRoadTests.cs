/*
 * Drives the scene manager over placeholder scenes in a headless world, from home to the stage and
 * back, and checks the screen and popup stacks on the way. Each step clicks a button by its label
 * and then settles, because a click only begins a transition and the next scene can be used once
 * that has ended. The second test leaves out the settling on purpose, to click while input is
 * blocked.
 */
using Samples.Placeholders;
using Game.Core.Constants;
using Game.Navigation;
using Platform.UI;
using TestSupport;

namespace Game.Tests.Navigation;

/// <summary>Walks the placeholder road headless, clicking buttons through the event system as a player would.</summary>
public sealed class PlaceholderRoadTests : IDisposable
{
    private readonly TestWorld tw = new();

    public PlaceholderRoadTests()
    {
        // The scenes go into the catalog before the manager is made, as it opens home without
        // being asked by the test.
        PlaceholderScenes.Register(tw.World.Scenes.Catalog);
        Manager = PlaceholderScenes.CreateManager(tw.World);
    }

    public void Dispose() => tw.Dispose();

    private SSSceneManager Manager { get; }

    /// <summary>
    /// All four must be clear: a finished transition may still leave queued operations, an input
    /// blocker or a pending scene load.
    /// </summary>
    private bool Idle() => !Manager.IsBusy && Manager.WaitingOperations == 0 && Manager.InputBlockerCount == 0 && tw.World.Scenes.PendingOperations == 0;

    private void Settle() => Assert.True(tw.World.RunUntil(Idle, 300), "navigation did not settle");

    /// <summary>Clicks the active button with this label in the front-most scene that has one.</summary>
    private void Click(string scene, string label)
    {
        // Only the named scene is searched. A scene that is not open or a label that is not found
        // throws here, rather than clicking on nothing.
        var root = Manager.GetRoot(scene) ?? throw new InvalidOperationException(scene + " is not open");
        var button = root.GetComponentsInChildren<Button>().First(b => b.Name == label);
        // The click goes through the pointer at the button's screen position, so blockers and
        // anything lying over the button count as they would for a player.
        var centre = RectTransformUtility.CanvasToScreenPoint(tw.World, ((RectTransform)button.Transform).WorldRect.Center);
        EventSystem.Of(tw.World).Pointer.Click(centre);
        tw.World.Tick();
    }

    [Fact]
    public void The_road_from_home_to_the_stage_and_back_home_through_two_popups()
    {
        Settle();
        Assert.True(Manager.IsCurrentScreen(ScenePath.HomeScene));

        Click(ScenePath.HomeScene, "Play");
        Settle();
        Assert.True(Manager.IsCurrentScreen(ScenePath.BossSelectScene));

        Click(ScenePath.BossSelectScene, "Continue");
        Settle();
        Assert.True(Manager.IsCurrentScreen(ScenePath.MapSelectScene));

        Click(ScenePath.MapSelectScene, "Play");
        Settle();
        // The stack is listed from the bottom up: the search screen lies over the two before it,
        // and home is no longer in it.
        Assert.Equal([ScenePath.BossSelectScene, ScenePath.MapSelectScene, ScenePath.SearchUserScene], Manager.CurrentScreenStack);

        Click(ScenePath.SearchUserScene, "Start");
        Settle();
        Assert.True(Manager.IsCurrentScreen(PlaceholderScenes.Stage));
        // Going to the stage closes the screens beneath as well, not just the search screen.
        Assert.Null(Manager.GetRoot(ScenePath.BossSelectScene));

        Click(PlaceholderScenes.Stage, "Settings");
        Settle();
        Click(ScenePath.SettingPopup, "Rate us");
        Settle();
        Assert.Equal([ScenePath.SettingPopup, ScenePath.RatingPopup], Manager.PopupStack);

        // One click in the upper popup has to close both popups, lower the shields and replace the
        // stage.
        Click(ScenePath.RatingPopup, "Home");
        Settle();
        Assert.True(Manager.IsCurrentScreen(ScenePath.HomeScene));
        Assert.Empty(Manager.PopupStack);
        Assert.False(Manager.IsShieldActive(0) || Manager.IsShieldActive(1));
        Assert.Null(Manager.GetRoot(PlaceholderScenes.Stage));
    }

    [Fact]
    public void Clicks_during_a_transition_are_blocked_by_the_input_blocker()
    {
        Settle();
        Click(ScenePath.HomeScene, "Play");
        Settle();
        var continueButton = Manager.GetRoot(ScenePath.BossSelectScene)!.GetComponentsInChildren<Button>().First(b => b.Name == "Continue");
        // Measured while the screen is at rest, before the click that sets it moving.
        var spot = RectTransformUtility.CanvasToScreenPoint(tw.World, ((RectTransform)continueButton.Transform).WorldRect.Center);
        Click(ScenePath.BossSelectScene, "Continue");

        // While the map roulette slides in, its own "Play" button comes to rest on this very spot: clicks there, on
        // either screen, must not get through until the transition is over.
        for (int i = 0; i < 10; i++)
        {
            // Checked before every click, so the transition must still be blocking input on the
            // tenth pass.
            Assert.True(Manager.IsInputBlocked);
            EventSystem.Of(tw.World).Pointer.Click(spot);
            tw.World.Tick();
        }

        Settle();
        // The search screen is absent, so the blocked clicks were dropped and not kept for later.
        Assert.Equal([ScenePath.BossSelectScene, ScenePath.MapSelectScene], Manager.CurrentScreenStack);
        // The same spot now works, which proves that the earlier clicks were aimed at a live
        // button and failed only because of the blocker.
        EventSystem.Of(tw.World).Pointer.Click(spot);
        tw.World.Tick();
        Settle();
        Assert.Equal([ScenePath.BossSelectScene, ScenePath.MapSelectScene, ScenePath.SearchUserScene], Manager.CurrentScreenStack);
    }
}
