/*
 * Drives the real player with the keyboard and reads what PlayerFootstepSFX counted: how many
 * steps were played and the kind of the last one. The ground's tag decides that kind, so one test
 * retags the collider under the player before running. Another captures the log to see when
 * surface lines are written.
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

        f.Hold("w", 90);
        // A loose range for 1.5 s of running: sound on every frame would give about 90, far above
        // 20.
        Assert.InRange(Steps.Played, 3, 20);
    }

    [Theory]
    [InlineData("Water", FootstepType.Water)]
    [InlineData("Dirt", FootstepType.Dirt)]
    [InlineData("Untagged", FootstepType.Default)]
    public void The_ground_under_a_step_sets_its_area(string tag, FootstepType expected)
    {
        var physics = PhysicsWorld.Of(f.W)!;
        // Cast from 0.3 m above the player's position on the Ground layer alone, so the collider
        // found is the floor and not the player.
        Assert.True(physics.Raycast(f.Position + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, out var hit, 5f, 1 << Layers.NameToLayer("Ground")));
        hit.Collider!.GameObject.Tag = tag;

        f.Hold("w", 60);
        Assert.True(Steps.Played > 0);
        Assert.Equal(expected, Steps.LastType);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_steps_surface_line_is_logged_only_when_the_detailed_log_is_asked_for(bool detailed)
    {
        using var log = Platform.Logging.Log.Capture();
        Platform.Logging.Log.Detailed = detailed;
        try
        {
            f.Hold("w", 90);
        }
        finally
        {
            // The switch is static, so it is put back even when the run throws, or later tests
            // would log in detail too.
            Platform.Logging.Log.Detailed = false;
        }

        Assert.True(Steps.Played > 0);
        string[] stepLines = ["Surface: ", "_footstepType: ", "No surface detected"];
        int lines = log.Lines.Count(l => stepLines.Any(s => l.Message.StartsWith(s, StringComparison.Ordinal)));
        if (detailed)
        {
            // Each step writes one or two of the three lines.
            Assert.InRange(lines, Steps.Played, 2 * Steps.Played);
        }
        else
        {
            Assert.Equal(0, lines);
        }
    }
}
