/*
 * Drives the GameService singleton through ad gates, map and mode selection, and level analytics,
 * then checks the answers, toasts, logs and events that come out. The ad tests bring up mediation
 * with StartMediation, pass a list's Add method as the callback, and advance simulated time with
 * f.Seconds, so the list shows both how often and with what value a caller was answered. The
 * remaining tests call the service directly and replace static hooks such as ServiceLinks to
 * record what is pushed. xUnit builds a new class instance for each test case, so each gets its
 * own AdsFixture, which Dispose tears down.
 */
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.KestUtils;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Services.Ads;
using Game.Tests.Services.Ads;
using Platform.Logging;
using Platform.Services.Ads;

namespace Game.Tests.Gameplay;

public sealed class GameServiceTests : IDisposable
{
    private readonly AdsFixture f = new(withScenes: true);

    /// <summary>
    /// An interval of 0 takes pacing out of the way, so a test's first interstitial request is not
    /// refused for coming too soon. The pacing test raises it to 25 to get that refusal.
    /// </summary>
    public GameServiceTests() => f.Remote[RemoteKeys.AdsInterval] = 0;

    public void Dispose() => f.Dispose();

    private static GameService Service => GameService.Instance;

    [Fact]
    public void With_ads_removed_the_interstitial_gates_answer_true_without_an_ad_and_rewarded_ads_still_play()
    {
        f.StartMediation();
        UserInfo.Instance.RemoveAds = true;
        var answers = new List<bool>();
        Service.ShowAdInter(answers.Add);
        Service.ShowAdResume(answers.Add);
        // No time has been advanced yet, so both gates must answer inside the call itself.
        Assert.Equal([true, true], answers);
        // Two seconds give an ad that was wrongly requested time to appear before the next check.
        f.Seconds(2.0);
        Assert.False(f.Network.IsShowingFullScreen);

        Service.ShowAdRewarded(answers.Add);
        Assert.True(f.UntilShowing());
        // The reward depends on the ad having played: after six seconds the close brings the third
        // true.
        f.Seconds(6.0);
        f.CloseAd();
        Assert.Equal([true, true, true], answers);
    }

    [Fact]
    public void Before_the_first_run_no_interstitial_is_shown_and_the_answer_is_true()
    {
        f.StartMediation();
        // False stands for the time before the first run here, which is the reverse of how the
        // flag's name reads.
        UserInfo.Instance.FirstPlay = false;
        var answers = new List<bool>();
        Service.ShowAdInter(answers.Add);
        Assert.Equal([true], answers);
        // The flag shows that the true answer came without a break having been started.
        Assert.False(Service.triggerAdsBreak);
    }

    [Fact]
    public void Offline_the_interstitial_is_refused_quietly_and_the_rewarded_ad_with_a_toast()
    {
        f.StartMediation();
        f.Online = false;
        var answers = new List<bool>();
        Service.ShowAdInter(answers.Add);
        // Checked between the two calls, so the single toast found later can only come from the
        // rewarded request.
        Assert.Empty(f.Toasts);
        Service.ShowAdRewarded(answers.Add);
        Assert.Equal([false, false], answers);
        Assert.Equal(["No Internet Connection"], f.Toasts);
        f.Seconds(2.0);
        Assert.False(f.Network.IsShowingFullScreen);
    }

    [Fact]
    public void Without_a_rewarded_ad_the_player_is_told_ads_are_not_available()
    {
        // Set before mediation starts, so that no rewarded ad gets loaded. The start is then told
        // not to wait for ads, since this format never fills.
        f.Network.Settings.FormatFill[AdFormat.Rewarded] = FillScenario.Never;
        f.StartMediation(waitForAds: false);
        f.Seconds(1.0);
        var answers = new List<bool>();
        Service.ShowAdRewarded(answers.Add);
        Assert.Equal([false], answers);
        Assert.Equal(["Ads not available!"], f.Toasts);
    }

    [Fact]
    public void An_interstitial_inside_its_pacing_is_skipped_like_an_unready_one()
    {
        f.Remote[RemoteKeys.AdsInterval] = 25;
        var mediation = f.StartMediation();
        // No time passes between this reset and the request below, so the request falls inside the
        // interval of 25.
        mediation.ResetAdInterDelay();
        var answers = new List<bool>();
        Service.ShowAdInter(answers.Add);
        Assert.Equal([false], answers);
        Assert.Contains("Interstitial ======IsInterstitialReady=====> FALSE", f.Info);
    }

    [Fact]
    public void An_interstitial_break_shows_the_break_popup_then_the_ad_and_refuses_requests_made_meanwhile()
    {
        f.StartMediation();
        var first = new List<bool>();
        var second = new List<bool>();
        Service.ShowAdInter(first.Add);
        // The flag is up as soon as the call returns, before the popup or the ad is visible. It is
        // what marks a break as running until the ad closes.
        Assert.True(Service.triggerAdsBreak);
        f.Seconds(0.5);
        Assert.True(f.Manager!.IsCurrentPopup(ScenePath.AdsBreakPopup));
        Service.ShowAdInter(second.Add);
        // The second caller is refused at once rather than queued, while the first caller's answer
        // stays pending until its ad closes.
        Assert.Equal([false], second);

        Assert.True(f.UntilShowing(5.0));
        Assert.False(f.Manager.IsPopupContains(ScenePath.AdsBreakPopup));
        f.CloseAd();
        Assert.Equal([true], first);
        Assert.False(Service.triggerAdsBreak);
        Assert.Equal(1, f.AdBreaksEnded);
    }

    [Fact]
    public void A_break_that_never_ends_is_given_up_with_false_and_later_breaks_still_run()
    {
        f.StartMediation();
        var answers = new List<bool>();
        Service.ShowAdInter(answers.Add);
        Assert.True(f.UntilShowing(5.0));

        // The player leaves the ad open.
        f.Seconds(GameService.AdsBreakTimeoutSeconds + 1.0);
        // The caller gets its answer although the ad is still on screen, so game flow does not
        // hang on the player closing it.
        Assert.Equal([false], answers);
        Assert.False(Service.triggerAdsBreak);
        Assert.Contains(f.Test.Messages(LogLevel.Warning), m => m.StartsWith("The interstitial break did not end", StringComparison.Ordinal));

        f.CloseAd();
        // The late close belongs to a break already answered, so the list must still hold one
        // entry.
        Assert.Equal([false], answers);
        // A further break needs a freshly loaded interstitial, so the world runs until one is
        // ready.
        Assert.True(f.W.RunUntil(MediationManager.Instance!.IsInterstitialReady, 50, AdsFixture.Frame));
        Service.ShowAdInter(answers.Add);
        Assert.True(f.UntilShowing(5.0));
        f.CloseAd();
        Assert.Equal([false, true], answers);
    }

    [Theory]
    [InlineData(20261227)]
    [InlineData(7)]
    [InlineData(4242)]
    [InlineData(31337)]
    public void Every_gate_answers_each_caller_exactly_once_under_random_interleavings(int seed)
    {
        var mediation = f.StartMediation();
        var appOpen = AppOpenAdManager.Instance!;
        appOpen.LoadAOAResume(null);
        // Changed only after StartMediation, so the start-up loads do not depend on the random
        // fill. The same seed drives the fill and the steps below, which lets a failing case be
        // replayed.
        f.Network.Settings.Fill = FillScenario.Rate(0.7, seed);
        var random = new Random(seed);
        var counts = new List<int>();
        // Each call reserves a slot and returns a callback that raises only that slot, whatever
        // the answer's value. The third caller gets index 2: counts[2] stays 0 if it is never
        // answered and reaches 2 if it is answered twice.
        Action<bool> Counter()
        {
            int index = counts.Count;
            counts.Add(0);
            return _ => counts[index]++;
        }

        for (int step = 0; step < 400; step++)
        {
            // Next(12) gives 0 to 11, and only 7 and 8 fall to the default, so about one step in
            // six lets time pass. The others pile up within the same instant, which is what
            // creates the overlaps.
            switch (random.Next(12))
            {
                case 9:
                    f.Remote[RemoteKeys.ShowOpenAdsResume] = random.Next(2);
                    break;
                case 10:
                    appOpen.ShowAOAResume(Counter());
                    break;
                case 11:
                    appOpen.LoadAOAResume(Counter());
                    break;
                case 0:
                    Service.ShowAdInter(Counter());
                    break;
                case 1:
                    Service.ShowAdRewarded(Counter());
                    break;
                case 2:
                    Service.ShowAdResume(Counter());
                    break;
                case 3:
                    f.Network.PressClose();
                    break;
                case 4:
                    // Next(4) is 0 one time in four, so the network is online for about three
                    // quarters of these draws.
                    f.Online = random.Next(4) != 0;
                    break;
                case 5:
                    mediation.ShowInterstitials(random.Next(2) == 0, Counter());
                    break;
                case 6:
                    mediation.ShowRewarded(Counter());
                    break;
                default:
                    f.Seconds(random.NextDouble() * 4.0);
                    break;
            }
        }

        // Let everything end: close what shows, and outlast the break time-out.
        for (int i = 0; i < 200 && (f.Network.IsShowingFullScreen || Service.triggerAdsBreak); i++)
        {
            f.Network.PressClose();
            f.Seconds(1.0);
        }

        // Outlasts the time-out once more, so that a callback arriving late or twice is counted
        // before the check.
        f.Seconds(GameService.AdsBreakTimeoutSeconds + 2.0);
        // Guards against an empty pass. Seven of the twelve draws create a counter, so 400 steps
        // give about 233.
        Assert.True(counts.Count > 100);
        Assert.All(counts, c => Assert.Equal(1, c));
        Assert.Empty(f.Test.Messages(LogLevel.Error));
    }

    [Fact]
    public void Choosing_no_map_keeps_the_selection_and_raises_nothing()
    {
        int raised = 0;
        var binding = new EventBinding<GameMapEvent>(_ => raised++);
        EventBus<GameMapEvent>.Register(binding);
        try
        {
            var map = new GameMap { Id = "3", MapId = 3 };
            Service.SelectMap(map);
            // Null comes after a real choice, so clearing the selection or raising a second event
            // would both show.
            Service.SelectMap(null);
            Assert.Same(map, Service.SelectedGameMap);
            Assert.Equal(1, raised);
        }
        finally
        {
            // The bus is static, so a binding left behind would go on receiving events raised by
            // later tests.
            EventBus<GameMapEvent>.DeRegister(binding);
        }
    }

    /// <summary>
    /// The index counts from 0 and is reported from 1: tower index 4 gives start_level_tower_5.
    /// Lava ignores the index and uses the map's id, so 9 still gives 7. A pushedLevel of 0 means
    /// that nothing is pushed and FBLevel stays as it was.
    /// </summary>
    [Theory]
    [InlineData(ModeType.BotChase, 4, null, 5)]
    [InlineData(ModeType.PrisonTower, 4, "start_level_tower_5", 0)]
    [InlineData(ModeType.ExtremeParkour, 0, "start_level_extreme_1", 0)]
    [InlineData(ModeType.LavaFloor, 9, "start_level_lava_7", 0)]
    [InlineData(ModeType.EasyParkour, 2, null, 0)]
    public void Level_start_analytics_follow_the_selected_mode(ModeType type, int index, string? expectedEvent, int pushedLevel)
    {
        var pushed = new List<int>();
        ServiceLinks.PushStartLevel = pushed.Add;
        Service.SelectedGameMode = new GameMode { Type = type };
        Service.SelectedGameMap = new GameMap { MapId = 7 };
        int before = UserInfo.Instance.FBLevel;
        Service.SendStartLevelAnalytics(index);
        Assert.Equal(expectedEvent == null ? [] : [expectedEvent], f.Events.Select(e => e.Name));
        Assert.Equal(pushedLevel == 0 ? [] : [pushedLevel], pushed);
        Assert.Equal(before + (pushedLevel == 0 ? 0 : 1), UserInfo.Instance.FBLevel);
    }

    [Fact]
    public void Each_level_completion_reaches_attribution_once_in_rising_order()
    {
        var pushed = new List<int>();
        ServiceLinks.PushCompletedLevel = pushed.Add;
        // Only a level above the highest so far is pushed: 1 and 2 go out, the repeated 2 and 1 do
        // not, 4 goes out over the gap, the late 3 is dropped, and 5 goes out.
        foreach (int level in new[] { 1, 2, 2, 1, 4, 3, 5 })
        {
            Service.CompletedLevelAF(level);
        }

        Assert.Equal([1, 2, 4, 5], pushed);
        Assert.Equal(5, UserInfo.Instance.FirstTimeWinLevel);
    }

    [Fact]
    public void A_locked_mode_names_what_unlocks_it_and_an_unlocked_one_is_selected_and_opened()
    {
        var easy = new GameMode { Id = "101000", Name = "Easy", Type = ModeType.EasyParkour, SceneName = "EasyScene" };
        var tower = new GameMode { Id = "101002", Name = "Tower", Type = ModeType.PrisonTower, UnlockCondition = 5, UnlockByGameMode = easy, SceneName = "TowerScene" };
        var lava = new GameMode { Id = "101003", Name = "Lava", Type = ModeType.LavaFloor };
        UserInfo.Instance.GameModeInfo[easy.id] = UserGameModeData.CreateNew(firstPlay: true);
        // This checkpoint is the 2 in the toast's "2/5"; the 5 is the tower's UnlockCondition.
        // Lava names no unlocking mode, so it gets the general message.
        UserInfo.Instance.GameModeInfo[easy.id].lastCheckpoint = 2;

        Service.SelectGameMode(tower, showInter: false, addScene: false);
        Service.SelectGameMode(lava, showInter: false, addScene: false);
        Assert.Equal(["Play Easy (2/5) to unlock new mode", "Unlock to play"], f.Toasts);
        Assert.Null(Service.SelectedGameMode);

        // With the interstitial asked for but none ready, the mode still opens.
        Service.SelectGameMode(easy, showInter: true, addScene: true);
        Assert.Same(easy, Service.SelectedGameMode);
        Assert.False(Service.IsBGM);
        Assert.Contains("select_mode_easy", f.Events.Select(e => e.Name));
        Assert.Contains("InitGameMode: Easy", f.Info);
        Assert.Contains(f.Info, m => m.StartsWith("<color=red>Total time load Scene EasyScene :</color>", StringComparison.Ordinal));
    }

    [Fact]
    public void The_profile_reads_the_selected_mode_from_the_game_service()
    {
        var mode = new GameMode { Id = "101001", Type = ModeType.BotChase };
        Service.SelectedGameMode = mode;
        Assert.Same(mode, ProfileLinks.SelectedGameMode());
    }
}
