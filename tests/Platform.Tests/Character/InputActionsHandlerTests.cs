/*
 * Presses keys on a fixture keyboard and checks that the handler finds actions by name, reading
 * false or zero for a missing action or while control is off.
 */
using System.Numerics;
using Platform.Character;
using Platform.Tests.Input;

namespace Platform.Tests.Character;

public sealed class InputActionsHandlerTests
{
    [Fact]
    public void The_kit_reads_bound_actions_by_name_and_missing_ones_as_released()
    {
        using var f = new InputFixture();
        f.Asset.Enable();
        var handler = new InputActionsHandler(f.Asset);

        f.Keyboard.Press("w");
        f.Keyboard.Press("space");
        f.Tick();
        Assert.Equal(new Vector2(0f, 1f), handler.GetVector2(CharacterActionNames.Movement));
        Assert.True(handler.GetBool(CharacterActionNames.Jump));
        Assert.False(handler.GetBool(CharacterActionNames.JetPack));
        Assert.Equal(Vector2.Zero, handler.GetVector2(CharacterActionNames.Dash));

        // Both keys are still down and no tick follows, so the switch has to act at the moment of
        // reading.
        handler.ControlEnabled = false;
        Assert.False(handler.GetBool(CharacterActionNames.Jump));
        Assert.Equal(Vector2.Zero, handler.GetVector2(CharacterActionNames.Movement));
    }
}
