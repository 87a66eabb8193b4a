/*
 * Plays short runs on real stage scenes and checks side effects around checkpoints and the end of
 * a run. StageFixture serves the pad and camera tests, while ModeFixture opens a given scene in a
 * given mode for the tests about ending. Ads hold some effects back, so those tests call AnswerAds
 * before they look for the result.
 */
using Game.Core.Constants;
using Game.Core.Messages;
using Game.Data.Model;
using Game.Gameplay;
using Game.Gameplay.Cameras;
using Game.Gameplay.Triggers;
using Game.Tests.Gameplay.Modes;
using Platform.Input;
using Platform.Messaging;

namespace Game.Tests.Gameplay;

/// <summary>
/// What a run does around its checkpoints beyond the progress itself: the pad's shake for a new checkpoint, the run
/// camera following the placed player, and which runs an end message (all coins, the quest, the debug panel) ends.
/// </summary>
public sealed class CheckpointRewardTests
{
    [Fact]
    public void A_new_checkpoint_shakes_the_pad_once_after_the_ad_answers_and_the_same_one_again_does_not()
    {
        using var f = new StageFixture();
        // Set here so that the test does not depend on the saved setting.
        Game.Data.Profile.UserInfo.Instance.GameSettings.vibration = true;
        var shakes = new List<(float Low, float High)>();
        // The callback records each write to the motors, so a shake leaves two entries: one when
        // it starts and one when it stops at zero.
        var pad = InputSystem.Of(f.W).AddDevice(new Gamepad("Gamepad1", "Xbox Controller", (low, high) => shakes.Add((low, high))));
        f.W.RunFrames(2);

        f.EnterCheckpoint(1);
        Assert.Empty(shakes);
        f.AnswerAds();
        Assert.Equal([(0.25f, 0.5f)], shakes);

        // Half a second of real time later the motors stop; re-entering the same checkpoint shakes nothing.
        f.W.RunFrames(29);
        Assert.Equal(0.25f, pad.LowFrequencyMotorSpeed);
        f.W.RunFrames(3);
        Assert.Equal([(0.25f, 0.5f), (0f, 0f)], shakes);
        f.StepAway();
        f.EnterCheckpoint(1);
        f.AnswerAds();
        // Still the start and stop of the first shake, so entering the same checkpoint again wrote
        // nothing to the motors.
        Assert.Equal(2, shakes.Count);
    }

    [Fact]
    public void Placing_the_player_at_a_checkpoint_points_the_run_camera_at_it()
    {
        using var f = new StageFixture();
        var cameras = GameCamManager.Instance;
        // Cleared first, so the check can only pass if SpawnPlayer sets the target itself.
        cameras.normalCam!.Follow = null;
        f.RunMode.SpawnPlayer();
        Assert.Same(f.Player.Transform, cameras.normalCam.Follow);
    }

    public static TheoryData<string, ModeType, bool> EndMessages => new()
    {
        { ScenePath.GameScene, ModeType.EasyParkour, false },
        { ScenePath.GameScene, ModeType.LavaFloor, false },
        { ScenePath.PrisonTowerScene, ModeType.PrisonTower, false },
        { ScenePath.PrisonEscapeScene, ModeType.PrisonEscape, false },
        { Game.Content.Stages.TestStageScene.ChaseName, ModeType.BotChase, true },
    };

    [Theory]
    [MemberData(nameof(EndMessages))]
    public void Only_the_chase_ends_on_an_end_message(string scene, ModeType type, bool ends)
    {
        using var f = new ModeFixture(scene, type);
        // The other modes must keep whatever state they were in, so it is read before the message
        // goes out.
        var before = f.Stage.RunMode.currentState;
        MessageBroker.Of(f.W).Publish(new EvEndGame());
        f.Seconds(1f);
        Assert.Equal(ends, f.Stage.RunMode.IsRunEnded);
        Assert.Equal(ends ? GameState.Result : before, f.Stage.RunMode.currentState);
    }

    [Theory]
    [InlineData(ScenePath.GameScene, ModeType.EasyParkour)]
    [InlineData(ScenePath.PrisonTowerScene, ModeType.PrisonTower)]
    public void A_climb_s_coin_that_matches_the_last_chase_map_s_total_does_not_end_the_climb(string scene, ModeType type)
    {
        using var f = new ModeFixture(scene, type);
        // With a total of 1, the first coin picked up already equals the chase map's total. A coin
        // check that ignored the mode would end the climb at that point.
        GameService.Instance.SelectedGameMap = new GameMap { Id = "30002", TotalCoins = 1, Type = BotChaseType.Forest };
        try
        {
            var coin = f.Stage.Stage.interactionTriggers.First(h => h.GetComponent<CoinBehaviour>() != null);
            f.Player.Actor.Teleport(coin.Transform.Position - new System.Numerics.Vector3(0f, 0.4f, 0f));
            f.W.RunFrames(3);
            f.Stage.AnswerAds();
            f.Seconds(1f);
            // Proves that the coin was really collected; without it the two checks below would
            // also pass on a miss.
            Assert.Equal(1, Game.Data.Profile.UserInfo.Instance.GetCoinNodesByGameMode(ModeFixture.Row.id));
            Assert.False(f.Stage.RunMode.IsRunEnded);
            Assert.Equal(GameState.Playing, f.Stage.RunMode.currentState);
        }
        finally
        {
            // The selection lives on the shared GameService.Instance, so it is cleared even when a
            // check fails, to keep it from reaching other tests.
            GameService.Instance.SelectedGameMap = null;
        }
    }
}
