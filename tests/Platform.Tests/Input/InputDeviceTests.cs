/*
 * Exercises input devices from the control path up to the action callback. The path, stick and
 * rumble tests work on a bare device with no world, because resolving a path or reading a control
 * needs only the device object. The others build an InputFixture, enable an action, map or asset,
 * change a device's state, and call Tick before they look for effects, since actions and touch
 * events react when a frame runs and not at the moment of the press. Results are collected in
 * lists by callbacks and compared as whole sequences, so an extra, missing or misplaced event
 * fails the test.
 */
using System.Numerics;
using Platform.Input;
using Platform.Objects;

namespace Platform.Tests.Input;

public sealed class InputDeviceTests
{
    /// <summary>
    /// The rows cover the forms a path may take: a layout in angle brackets, a wildcard device, a
    /// usage in braces and a wildcard inside a control name. Matching ignores case, yet the result
    /// carries the device's own spelling, so "&lt;gamepad&gt;/DPAD" gives "/Gamepad/dpad". A base
    /// layout matches too: "&lt;Pointer&gt;" finds a Mouse.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/space", "Keyboard", "/Keyboard/space")]
    [InlineData("<Gamepad>/leftStick/up", "Gamepad", "/Gamepad/leftStick/up")]
    [InlineData("<gamepad>/DPAD", "Gamepad", "/Gamepad/dpad")]
    [InlineData("<Joystick>/stick/left", "Joystick", "/Joystick/stick/left")]
    [InlineData("<Touchscreen>/touch*/Press", "Touchscreen", "/Touchscreen/touch0/press")]
    [InlineData("<Touchscreen>/position", "Touchscreen", "/Touchscreen/position")]
    [InlineData("<Pen>/tip", "Pen", "/Pen/tip")]
    [InlineData("<XRController>/devicePosition", "XRController", "/XRController/devicePosition")]
    [InlineData("*/{Submit}", "Keyboard", "/Keyboard/enter")]
    [InlineData("*/{Submit}", "Gamepad", "/Gamepad/buttonSouth")]
    [InlineData("<Pointer>/position", "Mouse", "/Mouse/position")]
    [InlineData("<Mouse>/scroll", "Mouse", "/Mouse/scroll")]
    public void Control_paths_resolve_to_the_controls_they_name(string path, string layout, string first)
    {
        // The default arm is what serves the "XRController" row, so a row for a further layout
        // needs its own arm here or it would be resolved against an XR controller.
        InputDevice device = layout switch
        {
            "Keyboard" => new Keyboard(),
            "Gamepad" => new Gamepad(),
            "Joystick" => new Joystick(),
            "Touchscreen" => new Touchscreen(),
            "Pen" => new Pen(),
            "Mouse" => new Mouse(),
            _ => new XRController(),
        };
        var found = new List<InputControl>();

        ControlPath.Resolve(path, device, found);

        Assert.NotEmpty(found);
        // Only the first match is compared, so order matters for the wildcard row: "touch*" must
        // give touch0 before the other slots.
        Assert.Equal(first, found[0].Path);
    }

    [Fact]
    public void A_wildcard_touch_path_matches_every_slot_and_a_path_for_another_layout_matches_nothing()
    {
        var found = new List<InputControl>();
        ControlPath.Resolve("<Touchscreen>/touch*/press", new Touchscreen(), found);
        Assert.Equal(Touchscreen.SlotCount, found.Count);

        // Resolve adds to the list it is given, so the list is emptied before it serves the second
        // path.
        found.Clear();
        ControlPath.Resolve("<Gamepad>/buttonSouth", new Keyboard(), found);
        Assert.Empty(found);
    }

    /// <summary>
    /// Directions of a stick are the positive part of one axis, while x keeps its sign. With the
    /// stick at (-0.5, 0.8), up reads 0.8, down 0, left 0.5 and x -0.5. The dpad works the other
    /// way round: its vector is built from the pressed buttons, and up with left gives (-1, 1), not
    /// scaled to length one.
    /// </summary>
    [Fact]
    public void Sub_controls_of_sticks_and_the_dpad_follow_their_parents()
    {
        var pad = new Gamepad();
        pad.Set("leftStick", new Vector2(-0.5f, 0.8f));
        pad.Press("dpad/up");
        pad.Press("dpad/left");

        Assert.Equal(0.8f, pad.Control("leftStick/up").ReadFloat());
        Assert.Equal(0f, pad.Control("leftStick/down").ReadFloat());
        Assert.Equal(0.5f, pad.Control("leftStick/left").ReadFloat());
        Assert.Equal(-0.5f, pad.Control("leftStick/x").ReadFloat());
        Assert.Equal(new Vector2(-1, 1), pad.Control("dpad").ReadVector2());
    }

    [Fact]
    public void A_device_that_is_not_added_never_actuates_an_action()
    {
        using var f = new InputFixture();
        var click = f.Action("Click");
        var log = f.Record(click);
        click.Enable();
        var screen = new Touchscreen();

        screen.Begin(7, new Vector2(10, 10));
        f.Tick();
        Assert.Empty(log);

        f.Input.AddDevice(screen);
        // Touch 7 is lifted before the next one begins, so that touch 8 is a fresh press. The log
        // is not cleared, so the final comparison also proves that adding the screen and ending
        // touch 7 raised nothing.
        screen.End(7);
        f.Tick();
        screen.Begin(8, new Vector2(10, 10));
        f.Tick();
        Assert.Equal(["Started 1", "Performed 1"], log);
        Assert.Same(screen, click.ActiveControl!.Device);
    }

    [Fact]
    public void The_action_change_notification_names_the_acting_device()
    {
        using var f = new InputFixture();
        var performedBy = new List<string>();
        f.Input.ActionChanged += n =>
        {
            // Other kinds of change arrive through the same event, and only performed ones are
            // counted here.
            if (n.Change == InputActionChange.ActionPerformed)
            {
                performedBy.Add(n.Device!.DisplayName);
            }
        };
        f.Asset.Enable();

        f.Gamepad.Press("buttonSouth");
        f.Tick();
        f.Gamepad.Release("buttonSouth");
        f.Tick();
        f.Keyboard.Press("space");
        f.Tick();

        Assert.Equal(["Xbox Controller", "Xbox Controller", "Keyboard"], performedBy);
    }

    [Theory]
    [InlineData("Xbox 360 Controller", "Xbox")]
    [InlineData("Microsoft X-Box One pad", "Xbox")]
    [InlineData("Sony Interactive Entertainment Wireless Controller", "DualShock")]
    [InlineData("PS4 Controller", "DualShock")]
    [InlineData("Sony Interactive Entertainment DualSense Wireless Controller", "DualSense")]
    [InlineData("PS5 Controller", "DualSense")]
    [InlineData("8BitDo Pro 2", "Gamepad")]
    [InlineData("", "Gamepad")]
    public void Linux_gamepad_names_map_onto_the_words_the_game_looks_for(string reported, string word)
    {
        string name = GamepadNames.DisplayNameFor(reported);

        Assert.Contains(word, name, StringComparison.Ordinal);
        // "Gamepad" is not among the excluded words, so the fallback rows check all five, while a
        // branded row checks the other four. This keeps a name from matching two pad families at
        // once.
        foreach (var other in new[] { "Xbox", "DualShock", "DualSense", "Mouse", "Keyboard" }.Where(w => w != word))
        {
            Assert.DoesNotContain(other, name, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Rumble_is_accepted_and_handed_to_the_backend_clamped()
    {
        var calls = new List<(float, float)>();
        var pad = new Gamepad(rumble: (l, h) => calls.Add((l, h)));
        // A pad built without a rumble callback must accept motor speeds quietly; the call passes
        // by not throwing.
        new Gamepad().SetMotorSpeeds(0.25f, 0.5f);

        pad.SetMotorSpeeds(0.25f, 1.5f);
        pad.ResetHaptics();

        // The 1.5 is cut to 1 before the callback sees it, and ResetHaptics arrives as an ordinary
        // call with both motors at zero.
        Assert.Equal([(0.25f, 1f), (0f, 0f)], calls);
    }

    private interface IReceiver
    {
        void OnJump(InputAction.CallbackContext context);
    }

    private sealed class Receiver : IReceiver
    {
        public List<InputActionPhase> Phases { get; } = [];

        public void OnJump(InputAction.CallbackContext context) => Phases.Add(context.Phase);
    }

    [Fact]
    public void Callback_receivers_hear_all_three_phases_once_and_can_be_removed_and_replaced()
    {
        using var f = new InputFixture();
        var map = f.Asset.FindActionMap("Gameplay")!;
        var receivers = new InputCallbackReceivers<IReceiver>(map, ("Jump", static (r, c) => r.OnJump(c)));
        var first = new Receiver();
        var second = new Receiver();
        // Adding the same receiver twice must register it once, and null must be ignored. Were the
        // duplicate kept, the first list would hold six phases instead of three.
        receivers.Add(first);
        receivers.Add(first);
        receivers.Add(null);
        map.Enable();

        f.Keyboard.Press("space");
        f.Tick();
        f.Keyboard.Release("space");
        f.Tick();
        Assert.Equal([InputActionPhase.Started, InputActionPhase.Performed, InputActionPhase.Canceled], first.Phases);

        // Set drops the receivers already present, which is why the first one stays at three
        // phases through the second press.
        receivers.Set(second);
        f.Keyboard.Press("space");
        f.Tick();
        // Removal falls between press and release, so the second receiver never hears Canceled.
        receivers.Remove(second);
        f.Keyboard.Release("space");
        f.Tick();

        Assert.Equal(3, first.Phases.Count);
        Assert.Equal([InputActionPhase.Started, InputActionPhase.Performed], second.Phases);
        Assert.Empty(receivers.Receivers);
    }

    [Fact]
    public void Touch_fingers_report_down_move_and_up_only_while_tracking_is_on()
    {
        using var f = new InputFixture();
        var screen = f.Input.AddDevice(new Touchscreen());
        var events = new List<string>();
        f.Input.Touch.FingerDown += finger => events.Add(FormattableString.Invariant($"down {finger.TouchId} {finger.ScreenPosition.X}"));
        f.Input.Touch.FingerMove += finger => events.Add(FormattableString.Invariant($"move {finger.TouchId} {finger.ScreenPosition.X}"));
        f.Input.Touch.FingerUp += finger => events.Add(FormattableString.Invariant($"up {finger.TouchId}"));

        // This touch starts while tracking is off. It is not lost: once tracking is enabled, the
        // next tick reports it as a finger going down at 100.
        screen.Begin(3, new Vector2(100, 50));
        f.Tick();
        Assert.Empty(events);

        f.Input.Touch.Enabled = true;
        f.Tick();
        screen.Move(3, new Vector2(120, 50));
        f.Tick();
        // A frame in which the finger stays still must add no second move event.
        f.Tick();
        screen.End(3);
        f.Tick();

        Assert.Equal(["down 3 100", "move 3 120", "up 3"], events);
        Assert.Empty(f.Input.Touch.ActiveFingers);
    }

    [Fact]
    public void An_on_screen_stick_writes_a_clamped_value_into_its_control_path_and_zero_on_release()
    {
        using var f = new InputFixture();
        var aim = f.Action("Aim");
        aim.Enable();
        var go = new GameObject("Stick");
        var stick = go.AddComponent<OnScreenStick>();
        stick.ControlPath = "<Gamepad>/rightStick";
        stick.MovementRange = 50f;

        // The press point becomes the stick's centre. Dragging from (200, 300) to (200, 200) is
        // 100 units up the screen, cut to the range of 50, so the knob sits at (0, -50) and the
        // control reads (0, 1). Screen y grows downward and stick y upward, hence the sign change
        // in the check.
        stick.OnPointerDown(new Vector2(200, 300));
        stick.OnDrag(new Vector2(200, 200));
        f.Tick();

        Assert.Equal(new Vector2(0, 50), new Vector2(stick.KnobOffset.X, -stick.KnobOffset.Y));
        Assert.Equal(new Vector2(0, 1), aim.ReadValue<Vector2>());
        // The value comes from a separate on-screen gamepad, not from the fixture's own pad.
        Assert.Equal("On-Screen Gamepad", aim.ActiveControl!.Device.DisplayName);

        // The offset is measured from the press point again, not from the last drag: 25 of 50
        // units to the right gives 0.5. Aim has no deadzone processor, unlike Look, so the value
        // arrives unchanged.
        stick.OnDrag(new Vector2(225, 300));
        f.Tick();
        Assert.Equal(new Vector2(0.5f, 0), aim.ReadValue<Vector2>());

        stick.OnPointerUp();
        f.Tick();
        Assert.Equal(Vector2.Zero, aim.ReadValue<Vector2>());
        Assert.Equal(InputActionPhase.Waiting, aim.Phase);
    }
}
