/*
 * Checks how bindings turn device state into an action's value: composites built from several
 * parts, a modifier, the stick dead zone, and masks that limit an asset to one binding group. Most
 * tests enable an action from the fixture's asset, set device state, tick once and read the value,
 * because a reading reflects the last tick and not the device directly. The last tests look up
 * groups and bindings without ticking. Masks belong to an asset, so two assets built from the same
 * text do not affect each other.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

public sealed class InputBindingTests
{
    /// <summary>
    /// Two keys for one direction count once, so w with upArrow gives 1 and not 2. Opposites cancel
    /// before the length is normalised: a, s and upArrow leave (-1, 0), while w and d give 1 /
    /// sqrt(2) = 0.7071 on both axes.
    /// </summary>
    public static TheoryData<string[], float, float> MovementKeys => new()
    {
        { new[] { "w" }, 0f, 1f },
        { new[] { "w", "upArrow" }, 0f, 1f },
        { new[] { "upArrow" }, 0f, 1f },
        { new[] { "w", "s" }, 0f, 0f },
        { new[] { "w", "d" }, 0.7071f, 0.7071f },
        { new[] { "a", "s", "upArrow" }, -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(MovementKeys))]
    public void A_2D_vector_is_digital_normalised_and_takes_the_strongest_of_parts_bound_to_one_direction(string[] keys, float x, float y)
    {
        using var f = new InputFixture();
        var movement = f.Action("Movement");
        movement.Enable();
        foreach (var key in keys)
        {
            f.Keyboard.Press(key);
        }

        f.Tick();

        var value = movement.ReadValue<Vector2>();
        Assert.Equal(x, value.X, 3);
        Assert.Equal(y, value.Y, 3);
    }

    /// <summary>
    /// When w is let go, upArrow still holds the direction at 1. The value is unchanged, so three
    /// ticks log only two entries.
    /// </summary>
    [Fact]
    public void Releasing_one_of_two_keys_on_the_same_direction_keeps_the_direction()
    {
        using var f = new InputFixture();
        var movement = f.Action("Movement");
        var log = f.Record(movement);
        movement.Enable();
        f.Keyboard.Press("w");
        f.Keyboard.Press("upArrow");
        f.Tick();

        f.Keyboard.Release("w");
        f.Tick();
        Assert.Equal(new Vector2(0, 1), movement.ReadValue<Vector2>());
        f.Keyboard.Release("upArrow");
        f.Tick();

        Assert.Equal(["Performed (0,1)", "Performed (0,0)"], log);
    }

    /// <summary>
    /// The part that is pressed decides the sign. Reading the same axis as int must agree with the
    /// float reading.
    /// </summary>
    [Theory]
    [InlineData("leftShoulder", -1f)]
    [InlineData("rightShoulder", 1f)]
    public void A_1D_axis_reads_its_negative_and_positive_parts_whatever_their_case(string button, float expected)
    {
        using var f = new InputFixture();
        var tab = f.Action("Tab");
        tab.Enable();

        f.Gamepad.Press(button);
        f.Tick();

        Assert.Equal(expected, tab.ReadValue<float>());
        Assert.Equal((int)expected, tab.ReadValue<int>());
    }

    /// <summary>
    /// The same motion is sent twice, first without the button and then with it, so only the
    /// modifier can explain the different results.
    /// </summary>
    [Fact]
    public void One_modifier_passes_the_mouse_delta_only_while_the_button_is_held()
    {
        using var f = new InputFixture();
        var drag = f.Action("Drag");
        drag.Enable();

        f.Mouse.Set("delta", new Vector2(4, 2));
        f.Tick();
        Assert.Equal(Vector2.Zero, drag.ReadValue<Vector2>());

        f.Mouse.Press("leftButton");
        // The earlier motion was used up by its tick, so the delta has to be set again. The button
        // then stays held through the last tick, which shows that the final zero comes from the
        // delta and not from the modifier.
        f.Mouse.Set("delta", new Vector2(4, 2));
        f.Tick();
        Assert.Equal(new Vector2(4, 2), drag.ReadValue<Vector2>());

        // Delta is per frame: no motion next frame reads zero again.
        f.Tick();
        Assert.Equal(Vector2.Zero, drag.ReadValue<Vector2>());
    }

    /// <summary>
    /// The result is (stick - 0.125) / (0.925 - 0.125), clamped to 0..1. For 0.525 that is 0.4 /
    /// 0.8 = 0.5; 0.1 falls below the range and 1 above it.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.125f, 0f)]
    [InlineData(0.525f, 0.5f)]
    [InlineData(0.925f, 1f)]
    [InlineData(1f, 1f)]
    public void The_stick_dead_zone_maps_its_default_thresholds_onto_zero_to_one(float stick, float expected)
    {
        using var f = new InputFixture();
        var look = f.Action("Look");
        look.Enable();

        f.Gamepad.Set("rightStick", new Vector2(stick, 0f));
        f.Tick();

        Assert.Equal(expected, look.ReadValue<Vector2>().X, 4);
    }

    /// <summary>
    /// A null group removes the mask, so both devices act. The UI row lets the gamepad button
    /// through, which shows that a binding may belong to more than one group.
    /// </summary>
    [Theory]
    [InlineData("Gamepad", false, true)]
    [InlineData("Keyboard Mouse", true, false)]
    [InlineData("UI", false, true)]
    [InlineData(null, true, true)]
    public void A_binding_mask_by_control_scheme_lets_only_that_group_act(string? group, bool keyboardJumps, bool gamepadJumps)
    {
        using var f = new InputFixture();
        f.Asset.BindingMask = group == null ? null : InputBinding.MaskByGroup(group);
        var jump = f.Action("Jump");
        jump.Enable();

        f.Keyboard.Press("space");
        f.Tick();
        // The keyboard result is stored before the key is released and ticked away; otherwise the
        // later reading could not tell which device pressed Jump.
        bool byKeyboard = jump.IsPressed();
        f.Keyboard.Release("space");
        f.Tick();
        f.Gamepad.Press("buttonSouth");
        f.Tick();

        Assert.Equal(keyboardJumps, byKeyboard);
        Assert.Equal(gamepadJumps, jump.IsPressed());
    }

    /// <summary>
    /// The mask is set while the action is already enabled and must take effect without enabling it
    /// again.
    /// </summary>
    [Fact]
    public void A_mask_keeps_a_composite_whose_parts_carry_the_group_and_drops_one_whose_parts_do_not()
    {
        using var f = new InputFixture();
        var movement = f.Action("Movement");
        movement.Enable();

        f.Asset.BindingMask = InputBinding.MaskByGroup(f.Asset.FindControlScheme("Keyboard Mouse")!.BindingGroup);
        f.Keyboard.Press("d");
        f.Tick();
        Assert.Equal(new Vector2(1, 0), movement.ReadValue<Vector2>());

        f.Asset.BindingMask = InputBinding.MaskByGroup("Gamepad");
        // Both d and w are held at this point, yet the vector is zero because the keyboard
        // composite is masked out. The stick binding then supplies the value alone.
        f.Keyboard.Press("w");
        f.Tick();
        Assert.Equal(Vector2.Zero, movement.ReadValue<Vector2>());
        f.Gamepad.Set("leftStick", new Vector2(0, -1));
        f.Tick();
        Assert.Equal(new Vector2(0, -1), movement.ReadValue<Vector2>());
    }

    /// <summary>
    /// Enabling one asset or masking the other must not leak across. First only the fixture's asset
    /// is enabled, so only its Jump reacts to space.
    /// </summary>
    [Fact]
    public void Two_assets_built_from_one_text_are_independent()
    {
        using var f = new InputFixture();
        var other = InputActionAsset.FromJson(InputFixture.AssetJson);
        f.Asset.Enable();
        other.BindingMask = InputBinding.MaskByGroup("Gamepad");

        Assert.True(f.Asset.Enabled);
        Assert.False(other.Enabled);
        Assert.NotSame(f.Action("Jump"), other.FindAction("Jump"));
        f.Keyboard.Press("space");
        f.Tick();
        Assert.True(f.Action("Jump").IsPressed());
        Assert.False(other.FindAction("Jump")!.IsPressed());

        // The roles are now swapped: the other asset is enabled but masked to Gamepad, and the
        // fixture's asset is disabled. Space is released and pressed again because a key already
        // held when an action is enabled would not start it, and the check would prove nothing.
        other.Enable();
        f.Asset.Disable();
        f.Keyboard.Release("space");
        f.Tick();
        f.Keyboard.Press("space");
        f.Tick();
        Assert.False(other.FindAction("Jump")!.IsPressed());
        Assert.False(f.Action("Jump").IsPressed());
    }

    /// <summary>
    /// Stored group text may begin or end with a semicolon, which must not yield an empty name.
    /// Spaces inside a name are kept, and null is treated like empty text.
    /// </summary>
    [Fact]
    public void Group_lists_split_on_semicolons_and_ignore_empty_entries()
    {
        Assert.Equal(["Gamepad", "UI"], InputBinding.SplitGroups(";Gamepad;UI"));
        Assert.Equal(["Keyboard Mouse"], InputBinding.SplitGroups(";Keyboard Mouse;"));
        Assert.Empty(InputBinding.SplitGroups(""));
        Assert.Empty(InputBinding.SplitGroups(null));
    }

    /// <summary>
    /// The index is returned together with the action that owns the binding, here the same Jump
    /// instance that a lookup by name gives. When nothing matches, the result is -1 and not an
    /// exception.
    /// </summary>
    [Fact]
    public void Find_binding_returns_the_first_binding_matching_a_mask_and_its_action()
    {
        using var f = new InputFixture();

        int index = f.Asset.FindBinding(InputBinding.MaskByGroup("UI"), out var action);

        Assert.Equal(1, index);
        Assert.Same(f.Action("Jump"), action);
        Assert.Equal(-1, f.Asset.FindBinding(new InputBinding { Path = "<Pen>/tip" }, out _));
    }
}
