/*
 * Drives the game's InputManager from simulated devices and checks what its static events report.
 * A test sets a control, a tick lets the input system run the enabled actions, and the manager
 * raises events that the handlers here append to the lists. The input mode decides which action
 * maps are enabled, so several tests switch mode before pressing anything. Because the events are
 * static, Dispose must detach the handlers before the next test builds its own fixture.
 */
using System.Numerics;
using Game.Gameplay.Input;
using Platform.Input;

namespace Game.Tests.Gameplay.Input;

public sealed class InputManagerTests : IDisposable
{
    private readonly InputFixture f = new();
    private readonly List<string> heard = [];
    private readonly List<Vector2> moves = [];
    /// <summary>
    /// The handlers are kept in fields because removing one from an event needs an equal delegate,
    /// and a second lambda with the same body is not guaranteed to be equal.
    /// </summary>
    private readonly Action<Vector2> onMove;
    private readonly Action onJump;
    private readonly Action onClick;
    private readonly Action onSetting;
    private readonly Action<int> onTab;

    /// <summary>
    /// Field initializers run before this body, so the fixture has already started the input and
    /// ticked once when the handlers are attached. Nothing from that first tick reaches the lists.
    /// </summary>
    public InputManagerTests()
    {
        onMove = v => moves.Add(v);
        onJump = () => heard.Add("jump");
        onClick = () => heard.Add("click");
        onSetting = () => heard.Add("setting");
        onTab = t => heard.Add("tab " + t);
        InputManager.MovementEvent += onMove;
        InputManager.JumpEvent += onJump;
        InputManager.OnClickEvent += onClick;
        InputManager.SettingEvent += onSetting;
        InputManager.TabChangedEvent += onTab;
    }

    /// <summary>
    /// Static events outlive the fixture, so a handler left behind would go on filling this
    /// instance's lists during later tests. FreelookInputToggle is assigned rather than subscribed
    /// to, so it is cleared with null.
    /// </summary>
    public void Dispose()
    {
        InputManager.MovementEvent -= onMove;
        InputManager.JumpEvent -= onJump;
        InputManager.OnClickEvent -= onClick;
        InputManager.SettingEvent -= onSetting;
        InputManager.TabChangedEvent -= onTab;
        InputManager.FreelookInputToggle = null;
        f.Dispose();
    }

    /// <summary>
    /// The flags after the mode stand for the Gameplay, Camera, UI and Common maps, in that order.
    /// Replay, for example, keeps the camera and the pause key but takes movement away.
    /// </summary>
    public static TheoryData<InputMode, bool, bool, bool, bool> Modes => new()
    {
        { InputMode.Disabled, false, false, false, false },
        { InputMode.Gameplay, true, true, false, true },
        { InputMode.UI, false, false, true, true },
        { InputMode.Replay, false, true, false, true },
        { InputMode.Meta, false, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_enables_its_maps(InputMode mode, bool gameplay, bool camera, bool ui, bool common)
    {
        f.Manager.SetInputMode(mode);
        var a = f.Manager.Actions;
        Assert.Equal((gameplay, camera, ui, common), (a.Gameplay.Enabled, a.Camera.Enabled, a.UI.Enabled, a.Common.Enabled));
        Assert.Contains("Input Mode Changed: " + mode, f.Test.Messages(Platform.Logging.LogLevel.Info));
    }

    /// <summary>
    /// The third value is the state the Common map had under the first mode. Disabled to All
    /// therefore leaves it off, while UI to All leaves it on.
    /// </summary>
    [Theory]
    [InlineData(InputMode.Gameplay, InputMode.Tutorial, true)]
    [InlineData(InputMode.Disabled, InputMode.All, false)]
    [InlineData(InputMode.UI, InputMode.All, true)]
    public void Tutorial_and_all_leave_the_pause_map_as_it_was(InputMode from, InputMode to, bool settingLive)
    {
        f.Manager.SetInputMode(from);
        f.Manager.SetInputMode(to);
        var a = f.Manager.Actions;
        Assert.Equal(settingLive, a.Common.Enabled);
        Assert.True(a.Gameplay.Enabled);
        Assert.True(a.UI.Enabled);
        // The camera map is set by the new mode and not carried over: Tutorial turns it off
        // although Gameplay had it on, and All turns it on although Disabled and UI had it off.
        Assert.Equal(to == InputMode.All, a.Camera.Enabled);
        Assert.Equal(from, f.Manager.PreviousInputMode);
    }

    [Fact]
    public void The_manager_starts_in_gameplay_and_every_call_moves_the_mode_into_previous()
    {
        Assert.Equal(InputMode.Gameplay, f.Manager.ActiveInputMode);
        f.Manager.SetInputMode(InputMode.UI);
        // The repeated call is not ignored. It moves UI into the previous slot and pushes Gameplay
        // out, so the restore below gives UI again.
        f.Manager.SetInputMode(InputMode.UI);
        Assert.Equal((InputMode.UI, InputMode.UI), (f.Manager.ActiveInputMode, f.Manager.PreviousInputMode));
        f.Manager.RestoreInputMode();
        Assert.Equal(InputMode.UI, f.Manager.ActiveInputMode);

        // A value outside the table switches no map but is still the mode.
        f.Manager.SetInputMode((InputMode)42);
        // UI is still enabled from the calls above, which shows that the unknown value left the
        // maps alone.
        Assert.True(f.Manager.Actions.UI.Enabled);
        Assert.Equal((InputMode)42, f.Manager.ActiveInputMode);
    }

    [Fact]
    public void Keys_and_the_stick_move_and_release_to_zero()
    {
        f.Keyboard.Press("w");
        f.W.Tick();
        Assert.Equal(new Vector2(0f, 1f), moves[^1]);
        f.Keyboard.Press("d");
        f.W.Tick();
        // Two keys held together give a vector of length one, about (0.71, 0.71), so a diagonal is
        // no faster than a straight line.
        Assert.Equal(Vector2.Normalize(new Vector2(1f, 1f)), moves[^1]);
        f.Keyboard.Release("w");
        f.Keyboard.Release("d");
        f.W.Tick();
        Assert.Equal(Vector2.Zero, moves[^1]);

        f.Pad.Set("leftStick", new Vector2(-0.8f, 0f));
        f.W.Tick();
        // Only a bound is checked, so processing that rescales the raw 0.8 does not break the
        // test.
        Assert.True(moves[^1].X < -0.5f);
        f.Pad.Set("leftStick", Vector2.Zero);
        f.W.Tick();
        Assert.Equal(Vector2.Zero, moves[^1]);
    }

    [Fact]
    public void Jump_is_heard_once_per_press_from_the_keyboard_and_the_pad()
    {
        f.Keyboard.Press("space");
        // The key is held over five frames and still counts once. The pad's button and the z key
        // add one each, which makes three.
        f.W.RunFrames(5);
        f.Keyboard.Release("space");
        f.W.Tick();
        f.Tap(f.Pad, "buttonSouth");
        f.Tap(f.Keyboard, "z");
        Assert.Equal(3, heard.Count(h => h == "jump"));

        // Off in UI mode.
        f.Manager.SetInputMode(InputMode.UI);
        // UI mode disables the Gameplay map, so the press reaches no Jump action and the count
        // stays at three.
        f.Tap(f.Keyboard, "space");
        Assert.Equal(3, heard.Count(h => h == "jump"));
    }

    [Fact]
    public void A_ui_click_is_heard_on_press_and_on_release()
    {
        f.Manager.SetInputMode(InputMode.UI);
        f.Mouse.Press("leftButton");
        f.W.Tick();
        // The event fires on both edges, one entry after the press and a second after the release,
        // so a listener hears two calls for each full click.
        Assert.Single(heard, "click");
        f.Mouse.Release("leftButton");
        f.W.Tick();
        Assert.Equal(2, heard.Count(h => h == "click"));
    }

    [Fact]
    public void Change_tab_reports_its_side_as_a_whole_number()
    {
        // ChangeTab belongs to the UI map, which is off in the starting mode. The exact list also
        // proves that letting go of a key adds no further entry, such as a zero.
        f.Manager.SetInputMode(InputMode.UI);
        f.Tap(f.Keyboard, "q");
        f.Tap(f.Pad, "rightShoulder");
        Assert.Equal(["tab -1", "tab 1"], heard.Where(h => h.StartsWith("tab", StringComparison.Ordinal)));
    }

    [Fact]
    public void Escape_and_start_raise_the_setting_event_in_modes_with_the_common_map()
    {
        // The first tap relies on the starting Gameplay mode, which has the Common map on. The
        // third falls in Disabled, where the map is off, so two of the three taps are heard.
        f.Tap(f.Keyboard, "escape");
        f.Manager.SetInputMode(InputMode.UI);
        f.Tap(f.Pad, "start");
        f.Manager.SetInputMode(InputMode.Disabled);
        f.Tap(f.Keyboard, "escape");
        Assert.Equal(2, heard.Count(h => h == "setting"));
    }

    [Fact]
    public void The_device_used_last_names_the_controller_and_a_pad_turns_camera_look_on()
    {
        var toggles = new List<bool>();
        InputManager.FreelookInputToggle = toggles.Add;
        var seen = new List<string>();
        Action<InputDevice> onDevice = d => seen.Add(d.DisplayName);
        // This handler is local to the test and unknown to Dispose, so the finally block has to
        // detach it even when an assertion throws.
        InputManager.ActiveDeviceChanged += onDevice;
        try
        {
            f.Tap(f.Pad, "buttonSouth");
            Assert.Equal(InputController.Xbox, f.Manager.ActiveController);
            Assert.Same(f.Pad, f.Manager.ActiveInputDevice);
            // The pad is both pressed and released here, yet the toggle is called once.
            Assert.Equal([true], toggles);

            f.Tap(f.Keyboard, "space");
            Assert.Equal(InputController.MouseAndKeyboard, f.Manager.ActiveController);

            var dualSense = f.Input.AddDevice(new Gamepad("Gamepad2", "DualSense Wireless Controller"));
            // Both pads are of the same class, and the display name is what tells a PS5 controller
            // from an Xbox one.
            f.Tap(dualSense, "buttonSouth");
            Assert.Equal(InputController.PS5, f.Manager.ActiveController);

            // A touch is a device too, but it names no controller kind.
            var screen = f.Input.AddDevice(new Touchscreen());
            f.Manager.SetInputMode(InputMode.UI);
            screen.Begin(1, new Vector2(100f, 100f));
            f.W.Tick();
            screen.End(1);
            f.W.Tick();
            // The active device and the controller kind can disagree: a touch replaces the device
            // but leaves the last known kind, PS5, in place.
            Assert.Same(screen, f.Manager.ActiveInputDevice);
            Assert.Equal(InputController.PS5, f.Manager.ActiveController);
            // The event fires when the device changes and not on each input, so four switches give
            // four names although each tap has a press and a release.
            Assert.Equal(["Xbox Controller", "Keyboard", "DualSense Wireless Controller", "Touchscreen"], seen);
        }
        finally
        {
            InputManager.ActiveDeviceChanged -= onDevice;
        }
    }

    [Fact]
    public void A_receiver_is_registered_once_and_set_replaces_every_receiver()
    {
        var gameplay = f.Manager.Actions.Gameplay;
        // The manager is already registered, so adding it again changes nothing, and a null is
        // ignored. One receiver remains.
        gameplay.AddCallbacks(f.Manager);
        gameplay.AddCallbacks(null);
        Assert.Single(gameplay.CallbackReceivers);
        var other = new CountingGameplay();
        // Setting a receiver drops the manager from the Gameplay map, which is why no "jump" is
        // heard after the tap below.
        gameplay.SetCallbacks(other);
        Assert.Same(other, Assert.Single(gameplay.CallbackReceivers));
        f.Tap(f.Keyboard, "space");
        Assert.Equal(3, other.Jumps);
        Assert.DoesNotContain("jump", heard);
        gameplay.RemoveCallbacks(other);
        f.Tap(f.Keyboard, "space");
        Assert.Equal(3, other.Jumps);
    }

    /// <summary>Counts every phase of "Jump": started, performed and canceled for one tap.</summary>
    private sealed class CountingGameplay : IGameplayActions
    {
        public int Jumps { get; private set; }

        /// <summary>
        /// The interface needs a method for each Gameplay action, so those the test does not count
        /// are left empty.
        /// </summary>
        public void OnMovement(InputAction.CallbackContext context)
        {
        }

        public void OnInteract(InputAction.CallbackContext context)
        {
        }

        /// <summary>
        /// There is no check of the phase, so one tap adds three.
        /// </summary>
        public void OnJump(InputAction.CallbackContext context) => Jumps++;

        public void OnDash(InputAction.CallbackContext context)
        {
        }

        public void OnJetPack(InputAction.CallbackContext context)
        {
        }

        public void OnDance(InputAction.CallbackContext context)
        {
        }

        public void OnEscape(InputAction.CallbackContext context)
        {
        }
    }
}
