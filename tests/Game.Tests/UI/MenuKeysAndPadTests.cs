using System.Numerics;
using Game.Core.Constants;
using Game.Gameplay.Input;
using Game.UI.Hud;
using Platform.Input;
using Platform.UI;

namespace Game.Tests.UI;

/// <summary>The menus and the stage played with a headless keyboard, mouse and pad, as a player without a touchscreen would.</summary>
public sealed class MenuKeysAndPadTests : IDisposable
{
    private Keyboard keyboard = null!;
    private Mouse mouse = null!;
    private Gamepad pad = null!;
    private readonly RoadFixture road;

    public MenuKeysAndPadTests()
    {
        road = new RoadFixture(beforeStart: w =>
        {
            var input = InputSystem.Of(w);
            keyboard = input.AddDevice(new Keyboard());
            mouse = input.AddDevice(new Mouse());
            pad = input.AddDevice(new Gamepad("Gamepad1", "Xbox Controller"));
        });
    }

    public void Dispose() => road.Dispose();

    private EventSystem Events => EventSystem.Of(road.W);

    private string? Focused => Events.CurrentSelectedGameObject?.Name;

    private Vector2 FocusedCentre => ((RectTransform)Events.CurrentSelectedGameObject!.Transform).WorldRect.Center;

    private void Tap(InputDevice device, string control)
    {
        device.Press(control);
        road.W.Tick();
        device.Release(control);
        road.W.Tick();
    }

    private void Hold(InputDevice device, string control, Vector2 value, int frames)
    {
        device.Set(control, value);
        road.W.RunFrames(frames);
        device.Set(control, Vector2.Zero);
        road.W.Tick();
    }

    [Fact]
    public void Keys_and_the_pad_walk_the_first_run_road_from_home_to_the_map_roulette()
    {
        road.ToHome();
        Assert.Null(Focused);

        // The first press shows the focus rather than pressing something unseen; the second presses it.
        Tap(keyboard, "enter");
        Assert.Equal("TapToPlay", Focused);
        var frame = road.W.FindObjectOfType<FocusFrame>()!;
        Assert.Equal("TapToPlay", frame.Target?.Name);

        // The pointer takes over: the frame goes, the focus stays for the next key.
        mouse.Set("position", new Vector2(50f, 50f));
        road.W.Tick();
        road.W.Tick();
        Assert.Null(frame.Target);
        Tap(keyboard, "enter");
        road.WaitScreen(ScenePath.BossSelectScene);

        // The boss roll's tutorial covers the screen: only its own runner cards and button can take the focus.
        road.WaitTutorial(TutorialStepEnum.BotSelection);
        Assert.Equal(InputMode.Tutorial, InputManager.Instance.ActiveInputMode);
        Tap(pad, "dpad/right");
        Assert.Equal("GotIt", Focused);
        Tap(pad, "dpad/left");
        Assert.Equal("Cell", Focused);
        Tap(pad, "dpad/up");
        Assert.True(Events.CurrentSelectedGameObject!.Transform.IsChildOf(road.Manager.GetRoot(ScenePath.TutorialPopup)!.Transform), Focused + " is outside the tutorial");
        Tap(pad, "dpad/down");
        Assert.True(Events.CurrentSelectedGameObject!.Transform.IsChildOf(road.Manager.GetRoot(ScenePath.TutorialPopup)!.Transform), Focused + " is outside the tutorial");
        Tap(pad, "dpad/right");
        Tap(pad, "dpad/right");
        Tap(pad, "dpad/right");
        Tap(pad, "dpad/right");
        Assert.Equal("GotIt", Focused);
        Tap(pad, "buttonSouth");
        road.WaitScreen(ScenePath.MapSelectScene);
        Assert.Equal(InputMode.Gameplay, InputManager.Instance.ActiveInputMode);
        Assert.Empty(road.Test.Messages(Platform.Logging.LogLevel.Error));
    }

    [Fact]
    public void On_the_roulette_the_pad_reaches_play_and_the_matchmaking_follows()
    {
        road.ToHomeReturning();
        road.ToBossRoll();
        road.ToRoulette();
        // The settings button on the top row first, then down through the map card to Play below it.
        Tap(pad, "dpad/down");
        Assert.Equal("Settings", Focused);
        Tap(pad, "dpad/down");
        Assert.Equal("Card", Focused);
        Tap(pad, "dpad/down");
        Assert.Equal("Play", Focused);
        Tap(pad, "dpad/left");
        Assert.Equal("SpinAgain", Focused);
        Tap(pad, "dpad/right");
        Tap(pad, "buttonSouth");
        road.WaitScreen(ScenePath.SearchUserScene);
    }

    [Fact]
    public void The_settings_popup_takes_the_ui_mode_and_the_focus_and_gives_them_back()
    {
        road.ToHomeReturning();
        road.Manager.PopUp(ScenePath.SettingPopup);
        road.WaitPopup(ScenePath.SettingPopup);
        Assert.Equal(InputMode.UI, InputManager.Instance.ActiveInputMode);
        Assert.Equal("SFX", Focused);

        // Nothing under the popup is reachable: the keys stay on its own controls.
        string[] own = ["SFX", "Music", "Vibration", "Close"];
        foreach (var key in new[] { "downArrow", "downArrow", "downArrow", "upArrow", "rightArrow", "leftArrow", "upArrow", "upArrow" })
        {
            Tap(keyboard, key);
            Assert.Contains(Focused, own);
        }

        Events.SetSelectedGameObject(Events.CurrentSelectedGameObject!.Transform.Root.GameObject.GetComponentsInChildren<Platform.UI.Button>(true).First(static b => b.GameObject.Name == "Close").GameObject);
        Tap(keyboard, "enter");
        road.Settle();
        Assert.False(road.Manager.IsCurrentPopup(ScenePath.SettingPopup));
        Assert.Equal(InputMode.Gameplay, InputManager.Instance.ActiveInputMode);
    }

    [Fact]
    public void Arrows_move_the_focus_between_the_boss_rolls_buttons_and_a_held_stick_repeats()
    {
        road.ToHomeReturning();
        road.ToBossRoll();

        // The top-left control first (the settings button, top right, sits on the highest row), then by rows.
        Tap(keyboard, "downArrow");
        Assert.Equal("Settings", Focused);
        Tap(keyboard, "downArrow");
        Assert.Equal("Change", Focused);
        Assert.True(FocusedCentre.X > 900f, "the right-hand cell's change button, below the settings button");
        Tap(keyboard, "s");
        Assert.Equal("Continue", Focused);
        Tap(keyboard, "leftArrow");
        Assert.Equal("ChangeAll", Focused);
        Tap(keyboard, "d");
        Assert.Equal("Continue", Focused);

        // Held left for a second: one step at once, then repeats, until nothing lies further left.
        Hold(pad, "leftStick", new Vector2(-1f, 0f), 60);
        Assert.Equal("Change", Focused);
        Assert.True(FocusedCentre.X < 400f, "the left-hand cell's change button");

        Tap(pad, "dpad/down");
        Assert.Equal("ChangeAll", Focused);
        Tap(keyboard, "rightArrow");
        Tap(pad, "buttonSouth");
        road.WaitScreen(ScenePath.MapSelectScene);
    }

    [Fact]
    public void On_the_stage_keys_mouse_and_pad_drive_the_gameplay_actions_and_escape_pauses()
    {
        road.ToHomeReturning();
        road.Manager.Screen("BackRoomScene");
        road.WaitScreen("BackRoomScene", 600);
        var manager = InputManager.Instance;
        Assert.Equal(InputMode.Gameplay, manager.ActiveInputMode);

        var heard = new List<string>();
        Action<Vector2> onMove = v => heard.Add("move " + v.X.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "," + v.Y.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
        Action onJump = () => heard.Add("jump");
        Action onClick = () => heard.Add("click");
        Action<Vector2> onLook = v => heard.Add("look");
        InputManager.MovementEvent += onMove;
        InputManager.JumpEvent += onJump;
        InputManager.OnClickEvent += onClick;
        InputManager.CameraLookEvent += onLook;
        try
        {
            Tap(keyboard, "a");
            Tap(pad, "buttonSouth");
            Hold(pad, "leftStick", new Vector2(0f, 1f), 1);
            mouse.Press("leftButton");
            mouse.Set("delta", new Vector2(12f, 0f));
            road.W.Tick();
            mouse.Release("leftButton");
            road.W.Tick();
        }
        finally
        {
            InputManager.MovementEvent -= onMove;
            InputManager.JumpEvent -= onJump;
            InputManager.OnClickEvent -= onClick;
            InputManager.CameraLookEvent -= onLook;
        }

        Assert.Equal(["move -1,0", "move 0,0", "jump", "move 0,1", "move 0,0"], heard.Take(5));
        Assert.Contains("click", heard.Skip(5));
        Assert.Contains("look", heard.Skip(5));
        Assert.Same(mouse, manager.ActiveInputDevice);

        // The HUD's key chips on the stage name the pad's buttons once the pad is used.
        Assert.NotNull(road.Manager.GetRoot("BackRoomScene"));
        Text Chip(string button) => road.W.FindObjectsOfType<ControlHintLabel>()
            .Single(l => l.Transform.Parent?.GameObject.Name == button || l.Transform.Parent?.Parent?.GameObject.Name == button).Label!;
        Assert.Equal(["O", "Space / Z"], [Chip("Settings").Value, Chip("Jump").Value]);
        Tap(pad, "buttonSouth");
        Assert.Equal(["Back", "A"], [Chip("Settings").Value, Chip("Jump").Value]);

        // On the stage the run's keys and buttons do not wander through the screen's buttons.
        Assert.Null(Focused);

        var overlay = road.W.FindObjectOfType<PauseOverlay>()!;
        Tap(keyboard, "escape");
        Assert.True(PauseManager.IsPaused);
        Assert.True(overlay.IsShown);
        Assert.Equal(0f, road.W.Time.TimeScale);
        Assert.Equal("Resume", Focused);
        Assert.Equal("Resume", road.W.FindObjectOfType<FocusFrame>()!.Target?.Name);
        road.W.RunFrames(30);
        Assert.True(overlay.IsShown);
        Tap(keyboard, "escape");
        Assert.False(overlay.IsShown);
        Assert.Equal(1f, road.W.Time.TimeScale);

        // The Resume button answers the mouse too, and Enter on the focus.
        Tap(pad, "start");
        Assert.True(overlay.IsShown);
        Tap(keyboard, "enter");
        Assert.False(PauseManager.IsPaused);
        Tap(pad, "start");
        road.ClickAt(overlay.resumeButton!);
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(1f, road.W.Time.TimeScale);

        // Paused on the stage, the pad reaches Home beside Resume and leaves the run.
        Tap(pad, "start");
        Tap(pad, "dpad/right");
        Assert.Equal("Home", Focused);
        Tap(pad, "buttonSouth");
        Assert.False(PauseManager.IsPaused);
        road.WaitScreen(ScenePath.HomeScene);
        Assert.Empty(road.Test.Messages(Platform.Logging.LogLevel.Error));
    }
}
