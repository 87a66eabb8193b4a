/*
 * Feeds virtual keyboards and pads into the fixture's world and checks which HUD action results. A
 * tap travels through the input system to a booster button, which must start its buff when the
 * rewarded gate agrees and the input mode allows shortcuts. The dance test drives the button by
 * the character's height instead, and recognises a dance by the analytics entry it leaves in the
 * fake screen services.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Gameplay.Input;
using Game.UI.Hud;
using Game.UI.Services;
using Platform.Input;

namespace Game.Tests.UI.Hud;

/// <summary>The HUD's buttons answer keys and the pad, and the dance button follows whether the character may dance.</summary>
public sealed class HudInputTests
{
    /// <summary>
    /// Press and release each get a tick of their own, so the input code can see the control down
    /// in one frame and up in the next. Without the tick between them the press could be gone
    /// before anything reads it.
    /// </summary>
    private static void Tap(HudFixture f, InputDevice device, string control)
    {
        device.Press(control);
        f.W.Tick();
        device.Release(control);
        f.W.Tick();
    }

    [Theory]
    [InlineData("Keyboard", "1", BuffType.Nitro)]
    [InlineData("Keyboard", "4", BuffType.Shield)]
    [InlineData("Gamepad", "dpad/up", BuffType.BoostJump)]
    [InlineData("Gamepad", "dpad/right", BuffType.JetPack)]
    public void A_booster_slot_s_key_or_pad_button_buys_that_booster(string layout, string control, BuffType type)
    {
        using var f = new HudFixture();
        // The gate is handed a callback and answers true at once, so the purchase completes
        // without waiting for a reward.
        f.Chase.Buffs.RewardedGate = granted => granted(true);
        var input = InputSystem.Of(f.W);
        InputDevice device = layout == "Keyboard" ? input.AddDevice(new Keyboard()) : input.AddDevice(new Gamepad("Pad", "Xbox Controller"));
        f.W.RunFrames(2);
        Tap(f, device, control);
        f.W.RunFrames(3);
        Assert.True(f.Chase.Buffs.GetBuff(type)!.IsActive, type + " did not start");
        // Exactly one active buff rules out a control that sets off two slots.
        Assert.Single(f.Chase.Buffs.Buffs, b => b.IsActive);
    }

    [Fact]
    public void Shortcuts_are_dead_while_a_popup_has_the_input()
    {
        using var f = new HudFixture();
        f.Chase.Buffs.RewardedGate = granted => granted(true);
        var keyboard = InputSystem.Of(f.W).AddDevice(new Keyboard());
        // The gate still grants and key 1 is the one that buys Nitro in the test above, so a buff
        // starting here would mean that the input mode was ignored.
        InputManager.Instance.SetInputMode(InputMode.UI);
        Tap(f, keyboard, "1");
        f.W.RunFrames(3);
        Assert.False(f.Chase.Buffs.GetBuff(BuffType.Nitro)!.IsActive);
    }

    [Fact]
    public void In_the_air_the_dance_button_dims_to_a_tenth_and_a_dance_sends_nothing()
    {
        using var f = new HudFixture();
        var services = new FakeScreenServices();
        ScreenServices.Current = services;
        var dance = f.Hud.danceButton!.GetComponentInParent<DanceButton>()!;
        var face = f.Hud.danceButton.TargetGraphic!;
        f.W.RunFrames(30);
        Assert.True(dance.canDance);
        Assert.Equal(1f, face.Color.A, 3);

        f.Chase.Player.Actor.Teleport(f.Chase.Player.Transform.Position + new Vector3(0f, 6f, 0f));
        f.W.RunFrames(2);
        Assert.False(dance.canDance);
        Assert.Equal(DanceButton.DimmedAlpha, face.Color.A, 3);
        // Dance is called directly, past the button, so the refusal has to come from the method
        // itself.
        dance.Dance();
        Assert.DoesNotContain("button_dance", services.Analytics);

        // The character falls back from six units up; 600 frames give it ten seconds to land and
        // be allowed to dance again.
        f.W.RunUntil(() => dance.canDance, 600);
        Assert.Equal(1f, face.Color.A, 3);
        dance.Dance();
        Assert.Contains("button_dance", services.Analytics);
    }
}
