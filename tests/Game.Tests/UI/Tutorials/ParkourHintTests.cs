/*
 * Plays the easy parkour from home and checks its two first-run hints. The constructor walks the
 * whole way into a running game mode, so a test begins with the player already in play. Tests then
 * teleport from checkpoint to checkpoint with Reach, and read the hint cards, the saved user
 * progress and the analytics events that result. The keyboard has to be attached before the game
 * starts, which is why the fixture takes a callback.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Input;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.UI.Tutorials;
using Platform.Input;

namespace Game.Tests.UI.Tutorials;

/// <summary>
/// The easy parkour's jump and look hints on its own stage, opened from home by the game service's mode road: the
/// checkpoint that shows each, its start and finish events, and the action that completes it.
/// </summary>
public sealed class ParkourHintTests : IDisposable
{
    private readonly RoadFixture road;
    private Keyboard? keyboard;

    public ParkourHintTests()
    {
        road = new RoadFixture(beforeStart: w => keyboard = InputSystem.Of(w).AddDevice(new Keyboard()));
        road.ToHome();
        var row = DataManager.Instance.GetGameModeByType(ModeType.EasyParkour)!;
        GameService.Instance.InitGameMode(row, addScene: true);
        road.WaitScreen(ScenePath.GameScene);
        // The screen can be up before the run is, so this also waits for the mode to reach
        // Playing.
        road.Until(() => GameManager.TryGetInstance()?.currentGameMode is { currentState: GameState.Playing }, "the parkour run", 120);
        // Mode reads the current game mode, so the gate can be replaced only once the run exists.
        // Answering true at once keeps the run from waiting on an interstitial.
        Mode.InterstitialGate = static answer => answer(true);
        road.W.RunFrames(3);
    }

    public void Dispose() => road.Dispose();

    private static BaseGameMode Mode => GameManager.Instance.currentGameMode!;

    private static ControlUI_Tutorial Hints => ControlUI_Tutorial.Instance;

    private List<string> Sent(string prefix) => [.. road.Services.Analytics.Where(a => a.StartsWith(prefix, StringComparison.Ordinal))];

    /// <summary>
    /// Moves the player just above a checkpoint and gives the game four frames to notice. The
    /// closing assert stops the test here if the checkpoint did not register, before a missing hint
    /// could be blamed.
    /// </summary>
    private void Reach(int index)
    {
        var player = (Game.Gameplay.Player.PlayerController)GameManager.Instance.player!;
        player.Actor.Teleport(StageManager.Instance!.checkpoints[index].Transform.Position + new Vector3(0f, 0.05f, 0f));
        road.W.RunFrames(4);
        Assert.Equal(index, UserInfo.Instance.CurrentLevel);
    }

    public static TheoryData<string, int, TutorialStepEnum, string> Lessons => new()
    {
        { "jump", Game.Gameplay.Modes.EasyParkourMode.JumpHintCheckpoint, TutorialStepEnum.Jump, "tutorial_jump_" },
        { "look", Game.Gameplay.Modes.EasyParkourMode.LookHintCheckpoint, TutorialStepEnum.CameraMovement, "tutorial_look_" },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void Reaching_its_checkpoint_shows_the_hint_and_its_own_action_completes_it(string hint, int checkpoint, TutorialStepEnum step, string events)
    {
        var card = hint == "jump" ? Hints.jumpTut! : Hints.cameraMovementTut!;
        // Passes the earlier checkpoints in order, from 1 up to the one before the hint's; for a
        // hint at checkpoint 1 the loop does nothing.
        for (int i = 1; i < checkpoint; i++)
        {
            Reach(i);
        }

        Assert.False(card.ActiveInHierarchy);
        Assert.Empty(Sent(events));
        Reach(checkpoint);
        Assert.True(card.ActiveInHierarchy, "the " + hint + " hint did not show at checkpoint " + checkpoint);
        // The whole list is compared, so a second start event fails as surely as a missing one.
        Assert.Equal([events + "start"], Sent(events));

        if (hint == "jump")
        {
            // The jump goes through a real key press held for three frames, whereas the look below
            // is fed straight to the input manager.
            keyboard!.Press("space");
            road.W.RunFrames(3);
            keyboard.Release("space");
        }
        else
        {
            InputManager.SetCameraLook(new Vector2(0.5f, 0f));
        }

        road.W.RunFrames(2);
        Assert.False(card.ActiveInHierarchy);
        Assert.True(UserInfo.Instance.IsTutorialCompleted((int)step));
        Assert.Equal([events + "start", events + "finish"], Sent(events));
    }

    [Fact]
    public void Checkpoint_one_opens_the_skin_shop_and_shows_only_the_jump_hint()
    {
        Assert.False(UserInfo.Instance.EnableSkinShop);
        Reach(1);
        Assert.True(UserInfo.Instance.EnableSkinShop);
        Assert.True(Hints.jumpTut!.ActiveInHierarchy);
        Assert.False(Hints.cameraMovementTut!.ActiveInHierarchy);
        // The look hint must still be hidden at checkpoint 2, so it belongs to a later one.
        Reach(2);
        Assert.False(Hints.cameraMovementTut.ActiveInHierarchy);
    }
}
