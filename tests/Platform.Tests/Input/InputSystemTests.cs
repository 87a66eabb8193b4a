/*
 * Checks how the input system lives in a world and how devices answer for their controls. The
 * keyboard and write-protection tests use a device alone, where a press can be read back at once.
 * The others build a TestWorld and run frames, because the input system's update is a step of the
 * frame loop and the current gamepad is judged there.
 */
using Platform.Input;
using Platform.Loop;
using TestSupport;

namespace Platform.Tests.Input;

public sealed class InputSystemTests
{
    [Fact]
    public void The_current_world_gets_one_input_system_whose_update_runs_right_after_the_time_update()
    {
        using var test = new TestWorld();

        // No install call comes first: a new TestWorld is enough for Current to return the system,
        // and the two lookups below must give that same instance.
        var input = InputSystem.Current;

        Assert.Same(input, InputSystem.Of(test.World));
        Assert.Same(input, test.World.GetService<InputSystem>());
        var initialization = test.World.Loop.Phase(LoopPhases.Initialization).Children.Select(c => c.Name).ToList();
        // Input is read right after the clock advances. IndexOf gives -1 for a missing name, so
        // the Single check that follows also proves the update step is present, and present once.
        Assert.Equal(initialization.IndexOf(LoopPhases.TimeUpdate) + 1, initialization.IndexOf(InputSystem.UpdateSystemName));
        Assert.Single(initialization, n => n == InputSystem.UpdateSystemName);
        test.World.RunFrames(3);
        Assert.Equal(3, input.UpdateCount);
    }

    /// <summary>
    /// The alias is read while a different name is pressed: either shift key drives "shift", and
    /// "7" and "digit7" reach the same key. Releasing the key must clear the alias as well.
    /// </summary>
    [Theory]
    [InlineData("leftShift", "shift")]
    [InlineData("rightShift", "shift")]
    [InlineData("rightCtrl", "ctrl")]
    [InlineData("7", "digit7")]
    public void Either_side_keys_and_digit_aliases_follow_the_key_pressed(string pressed, string alias)
    {
        var keyboard = new Keyboard();

        keyboard.Press(pressed);

        Assert.True(keyboard.Control(alias).IsPressed);
        keyboard.Release(pressed);
        Assert.False(keyboard.Control(alias).IsPressed);
    }

    [Fact]
    public void A_computed_control_cannot_be_written_and_an_unknown_control_is_named_in_the_error()
    {
        var pad = new Gamepad();

        // The x axis is computed from the stick's vector, so only "leftStick" itself can be set.
        Assert.Throws<InvalidOperationException>(() => pad.Set("leftStick/x", 1f));
        var error = Assert.Throws<ArgumentException>(() => pad.Press("buttonMiddle"));
        Assert.Contains("buttonMiddle", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_most_recently_used_gamepad_is_the_current_one()
    {
        using var test = new TestWorld();
        var input = InputSystem.Of(test.World);
        var first = input.AddDevice(new Gamepad("Gamepad1"));
        var second = input.AddDevice(new Gamepad("Gamepad2"));
        test.World.Tick();

        // The second pad was added last, so the first can become current only through being used.
        first.Press("buttonSouth");
        test.World.Tick();

        Assert.Same(first, input.CurrentGamepad);
        // The first pad's button is still held here. A held button does not count as newer use, so
        // the press on the second pad wins.
        second.Press("buttonEast");
        test.World.Tick();
        Assert.Same(second, input.CurrentGamepad);
    }
}
