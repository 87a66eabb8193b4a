/*
 * Pins which phase callbacks an action raises, in what order and with what value, for
 * pass-through, button and value actions and for press interactions. A test builds its own
 * InputFixture, takes an action from the fixture's asset, records its callbacks as text such as
 * "Performed (0,1)", and enables it. Device changes are seen by actions only when the fixture
 * ticks, so a press and its release need a tick between them. Comparing the whole log also proves
 * that no extra callback was raised.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

public sealed class InputActionPhaseTests
{
    /// <summary>
    /// A pass-through action without an interaction has no Started or Canceled, so the return to
    /// zero arrives as another Performed. The second tick with the key still held logs nothing,
    /// because the value did not change.
    /// </summary>
    [Fact]
    public void Pass_through_performs_on_every_change_including_the_release_to_zero()
    {
        using var f = new InputFixture();
        var movement = f.Action("Movement");
        var log = f.Record(movement);
        movement.Enable();

        f.Keyboard.Press("w");
        f.Tick();
        f.Tick();
        f.Keyboard.Release("w");
        f.Tick();

        Assert.Equal(["Performed (0,1)", "Performed (0,0)"], log);
        Assert.Equal(Vector2.Zero, movement.ReadValue<Vector2>());
    }

    /// <summary>
    /// WasPressedThisFrame holds for the one tick that saw the press, while IsPressed lasts until
    /// the release. Started and Performed both come from that first tick.
    /// </summary>
    [Fact]
    public void Button_starts_and_performs_on_press_and_cancels_on_release()
    {
        using var f = new InputFixture();
        var jump = f.Action("Jump");
        var log = f.Record(jump);
        jump.Enable();

        f.Keyboard.Press("space");
        f.Tick();
        Assert.True(jump.WasPressedThisFrame());
        f.Tick();
        Assert.True(jump.IsPressed());
        Assert.False(jump.WasPressedThisFrame());
        f.Keyboard.Release("space");
        f.Tick();

        Assert.Equal(["Started 1", "Performed 1", "Canceled 0"], log);
    }

    /// <summary>
    /// Leaving zero raises Started and Performed in the same tick with the same value. The repeated
    /// tick at 0.5 is silent, the move to 1 adds only Performed, and zero ends the action with
    /// Canceled.
    /// </summary>
    [Fact]
    public void Value_starts_on_actuation_performs_on_each_change_and_cancels_at_zero()
    {
        using var f = new InputFixture();
        var aim = f.Action("Aim");
        var log = f.Record(aim);
        aim.Enable();

        f.Gamepad.Set("rightStick", new Vector2(0.5f, 0f));
        f.Tick();
        f.Tick();
        f.Gamepad.Set("rightStick", new Vector2(1f, 0f));
        f.Tick();
        f.Gamepad.Set("rightStick", Vector2.Zero);
        f.Tick();

        Assert.Equal(["Started (0.5,0)", "Performed (0.5,0)", "Performed (1,0)", "Canceled (0,0)"], log);
    }

    [Fact]
    public void Value_with_the_initial_state_check_picks_up_a_stick_held_before_enabling_and_one_without_waits_for_a_change()
    {
        using var f = new InputFixture();
        var look = f.Action("Look");
        var aim = f.Action("Aim");
        var lookLog = f.Record(look);
        var aimLog = f.Record(aim);
        // The stick is moved and ticked before either action is enabled, so its position is old
        // state by then and not a change.
        f.Gamepad.Set("rightStick", new Vector2(0f, 1f));
        f.Tick();

        look.Enable();
        aim.Enable();
        f.Tick();
        Assert.Equal(["Started (0,1)", "Performed (0,1)"], lookLog);
        Assert.Empty(aimLog);

        // Aim starts on a change from 1 to 0.8, so the stick does not have to pass through zero
        // first. Look has already been checked, and its further callbacks are not examined.
        f.Gamepad.Set("rightStick", new Vector2(0f, 0.8f));
        f.Tick();
        Assert.Equal(["Started (0,0.8)", "Performed (0,0.8)"], aimLog);
    }

    /// <summary>
    /// Performed carries the value at the moment of release, which is why it reads (0,0). Easing
    /// the stick to 0.9 counts as still pressed and logs nothing. The action ends in Waiting
    /// without a Canceled.
    /// </summary>
    [Fact]
    public void Press_with_behavior_1_starts_on_press_and_performs_only_on_release()
    {
        using var f = new InputFixture();
        var release = f.Action("Release");
        var log = f.Record(release);
        release.Enable();

        f.Gamepad.Set("leftStick", new Vector2(0f, 1f));
        f.Tick();
        Assert.Equal(["Started (0,1)"], log);
        f.Gamepad.Set("leftStick", new Vector2(0f, 0.9f));
        f.Tick();
        f.Gamepad.Set("leftStick", Vector2.Zero);
        f.Tick();

        Assert.Equal(["Started (0,1)", "Performed (0,0)"], log);
        Assert.Equal(InputActionPhase.Waiting, release.Phase);
    }

    /// <summary>
    /// The interaction replaces the usual pass-through pattern: the action gains Started, and its
    /// release is Canceled instead of a second Performed.
    /// </summary>
    [Fact]
    public void A_press_interaction_on_a_pass_through_action_performs_on_press_and_cancels_on_release()
    {
        using var f = new InputFixture();
        var click = f.Action("Click");
        var log = f.Record(click);
        click.Enable();

        f.Mouse.Press("leftButton");
        f.Tick();
        f.Tick();
        f.Mouse.Release("leftButton");
        f.Tick();

        Assert.Equal(["Started 1", "Performed 1", "Canceled 0"], log);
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

        // Canceled is raised from inside Disable, since no tick runs between this call and the log
        // check below.
        jump.Disable();

        Assert.False(jump.IsPressed());
        Assert.Equal(0f, jump.ReadValue<float>());
        Assert.False(jump.ReadValue<bool>());
        Assert.Equal(InputActionPhase.Disabled, jump.Phase);
        Assert.Equal(["Started 1", "Performed 1", "Canceled 0"], log);

        // Still held: nothing fires while disabled, nor when enabled again until the key is pressed anew.
        f.Tick();
        jump.Enable();
        f.Tick();
        Assert.Equal(3, log.Count);
        // The release needs its own tick so that the next press counts as new. It logs nothing,
        // because nothing has been in progress since the action was disabled.
        f.Keyboard.Release("space");
        f.Tick();
        f.Keyboard.Press("space");
        f.Tick();
        Assert.Equal(["Started 1", "Performed 1", "Canceled 0", "Started 1", "Performed 1"], log);
    }

    /// <summary>
    /// Jump's handler disables the whole map in the middle of a tick. Select must then hear nothing
    /// at all from that tick, so the enabled state has to be honoured while callbacks are still
    /// being handed out.
    /// </summary>
    [Fact]
    public void Disabling_a_map_from_inside_a_callback_stops_its_other_actions_that_frame()
    {
        using var f = new InputFixture();
        var map = f.Asset.FindActionMap("Gameplay", throwIfNotFound: true)!;
        map.Enable();
        var select = f.Record(f.Action("Select"));
        f.Action("Jump").Performed += _ => map.Disable();

        f.Gamepad.Press("buttonSouth");
        f.Tick();

        Assert.False(map.Enabled);
        Assert.Empty(select);
    }

    /// <summary>
    /// Removal does not need a release from the device: the next tick finds the control gone and
    /// cancels. A later press on the removed gamepad object reaches no action, so the count stays
    /// at 3.
    /// </summary>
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
        f.Gamepad.Press("buttonSouth");
        f.Tick();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_later_callbacks_still_run()
    {
        using var f = new InputFixture();
        var jump = f.Action("Jump");
        // The throwing handler is added before the recorder, so the log gets its entry only if the
        // exception does not end the handler chain. The exception text must also reach the error
        // log.
        jump.Performed += _ => throw new InvalidOperationException("boom");
        var log = f.Record(jump);
        jump.Enable();

        f.Keyboard.Press("space");
        f.Tick();

        Assert.Contains("Performed 1", log);
        Assert.Contains(f.Test.LogLines.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}
