/*
 * Plays the parkour and prison runs on their stages, with a fixture of its own in each test. A run
 * is moved along by reaching checkpoints by index, and progress is read from the stored level, the
 * mode's state, the recorded popups and the log. Some tests write stored progress through the
 * fixture's callback and check where the run then resumes. The last test needs no stage and asks
 * the factory for modes directly.
 */
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Gameplay.Modes;

namespace Game.Tests.Gameplay.Modes;

/// <summary>
/// The parkour and prison runs on their own stages, headless: from the start to the finish, a fall sent back to the
/// last checkpoint, resumes and replays.
/// </summary>
public sealed class ClimbModeTests
{
    /// <summary>
    /// Each row gives the scene, the mode type, the class expected to run it, the popup that shows
    /// its result and the log line written at its end. Both parkour types share one class, so they
    /// differ only in the type passed in.
    /// </summary>
    public static TheoryData<string, ModeType, Type, string, string> Runs => new()
    {
        { ScenePath.GameScene, ModeType.EasyParkour, typeof(EasyParkourMode), ScenePath.WinPopup, "EasyParkourMode EndGame" },
        { ScenePath.GameScene, ModeType.ExtremeParkour, typeof(EasyParkourMode), ScenePath.WinPopup, "EasyParkourMode EndGame" },
        { ScenePath.PrisonTowerScene, ModeType.PrisonTower, typeof(PrisonTowerMode), ScenePath.WinDetailsPopup, "PrisonTowerMode EndGame" },
        { ScenePath.PrisonEscapeScene, ModeType.PrisonEscape, typeof(PrisonEscapeMode), ScenePath.WinDetailsPopup, "PrisonEscapeMode EndGame" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_climbs_every_checkpoint_to_its_result_once(string scene, ModeType type, Type modeClass, string result, string endLine)
    {
        using var f = new ModeFixture(scene, type);
        var mode = f.Stage.RunMode;
        Assert.IsType(modeClass, mode);
        Assert.Equal(GameState.Playing, mode.currentState);
        // Checkpoint 0 is the start, so the last index is one less than the count. The range check
        // keeps the loop below from passing on a stage with hardly any checkpoints.
        int last = f.Stage.Stage.checkpoints.Count - 1;
        Assert.InRange(last, 3, 6);
        f.Seconds(1f);

        for (int i = 1; i < last; i++)
        {
            f.Reach(i);
            Assert.Equal(i, StageFixture.Level);
            Assert.Equal(GameState.Playing, mode.currentState);
        }

        f.Reach(last);
        f.Seconds(1f);
        // The finish is reached a second time, after the result is out; the counts below must
        // still show one end line and one result popup.
        f.Reach(last);

        Assert.Equal(GameState.Result, mode.currentState);
        Assert.Equal(1, f.Lines(endLine));
        Assert.Single(f.Popups, p => p.Name == result);
        bool prison = mode is PrisonClimbMode;
        // Prisons open an offer at each checkpoint between the start and the finish: with last = 4
        // that is 3. Parkour runs open none.
        Assert.Equal(prison ? last - 1 : 0, f.Popups.Count(p => p.Name == ScenePath.CheckpointPopup));
        if (prison)
        {
            // One second ran before the climb and another after the finish. A stored time under
            // 1.5 s shows that the clock stopped at the finish.
            Assert.InRange(UserInfo.Instance.GetPlayTimeByGameMode(ModeFixture.Row.id), 1f, 1.5f);
        }

        Assert.True(f.Stage.Errors.Count == 0, string.Join("\n", f.Stage.Errors));
    }

    /// <summary>
    /// The suffix is the index of the checkpoint reached, and the middle word depends on the mode:
    /// extreme parkour must report under its own word although it shares a class with the easy one.
    /// </summary>
    [Theory]
    [InlineData(ModeType.ExtremeParkour, "win_level_extreme_1")]
    [InlineData(ModeType.PrisonTower, "win_level_tower_1")]
    public void A_checkpoint_reports_its_level_under_the_modes_name(ModeType type, string expected)
    {
        using var f = new ModeFixture(type == ModeType.PrisonTower ? ScenePath.PrisonTowerScene : ScenePath.GameScene, type);

        f.Reach(1);

        Assert.Contains(expected, f.Events.Names);
    }

    [Theory]
    [InlineData(ScenePath.GameScene, ModeType.EasyParkour, "Lake")]
    [InlineData(ScenePath.PrisonTowerScene, ModeType.PrisonTower, "Yard")]
    [InlineData(ScenePath.PrisonEscapeScene, ModeType.PrisonEscape, "Moat")]
    public void A_fall_sends_the_player_back_to_the_last_checkpoint_and_the_run_goes_on(string scene, ModeType type, string killZone)
    {
        using var f = new ModeFixture(scene, type);
        f.Reach(1);
        // Taken before the fall, as the place where the player has to be again after the revive.
        var pad = f.Stage.Stage.checkpoints[1].Transform.Position;

        var zone = f.W.FindObjectsOfType<Game.Gameplay.Platforms.PlatformKill>().First(k => k.Name == killZone);
        // Drops the player from one unit above the zone's centre, so the death comes from the zone
        // itself and not from a direct call.
        f.Player.Actor.Teleport(zone.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f));
        // One second more than the revive delay, so the player is back and has settled when the
        // position is checked.
        f.Seconds(PlayerControllerRevive + 1f);

        Assert.Equal(GameState.Playing, f.Stage.RunMode.currentState);
        Assert.Equal(1, StageFixture.Level);
        Assert.False(f.Player.Actor.IsDead);
        Assert.InRange(System.Numerics.Vector3.Distance(pad, f.Player.Transform.Position), 0f, 2f);
        Assert.DoesNotContain(f.PopupNames, n => n is ScenePath.WinPopup or ScenePath.WinDetailsPopup);
    }

    private const float PlayerControllerRevive = Game.Gameplay.Player.PlayerController.ReviveDelay;

    [Theory]
    [InlineData(ScenePath.PrisonTowerScene, ModeType.PrisonTower)]
    [InlineData(ScenePath.PrisonEscapeScene, ModeType.PrisonEscape)]
    public void A_prison_resumes_with_its_stored_play_time_and_a_replay_counts_from_zero(string scene, ModeType type)
    {
        using var f = new ModeFixture(scene, type, (user, row) =>
        {
            // Stored progress for the run to pick up: it must open at checkpoint 2 with its clock
            // at 100 s and count on from there, to about 102 s after two seconds.
            user.GameModeInfo[row.id].lastCheckpoint = 2;
            user.GameModeInfo[row.id].playTime = 100f;
        });
        var mode = (PrisonClimbMode)f.Stage.RunMode;
        Assert.Equal(2, StageFixture.Level);
        Assert.InRange(mode.GetPlayTime(), 100f, 100.2f);
        f.Seconds(2f);
        Assert.InRange(mode.GetPlayTime(), 102f, 102.2f);

        f.Stage.Manager.RestartGame();
        f.W.RunFrames(2);

        Assert.Equal(0, StageFixture.Level);
        // The stored 100 s must not come back on a replay; only the two frames just run may show.
        Assert.InRange(mode.GetPlayTime(), 0f, 0.1f);
        Assert.Equal(GameState.Playing, mode.currentState);
    }

    /// <summary>
    /// Stored checkpoint 2 resumes there and keeps the three coins. A stored last checkpoint means
    /// the course was finished, so the run starts over at 0 and the coins are cleared as well.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(-1, 0)]
    public void An_easy_run_resumes_at_its_stored_checkpoint_unless_it_was_the_last(int stored, int expected)
    {
        using var f = new ModeFixture(ScenePath.GameScene, ModeType.EasyParkour, (user, row) =>
        {
            // -1 stands for the course's last checkpoint.
            user.GameModeInfo[row.id].lastCheckpoint = stored >= 0 ? stored : 4;
            user.GameModeInfo[row.id].coinNodes = 3;
        });

        Assert.Equal(expected, StageFixture.Level);
        Assert.Equal(expected == 0 ? 0 : 3, UserInfo.Instance.GetCoinNodesByGameMode(ModeFixture.Row.id));
        Assert.InRange(System.Numerics.Vector3.Distance(f.Stage.Stage.checkpoints[expected].Transform.Position, f.Player.Transform.Position), 0f, 2f);
    }

    [Fact]
    public void The_factory_gives_the_modes_it_knows_and_refuses_the_rest_with_a_log_line()
    {
        using var world = new TestSupport.TestWorld();
        var go = new Platform.Objects.GameObject("Mode");
        var lava = GameModeFactory.CreateGameMode(go, ModeType.LavaFloor);

        Assert.IsType<LavaFloorMode>(lava);
        // Asking again for a mode that the object already carries returns that same component and
        // does not add a second.
        Assert.Same(lava, GameModeFactory.CreateGameMode(go, ModeType.LavaFloor));
        Assert.IsType<EasyParkourMode>(GameModeFactory.CreateGameMode(go, ModeType.EasyParkour));
        Assert.IsType<PrisonTowerMode>(GameModeFactory.CreateGameMode(go, ModeType.PrisonTower));
        // A type the factory does not handle gives null and an error line in the log, not an
        // exception, so a caller has to check the result.
        Assert.Null(GameModeFactory.CreateGameMode(go, ModeType.RaceParkour));
        Assert.Contains("Game mode RaceParkour not recognized.", world.Messages(Platform.Logging.LogLevel.Error));
    }
}
