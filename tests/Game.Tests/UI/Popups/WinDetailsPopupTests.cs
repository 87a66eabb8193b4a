/*
 * Checks the chase result popup by calling its methods directly instead of opening it through
 * navigation. The constructor puts fake screen services in place and builds the popup in the
 * chase's world. A test then sets up the profile, the goal or the play time, calls Open, and reads
 * the popup's labels, the profile and the calls the fakes recorded. The profile and the game
 * service are reached through static instances, so that setup must come before Open.
 */
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Modes;
using Game.Tests.Gameplay.Modes;
using Game.UI.Popups;
using Game.UI.Services;

namespace Game.Tests.UI.Popups;

/// <summary>
/// The chase result popup over a chase on the test stage (the map is Forest, its goal a remote value): the texts for a
/// win, a finish short of the goal and a new best, the survival ladder, and home and replay behind the interstitial.
/// </summary>
public sealed class WinDetailsPopupTests : IDisposable
{
    private readonly ChaseFixture chase = new();
    private readonly FakeScreenServices services = new();

    public WinDetailsPopupTests()
    {
        // Field initializers run before this body, so the chase already exists and these fakes are
        // in force when the popup is built.
        ScreenServices.Current = services;
        WinDetailsPopup.Build();
        Popup = chase.W.FindObjectOfType<WinDetailsPopup>()!;
    }

    public void Dispose() => chase.Dispose();

    private WinDetailsPopup Popup { get; }

    private static UserInfo User => UserInfo.Instance;

    private static int ModeId => GameService.Instance.SelectedGameMode!.id;

    /// <summary>
    /// Starts from a reset count, then adds one pickup at a time. The tests expect 500 coins per
    /// pickup here, so two pickups make 1000.
    /// </summary>
    private void Coins(int pickups)
    {
        User.ResetCoinsToGameMode(false);
        for (int i = 0; i < pickups; i++)
        {
            User.UpdateCoin(ModeId);
        }
    }

    /// <summary>
    /// Enables the popup before handing it the payload, then runs 90 frames so that its opening has
    /// finished when the tests read scale and texts. A null payload is passed on as it is.
    /// </summary>
    private void Open(WinDetailsPopupData? data)
    {
        Popup.OnEnableFS();
        Popup.OnSet(data);
        chase.W.RunFrames(90);
    }

    /// <summary>
    /// The share is collected coins over the goal: 1 × 500 of 1000 gives 50%, and 3 × 500 gives
    /// 150%, so it is not capped at 100. A goal of 0 must read 100% and count as a win.
    /// </summary>
    [Theory]
    [InlineData(2, 1000, false, "WIN", "(100%)", true)] // exactly the goal
    [InlineData(1, 1000, false, "FINISH", "(50%)", false)] // one pickup short
    [InlineData(3, 1000, true, "WIN", "(150%)", true)] // past the goal, a new best
    [InlineData(0, 0, false, "WIN", "(100%)", true)] // a goal of 0 is met by any run
    public void The_title_share_and_new_best_follow_the_coins_against_the_map_s_goal(int pickups, int goal, bool best, string title, string share, bool winEvent)
    {
        services.Remote["collectible_forest"] = goal;
        Coins(pickups);
        Open(new WinDetailsPopupData { totalCoins = 5, newHighScore = best });

        Assert.Equal(title, Popup.titleLb!.Value);
        Assert.Equal(share, Popup.coinPercentLabel!.Value);
        Assert.Equal((pickups * 500).ToString(System.Globalization.CultureInfo.InvariantCulture), Popup.collectedCoinLabel!.Value);
        // Alpha is forced to 1 so that only the win or lose colour is compared.
        Assert.Equal(title == "WIN" ? Popup.winColor : Popup.loseColor, Popup.titleImg!.Color with { A = 1f });
        Assert.Equal(best, Popup.newHighScoreGO!.ActiveSelf);
        Assert.Equal(winEvent, services.Analytics.Contains("win_forest"));
        Assert.Equal(1f, Popup.titleImg.Transform.LocalScale.X, 2);
        Assert.StartsWith("Survive time: 00:0", Popup.finishTimeLabel!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_short_of_the_step_banks_its_whole_seconds_once_however_often_the_result_is_shown()
    {
        User.LevelUnlockBots = 0;
        User.SurviveTime = 0;
        // Stopping at 20.5 seconds shows that the fraction is dropped: 20 is banked.
        chase.W.RunUntil(() => chase.Mode.GetPlayTime() >= 20.5f, 60 * 30);
        var result = new WinDetailsPopupData { totalCoins = 5 };
        Open(result);
        Assert.Equal(20, User.SurviveTime);
        Assert.Equal("20 / 60", Popup.unlockBots!.progressText!.Value);
        Assert.Equal(20f / 60f, Popup.unlockBots.progressBar!.Value, 3);
        Assert.True(Popup.continueHolder!.ActiveSelf);

        // Shows the same payload again; banking the run a second time would raise the total to 40.
        Open(result);
        Assert.Equal(20, User.SurviveTime);
        Assert.False(Popup.unlockBots.items[0].GameObject.ActiveSelf, "the first step has no previous boss");
        Assert.Equal("Quopper", Popup.unlockBots.items[1].Boss!.Name);
        Assert.Equal("LVL 1", Popup.unlockBots.items[1].levelLb!.Value);
    }

    [Fact]
    public void Completing_the_step_unlocks_its_boss_drops_the_extra_seconds_and_leaves_only_the_way_home()
    {
        User.LevelUnlockBots = 0;
        // 45 saved seconds plus at least 20 played pass the step's 60. The surplus is not carried
        // over, so the saved time ends at 0 while the label stays at 60 / 60.
        User.SurviveTime = 45;
        chase.W.RunUntil(() => chase.Mode.GetPlayTime() >= 20f, 60 * 30);
        Open(new WinDetailsPopupData());

        Assert.Equal(0, User.SurviveTime);
        Assert.Equal(1, User.LevelUnlockBots);
        Assert.Equal(20106, User.NewBossUnlock);
        Assert.False(Popup.continueHolder!.ActiveSelf);
        Assert.Equal("60 / 60", Popup.unlockBots!.progressText!.Value);
    }

    /// <summary>
    /// Items 0, 1 and 2 stand for the previous, current and next boss. At 3 unlocked the previous
    /// one still shows but the next one and the end object are hidden; at 4 the whole ladder is
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(3, true, false)] // the last step: no next boss
    [InlineData(4, false, false)] // every boss unlocked: no ladder at all
    public void The_ladder_s_ends(int unlocked, bool ladderShown, bool nextShown)
    {
        User.LevelUnlockBots = unlocked;
        User.SurviveTime = 5;
        Open(new WinDetailsPopupData());
        Assert.Equal(ladderShown, Popup.unlockBots!.GameObject.ActiveSelf);
        if (ladderShown)
        {
            Assert.Equal(nextShown, Popup.unlockBots.items[2].GameObject.ActiveSelf);
            Assert.Equal(nextShown, Popup.unlockBots.endObject!.ActiveSelf);
            Assert.True(Popup.unlockBots.items[0].GameObject.ActiveSelf);
        }
        else
        {
            // With no step left, the run's seconds are not banked and the saved 5 stay.
            Assert.Equal(5, User.SurviveTime);
        }
    }

    [Fact]
    public void Home_waits_for_the_interstitial_then_clears_the_mode_s_run()
    {
        // With this list set, the fake holds each interstitial's callback, and the test decides
        // when to answer and with what.
        services.HeldInters = [];
        Coins(2);
        // Gives the run a level above 0, so that the later drop to 0 proves the clearing.
        chase.Stage.EnterCheckpoint(1);
        chase.AnswerAds();
        Assert.Equal(1, User.CurrentLevel);
        Open(new WinDetailsPopupData());

        Popup.OnHome();
        // A second press while the first interstitial is pending must neither request another nor
        // log a second button event.
        Popup.OnHome();
        Assert.Single(services.HeldInters);
        Assert.Equal(1, User.CurrentLevel);
        // The answer is false here, yet home still goes ahead and clears level and coins.
        services.HeldInters[0](false);
        Assert.Equal(0, User.CurrentLevel);
        Assert.Equal(0, User.GetCoinByGameMode(ModeId));
        Assert.Equal(["btn_new_run"], services.Analytics.Where(a => a.StartsWith("btn_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Replay_waits_for_the_interstitial_once_then_restarts_the_run_with_the_map_s_event()
    {
        services.HeldInters = [];
        Coins(1);
        Open(new WinDetailsPopupData());

        Popup.OnContinue();
        Popup.OnContinue();
        Assert.Single(services.HeldInters);
        Assert.False(Popup.continueButton!.Interactable);
        // Counted before the answer because the log may already hold this message; exactly one
        // more must follow.
        int runs = chase.Stage.Test.Messages(Platform.Logging.LogLevel.Info).Count(m => m == "BackRoomMode RestartGame");
        services.HeldInters[0](true);
        Assert.Equal(runs + 1, chase.Stage.Test.Messages(Platform.Logging.LogLevel.Info).Count(m => m == "BackRoomMode RestartGame"));
        Assert.Equal(0, User.GetCoinByGameMode(ModeId));
        Assert.Contains("btn_replay_forest", services.Analytics);
    }

    [Fact]
    public void Opened_without_a_payload_or_a_map_it_shows_no_run_and_its_buttons_still_work()
    {
        // Without a map the title still reads WIN, but no win or replay event may be logged, since
        // those names end in the map's.
        GameService.Instance.SelectedGameMap = null;
        Open(new WinDetailsPopupData());
        Assert.Equal("WIN", Popup.titleLb!.Value);

        // A marker text: if the null payload wrote any title, the marker would be gone.
        Popup.titleLb.Value = "untouched";
        Open(null);
        Assert.Equal("untouched", Popup.titleLb.Value);
        Popup.OnContinue();
        Assert.DoesNotContain(services.Analytics, a => a.StartsWith("btn_replay_", StringComparison.Ordinal) || a.StartsWith("win_", StringComparison.Ordinal));
        Assert.Empty(chase.Stage.Errors);
    }

    [Fact]
    public void While_open_the_player_has_no_control_and_the_input_is_the_ui_s()
    {
        Open(new WinDetailsPopupData());
        Assert.Equal(Game.Gameplay.Input.InputMode.UI, Game.Gameplay.Input.InputManager.Instance.ActiveInputMode);
        // Deactivating the object, without pressing a button, must be enough to hand input back to
        // gameplay.
        Popup.GameObject.SetActive(false);
        Assert.Equal(Game.Gameplay.Input.InputMode.Gameplay, Game.Gameplay.Input.InputManager.Instance.ActiveInputMode);
        Assert.Contains("mrec off", services.Calls);
    }
}
