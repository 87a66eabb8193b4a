/*
 * Plays the lava-floor mode from the map choice to its result. ChooseMap starts a run, which goes
 * through a head start, a short pause without a timer and then the lava's rise; IntoTheGap brings
 * a test into that pause. Deaths, the far checkpoint and restarts are tried in different phases.
 * Each must leave the expected state, popups and number of end lines, and no countdown from the
 * ended run may go on.
 */
using Game.Core.Constants;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Hazards;
using Game.Gameplay.Modes;

namespace Game.Tests.Gameplay.Modes;

/// <summary>
/// The lava-floor run on its stage, headless: the map choice, the chosen map loaded from its row, the head start, the
/// pause and the rising lava, and every way the run ends (once), the pause between the phases included.
/// </summary>
public sealed class LavaModeTests : IDisposable
{
    private readonly ModeFixture f = new(ScenePath.GameScene, ModeType.LavaFloor);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Read from the stage each time, as the mode belongs to the fixture and is typed only as the
    /// general run mode there.
    /// </summary>
    private LavaFloorMode Mode => (LavaFloorMode)f.Stage.RunMode;

    private int EndLines => f.Lines("LavaFloorMode EndGame");

    /// <summary>Chooses the first map row and lets it load.</summary>
    private void ChooseMap()
    {
        GameService.Instance.SelectMap(DataManager.Instance.GameMaps[0]);
        // Three frames let the map load and the head start begin, so its countdown already reads
        // slightly under 15 s afterwards.
        f.W.RunFrames(3);
    }

    /// <summary>Runs the head start out, into the half-second pause before the lava.</summary>
    private void IntoTheGap()
    {
        // The limit is 1200 frames, or 20 s, against a head start of 15 s, so a pause that never
        // comes fails the test and does not hang it.
        Assert.True(f.W.RunUntil(() => Mode.InPhaseGap, maxFrames: 20 * 60), "the head start did not end in the pause");
        f.W.RunFrames(3);
        Assert.True(Mode.InPhaseGap, "the pause is shorter than three frames");
        // No timer exists during the pause, so the play time has to read zero and not fail for
        // want of one.
        Assert.Null(Mode.playTimer);
        Assert.Equal(0f, Mode.GetPlayTime());
    }

    [Fact]
    public void The_run_waits_for_its_map_then_loads_it_from_the_row_and_gives_a_head_start()
    {
        Assert.Equal(GameState.MapSelection, Mode.currentState);
        Assert.Null(f.W.FindObjectOfType<LavaPlatform>());

        ChooseMap();

        Assert.Equal(GameState.Playing, Mode.currentState);
        Assert.NotNull(f.W.FindObjectByName(DataManager.Instance.GameMaps[0].Name));
        // Two checkpoints, the start and the ledge; index 1 is therefore the finish that other
        // tests reach.
        Assert.Equal(2, f.Stage.Stage.checkpoints.Count);
        Assert.Equal([SessionTimerType.PrePlaying], f.Phases);
        Assert.InRange(Mode.GetPlayTime(), 14.9f, 15f);
        Assert.Empty(f.Stage.Errors);
    }

    [Fact]
    public void Surviving_above_the_lava_until_it_stops_wins_half_a_second_later()
    {
        ChooseMap();
        f.StandOn("Stone 8");
        IntoTheGap();
        // IntoTheGap has already used three frames of the pause, so a full pause from here ends
        // slightly inside the rise, with the lava moving.
        f.Seconds(LavaFloorMode.PhaseGapSeconds);
        float rise = GameService.Instance.LavaFloorDuration;
        Assert.InRange(rise, 14f, 16f);
        Assert.Equal([SessionTimerType.PrePlaying, SessionTimerType.None, SessionTimerType.Playing], f.Phases);
        Assert.True(f.W.FindObjectOfType<LavaPlatform>()!.IsRising);

        // Ends shortly after the lava stops: the state is already Result, but the popup may come
        // only after the result delay run below.
        f.Seconds(rise + 0.1f);
        Assert.Equal(GameState.Result, Mode.currentState);
        Assert.False(Mode.isPlayerDead);
        Assert.DoesNotContain(ScenePath.WinPopup, f.PopupNames);
        f.Seconds(LavaFloorMode.ResultDelaySeconds);

        Assert.Equal([(ScenePath.WinPopup, 0.5f)], f.Popups);
        Assert.Contains("win_level_lava_1", f.Events.Names);
        Assert.Equal(1, EndLines);
    }

    [Fact]
    public void The_lava_kills_who_stays_on_the_floor_and_the_run_is_lost()
    {
        ChooseMap();
        f.StandOn("Start Pad");
        // Covers all three phases, so the lava has had its full rise in which to reach the start
        // pad.
        f.Seconds(LavaFloorMode.PrePhaseSeconds + LavaFloorMode.PhaseGapSeconds + GameService.Instance.LavaFloorDuration);

        Assert.True(Mode.isPlayerDead);
        Assert.Equal(GameState.Result, Mode.currentState);
        Assert.Equal([(ScenePath.LosePopup, 0.5f)], f.Popups);
        Assert.DoesNotContain(f.Events.Names, n => n.StartsWith("win_level_lava_", StringComparison.Ordinal));
        Assert.Equal(1, EndLines);
    }

    [Fact]
    public void Reaching_the_ledges_checkpoint_wins_at_once()
    {
        ChooseMap();
        f.Seconds(3f);

        f.Reach(1);

        Assert.Equal(GameState.Result, Mode.currentState);
        Assert.Null(Mode.playTimer);
        // About 12 s of the head start were left, plus the pause. These 16 s pass both, so a lava
        // phase that was still scheduled would show up in Phases.
        f.Seconds(LavaFloorMode.PrePhaseSeconds + 1f);
        Assert.Equal([(ScenePath.WinPopup, 0.5f)], f.Popups);
        Assert.Equal(1, EndLines);
        Assert.DoesNotContain(SessionTimerType.Playing, f.Phases);
    }

    /// <summary>
    /// In the pause the next phase is scheduled but no timer runs, so stopping the timer alone
    /// would not cancel it. Death and the checkpoint each end the run once, while a restart ends
    /// nothing and returns to the map choice.
    /// </summary>
    [Theory]
    [InlineData("death", 1)]
    [InlineData("checkpoint", 1)]
    [InlineData("restart", 0)]
    public void What_happens_in_the_pause_before_the_lava_ends_the_run_once_and_no_countdown_follows(string what, int ends)
    {
        ChooseMap();
        IntoTheGap();

        switch (what)
        {
            case "death":
                f.Player.OnDie(false);
                break;
            case "checkpoint":
                f.Reach(1);
                break;
            default:
                f.Stage.Manager.RestartGame();
                break;
        }

        // Four times the half-second pause, so a lava phase that survived the event would have
        // started by now.
        f.Seconds(2f);

        Assert.Equal(ends, EndLines);
        Assert.False(Mode.InPhaseGap);
        // The timer may be null here and the lava platform may be gone after a restart; both count
        // as not running.
        Assert.False(Mode.playTimer?.IsRunning ?? false);
        Assert.DoesNotContain(SessionTimerType.Playing, f.Phases);
        Assert.False(f.W.FindObjectOfType<LavaPlatform>()?.IsRising ?? false);
        Assert.Equal(what == "restart" ? GameState.MapSelection : GameState.Result, Mode.currentState);
        Assert.Equal(what == "death" ? [ScenePath.LosePopup] : what == "checkpoint" ? [ScenePath.WinPopup] : [ScenePath.MapSelectionPopup], f.PopupNames);
    }

    [Fact]
    public void A_replay_opens_the_map_choice_and_the_next_map_plays_a_fresh_run()
    {
        ChooseMap();
        f.Player.OnDie(false);
        // Lets the lost run finish before the restart, so the replay starts from an ended run and
        // not from the middle of one.
        f.Seconds(1f);
        f.Stage.Manager.RestartGame();
        f.W.RunFrames(2);
        Assert.Equal(GameState.MapSelection, Mode.currentState);
        Assert.False(Mode.isPlayerDead);

        GameService.Instance.SelectMap(DataManager.Instance.GameMaps[2]);
        f.W.RunFrames(3);

        Assert.Equal(GameState.Playing, Mode.currentState);
        // Exactly one lava platform may exist: a second would mean that the first map was left in
        // the world under the new one.
        Assert.Single(f.W.FindObjectsOfType<LavaPlatform>());
        Assert.NotNull(f.W.FindObjectByName(DataManager.Instance.GameMaps[2].Name));
        Assert.Null(f.W.FindObjectByName(DataManager.Instance.GameMaps[0].Name));
        Assert.InRange(Mode.GetPlayTime(), 14.9f, 15f);
    }
}
