/*
 * Checks how a camera brain picks among virtual cameras and takes over the winner's position and
 * lens. The brain re-evaluates during a world tick, so a changed priority, enabled flag or lens
 * shows only after the next one. Tests set the blend to zero when they want the switch to be
 * complete within that tick, and to a known time when the blend itself matters. The two static
 * helpers place their objects in the world held by the test.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Objects;
using TestSupport;

namespace Platform.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private static CameraBrain Brain(float blend = 0.4f)
    {
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return brain;
    }

    private static VirtualCamera Shot(string name, Vector3 at, int priority)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var camera = go.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        return camera;
    }

    [Fact]
    public void Highest_priority_camera_is_live_and_a_switch_blends_to_the_new_one()
    {
        var brain = Brain(blend: 0.5f);
        var normal = Shot("Normal", new Vector3(0f, 2f, -6f), 11);
        var death = Shot("Death", new Vector3(10f, 5f, 0f), 10);
        tw.World.Tick();
        Assert.Same(normal, brain.LiveCamera);
        Assert.True(normal.IsLive);
        Assert.Equal(normal.Transform.Position, brain.Transform.Position);
        Assert.Equal([normal, death], brain.ActiveCameras);

        var switches = new List<string>();
        // The handler is attached after the first tick, so the initial activation of Normal is not
        // recorded. The outgoing camera can be null, hence the conditional access.
        brain.CameraActivated += (from, to) => switches.Add(from?.Name + ">" + to.Name);
        normal.Priority = 10;
        death.Priority = 11;
        // A tick of 0.1 seconds is a fifth of the 0.5 second blend. Death is already the live
        // camera, but the brain's position is still strictly between the two shots.
        tw.World.Tick(0.1f);
        Assert.Same(death, brain.LiveCamera);
        Assert.False(normal.IsLive);
        Assert.True(brain.IsBlending);
        Assert.Equal(["Normal>Death"], switches);
        // Active cameras are listed from highest to lowest priority, so the order flips with the
        // switch.
        Assert.Equal([death, normal], brain.ActiveCameras);
        var midway = brain.Transform.Position;
        Assert.True(midway.X is > 0f and < 10f, "blending at " + midway);

        // Five more frames bring the total to 0.6 seconds, past the blend, and the position must
        // then match exactly.
        tw.World.RunFrames(5, 0.1f);
        Assert.False(brain.IsBlending);
        Assert.Equal(death.Transform.Position, brain.Transform.Position);
    }

    /// <summary>
    /// Both shots have priority 10, and B, made last, wins. Disabling B removes it from the
    /// candidates, and enabling it again puts it back in front of A.
    /// </summary>
    [Fact]
    public void Disabled_cameras_are_not_candidates_and_equal_priorities_go_to_the_latest()
    {
        var brain = Brain(blend: 0f);
        var a = Shot("A", Vector3.Zero, 10);
        var b = Shot("B", Vector3.One, 10);
        tw.World.Tick();
        Assert.Same(b, brain.LiveCamera);

        b.Enabled = false;
        tw.World.Tick();
        Assert.Same(a, brain.LiveCamera);
        Assert.Equal([a], brain.ActiveCameras);

        b.Enabled = true;
        tw.World.Tick();
        Assert.Same(b, brain.LiveCamera);
        Assert.Equal(b.Transform.Position, brain.Transform.Position);
    }

    [Fact]
    public void Lens_far_clip_written_on_the_live_camera_reaches_the_brain()
    {
        var brain = Brain(blend: 0f);
        var shot = Shot("Shot", Vector3.Zero, 10);
        // The lens is replaced as a whole value through a with expression, which changes the far
        // clip and keeps the other settings.
        shot.Lens = shot.Lens with { FarClipPlane = 80f };
        var main = brain.AddComponent<Platform.Rendering.Camera>();
        tw.World.Tick();
        Assert.Equal(80f, brain.Lens.FarClipPlane);
        Assert.Equal(80f, main.FarClipPlane);

        // The second write shows that the lens is carried over again on later ticks, and that the
        // rendering camera on the same object receives it as well.
        shot.Lens = shot.Lens with { FarClipPlane = 300f, FieldOfView = 45f };
        tw.World.Tick();
        Assert.Equal(300f, main.FarClipPlane);
        Assert.Equal(45f, main.FieldOfView);
    }

    /// <summary>
    /// The target moves in LateUpdate, so the brain must read it after that step. Starting from the
    /// origin, one move puts the target at (1, 0, 0) and the camera at (1, 2, -5); an earlier read
    /// would leave it one unit behind in X.
    /// </summary>
    [Fact]
    public void Cameras_update_after_the_frames_late_step()
    {
        var brain = Brain(blend: 0f);
        var target = new GameObject("Player");
        var mover = target.AddComponent<LateMover>();
        var shot = Shot("Follow", Vector3.Zero, 10);
        shot.Follow = target.Transform;
        var body = shot.AddComponent<FollowBody>();
        body.Offset = new Vector3(0f, 2f, -5f);
        tw.World.Tick();

        Assert.Equal(mover.Transform.Position + new Vector3(0f, 2f, -5f), brain.Transform.Position);
    }

    private sealed class LateMover : Component
    {
        protected internal override void LateUpdate() => Transform.Position += new Vector3(1f, 0f, 0f);
    }
}
