/*
 * Plays the easy course through the real scene flow and watches UserInfo.EnableSkinShop, which
 * starts false and may turn true only at checkpoint 1. The single test loads the course either as
 * its own screen or additively under home, waits until the run is playing, then reaches
 * checkpoints by teleport or by the rewarded skip. Player, level and shop flag live in shared
 * singletons, so the profile is prepared before the scene loads.
 */
using Game.Core.Constants;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Modes;
using Game.Gameplay.Run;
using Game.Tests.UI;
using Platform.Scenes;

namespace Game.Tests.Gameplay.Modes;

/// <summary>The easy course's lesson of the skin shop: it opens at checkpoint 1 of the course played as its screen, and nowhere else.</summary>
public sealed class ModeEdgeCaseTests
{
    public const int Skip = -1;

    [Theory]
    // the course opened as the stage screen (false: loaded under home), the checkpoints reached in turn (Skip: the
    // rewarded skip of a level), the shop open after
    [InlineData(true, new[] { 1 }, true)]
    [InlineData(true, new[] { Skip }, true)]
    [InlineData(true, new[] { 2 }, false)]
    [InlineData(true, new[] { 2, 3 }, false)]
    [InlineData(false, new[] { 1 }, false)]
    public void The_skin_shop_opens_at_checkpoint_1_exactly_and_only_on_the_course_screen(bool asScreen, int[] reached, bool open)
    {
        using var road = new RoadFixture();
        road.ToHomeReturning();
        var easy = DataManager.Instance.GetGameModeByType(ModeType.EasyParkour)!;
        UserInfo.Instance.GameModeInfo[easy.id] = UserGameModeData.CreateNew(firstPlay: true);
        // Cleared by hand, so a true value at the end can come only from the run.
        UserInfo.Instance.EnableSkinShop = false;
        road.Services.SelectedGameMode = easy;
        if (asScreen)
        {
            GameService.Instance.InitGameMode(easy, addScene: true);
            road.WaitScreen(ScenePath.GameScene);
        }
        else
        {
            GameService.Instance.SelectedGameMode = easy;
            road.W.Scenes.LoadScene(ScenePath.GameScene, LoadSceneMode.Additive);
        }

        road.Until(() => GameManager.TryGetInstance()?.currentGameMode is EasyParkourMode { currentState: GameState.Playing }, "the easy run", 600);
        var manager = GameManager.Instance;
        // Both ad gates answer yes at once, so neither a checkpoint nor a skip waits for an ad.
        manager.currentGameMode!.InterstitialGate = static answer => answer(true);
        manager.RewardedGate = static answer => answer(true);
        var player = (Game.Gameplay.Player.PlayerController)manager.player!;
        road.W.RunFrames(10);
        // Loading and starting the course must not open the shop by themselves.
        Assert.False(UserInfo.Instance.EnableSkinShop);

        foreach (int index in reached)
        {
            if (index == Skip)
            {
                manager.NextCheckpoint();
            }
            else
            {
                var checkpoint = Game.Gameplay.Stage.StageManager.Instance!.checkpoints[index];
                // Five centimetres above the checkpoint, so the player arrives on it without
                // starting inside its surface.
                player.Actor.Teleport(checkpoint.Transform.Position + new System.Numerics.Vector3(0f, 0.05f, 0f));
            }

            road.W.RunFrames(5);
        }

        // A skip from the start ends on level 1, the same level as touching checkpoint 1.
        Assert.Equal(reached[^1] == Skip ? 1 : reached[^1], UserInfo.Instance.CurrentLevel);
        Assert.Equal(open, UserInfo.Instance.EnableSkinShop);
    }
}
