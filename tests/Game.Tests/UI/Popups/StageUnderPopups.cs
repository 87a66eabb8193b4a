using Game.Content.Stages;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Input;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform.Input;
using Platform.Scenes;

namespace Game.Tests.UI.Popups;

/// <summary>
/// The real game booted to home with fake services and a returning profile, with the test stage loaded beside it and
/// its run playing: the popups that open during a run can be opened by name over a real player.
/// </summary>
public sealed class StageUnderPopups : IDisposable
{
    private Keyboard? keyboard;
    private Gamepad? pad;

    /// <param name="stage">The stage scene to load: the test stage's plain run, or its chase.</param>
    /// <param name="returning">False: a first-time player's profile, every tutorial still to come.</param>
    /// <param name="debugPanel">The developer switch that keeps the stage's debug panel and its shortcut.</param>
    public StageUnderPopups(bool devices = false, string stage = TestStageScene.Name, bool returning = true, bool debugPanel = false)
    {
        Road = new RoadFixture(beforeStart: w =>
        {
            DeveloperSwitches.Of(w).DebugPanel = debugPanel;
            if (devices)
            {
                var input = InputSystem.Of(w);
                keyboard = input.AddDevice(new Keyboard());
                pad = input.AddDevice(new Gamepad("Gamepad1", "Xbox Controller"));
            }
        });
        if (returning)
        {
            Road.ToHomeReturning();
        }
        else
        {
            Road.ToHome();
        }

        Road.W.Scenes.LoadScene(stage, LoadSceneMode.Additive);
        Road.Until(() => GameManager.TryGetInstance()?.currentGameMode is { currentState: Game.Core.Constants.GameState.Playing }, "the test stage's run", 60);
        Road.Services.SelectedGameMode = GameService.Instance.SelectedGameMode;
        Manager.currentGameMode!.InterstitialGate = static answer => answer(true);
        Road.W.RunFrames(3);
    }

    public RoadFixture Road { get; }

    public Keyboard Keyboard => keyboard ?? throw new InvalidOperationException("made without devices");

    public Gamepad Pad => pad ?? throw new InvalidOperationException("made without devices");

    public GameManager Manager => GameManager.Instance;

    public StageManager Stage => StageManager.Instance!;

    public PlayerController Player => (PlayerController)Manager.player!;

    public static UserInfo User => UserInfo.Instance;

    /// <summary>Whether the player's character reads its input (its control flag).</summary>
    public bool PlayerHasControl => Player.GetComponentInChildren<InputSystemHandler>()!.isControlEnabled;

    public InputMode InputMode => InputManager.Instance.ActiveInputMode;

    public T Open<T>(string popup, object? data = null) where T : Game.Navigation.SSController
    {
        Road.Manager.PopUp(popup, data);
        Road.WaitPopup(popup);
        return Road.Controller<T>(popup);
    }

    /// <summary>Puts the player into the trigger volume of checkpoint <paramref name="index"/> and lets physics see it.</summary>
    public void EnterCheckpoint(int index)
    {
        Player.Actor.Teleport(Stage.checkpoints[index].Transform.Position + new System.Numerics.Vector3(0f, 0.05f, 0f));
        Road.W.RunFrames(3);
    }

    public void Tap(InputDevice device, string control)
    {
        device.Press(control);
        Road.W.Tick();
        device.Release(control);
        Road.W.Tick();
    }

    /// <summary>Presses and lets go of the debug panel's shortcut, Ctrl+Shift+D, as a player does.</summary>
    public void PressDebugPanelShortcut()
    {
        Keyboard.Press("leftCtrl");
        Keyboard.Press("leftShift");
        Keyboard.Press("d");
        Road.W.RunFrames(3);
        Keyboard.Release("d");
        Keyboard.Release("leftShift");
        Keyboard.Release("leftCtrl");
        Road.W.RunFrames(2);
    }

    public List<string> Errors => Road.Test.Messages(Platform.Logging.LogLevel.Error);

    public void Dispose() => Road.Dispose();
}
