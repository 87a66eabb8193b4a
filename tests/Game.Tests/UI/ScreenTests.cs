/*
 * Plays single screens of the menu road with a RoadFixture whose services can be told how ads
 * answer, then checks what the player ends up with. A test first brings the road to the screen it
 * needs, usually as a returning player so that tutorials stay out of the way, and sets the ad
 * answer, profile or data before the step that reads it. Results are read from the screen
 * controllers, the profile and the service calls and analytics the fixture records. The timing
 * tests step the world's clock by hand, so they measure simulated seconds and not the machine's.
 */
using Game.Core.Constants;
using Game.Core.KestUtils;
using Game.Data;
using Game.Data.Model;
using Game.Data.Profile;
using Game.UI.Rules;
using Game.UI.Screens;
using Platform.Logging;
using Platform.UI;

namespace Game.Tests.UI;

/// <summary>What the player gets from each screen of the road when ads answer yes or no, and its clocks.</summary>
public sealed class ScreenTests : IDisposable
{
    private readonly RoadFixture road = new();

    public void Dispose() => road.Dispose();

    /// <summary>
    /// Copies the ids at once, so a list taken before a roll keeps its values when the selection
    /// changes later.
    /// </summary>
    private static int[] Ids(IEnumerable<Boss> bosses) => [.. bosses.Select(b => b.id)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cell_rerolls_only_when_the_rewarded_ad_is_granted(bool granted)
    {
        road.ToHomeReturning();
        var boss = road.ToBossRoll();
        var before = Ids(boss.Selected);
        // A cell other than the first, which holds the leading Legend and has a narrower choice.
        var cell = boss.bossCells[1];
        var old = cell.CurBoss!;
        road.Services.RewardGranted = granted;

        // Searched under this cell's own btn, since the name alone would not say which cell is
        // meant.
        var own = cell.btn!.GetComponentsInChildren<Button>().Single(b => b.Name == "Change");
        // The button's centre is turned from canvas to screen coordinates and clicked through the
        // pointer, so something lying on top of it would make the test fail.
        EventSystem.Of(road.W).Pointer.Click(RectTransformUtility.CanvasToScreenPoint(road.W, ((RectTransform)own.Transform).WorldRect.Center));
        road.W.Tick();
        // After a refused ad no roll is running and the wait is over at once.
        road.Until(() => !boss.isRolling, "the re-roll", 400);

        if (granted)
        {
            Assert.NotEqual(old.id, cell.CurBoss!.id);
            // The old boss is itself among the earlier ids; this line also rules out taking the
            // boss of a neighbouring cell.
            Assert.DoesNotContain(cell.CurBoss.id, before);
            Assert.Contains("reward_ad_change_boss", road.Services.Analytics);
            Assert.Equal(3, boss.Selected.Select(b => b.id).Distinct().Count());
        }
        else
        {
            Assert.Same(old, cell.CurBoss);
            Assert.Equal(before, Ids(boss.Selected));
            Assert.DoesNotContain("reward_ad_change_boss", road.Services.Analytics);
        }

        Assert.True(road.FindButton(ScenePath.BossSelectScene, "Continue").IsActiveAndEnabled);
        // Exactly one rewarded ad is asked for per press, whether it is granted or not.
        Assert.Equal(["rewarded"], road.Services.Calls.Where(c => c == "rewarded"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Change_all_rerolls_every_cell_to_a_boss_not_selected_before_its_turn(bool granted)
    {
        road.ToHomeReturning();
        var boss = road.ToBossRoll();
        var before = Ids(boss.Selected);
        road.Services.RewardGranted = granted;
        road.Click(ScenePath.BossSelectScene, "ChangeAll");
        if (granted)
        {
            // Coming back from the background does not bring the buttons back mid-spin.
            road.W.SetPaused(true);
            road.W.SetPaused(false);
            Assert.True(boss.isRolling);
            Assert.False(road.FindButton(ScenePath.BossSelectScene, "Continue").IsActiveAndEnabled);
        }

        // Both conditions are needed: isRolling alone is already false after a refusal, before the
        // test knows that the buttons are back.
        road.Until(() => !boss.isRolling && road.FindButton(ScenePath.BossSelectScene, "Continue").IsActiveAndEnabled, "the buttons back", 400);
        // Refused, all three ids survive and 3 < 3 is false; granted, at least one must be new.
        // Some overlap is allowed because the cells take turns: from 1, 3, 4 the first cell may
        // move to 2, which frees boss 1 for the second cell.
        Assert.Equal(granted, Ids(boss.bossCells.Select(c => c.CurBoss!)).Intersect(before).Count() < 3);
        Assert.Equal(granted, road.Services.Analytics.Contains("reward_ad_change_all_boss"));
        Assert.Equal(3, boss.Selected.Select(b => b.id).Distinct().Count());
    }

    [Fact]
    public void Rerolling_the_only_legend_with_no_other_legend_keeps_the_boss_and_gives_the_buttons_back()
    {
        road.ToHomeReturning();
        // The live boss list is trimmed before the boss screen opens, since the first roll already
        // draws from it.
        var playable = DataManager.Instance.ListBoss;
        var onlyLegend = playable.First(BossRoll.IsLegend);
        playable.RemoveAll(b => BossRoll.IsLegend(b) && b.id != onlyLegend.id);
        var boss = road.ToBossRoll();
        var legendCell = boss.bossCells[0];
        // With one Legend left and no unlock pending, the leading cell can hold no other boss.
        Assert.Same(onlyLegend, legendCell.CurBoss);
        var before = Ids(boss.Selected);

        // Calls the roll directly, without the ad in front of it. With no candidate it must finish
        // within the call: the asserts that follow run without a single frame in between.
        boss.OnRoll(legendCell);
        Assert.Equal(before, Ids(boss.Selected));
        Assert.False(boss.isRolling);
        Assert.True(road.FindButton(ScenePath.BossSelectScene, "Continue").IsActiveAndEnabled);
    }

    [Fact]
    public void A_pending_unlocked_boss_leads_the_roll_once_and_one_without_a_row_falls_back_to_a_legend()
    {
        road.ToHomeReturning();
        var user = UserInfo.Instance;
        // A Common is chosen because a Legend could lead the roll by the ordinary rule and prove
        // nothing.
        var common = DataManager.Instance.ListBoss.First(b => !BossRoll.IsLegend(b));
        // Set before the screen opens, because the opening roll consumes it.
        user.NewBossUnlock = common.id;
        var boss = road.ToBossRoll();
        Assert.Same(common, boss.Selected[0]);
        // Zero means nothing is pending; the id is cleared on use so that the next roll does not
        // lead with the same boss again.
        Assert.Equal(0, user.NewBossUnlock);

        user.NewBossUnlock = 424242;
        // Rolls again on the open screen. The id has no row, so the lookup logs an error and the
        // roll goes on with a Legend at its head.
        boss.ReloadUI();
        Assert.True(BossRoll.IsLegend(boss.Selected[0]));
        Assert.Contains("Cannot Find item ID 424242", road.Test.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_rating_popup_opens_once_the_wait_has_passed_and_only_once()
    {
        road.Services.IsRatingEnabled = true;
        road.ToHomeReturning();
        var boss = road.ToBossRoll();
        float trigger = DataManager.Instance.Config.timeTriggerRating;
        // Restarts the wait from this moment, so the time spent reaching the screen does not count
        // towards it.
        road.Services.LastTimeCheckRating = (float)road.W.Time.RealtimeSinceStartup;
        boss.OnFocus(true);
        // A second focus during the wait must not lead to a second popup.
        boss.OnFocus(true);
        // Frames of one second each stop five seconds short of the trigger; the ten that follow
        // carry the clock past it.
        road.W.RunFrames((int)(trigger - 5f), 1f);
        Assert.False(road.Manager.IsPopupContains(ScenePath.RatingPopup));
        road.W.RunFrames(10, 1f);
        road.WaitPopup(ScenePath.RatingPopup);
        boss.OnFocus(true);
        road.W.RunFrames(10);
        // Comparing the whole stack shows that focusing again with the popup open did not put
        // another on top.
        Assert.Equal([ScenePath.RatingPopup], road.Manager.PopupStack);
    }

    [Fact]
    public void The_reel_spins_every_map_row_for_two_seconds_then_the_first_offer_is_selected()
    {
        road.ToHomeReturning();
        road.ToBossRoll();
        road.Click(ScenePath.BossSelectScene, "Continue");
        road.WaitScreen(ScenePath.MapSelectScene);
        var map = road.Controller<MapSelectScene>(ScenePath.MapSelectScene);
        var reel = map.slotController!.scroller!;
        Assert.True(map.isRolling);
        // The reel runs through the full map table, although the offer that follows holds just two
        // maps.
        Assert.Equal(DataManager.Instance.GameMaps.Count, reel.NumberOfCells);
        Assert.True(reel.LinearVelocity > 1000f);
        Assert.False(map.resultParent!.GameObject.ActiveSelf);

        road.Until(() => !map.isRolling, "the result", 200);
        // Reel and result cards swap places when the roll ends; the cards were hidden until then.
        Assert.False(map.slotController.GameObject.ActiveSelf);
        Assert.True(map.resultParent.GameObject.ActiveSelf);
        Assert.Equal(map.CacheMaps[0].id, map.CurSelectMap!.id);
        Assert.True(map.resultList[0].select!.ActiveSelf);
        Assert.False(map.resultList[1].select!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Spin_again_spins_only_when_the_rewarded_ad_is_granted(bool granted)
    {
        road.ToHomeReturning();
        road.ToBossRoll();
        var map = road.ToRoulette();
        // ToArray matters: a lazy query would be evaluated after the spin and compare the new
        // offer with itself.
        var first = map.CacheMaps.Select(m => m.id).ToArray();
        road.Services.RewardGranted = granted;
        road.Click(ScenePath.MapSelectScene, "SpinAgain");
        // A few frames are enough for a granted spin to begin and far too few for its two seconds
        // to run out.
        road.W.RunFrames(3);
        Assert.Equal(granted, map.isRolling);
        road.Until(() => !map.isRolling && road.FindButton(ScenePath.MapSelectScene, "Play").IsActiveAndEnabled, "the roulette's buttons", 400);
        Assert.Equal(granted, road.Services.Analytics.Contains("reward_ad_change_map"));
        if (granted)
        {
            // Four maps are enabled in the shipped data, so the last offer is not offered again.
            Assert.Empty(map.CacheMaps.Select(m => m.id).Intersect(first));
        }
        else
        {
            Assert.Equal(first, map.CacheMaps.Select(m => m.id));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_button_opens_then_closes_the_settings_whatever_the_interstitial_reports(bool shown)
    {
        road.ToHomeReturning();
        road.ToBossRoll();
        road.ToRoulette();
        road.Services.InterShown = shown;
        road.Click(ScenePath.MapSelectScene, "Settings");
        road.WaitPopup(ScenePath.SettingPopup);
        // The same handler toggles: called while the popup is open, it closes it. Each of the two
        // calls asks for an interstitial, hence the count of 2 below, and the answer changes
        // neither.
        road.Controller<MapSelectScene>(ScenePath.MapSelectScene).OnOpenSettings();
        road.Settle();
        Assert.Empty(road.Manager.PopupStack);
        Assert.Equal(2, road.Services.Calls.Count(c => c == "inter"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Playing_after_a_first_run_completes_the_collectible_guide(bool firstPlay, bool completed)
    {
        road.ToHomeReturning();
        var user = UserInfo.Instance;
        // Set back to undone so that FirstPlay alone decides the outcome; an already completed
        // guide would read true in both rows.
        user.TutorialData[(int)TutorialStepEnum.CollectibleGuide].isCompleted = false;
        user.FirstPlay = firstPlay;
        road.ToBossRoll();
        road.ToRoulette();
        road.Click(ScenePath.MapSelectScene, "Play");
        // Read right after the click, with no wait for matchmaking: pressing Play is what
        // completes the guide.
        Assert.Equal(completed, user.IsTutorialCompleted((int)TutorialStepEnum.CollectibleGuide));
    }

    [Fact]
    public void A_card_shows_the_best_run_of_its_map_and_hides_it_without_one()
    {
        // The goal for Back Room maps; a best run of 30 coins then reads 30 / 40 = 75%.
        road.Services.Remote["collectible_backroom"] = 40;
        road.ToHomeReturning();
        SlotCellView card;
        using (road.W.Lifecycle.BeginBatch())
        {
            card = SlotCellView.Build(road.Manager.GetRoot(ScenePath.HomeScene)!.Transform);
        }

        var backRoom = DataManager.Instance.GameMaps.First(m => m.Type == BotChaseType.BackRoom);
        card.SetData(backRoom);
        // With no entry in HighScores the card hides the score instead of showing a zero.
        Assert.False(card.highScoreParent!.ActiveSelf);
        Assert.False(card.coinLb!.GameObject.ActiveSelf);

        UserInfo.Instance.HighScores[backRoom.id] = new HighScoreData { coin = 30, playTime = 83.4f };
        // The card is given its map again to pick up the new score. 83.4 seconds become 01:23, the
        // fraction dropped.
        card.SetData(backRoom);
        Assert.True(card.highScoreParent.ActiveSelf);
        Assert.Equal("75%", card.coinLb.Value);
        Assert.Equal("01:23", card.playTimeLb!.Value);
        Assert.Equal("Back Room", card.nameLb!.Value);
        Assert.Equal(backRoom.Icon.Path, card.slotImage!.SpritePath);
    }

    [Fact]
    public void Matchmaking_takes_five_real_seconds_even_while_the_game_is_paused()
    {
        road.ToHomeReturning();
        road.ToBossRoll();
        var map = road.ToRoulette();
        var stage = map.CurSelectMap!.Scene;
        road.Click(ScenePath.MapSelectScene, "Play");
        // Waits for the search to have started, not merely for its screen, so that loading time
        // stays out of the measurement.
        road.Until(() => road.Manager.GetController(ScenePath.SearchUserScene) is SearchUserScene { IsStarted: true }, "matchmaking", 200);
        var search = road.Controller<SearchUserScene>(ScenePath.SearchUserScene);
        // Stops scaled time; from here the search can advance on real time alone.
        road.W.Time.TimeScale = 0f;
        double start = road.W.Time.RealtimeSinceStartup;
        // 33 frames of a sixtieth are 0.55 seconds. Ten users over five seconds make one every
        // half second, so exactly one has been counted.
        road.W.RunFrames(33, 1f / 60f);
        Assert.Equal("1/10", search.numbUser!.Value);
        road.Until(() => road.Manager.GetRoot(stage) != null, "the stage", 600);
        double took = road.W.Time.RealtimeSinceStartup - start;
        // The range leaves a little room below for the frames between the start and the first
        // reading, and more above for bringing up the stage.
        Assert.InRange(took, 4.95, 5.3);
        Assert.Equal("10/10", search.numbUser.Value);
    }

    [Fact]
    public void Home_ends_the_data_loading_window_a_second_after_it_is_created()
    {
        // Watches for home's root rather than for the finished screen, because the second is
        // counted from its creation and a transition would use part of it up.
        road.Until(() => road.Manager.GetRoot(ScenePath.HomeScene) != null, "home", 900);
        Assert.True(UserInfo.Instance.IsDataLoading);
        // At 60 frames a second this is 0.75 seconds, still inside the window; the next 30 frames
        // bring it to 1.25 and past its end.
        road.W.RunFrames(45);
        Assert.True(UserInfo.Instance.IsDataLoading);
        road.W.RunFrames(30);
        Assert.False(UserInfo.Instance.IsDataLoading);
        Assert.Contains("banner", road.Services.Calls);
    }
}
