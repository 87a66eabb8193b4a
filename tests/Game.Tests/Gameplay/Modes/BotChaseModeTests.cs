/*
 * Plays the bot chase through ChaseFixture and checks that a run ends once, whatever ends it, and
 * that a replay starts clean. A test causes an end by a death, coins, checkpoints or the EvEndGame
 * message, then answers the held ad, which lets the result popup be recorded. Time moves only when
 * a test runs frames, so delays are checked just before and just after they are due. Results are
 * read from the recorded popups, the count of end lines in the log and the stored user data.
 */
using Game.Core.Constants;
using Game.Core.Messages;
using Game.Data.Profile;
using Game.Gameplay.Modes;
using Platform.Messaging;

namespace Game.Tests.Gameplay.Modes;

/// <summary>The bot-chase run on the test stage: how it ends (once), what the result carries, and replays.</summary>
public sealed class BotChaseModeTests : IDisposable
{
    private const int ModeId = 101001;

    /// <summary>
    /// Not readonly, because the end-condition test swaps it for a fixture with its own collectible
    /// goal; Dispose then releases whichever one is current.
    /// </summary>
    private ChaseFixture f = new();

    public void Dispose() => f.Dispose();

    private static int Coins => UserInfo.Instance.GetCoinNodesByGameMode(ModeId);

    /// <summary>Meets one end condition of the run; the run may end later (after the ad, the delay).</summary>
    private void Meet(string end)
    {
        switch (end)
        {
            case "death":
                f.Player.OnDie(false);
                f.Mode.OnPlayerDie();
                // The two waits bracket the one-second delay: at 0.9 s the run must still be on,
                // and at 1.1 s it must be over.
                f.Seconds(0.9f);
                Assert.False(f.Mode.IsRunEnded, "a death without a boss ends the run a second later, not at once");
                f.Seconds(0.2f);
                break;
            case "all coins":
                f.TakeCoins(ChaseFixture.StageCoins - 1);
                Assert.False(f.Mode.IsRunEnded);
                // TakeCoins starts from the first coin on each call, so this walks over the four
                // taken places again and only the fifth coin is new. The total is 5, not 9.
                f.TakeCoins(ChaseFixture.StageCoins);
                break;
            case "quest":
                f.TakeCoins(1);
                Assert.False(f.Mode.IsRunEnded);
                f.TakeCoins(2);
                break;
            case "last checkpoint":
                for (int i = 1; i <= 3; i++)
                {
                    f.Stage.EnterCheckpoint(i);
                    // Each checkpoint's ad is answered before the next is entered. After the
                    // third, the result popup must still be absent, so the result waits for one
                    // more answer.
                    f.AnswerAds();
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(end), end, null);
        }
    }

    /// <summary>
    /// A goal of 20 is out of reach with five coins on the stage, so only the quest row, with a
    /// goal of 2, can end by the quest.
    /// </summary>
    [Theory]
    [InlineData("death", 20, 0)]
    [InlineData("all coins", 20, ChaseFixture.StageCoins)]
    [InlineData("quest", 2, 2)]
    [InlineData("last checkpoint", 20, 0)]
    public void Each_end_condition_ends_the_run_once_with_the_result_popup_after_the_ad(string end, int collectibleGoal, int coins)
    {
        f.Dispose();
        f = new ChaseFixture(collectibleGoal);
        f.Seconds(1f);

        Meet(end);

        Assert.Equal(GameState.Result, f.Mode.currentState);
        Assert.Equal(coins, Coins);
        Assert.DoesNotContain(ScenePath.WinDetailsPopup, f.PopupNames);
        // Answered with false on purpose: the result popup must open even when the ad did not
        // succeed.
        f.AnswerAds(false);
        var result = Assert.IsType<WinDetailsPopupData>(f.Popups.Single(p => p.Name == ScenePath.WinDetailsPopup).Data);
        Assert.Equal(ChaseFixture.StageCoins, result.totalCoins);
        Assert.True(result.newHighScore);
        float playTime = f.Mode.GetPlayTime();
        Assert.InRange(playTime, 1f, 5f);

        // Every other way to end it, after it has ended, changes nothing.
        MessageBroker.Of(f.W).Publish(new EvEndGame());
        f.TakeCoins(ChaseFixture.StageCoins);
        f.Mode.OnPlayerDie();
        f.Player.OnDie(true);
        f.Stage.EnterCheckpoint(3);
        f.AnswerAds();
        // Two seconds outlast the one-second death delay, so a second end started by the calls
        // above would have shown by now.
        f.Seconds(2f);
        Assert.Equal(1, f.EndLines);
        Assert.Single(f.Popups, p => p.Name == ScenePath.WinDetailsPopup);
        Assert.Equal(playTime, f.Mode.GetPlayTime());
        Assert.Equal(playTime, UserInfo.Instance.GetPlayTimeByGameMode(ModeId));
        Assert.Equal(GameState.Result, f.Mode.currentState);
        Assert.Empty(f.Stage.Errors);
    }

    [Fact]
    public void Every_new_checkpoint_but_the_last_opens_the_checkpoint_offer_and_reports_a_won_level()
    {
        for (int i = 1; i <= 3; i++)
        {
            f.Stage.EnterCheckpoint(i);
            f.AnswerAds();
        }

        // The whole list is compared, so the third checkpoint may add neither an offer nor, while
        // the ad it leads to is unanswered, a result.
        Assert.Equal([ScenePath.CheckpointPopup, ScenePath.CheckpointPopup], f.PopupNames);
        Assert.Equal(["start_forest", "finish_forest", "finish_forest", "finish_forest"], f.Events.Names.Where(n => n.StartsWith("start_", StringComparison.Ordinal) || n.StartsWith("finish_", StringComparison.Ordinal)));
        Assert.Null(f.Mode.checkpointTrackingCo);
    }

    [Fact]
    public void A_death_in_a_run_that_ended_or_has_not_started_does_nothing()
    {
        // Outside play a death must not even set isPlayerDead; the two seconds then show that no
        // delayed end was started either.
        f.Mode.ChangeState(GameState.PrePlay);
        f.Mode.OnPlayerDie();
        f.Seconds(2f);
        Assert.False(f.Mode.isPlayerDead);
        Assert.Equal(0, f.EndLines);
    }

    [Fact]
    public void The_play_heartbeat_counts_every_thirty_seconds_of_play_and_stops_with_the_run()
    {
        // Beats fall at 30, 60 and 90 s, and the extra second clears the last one. The next would
        // come at 120 s, inside the 31 s that follow the death.
        f.Seconds(91f);
        Assert.Equal(["map_forest_checkpoint_1", "map_forest_checkpoint_2", "map_forest_checkpoint_3"], f.Events.Names.Where(n => n.StartsWith("map_", StringComparison.Ordinal)));

        f.Mode.OnPlayerDie();
        f.Seconds(31f);
        Assert.Equal(3, f.Events.Names.Count(n => n.StartsWith("map_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_replay_starts_at_the_first_checkpoint_with_coins_and_play_time_cleared_and_ends_once_again()
    {
        f.TakeCoins(3);
        f.Stage.EnterCheckpoint(1);
        f.AnswerAds();
        f.Seconds(2f);
        f.Mode.OnPlayerDie();
        f.Seconds(1.1f);
        f.AnswerAds();
        var first = (WinDetailsPopupData)f.Popups.Last().Data!;
        Assert.True(first.newHighScore);

        f.Stage.Manager.RestartGame();
        f.W.RunFrames(3);
        Assert.Equal(GameState.Playing, f.Mode.currentState);
        Assert.Equal(0, StageFixture.Level);
        Assert.Equal(0, Coins);
        Assert.InRange(f.Mode.GetPlayTime(), 0f, 0.1f);
        Assert.False(f.Player.Actor.IsDead);
        Assert.InRange(System.Numerics.Vector3.Distance(f.Mode.mapInfo!.playerPos!.Position, f.Player.Transform.Position), 0f, 1.5f);

        // A shorter run with fewer coins sets no new high score.
        f.Mode.OnPlayerDie();
        // This run has no coins and lasts little over a second, against three coins and more than
        // three seconds in the first, so it beats neither.
        f.Seconds(1.1f);
        f.AnswerAds();
        Assert.Equal(2, f.EndLines);
        Assert.False(((WinDetailsPopupData)f.Popups.Last().Data!).newHighScore);
        Assert.Equal(2, f.Popups.Count(p => p.Name == ScenePath.WinDetailsPopup));
    }

    [Fact]
    public void A_replay_drops_what_the_run_before_left_pending_the_death_delay_and_the_result_ad()
    {
        f.Mode.OnPlayerDie();
        // Stops halfway through the death delay. If the restart left that delay running, it would
        // end the new run within the two seconds that follow.
        f.Seconds(0.5f);
        f.Stage.Manager.RestartGame();
        f.Seconds(2f);
        Assert.Equal(GameState.Playing, f.Mode.currentState);
        Assert.Equal(0, f.EndLines);

        MessageBroker.Of(f.W).Publish(new EvEndGame());
        // The run has ended and its result is held behind this ad. Answering it after the restart
        // must not open the old run's popup over the new one.
        Assert.Single(f.Stage.PendingAds);
        f.Stage.Manager.RestartGame();
        f.AnswerAds();
        Assert.DoesNotContain(ScenePath.WinDetailsPopup, f.PopupNames);
        Assert.Equal(GameState.Playing, f.Mode.currentState);
    }
}
