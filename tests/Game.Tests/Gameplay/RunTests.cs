/*
 * Drives whole runs on a StageFixture and checks progress, endings, replays, skips and bots. Tests
 * enter checkpoints or call the manager, then compare the stored level, the mode's state and the
 * order list, in which ad requests and effects are written with the level at that moment. Ad
 * answers are held in the fixture until a test releases them with AnswerAds, so a test can act
 * between request and answer.
 */
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Messages;
using Game.Data.Profile;
using Game.Gameplay.Triggers;
using Platform.Messaging;

namespace Game.Tests.Gameplay;

/// <summary>The run on the test stage: what a reached checkpoint does and in which order, where a run starts, how it ends, restarts and skips.</summary>
public sealed class RunTests : IDisposable
{
    private readonly List<string> order = [];
    private readonly EventBinding<VFXEvent> vfx;
    /// <summary>
    /// Not readonly, because the chase test swaps in a stage built on a prepared profile.
    /// </summary>
    private StageFixture f;

    public RunTests()
    {
        f = new StageFixture();
        // Registered after the stage is built, so effects raised during its construction do not
        // enter the list.
        vfx = new EventBinding<VFXEvent>(e => order.Add("effect at level " + StageFixture.Level));
        EventBus<VFXEvent>.Register(vfx);
    }

    public void Dispose()
    {
        // The bus is static, so a binding left on it would outlive this test.
        EventBus<VFXEvent>.DeRegister(vfx);
        f.Dispose();
    }

    /// <summary>
    /// Single throws unless the profile holds exactly one mode.
    /// </summary>
    private static int ModeId => UserInfo.Instance.GameModeInfo.Keys.Single();

    /// <summary>
    /// Replaces the mode's ad gate with one that notes the level at the time of asking and keeps
    /// the answer back. "ad gate at level 1" therefore proves that the level was stored before the
    /// ad was requested.
    /// </summary>
    private void HoldGate() => f.Mode.InterstitialGate = answer =>
    {
        order.Add("ad gate at level " + StageFixture.Level);
        f.PendingAds.Add(answer);
    };

    [Fact]
    public void A_reached_checkpoint_is_stored_before_the_ad_and_its_effect_plays_only_when_the_late_answer_comes()
    {
        HoldGate();
        f.EnterCheckpoint(1);
        Assert.Equal(["ad gate at level 1"], order);
        // Two seconds without an answer: time alone must not release the effect.
        f.W.RunFrames(120);
        Assert.Single(order);

        // Even a false answer lets the effect play and the run go on.
        f.AnswerAds(false);
        Assert.Equal(["ad gate at level 1", "effect at level 1"], order);
        Assert.Equal(GameState.Playing, f.Mode.currentState);

        // The same checkpoint again, or an earlier one, changes nothing.
        f.EnterCheckpoint(0);
        // Stepping away makes the next call a new entry into checkpoint 1 rather than a continued
        // stay.
        f.StepAway();
        f.EnterCheckpoint(1);
        Assert.Equal(2, order.Count);
        Assert.Empty(f.PendingAds);
    }

    [Fact]
    public void The_last_checkpoint_ends_the_run_once_whatever_else_asks_for_an_end()
    {
        f.EnterCheckpoint(3);
        // Reaching the last checkpoint is not enough; the run ends only once its ad is answered.
        Assert.Equal(GameState.Playing, f.Mode.currentState);
        f.AnswerAds();
        Assert.Equal(GameState.Result, f.Mode.currentState);

        var broker = MessageBroker.Of(f.W);
        broker.Publish(new EvEndGame());
        broker.Publish(new EvEndGame());
        f.Mode.CheckFinish(true);
        // Three further requests, two by message and one direct, leave the count at one.
        Assert.Equal(1, f.Mode.EndCount);
    }

    [Fact]
    public void An_ad_answer_that_comes_after_a_replay_began_is_dropped()
    {
        f.EnterCheckpoint(3);
        // The restart comes while the answer is still held, so the answer belongs to a run that no
        // longer exists.
        f.Manager.RestartGame();
        Assert.Equal(GameState.Playing, f.Mode.currentState);
        f.AnswerAds();
        Assert.Empty(order);
        Assert.Equal(0, f.Mode.EndCount);
        Assert.Equal(GameState.Playing, f.Mode.currentState);
    }

    /// <summary>
    /// Checkpoint 3 is the last, so a stored 3 or anything above it counts as finished and starts
    /// again from 0, as does a forced start from 2. Only these cases clear the coins.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, false)]
    [InlineData(2, false, 2, false)]
    [InlineData(3, false, 0, true)]
    [InlineData(7, false, 0, true)]
    [InlineData(2, true, 0, true)]
    public void Init_map_resumes_at_the_stored_level_unless_forced_or_finished(int stored, bool force, int expected, bool reset)
    {
        UserInfo.Instance.CurrentLevel = stored;
        UserInfo.Instance.GameModeInfo[ModeId].coinNodes = 9;
        f.Mode.InitMap(force);
        Assert.Equal(expected, StageFixture.Level);
        Assert.Equal(reset ? 0 : 9, UserInfo.Instance.GameModeInfo[ModeId].coinNodes);
        Assert.Equal(expected, f.Stage.curIndex);
    }

    [Fact]
    public void A_replay_shows_the_stage_triggers_as_new_because_they_are_reset_after_the_mode_cleared_its_data()
    {
        var plate = f.W.FindObjectByName("Switch Plate")!.GetComponent<InteractionTriggerHandler>()!;
        f.EnterObject("Switch Plate");
        Assert.True(plate.State!.IsExecuted);
        Assert.Contains(20, UserInfo.Instance.GameModeInfo[ModeId].triggerIds!);

        // State follows the trigger ids in the profile. If the triggers were reset before the mode
        // emptied that list, the plate would still find 20 there and show as executed.
        f.Manager.RestartGame();
        Assert.False(plate.State!.IsExecuted);
        Assert.Empty(UserInfo.Instance.GameModeInfo[ModeId].triggerIds!);
        Assert.Equal(0, StageFixture.Level);
    }

    [Fact]
    public void A_chase_run_starts_clean_because_the_orchestrator_starts_the_mode_before_the_triggers_read_the_profile()
    {
        // The constructor's stage has to go first, as the new one needs its profile filled before
        // the start.
        f.Dispose();
        f = new StageFixture(beforeStart: () =>
        {
            UserInfo.Instance.IsNewTrigger = true;
            UserInfo.Instance.GameModeInfo[101001] = UserGameModeData.CreateNew(firstPlay: true);
            UserInfo.Instance.GameModeInfo[101001].triggerIds = [1, 20];
        });

        // The profile lists triggers 1 and 20 as done; a trigger reading it before the mode has
        // started would come up executed.
        Assert.All(f.Stage.interactionTriggers, h => Assert.False(h.State!.IsExecuted));
    }

    [Fact]
    public void The_skip_acts_only_while_playing_below_the_last_checkpoint_and_the_one_before_last_ends_the_run()
    {
        var skips = new List<PlayerEvent>();
        // Other player events travel on the same bus, so only those with the skip flag are kept.
        var binding = new EventBinding<PlayerEvent>(e => { if (e.skipCheckpoint) { skips.Add(e); } });
        EventBus<PlayerEvent>.Register(binding);
        int asked = 0;
        // Grants the reward at once and counts the requests, which later shows that a refused skip
        // does not even ask.
        f.Manager.RewardedGate = answer => { asked++; answer(true); };

        f.Manager.NextCheckpoint();
        Assert.Equal(1, StageFixture.Level);
        Assert.Equal(["effect at level 1"], order);

        // Moves straight to the checkpoint before the last, so the next skip reaches 3 and ends
        // the run.
        UserInfo.Instance.CurrentLevel = 2;
        f.Manager.NextCheckpoint();
        Assert.Equal(3, StageFixture.Level);
        Assert.Equal(GameState.Result, f.Mode.currentState);

        f.Manager.NextCheckpoint();
        // The third call came in the Result state: no request, no level change, no event.
        Assert.Equal(2, asked);
        Assert.Equal(3, StageFixture.Level);
        Assert.Equal(2, skips.Count);
        EventBus<PlayerEvent>.DeRegister(binding);
    }

    [Fact]
    public void Replacement_bots_keep_coming_after_a_restart_that_cut_a_pending_replacement_short()
    {
        TestBot.UseOnStage(f);
        f.Stage.checkpoints[0].botAmount = 2;

        f.Manager.UpdateBot();
        // The bots arrive over several frames, not within UpdateBot, so the test waits before
        // reading the list.
        f.W.RunFrames(40);
        Assert.Equal(["Bot_0", "Bot_1"], f.Manager.listBots.Select(b => b.GameObject.Name));

        // Both leave: a replacement is on its way when the run is replayed.
        ((TestBot)f.Manager.listBots[1]).Leave();
        ((TestBot)f.Manager.listBots[0]).Leave();
        Assert.True(f.Manager.isNewBot);
        f.Manager.RestartGame();
        f.W.RunFrames(5);
        Assert.Equal(0, f.Manager.botParent!.ChildCount);

        f.Manager.UpdateBot();
        f.W.RunFrames(40);
        // Iterates over a copy, because a leaving bot drops out of listBots and would disturb the
        // loop.
        foreach (var bot in f.Manager.listBots.ToArray())
        {
            ((TestBot)bot).Leave();
        }

        // Both bots have left, so a count of one can only be a replacement that arrived after the
        // restart.
        Assert.True(f.W.RunUntil(() => f.Manager.listBots.Count == 1, 300), "no replacement bot came after the restart");
    }
}
