/*
 * Holds the run key on the fixture's player and reads the count and the last ground kind from its
 * PlayerFootstepSFX.
 */
using System.Numerics;
using Game.Gameplay.Effects;
using Platform.Physics;

namespace Game.Tests.Gameplay.Player;

/// <summary>Footsteps follow the run animation's steps, only at a run, with the ground's kind as their area.</summary>
public sealed class FootstepTests : IDisposable
{
    private readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    private PlayerFootstepSFX Steps => f.Player.GetComponent<PlayerFootstepSFX>()!;

    [Fact]
    public void Standing_plays_no_footsteps_and_running_plays_them_step_by_step()
    {
        f.W.RunFrames(60);
        Assert.Equal(0, Steps.Played);

        // The wide range over 90 frames only tells separate steps from silence or from a sound on
        // each frame.
        f.Hold("w", 90);
        Assert.InRange(Steps.Played, 3, 20);
    }

    [Theory]
    [InlineData("Water", FootstepType.Water)]
    [InlineData("Dirt", FootstepType.Dirt)]
    [InlineData("Untagged", FootstepType.Default)]
    public void The_ground_under_a_step_sets_its_area(string tag, FootstepType expected)
    {
        // The ray starts 0.3 m above the feet and sees only the Ground layer, so it finds the
        // collider being stood on. That must be tagged before the run, because a step reads the
        // tag as it lands.
        var physics = PhysicsWorld.Of(f.W)!;
        Assert.True(physics.Raycast(f.Position + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, out var hit, 5f, 1 << Layers.NameToLayer("Ground")));
        hit.Collider!.GameObject.Tag = tag;

        f.Hold("w", 60);
        Assert.True(Steps.Played > 0);
        Assert.Equal(expected, Steps.LastType);
    }
}
