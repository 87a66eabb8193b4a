/*
 * Plays the lava run's map choice end to end through a RoadFixture: the constructor adds a
 * keyboard and a pad and brings the game to the home screen, then OpenLavaRun loads the stage and
 * stops once the lava mode is in its map selection state. From there each test advances frames by
 * hand and sends clicks, keys or an ad result. Outcomes are read from the popup, the log and the
 * game's singletons, with a pick counted by its log line. Data rows have to be changed through
 * OpenLavaRun's callback, which runs before the stage loads.
 */
using Game.Core.Constants;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Modes;
using Game.Gameplay.Run;
using Game.UI.Screens;
using Platform.Input;
using Platform.Logging;
using Platform.Scenes;

namespace Game.Tests.UI;

/// <summary>
/// The lava run's map choice over the real lava stage: the deal, the cards' turn, the countdown and its pick, a pick by
/// pointer, keys and pad, the re-deal for an ad (granted, refused, late), and map rows that cannot be loaded.
/// </summary>
public sealed class MapChoiceTests : IDisposable
{
    private readonly RoadFixture road;
    private Keyboard keyboard = null!;
    private Gamepad pad = null!;

    public MapChoiceTests()
    {
        // The callback fills both device fields while the fixture is being constructed, so they
        // are set before the walk to the home screen and before a test body runs.
        road = new RoadFixture(beforeStart: w =>
        {
            var input = InputSystem.Of(w);
            keyboard = input.AddDevice(new Keyboard());
            pad = input.AddDevice(new Gamepad("Gamepad1", "Xbox Controller"));
        });
        road.ToHomeReturning();
    }

    public void Dispose() => road.Dispose();

    private MapSelectionPopup Popup => road.Controller<MapSelectionPopup>(ScenePath.MapSelectionPopup);

    private static LavaFloorMode Mode => (LavaFloorMode)GameManager.Instance.currentGameMode!;

    /// <summary>
    /// Builds a new list from the popup's current objects at each read, so a list kept in a local
    /// still holds the old cards after a re-deal.
    /// </summary>
    private List<MapItem> Cards => [.. Popup.mapObjects.Select(o => o.GetComponent<MapItem>()!)];

    /// <summary>
    /// Counts log lines instead of looking at state, so a second pick of the same map would still
    /// show up as 2.
    /// </summary>
    private int Picks => road.Test.Messages(LogLevel.Info).Count(m => m.StartsWith("OnSelectMap 2: ", StringComparison.Ordinal));

    /// <summary>Opens the lava stage with the lava mode selected, up to its map choice.</summary>
    private void OpenLavaRun(Action<DataManager>? rows = null)
    {
        // Row edits come before the scene load, so the deal already works from the changed table.
        rows?.Invoke(DataManager.Instance);
        var lava = DataManager.Instance.GetGameModeByType(ModeType.LavaFloor)!;
        // The mode is set on the game service and on the fixture's services alike, before the
        // stage loads.
        GameService.Instance.SelectedGameMode = lava;
        road.Services.SelectedGameMode = lava;
        road.W.Scenes.LoadScene(ScenePath.GameScene, LoadSceneMode.Additive);
        // The manager may not exist in the first frames, hence TryGetInstance with a null check.
        // The wait ends on the selection state itself, not merely on the stage being loaded.
        road.Until(() => GameManager.TryGetInstance()?.currentGameMode is LavaFloorMode { currentState: GameState.MapSelection }, "the lava run", 120);
    }

    /// <summary>
    /// Turns seconds into whole frames at 60 a second: 2.1 s becomes 126 frames and 5.5 s becomes
    /// 330.
    /// </summary>
    private void Seconds(float seconds) => road.W.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Press and release each get their own tick, so two taps of the same control in a row are seen
    /// as two separate presses.
    /// </summary>
    private void Tap(InputDevice device, string control)
    {
        device.Press(control);
        road.W.Tick();
        device.Release(control);
        road.W.Tick();
    }

    [Fact]
    public void Three_distinct_maps_turn_face_up_and_the_countdown_picks_one_of_them_after_five_seconds()
    {
        OpenLavaRun();
        road.WaitPopup(ScenePath.MapSelectionPopup);
        Assert.Equal(5, DataManager.Instance.GameMaps.Count);
        Assert.Equal(3, Popup.randomMaps.Distinct().Count());
        Assert.Equal("LAVA FLOOR", Popup.modeTitle!.Value);
        Assert.All(Cards, c => Assert.False(c.flipped));
        Assert.False(((Game.Gameplay.Player.PlayerController)GameManager.Instance.player!).GetComponentInChildren<Game.Gameplay.Input.InputSystemHandler>()!.isControlEnabled);

        var texts = new List<string>();
        // The cap of 360 frames is one second more than the five-second countdown, so a countdown
        // that never picks ends the loop and fails the assertions below.
        for (int frame = 0; frame < 6 * 60 && Picks == 0; frame++)
        {
            // The label is read before each tick and stored only when it differs from the last
            // one, which reduces some 300 frames to one entry per second shown.
            if (texts.Count == 0 || texts[^1] != Popup.autoSelectText!.Value)
            {
                texts.Add(Popup.autoSelectText!.Value);
            }

            road.W.Tick();
            // By frame 50 the loop has run 51 ticks, about 0.85 s, just past the 0.8 s allowed for
            // the turn.
            if (frame == 50)
            {
                Assert.All(Cards, c => Assert.True(c.flipped && c.Angle == 0f, "a card has not turned face-up 0.8 s after the deal"));
            }
        }

        Assert.Equal(["CHOOSE MAP (5 s)", "CHOOSE MAP (4 s)", "CHOOSE MAP (3 s)", "CHOOSE MAP (2 s)", "CHOOSE MAP (1 s)"], texts);
        Assert.Equal(1, Picks);
        Assert.Contains(GameService.Instance.SelectedGameMap!, Popup.randomMaps);
        road.Settle();
        Assert.False(road.Manager.IsPopupContains(ScenePath.MapSelectionPopup));
        Assert.Equal(GameState.Playing, Mode.currentState);
        Assert.NotNull(road.W.FindObjectByName(GameService.Instance.SelectedGameMap!.Name));
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    [InlineData("pad")]
    public void A_card_picked_by_pointer_keys_or_pad_is_played_at_once_and_the_countdown_never_fires(string how)
    {
        OpenLavaRun();
        road.WaitPopup(ScenePath.MapSelectionPopup);
        // Gives the cards time to finish turning before any input is sent.
        Seconds(1f);
        // The pointer can go straight to the third card, while keys and pad take a single step
        // right, which is expected to end on the second.
        var card = Cards[how == "pointer" ? 2 : 1];
        switch (how)
        {
            case "pointer":
                road.ClickAt(card.button!);
                break;
            case "keys":
                Tap(keyboard, "rightArrow");
                Tap(keyboard, "enter");
                break;
            default:
                Tap(pad, "dpad/right");
                Tap(pad, "buttonSouth");
                break;
        }

        road.Settle();
        // Six seconds outlast the full countdown, so if it were still running it would raise Picks
        // to 2.
        Seconds(6f);

        Assert.Equal(1, Picks);
        Assert.Same(card.Map, GameService.Instance.SelectedGameMap);
        Assert.Equal(GameState.Playing, Mode.currentState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_re_deal_for_an_ad_deals_again_and_restarts_the_countdown_only_when_granted(bool granted)
    {
        OpenLavaRun();
        road.WaitPopup(ScenePath.MapSelectionPopup);
        var first = Cards;
        road.Services.RewardGranted = granted;
        // Three seconds before the re-deal and three after add up to six. An unbroken countdown of
        // five has fired by then, while a restarted one has run only three.
        Seconds(3f);

        road.Click(ScenePath.MapSelectionPopup, "Reroll");
        Seconds(3f);

        Assert.Equal(granted ? 0 : 1, Picks);
        Assert.Equal(granted ? 1 : 0, road.Services.Analytics.Count(a => a == "reward_ad_reroll_map_lava"));
        if (granted)
        {
            // The first deal's cards must be destroyed, not just hidden behind the new ones.
            Assert.All(first, c => Assert.False(c.IsAlive));
            Assert.Equal(3, Cards.Count);
            // Brings the restarted countdown to 5.1 s, just enough for its single pick.
            Seconds(2.1f);
            Assert.Equal(1, Picks);
        }
    }

    [Fact]
    public void A_reward_that_comes_after_the_choice_closed_is_dropped()
    {
        OpenLavaRun();
        road.WaitPopup(ScenePath.MapSelectionPopup);
        // With a list in place the ad's answer is held there, so the test can deliver it by hand
        // after the popup has closed.
        road.Services.HeldRewards = [];
        Popup.RandomMap();
        // Keeps the controller, so its objects can still be inspected once the popup has left the
        // stack.
        var popup = Popup;
        Seconds(5.5f);
        Assert.Equal(1, Picks);
        road.Settle();
        var chosen = GameService.Instance.SelectedGameMap;

        road.Services.HeldRewards.Single()(true);
        Seconds(6f);

        // Passes with three or fewer live cards, so it fails only if the late reward dealt more on
        // top.
        Assert.Empty(popup.mapObjects.Where(o => o.IsAlive).Skip(3));
        Assert.DoesNotContain("reward_ad_reroll_map_lava", road.Services.Analytics);
        Assert.False(road.Manager.IsPopupContains(ScenePath.MapSelectionPopup));
        Assert.Equal(1, Picks);
        Assert.Same(chosen, GameService.Instance.SelectedGameMap);
        Assert.Equal(GameState.Playing, Mode.currentState);
    }

    [Fact]
    public void With_two_loadable_rows_both_are_dealt_and_a_row_without_a_loadable_map_is_left_out_with_a_log_line()
    {
        OpenLavaRun(data =>
        {
            // Of the five rows this drops the third and fourth. The last one left then gets a path
            // that does not load, leaving exactly two playable rows.
            data.GameMaps.RemoveRange(2, 2);
            data.GameMaps[^1].Path = new Game.Data.Model.AssetRef("Prefabs/Maps/Nowhere");
        });
        road.WaitPopup(ScenePath.MapSelectionPopup);

        // The comparison is ordered: with only two candidates they are expected in table order.
        Assert.Equal(DataManager.Instance.GameMaps.Take(2), Popup.randomMaps);
        Assert.Contains(road.Test.Messages(LogLevel.Warning), m => m.Contains("Prefabs/Maps/Nowhere", StringComparison.Ordinal));
        Seconds(5.5f);
        Assert.Equal(1, Picks);
        Assert.Equal(GameState.Playing, Mode.currentState);
    }

    [Fact]
    public void When_no_row_can_be_loaded_the_run_goes_home_instead_of_waiting()
    {
        OpenLavaRun(data =>
        {
            foreach (var map in data.GameMaps)
            {
                map.Path = new Game.Data.Model.AssetRef("Prefabs/Maps/Nowhere");
            }
        });

        road.WaitScreen(ScenePath.HomeScene, 300);

        // The error line tells this exit apart from any other return home, and zero picks shows
        // that no map was chosen on the way.
        Assert.Contains("No lava map can be loaded; the run goes back home.", road.Test.Messages(LogLevel.Error));
        Assert.False(road.Manager.IsPopupContains(ScenePath.MapSelectionPopup));
        Assert.Equal(0, Picks);
    }
}
