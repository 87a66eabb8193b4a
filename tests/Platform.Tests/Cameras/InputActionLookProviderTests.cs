/*
 * Checks that the look provider reads an action by name from an input asset and answers zero for a
 * name the asset lacks, without throwing.
 */
using System.Numerics;
using Platform.Cameras;

namespace Platform.Tests.Cameras;

public sealed class InputActionLookProviderTests
{
    [Fact]
    public void Look_reads_the_named_action_and_an_unknown_action_reads_zero()
    {
        using var f = new Platform.Tests.Input.InputFixture();
        f.Asset.Enable();
        var provider = new InputActionLookProvider(f.Asset);
        f.Gamepad.Set("rightStick", new Vector2(0f, 1f));
        // The tick lets the input system take in the new stick value before the provider reads it.
        f.Tick();

        Assert.Equal(new Vector2(0f, 1f), provider.ReadVector2("Aim"));
        Assert.Equal(Vector2.Zero, provider.ReadVector2("Camera"));
    }
}
