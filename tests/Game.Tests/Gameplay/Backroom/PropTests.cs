/*
 * Checks the test room's props as the player uses them: light switches that black the scene out
 * for a time, a tree that can be sawn down, and a crate that can be kicked. RoomFixture places the
 * player, presses buttons and advances the clock, and the cases read the results from the world's
 * RenderSettings, the props' own state and the crate's rigidbody. The scene's fog is recorded
 * before a switch is touched, and each blackout is judged by whether exactly those values return.
 * Waiting times are chosen just before or just after a timer's end.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Data.Config;
using Game.Gameplay.Backroom;
using Game.Tests.Gameplay.Hazards;
using Platform.Mathx;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Gameplay.Backroom;

/// <summary>The test room's light switches and their blackouts, the saw tree and the crate, used by the player.</summary>
public sealed class PropTests : IDisposable
{
    private static FogData Dark => ElectricityGroup.BlackoutFog;

    private readonly RoomFixture f = new();
    private readonly RenderSettings fog;
    private readonly (Color Color, float Start, float End, Color Sky) real;

    public PropTests()
    {
        fog = RenderSettings.Of(f.W);
        // Taken before any switch is used; this is the only copy of the real fog the cases compare
        // with.
        real = (fog.FogColor, fog.FogStartDistance, fog.FogEndDistance, fog.SkyColor);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Compares exact values and needs fog switched on. It is not the opposite of IsReal, since fog
    /// halfway between the two would fail both.
    /// </summary>
    private bool IsDark => fog.FogEndDistance == Dark.fogEndDistance && fog.FogStartDistance == Dark.fogStartDistance && fog.FogColor == Dark.fogColor && fog.Fog;

    private bool IsReal => (fog.FogColor, fog.FogStartDistance, fog.FogEndDistance, fog.SkyColor) == real;

    private InteractElectricity Switch(string name) => f.Get<InteractElectricity>(name);

    private void UseSwitch(string name)
    {
        // 0.9 m in front of the switch puts the player in its reach, without which the press would
        // be ignored.
        f.PutBy(name, new Vector3(0f, 0f, -0.9f));
        f.Press(InteractType.Interact);
    }

    [Fact]
    public void A_switch_blacks_the_scene_out_counts_down_the_tunings_eight_seconds_and_brings_the_lights_back()
    {
        var item = Switch("Switch A");
        Assert.False(item.cdText!.GameObject.ActiveSelf);
        UseSwitch("Switch A");
        Assert.True(IsDark);
        Assert.Equal(Dark.fogColor, fog.FogColor);
        Assert.Equal("00:08", item.cdText.Value);
        Assert.True(item.cdText.GameObject.ActiveSelf);
        Assert.False(item.fxIdle!.ActiveSelf);
        Assert.True(item.fxActive!.ActiveSelf);

        // A little over three seconds, so the third tick has surely passed: 8 − 3 shows as 00:05.
        f.Seconds(3.05f);
        Assert.Equal("00:05", item.cdText.Value);

        // A press while the lights are out changes nothing.
        f.Press(InteractType.Interact);
        Assert.Equal("00:05", item.cdText.Value);

        // 8.05 s in all since the first press. Had the second press restarted the countdown, the
        // room would still be dark here.
        f.Seconds(5f);
        Assert.Equal("00:00", item.cdText.Value);
        Assert.True(IsReal);
        Assert.True(item.fxIdle.ActiveSelf);
        Assert.False(item.cdText.GameObject.ActiveSelf);
    }

    // The HUD turns the Interact and Escape actions into its buttons' presses.
    [Fact]
    public void The_interact_and_escape_keys_work_the_props_in_reach()
    {
        f.PutBy("Switch A", new Vector3(0f, 0f, -0.9f));
        // Here a key is tapped instead of calling the fixture's press, so the whole way from input
        // action through the HUD button to the prop is covered: g works the switch, j the locker.
        f.Tap("g");
        Assert.True(IsDark);

        var spot = f.Get<InteractEscape>("Locker");
        f.Put(spot.outside!.Position);
        f.Tap("j");
        Assert.True(spot.IsInside);
        f.Tap("j");
        Assert.False(spot.IsInside);
    }

    [Fact]
    public void A_switch_out_of_reach_ignores_the_button()
    {
        f.StepAway();
        f.Press(InteractType.Interact);
        Assert.True(IsReal);
        Assert.False(Switch("Switch A").cdText!.GameObject.ActiveSelf);
    }

    // The second blackout begins in the first one's dark: saving the fog it found would bring the dark back at its end.
    [Fact]
    public void Two_overlapping_blackouts_bring_back_the_real_fog_when_the_last_one_ends()
    {
        UseSwitch("Switch A");
        f.Seconds(4f);
        UseSwitch("Switch B");
        // Switch A's eight seconds end here, at about 8.1 s, but B was pressed at about 4 s and
        // holds the dark until about 12 s.
        f.Seconds(4.1f);
        Assert.True(Switch("Switch A").fxIdle!.ActiveSelf);
        Assert.True(IsDark);
        f.Seconds(4f);
        Assert.True(IsReal);
        Assert.False(SceneBlackout.Of(f.W).IsDark);
    }

    [Fact]
    public void A_group_switched_off_in_its_blackout_brings_the_real_fog_back()
    {
        UseSwitch("Switch A");
        Assert.True(IsDark);
        // Switching the group off ends its blackout at once, with no frame run in between.
        f.Named("Lights A").SetActive(false);
        Assert.True(IsReal);
        f.Named("Lights A").SetActive(true);
        // Longer than a whole blackout, so a countdown surviving the switch-off would have shown
        // itself by now.
        f.Seconds(9f);
        Assert.True(IsReal);

        // And it can black out again.
        UseSwitch("Switch A");
        Assert.True(IsDark);
    }

    [Fact]
    public void A_sawn_tree_falls_a_quarter_turn_lies_there_and_stands_again_after_the_reset_time()
    {
        var saw = f.Get<InteractSawTree>("Tree");
        var tree = saw.tree!;
        // The resting angles are recorded first, because the fall is measured from them and the
        // tree must return to them.
        var rest = MathEx.ToEuler(tree.LocalRotation);
        f.PutBy("Tree", new Vector3(1.2f, 0f, 0f));
        Assert.Equal((InteractType.Interact, true), f.Reach[^1]);

        f.Press(InteractType.Interact);
        f.W.RunFrames(2);
        // The button is withdrawn as soon as the sawing starts, not when the tree is down.
        Assert.Equal((InteractType.Interact, false), f.Reach[^1]);
        Assert.True(saw.IsSawed);
        f.Seconds(2.1f);
        // A quarter turn about Z, with half a degree allowed for the end of the animation.
        Assert.True(Vector3.Distance(rest + new Vector3(0f, 0f, 90f), MathEx.ToEuler(tree.LocalRotation)) < 0.5f, "the tree did not fall");

        // This press on the lying tree must neither stand it up early nor prolong its time: it is
        // still sawn about 11.6 s after the first press and up again by about 12.1 s.
        f.Press(InteractType.Interact);
        f.Seconds(9.5f);
        Assert.True(saw.IsSawed);
        f.Seconds(0.5f);
        Assert.False(saw.IsSawed);
        Assert.True(Vector3.Distance(rest, MathEx.ToEuler(tree.LocalRotation)) < 0.01f, "the tree did not stand up again");
    }

    // Its timed steps stop with it; without standing it up it would lie sawn for good, its button never offered again.
    [Fact]
    public void A_tree_switched_off_while_it_falls_stands_again_when_it_comes_back()
    {
        var saw = f.Get<InteractSawTree>("Tree");
        f.PutBy("Tree", new Vector3(1.2f, 0f, 0f));
        f.Press(InteractType.Interact);
        // The fall is still under way at 1.5 s, so the switch-off interrupts it midway.
        f.Seconds(1.5f);
        saw.GameObject.SetActive(false);
        saw.GameObject.SetActive(true);
        f.Seconds(1f);
        Assert.False(saw.IsSawed);
        // This tree's resting rotation is the identity, so an exact comparison works.
        Assert.Equal(Quaternion.Identity, saw.tree!.LocalRotation);
    }

    /// <summary>
    /// The rows place the player on two different sides of the crate, so a fixed kick direction
    /// could not pass both.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 0f, 0f)]
    [InlineData(0f, 0f, 1.3f)]
    public void A_kick_sends_the_crate_off_at_35_metres_a_second_away_from_the_player_and_a_little_upward(float x, float y, float z)
    {
        var crate = f.Named("Crate");
        var body = crate.GetComponent<Rigidbody>()!;
        // Lets the crate settle on the floor before its position is taken as the starting point.
        f.W.RunFrames(30);
        var from = crate.Transform.Position;
        f.Put(new Vector3(from.X + x, 0f, from.Z + z) + new Vector3(0f, y, 0f));
        Assert.Equal((InteractType.Interact, true), f.Reach[^1]);

        f.Press(InteractType.Interact);

        // Read right after the press, before a frame lets gravity or friction change the speed.
        Assert.Equal(InteractAddForce.KickSpeed, body.Velocity.Length(), 3);
        // Opposite to the player's offset: standing at x −1.5 must send the crate toward +x. Only
        // the horizontal part is compared, as the upward part has its own range below.
        var away = Vector3.Normalize(new Vector3(-x, 0f, -z));
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity with { Y = 0f }), away) > 0.99f, "the crate did not fly away from the player");
        Assert.InRange(body.Velocity.Y, 1f, 10f);
        f.Seconds(0.2f);
        // At 35 m/s, 0.2 s covers at most about 7 m, so 3 m leaves room for the upward angle and
        // slowing.
        Assert.True(Vector3.Distance(from, crate.Transform.Position) > 3f, "the crate did not fly");
    }

    [Fact]
    public void A_kick_from_straight_above_still_has_a_direction()
    {
        // The two points differ only in height, so the horizontal difference has zero length, and
        // normalising it would give NaN. The kick goes straight up instead.
        var direction = InteractAddForce.KickDirection(new Vector3(3f, 0.5f, 1f), new Vector3(3f, 2f, 1f));
        Assert.Equal(Vector3.UnitY, direction);
    }
}
