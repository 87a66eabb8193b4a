/*
 * Feeds simulated keyboard, mouse and pad input to actions and checks which phases they report,
 * with which values, and in which frame. A test takes an action from a fresh InputFixture, usually
 * attaches a recorder that logs lines such as "Performed 1", enables the action, then changes
 * devices and ticks. Device changes reach the actions on a tick, so the place of each Tick is part
 * of what is tested. The table-driven test writes such sequences as small scripts, which Play
 * carries out and Read checks against the final value.
 */
using System.Globalization;
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

public sealed class InputActionPhaseTests
{
    /// <summary>
    /// Each action type's phases over a script of input: "key+w" presses a key and "key-w" releases it (likewise
    /// "mouse" and "pad"), "pad:rightStick=0.5,0" moves a stick, and "|" runs a frame.
    /// </summary>
    public static TheoryData<string, string, string[], InputActionPhase?> PhaseCases => new()
    {
        // Pass-through: performs on every change, the release to zero too.
        { "Movement", "key+w | | key-w |", ["Performed (0,1)", "Performed (0,0)"], null },
        // Button: starts and performs on press, cancels on release.
        { "Jump", "key+space | | key-space |", ["Started 1", "Performed 1", "Canceled 0"], null },
        { "Jump", "pad+buttonSouth | | pad-buttonSouth |", ["Started 1", "Performed 1", "Canceled 0"], null },
        // Value: starts on actuation, performs on each change, cancels at zero.
        { "Aim", "pad:rightStick=0.5,0 | | pad:rightStick=1,0 | pad:rightStick=0,0 |", ["Started (0.5,0)", "Performed (0.5,0)", "Performed (1,0)", "Canceled (0,0)"], null },
        // A press interaction with behaviour 1 (release only): starts on press and performs only on release.
        { "Release", "pad:leftStick=0,1 | pad:leftStick=0,0.9 | pad:leftStick=0,0 |", ["Started (0,1)", "Performed (0,0)"], InputActionPhase.Waiting },
        // A press interaction on a pass-through action: performs on press and cancels on release.
        { "Click", "mouse+leftButton | | mouse-leftButton |", ["Started 1", "Performed 1", "Canceled 0"], null },
    };

    [Theory]
    [MemberData(nameof(PhaseCases))]
    public void An_action_goes_through_the_phases_of_its_type_and_reads_the_last_value_it_reported(string name, string script, string[] expected, InputActionPhase? endPhase)
    {
        using var f = new InputFixture();
        var action = f.Action(name);
        // Recording starts before the action is enabled, so no phase can slip by unseen.
        var log = f.Record(action);
        action.Enable();

        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Play(f, step);
        }

        Assert.Equal(expected, log);
        // Takes the text after the first space of the last expected entry, so "Performed (0,0)"
        // gives "(0,0)" and "Canceled 0" gives "0".
        string last = expected[^1][(expected[^1].IndexOf(' ', StringComparison.Ordinal) + 1)..];
        Assert.Equal(last, Read(action));
        // Rows with a null end phase skip this check. The release-only row needs it: its log ends
        // in Performed with no Canceled, and the action must still be back at Waiting.
        if (endPhase is { } phase)
        {
            Assert.Equal(phase, action.Phase);
        }
    }

    /// <summary>
    /// Carries out one script step. Apart from "|", a step needs a known device name and a sign; an
    /// unknown name throws, and so does a step with no sign.
    /// </summary>
    private static void Play(InputFixture f, string step)
    {
        if (step == "|")
        {
            f.Tick();
            return;
        }

        // The first sign parts device from control: "pad:rightStick=0.5,0" splits at index 3 into
        // "pad" and "rightStick=0.5,0". As only the first counts, a minus inside a stick value
        // would do no harm.
        int at = step.IndexOfAny(['+', '-', ':']);
        InputDevice device = step[..at] switch
        {
            "key" => f.Keyboard,
            "mouse" => f.Mouse,
            "pad" => f.Gamepad,
            var other => throw new ArgumentException("no device " + other),
        };
        string control = step[(at + 1)..];
        switch (step[at])
        {
            case '+': device.Press(control); break;
            case '-': device.Release(control); break;
            default:
                // "rightStick=0.5,0" becomes "rightStick", "0.5" and "0". The numbers are parsed
                // with the invariant culture, so a machine that writes decimals with a comma reads
                // them alike.
                var parts = control.Split('=', ',');
                device.Set(parts[0], new Vector2(float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture)));
                break;
        }
    }

    // The action's value as the recorder writes it.
    private static string Read(InputAction action)
    {
        if (action.ExpectedControlType == "Vector2")
        {
            var v = action.ReadValue<Vector2>();
            return FormattableString.Invariant($"({v.X:0.##},{v.Y:0.##})");
        }

        return action.ReadValue<float>().ToString("0.##", CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_button_reads_pressed_this_frame_on_the_frame_of_its_press_only_and_pressed_while_held()
    {
        using var f = new InputFixture();
        var jump = f.Action("Jump");
        jump.Enable();

        f.Keyboard.Press("space");
        f.Tick();
        Assert.True(jump.WasPressedThisFrame());
        // No input changes before this second tick, so the key is merely held: IsPressed stays
        // true while the per-frame flag drops.
        f.Tick();
        Assert.True(jump.IsPressed());
        Assert.False(jump.WasPressedThisFrame());
    }

    [Fact]
    public void Value_with_the_initial_state_check_picks_up_a_stick_held_before_enabling_and_one_without_waits_for_a_change()
    {
        using var f = new InputFixture();
        var look = f.Action("Look");
        var aim = f.Action("Aim");
        var lookLog = f.Record(look);
        var aimLog = f.Record(aim);
        f.Gamepad.Set("rightStick", new Vector2(0f, 1f));
        // This tick uses up the stick's change while both actions are disabled, so what they
        // report after enabling cannot come from it.
        f.Tick();

        look.Enable();
        aim.Enable();
        f.Tick();
        Assert.Equal(["Started (0,1)", "Performed (0,1)"], lookLog);
        Assert.Empty(aimLog);

        // The stick has to move to a different value, 1 to 0.8, for Aim to see a change at all;
        // its first report then carries the new value.
        f.Gamepad.Set("rightStick", new Vector2(0f, 0.8f));
        f.Tick();
        Assert.Equal(["Started (0,0.8)", "Performed (0,0.8)"], aimLog);
    }

    [Fact]
    public void A_disabled_action_reads_as_released_and_one_in_progress_hears_canceled()
    {
        using var f = new InputFixture();
        var jump = f.Action("Jump");
        var log = f.Record(jump);
        jump.Enable();
        f.Keyboard.Press("space");
        f.Tick();

        jump.Disable();

        Assert.False(jump.IsPressed());
        Assert.Equal(0f, jump.ReadValue<float>());
        Assert.False(jump.ReadValue<bool>());
        Assert.Equal(InputActionPhase.Disabled, jump.Phase);
        // No tick runs after Disable, so the Canceled entry comes from the call itself.
        Assert.Equal(["Started 1", "Performed 1", "Canceled 0"], log);

        // Still held: nothing fires while disabled, nor when enabled again until the key is pressed anew.
        f.Tick();
        jump.Enable();
        f.Tick();
        // Still the three entries from before: enabling with the key held adds none.
        Assert.Equal(3, log.Count);
        f.Keyboard.Release("space");
        f.Tick();
        f.Keyboard.Press("space");
        f.Tick();
        Assert.Equal(["Started 1", "Performed 1", "Canceled 0", "Started 1", "Performed 1"], log);
    }

    [Fact]
    public void Disabling_a_map_from_inside_a_callback_stops_its_other_actions_that_frame()
    {
        using var f = new InputFixture();
        var map = f.Asset.FindActionMap("Gameplay", throwIfNotFound: true)!;
        map.Enable();
        var select = f.Record(f.Action("Select"));
        // The callback disables the whole map in the middle of the update. Select must then stay
        // silent for the rest of that frame, though it was enabled when the frame began.
        f.Action("Jump").Performed += _ => map.Disable();

        f.Gamepad.Press("buttonSouth");
        f.Tick();

        Assert.False(map.Enabled);
        Assert.Empty(select);
    }

    [Fact]
    public void A_device_removed_while_pressed_cancels_the_action_on_the_next_update()
    {
        using var f = new InputFixture();
        var jump = f.Action("Jump");
        var log = f.Record(jump);
        jump.Enable();
        f.Gamepad.Press("buttonSouth");
        f.Tick();

        f.Input.RemoveDevice(f.Gamepad);
        f.Tick();

        Assert.Equal(["Started 1", "Performed 1", "Canceled 0"], log);
        // A press on the removed pad must reach nothing, so the log stays at three entries.
        f.Gamepad.Press("buttonSouth");
        f.Tick();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_later_callbacks_still_run()
    {
        using var f = new InputFixture();
        var jump = f.Action("Jump");
        // The throwing callback is added before the recorder, so "Performed 1" can be logged only
        // if dispatch goes on after a failure. A plain multicast delegate call would stop at the
        // first exception.
        jump.Performed += _ => throw new InvalidOperationException("boom");
        var log = f.Record(jump);
        jump.Enable();

        f.Keyboard.Press("space");
        f.Tick();

        Assert.Contains("Performed 1", log);
        Assert.Contains(f.Test.LogLines.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}
