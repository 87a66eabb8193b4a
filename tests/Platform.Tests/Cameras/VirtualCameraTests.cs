/*
 * Checks the virtual camera pipeline by building small scenes, advancing a TestWorld and reading
 * the pose that reaches the CameraBrain's transform. The free-look tests share one rig whose body
 * sits 5 units behind its target; the noise and extension tests build a bare shot without a
 * target. A setting changed between ticks shows in the brain's pose after the next tick, so each
 * check of that pose follows one. xUnit creates a new instance per test and disposes it
 * afterwards, so every test starts with its own world.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Mathx;
using Platform.Objects;
using TestSupport;

namespace Platform.Tests.Cameras;

public sealed class VirtualCameraTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Returns the same vector whichever action is asked for and records the name, so a test can
    /// check which action the camera reads.
    /// </summary>
    private sealed class FixedLook : ILookInputProvider
    {
        public Vector2 Value { get; set; }

        public string? LastAction { get; private set; }

        public Vector2 ReadVector2(string actionName)
        {
            LastAction = actionName;
            return Value;
        }
    }

    private (CameraBrain Brain, VirtualCamera Camera, FreeLookOrbit Orbit, FollowBody Body, Transform Target) FreeLook()
    {
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        // With no blend time the brain takes the virtual camera's pose at once, so a position can
        // be checked after a single tick.
        brain.DefaultBlend = 0f;
        var target = new GameObject("Player").Transform;
        var go = new GameObject("FreeLook");
        var camera = go.AddComponent<VirtualCamera>();
        camera.Follow = target;
        var body = go.AddComponent<FollowBody>();
        // Every expected position follows from this offset: with pan and tilt at 0, a target at
        // the origin puts the camera at (0, 0, -5).
        body.Offset = new Vector3(0f, 0f, -5f);
        var orbit = go.AddComponent<FreeLookOrbit>();
        return (brain, camera, orbit, body, target);
    }

    [Fact]
    public void Free_look_orbits_the_target_by_pan_and_tilt()
    {
        var (brain, _, orbit, _, target) = FreeLook();
        // A target away from the origin shows that the orbit is centred on it: 3 - 5 gives the
        // expected X of -2, and Y stays at 1.
        target.Position = new Vector3(3f, 1f, 0f);
        orbit.PanAxis.Value = 90f;
        tw.World.Tick();

        // Pan 90 turns "behind" (-Z) to -X; the camera looks back at the target.
        Assert.True(Vector3.Distance(brain.Transform.Position, new Vector3(-2f, 1f, 0f)) < 1e-3f, "at " + brain.Transform.Position);
        Assert.True(Vector3.Dot(brain.Transform.Forward, Vector3.UnitX) > 0.999f);

        orbit.PanAxis.Value = 0f;
        orbit.TiltAxis.Value = 30f;
        tw.World.Tick();
        // Tilting the 5 unit arm by 30 degrees lifts the camera by 5 * sin 30 = 2.5, so 2.4 above
        // the target's height leaves a small margin.
        Assert.True(brain.Transform.Position.Y > 1f + 2.4f, "a positive tilt looks down from above: " + brain.Transform.Position);
    }

    [Fact]
    public void Recentering_waits_for_quiet_then_returns_only_the_axes_that_have_it()
    {
        var (_, _, orbit, _, _) = FreeLook();
        orbit.PanAxis.Value = 90f;
        orbit.TiltAxis.Value = 20f;
        orbit.PanAxis.Recentering.Enabled = true;
        orbit.PanAxis.Recentering.Wait = 0.5f;
        orbit.PanAxis.Recentering.Time = 1f;

        // At 60 frames a second, 24 frames are 0.4 s, still inside the 0.5 s wait.
        tw.World.RunFrames(24);
        Assert.Equal(90f, orbit.PanAxis.Value, 3);

        // The total is now 2.4 s, well past the wait plus the 1 s recentering time. The pan is
        // compared to the whole degree, as it may only come close to 0.
        tw.World.RunFrames(120);
        Assert.Equal(0f, orbit.PanAxis.Value, 0);
        Assert.Equal(20f, orbit.TiltAxis.Value);

        // Input restarts the wait.
        float settled = orbit.PanAxis.Value;
        orbit.PanAxis.AddInput(45f);
        // 20 frames are a third of a second, shorter than the wait, so the added 45 degrees must
        // still be there in full.
        tw.World.RunFrames(20);
        Assert.Equal(settled + 45f, orbit.PanAxis.Value, 3);
    }

    [Fact]
    public void Pan_recentres_behind_the_target_in_the_target_frame_and_to_world_forward_in_the_parent_frame()
    {
        var (brain, _, orbit, _, target) = FreeLook();
        target.Rotation = MathEx.Euler(0f, 90f, 0f);
        orbit.PanAxis.Recentering.Enabled = true;
        orbit.PanAxis.Recentering.Wait = 0f;
        orbit.PanAxis.Recentering.Time = 0.1f;

        // The target has no parent, so this frame is the world's and the target's 90 degree turn
        // must not move the camera.
        orbit.ReferenceFrame = CameraReferenceFrame.ParentObject;
        tw.World.RunFrames(30);
        Assert.True(Vector3.Distance(brain.Transform.Position, new Vector3(0f, 0f, -5f)) < 1e-2f);

        orbit.ReferenceFrame = CameraReferenceFrame.TrackingTarget;
        tw.World.RunFrames(30);
        // The target faces +X, so behind it is -X.
        Assert.True(Vector3.Distance(brain.Transform.Position, new Vector3(-5f, 0f, 0f)) < 1e-2f, "at " + brain.Transform.Position);
    }

    [Fact]
    public void Look_input_turns_the_orbit_until_it_is_switched_off()
    {
        var (_, camera, orbit, _, _) = FreeLook();
        var look = new FixedLook { Value = new Vector2(1f, 0f) };
        var input = camera.AddComponent<CameraLookInput>();
        input.Provider = look;
        input.PanSpeed = 60f;

        // Half a second of full input at 60 degrees a second turns the pan by 30.
        tw.World.RunFrames(30);
        Assert.Equal("Camera", look.LastAction);
        Assert.Equal(30f, orbit.PanAxis.Value, 1);

        input.Enabled = false;
        tw.World.RunFrames(30);
        Assert.Equal(30f, orbit.PanAxis.Value, 1);
    }

    [Fact]
    public void Position_damping_trails_the_target_and_zero_damping_follows_at_once()
    {
        var (brain, _, _, body, target) = FreeLook();
        // Settles the camera at z = -5 first, so the damping has a known pose to trail from.
        tw.World.Tick();
        body.PositionDamping = new Vector3(1f, 1f, 1f);
        target.Position = new Vector3(0f, 0f, 10f);
        tw.World.Tick();
        // The undamped camera would stand at z = 10 - 5 = 5. It starts 10 short of that, so a lag
        // above 8 means it made up less than 2 in one frame.
        float lag = 5f - brain.Transform.Position.Z;
        Assert.True(lag > 8f, "a damped camera trails: " + brain.Transform.Position);

        body.PositionDamping = Vector3.Zero;
        tw.World.Tick();
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 5f), brain.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Noise_shakes_by_its_gains_and_a_zero_frequency_gain_freezes_it()
    {
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        var shot = new GameObject("Shot").AddComponent<VirtualCamera>();
        var noise = shot.AddComponent<CameraNoise>();
        noise.Pitch = new NoiseChannel(5f, 2f);
        tw.World.RunFrames(10);
        var a = brain.Transform.Rotation;
        tw.World.RunFrames(3);
        Assert.True(MathEx.Angle(a, brain.Transform.Rotation) > 0.1f);
        // The object itself keeps the steady pose.
        Assert.Equal(Quaternion.Identity, shot.Transform.Rotation);

        noise.FrequencyGain = 0f;
        // This tick applies the new gain before the reference rotation is taken; otherwise the
        // last moving frame would be compared with the frozen ones.
        tw.World.Tick();
        var frozen = brain.Transform.Rotation;
        tw.World.RunFrames(5);
        Assert.True(MathEx.Angle(frozen, brain.Transform.Rotation) < 1e-3f);

        noise.AmplitudeGain = 0f;
        tw.World.Tick();
        Assert.True(MathEx.Angle(Quaternion.Identity, brain.Transform.Rotation) < 1e-3f);
    }

    private sealed class StageRecorder : CameraExtension
    {
        public List<CameraStage> Stages { get; } = [];

        protected internal override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
        {
            Stages.Add(stage);
            // Finalize is the last stage, so no later one can overwrite the lens. The state is
            // passed by reference, which is how the change reaches the brain.
            if (stage == CameraStage.Finalize)
            {
                state.Lens.FieldOfView = 40f;
            }
        }
    }

    [Fact]
    public void Extensions_run_after_every_stage_in_order_and_may_change_the_result()
    {
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        var shot = new GameObject("Shot").AddComponent<VirtualCamera>();
        var recorder = shot.AddComponent<StageRecorder>();
        // Exactly one tick, because the recorder's list keeps growing and a second tick would add
        // the four stages again.
        tw.World.Tick();

        Assert.Equal([CameraStage.Body, CameraStage.Aim, CameraStage.Noise, CameraStage.Finalize], recorder.Stages);
        Assert.Equal(40f, brain.Lens.FieldOfView);
    }
}
