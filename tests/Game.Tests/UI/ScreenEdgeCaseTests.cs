/*
 * Boots the game for each case and pushes one screen or popup to its limits: repeated checks,
 * repeated taps and repeated deals. The rating and lava tests drive RoadFixture directly, while
 * the checkpoint test needs a running stage and takes it from StageUnderPopups. In each, the
 * profile, mode or switches are set before the step that depends on them, and navigation is left
 * to settle before the popup stack is read.
 */
using Game.Core.Constants;
using Game.Data;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Modes;
using Game.Gameplay.Run;
using Game.Tests.UI.Popups;
using Game.UI.Popups;
using Game.UI.Screens;
using Platform.Mathx;
using Platform.Scenes;

namespace Game.Tests.UI;

/// <summary>The screens' edges: the rating popup's two gates, the checkpoint popup's continue per opening, and the lava map deal.</summary>
public sealed class ScreenEdgeCaseTests
{
    [Theory]
    // the remote switch "rating_popup", the player agreed earlier, the popup offered
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void The_rating_popup_is_offered_only_with_the_remote_switch_on_to_a_player_who_has_not_agreed(bool remote, bool agreed, bool offered)
    {
        using var road = new RoadFixture();
        road.Services.IsRatingEnabled = remote;
        road.ToHomeReturning();
        // Set only after home is reached, since the profile has to be loaded first, and before the
        // boss screen opens.
        UserInfo.Instance.IsRating = agreed;
        var boss = road.ToBossRoll();

        // The wait has long passed, and a while more runs: neither the check now nor a later one may offer it.
        float trigger = DataManager.Instance.Config.timeTriggerRating;
        // Puts the last check one second further back than the wait, so the time elapsed is
        // trigger + 1 and the first check is already due.
        road.Services.LastTimeCheckRating = (float)road.W.Time.RealtimeSinceStartup - trigger - 1f;
        boss.OnFocus(true);
        road.W.RunFrames((int)trigger + 10, 1f);
        // A popup still on its way would be missed by the check below, so navigation must be idle
        // first.
        road.Settle();

        Assert.Equal(offered, road.Manager.IsPopupContains(ScenePath.RatingPopup));
    }

    [Fact]
    public void The_checkpoint_popup_continues_once_at_every_opening_however_often_it_is_tapped()
    {
        using var s = new StageUnderPopups();
        s.Manager.SelectCheckpoint(1);
        // Later openings show whether a continue used up by one tap is available again the next
        // time.
        for (int opening = 1; opening <= 3; opening++)
        {
            var popup = s.Open<CheckpointPopup>(ScenePath.CheckpointPopup);
            Assert.True(popup.continueButton!.Interactable, "opening " + opening + " came with its continue off");
            // No frame runs between the two taps, so the second lands before the close can finish.
            popup.OnContinue();
            popup.OnContinue();
            s.Road.Settle();
            Assert.False(s.Road.Manager.IsPopupContains(ScenePath.CheckpointPopup), "opening " + opening + " did not close");
        }

        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Every_lava_deal_offers_three_different_maps_and_every_map_comes_up(int seed)
    {
        using var road = new RoadFixture();
        road.ToHomeReturning();
        var lava = DataManager.Instance.GetGameModeByType(ModeType.LavaFloor)!;
        // The game service and the screens' fake services each hold their own selection, so both
        // get the lava mode before the scene loads.
        GameService.Instance.SelectedGameMode = lava;
        road.Services.SelectedGameMode = lava;
        road.W.Scenes.LoadScene(ScenePath.GameScene, LoadSceneMode.Additive);
        road.Until(() => GameManager.TryGetInstance()?.currentGameMode is LavaFloorMode { currentState: GameState.MapSelection }, "the lava run", 120);
        road.WaitPopup(ScenePath.MapSelectionPopup);
        var popup = road.Controller<MapSelectionPopup>(ScenePath.MapSelectionPopup);
        var maps = DataManager.Instance.GameMaps;
        // With no more maps than a deal holds, every deal would show them all and the coverage
        // check at the end would prove nothing.
        Assert.True(maps.Count > MapSelectionPopup.DealSize, "too few maps for a draw");

        // Seeded after the popup has opened, so random draws made during boot do not shift the
        // deals.
        GameRandom.Shared.InitState(seed);
        var seen = new HashSet<GameMap>();
        for (int deal = 0; deal < 30; deal++)
        {
            popup.LoadMaps();
            Assert.Equal(MapSelectionPopup.DealSize, popup.randomMaps.Count);
            Assert.True(popup.randomMaps.Distinct().Count() == popup.randomMaps.Count, "deal " + deal + " repeats a map: " + string.Join(", ", popup.randomMaps.Select(m => m.Name)));
            // The popup is dealt again without closing, so objects kept from the former deal would
            // make this count too high.
            Assert.Equal(popup.randomMaps.Count, popup.mapObjects.Count);
            seen.UnionWith(popup.randomMaps);
        }

        Assert.Equal(maps.Count, seen.Count);
    }
}
