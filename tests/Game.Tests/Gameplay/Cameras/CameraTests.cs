/*
 * Covers two camera parts in a small rig that the constructor builds for each test inside a
 * TestWorld, which Dispose tears down. The priority test calls the manager in sequence and reads
 * the priorities of the three cameras and the CRT switch back as one tuple, so each step depends
 * on the state left by the step before. The look tests drive the free-look handler directly or
 * through setting events on the bus and then read its public state. Fades and damping only move
 * when a test runs frames, so their timing is checked by frame count.
 */
using System.Numerics;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay.Cameras;
using Platform.Cameras;
using Platform.Effects;
using Platform.Objects;
using TestSupport;

namespace Game.Tests.Gameplay.Cameras;

/// <summary>The camera manager's priority table and the free-look camera's input, lock and ladder damping.</summary>
public sealed class CameraTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly GameCamManager cams;
    private readonly VirtualCamera normal;
    private readonly VirtualCamera death;
    private readonly VirtualCamera boss;
    private readonly FreelookCamHandler look;

    public CameraTests()
    {
        var root = new GameObject("Cams");
        // Kept inactive until the CRT child is attached and the three fields are set further down,
        // so activation finds the manager fully wired.
        root.SetActive(false);
        cams = root.AddComponent<GameCamManager>();
        new GameObject("CRT").AddComponent<CrtEffect>().Transform.SetParent(root.Transform, false);
        var free = new GameObject("Freelook");
        free.SetActive(false);
        normal = free.AddComponent<VirtualCamera>();
        free.AddComponent<FollowBody>();
        free.AddComponent<FreeLookOrbit>();
        free.AddComponent<CameraLookInput>();
        look = free.AddComponent<FreelookCamHandler>();
        free.SetActive(true);
        death = new GameObject("Death").AddComponent<VirtualCamera>();
        boss = new GameObject("Boss").AddComponent<VirtualCamera>();
        boss.Priority = 0;
        cams.normalCam = normal;
        cams.deathCam = death;
        cams.deathPos = new GameObject("Death Pos").Transform;
        root.SetActive(true);
    }

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// No test assigns cams.crt, so the manager must have picked up the CRT child by itself before
    /// this is read.
    /// </summary>
    private (int Normal, int Death, int Boss, bool Crt) Table() => (normal.Priority, death.Priority, boss.Priority, cams.crt!.Enabled);

    [Fact]
    public void Normal_death_and_boss_cameras_take_the_live_priority_in_turn_and_the_normal_camera_forgets_the_boss()
    {
        cams.SetNormalCam();
        // The boss camera keeps its starting 0 because the manager has not been given it yet.
        Assert.Equal((11, 10, 0, false), Table());

        cams.SetDeathCam(new Vector3(1f, 2f, 3f));
        Assert.Equal((10, 11, 0, true), Table());
        Assert.Equal(new Vector3(1f, 2f, 3f), cams.deathPos!.Position);

        cams.SetBossCam(boss);
        // The death camera drops from 11 to 10 while the CRT effect stays on: going to a boss does
        // not clear it, only the return to the normal camera does.
        Assert.Equal((10, 10, 11, true), Table());

        cams.SetNormalCam();
        Assert.Equal((11, 10, 10, false), Table());
        Assert.Null(cams.bossCam);

        boss.Priority = 10;
        cams.SetDeathCam(Vector3.Zero);
        Assert.Equal((10, 11, 10, true), Table());
    }

    [Fact]
    public void A_ladder_sets_the_full_damping_at_once_and_leaving_it_eases_to_none_over_two_seconds()
    {
        look.SetLadderCamDamping(true);
        Assert.Equal(new Vector3(5f), look.Damping);

        look.SetLadderCamDamping(false);
        // At 60 frames a second this is one second, half of the ease, so the range only asks for a
        // value clearly between 5 and 0. The 65 frames after it bring the total to 125, just past
        // the 120 of two seconds.
        tw.World.RunFrames(60);
        Assert.InRange(look.Damping.X, 0.5f, 4.5f);
        tw.World.RunFrames(65);
        Assert.Equal(Vector3.Zero, look.Damping);
    }

    [Fact]
    public void Closing_the_settings_popup_turns_the_look_input_on_even_under_a_hiding_lock()
    {
        look.LockInput(true, lockRotation: false);
        Assert.False(look.IsLookInputEnabled);
        // A call to ToggleInput is ignored while the lock holds, in both directions: here it
        // cannot turn the input on, and further down it cannot turn it off.
        look.ToggleInput(true);
        Assert.False(look.IsLookInputEnabled);

        // The popup's news rules the look input whatever the lock; the lock still keeps other callers out.
        EventBus<SettingEvent>.Raise(new SettingEvent { showPopup = true });
        Assert.False(look.IsLookInputEnabled);
        EventBus<SettingEvent>.Raise(new SettingEvent { showPopup = false });
        Assert.True(look.IsLookInputEnabled);
        look.ToggleInput(false);
        Assert.True(look.IsLookInputEnabled);

        look.LockInput(false, lockRotation: false);
        Assert.True(look.IsLookInputEnabled);
        EventBus<SettingEvent>.Raise(new SettingEvent { showPopup = true });
        Assert.False(look.IsLookInputEnabled);
        EventBus<SettingEvent>.Raise(new SettingEvent { showPopup = false });
        Assert.True(look.IsLookInputEnabled);
    }

    [Theory]
    [InlineData(false, 0.4f)]
    [InlineData(true, 1f)]
    public void A_visibility_table_fades_the_models_dither_over_half_a_second(bool visible, float end)
    {
        var model = new GameObject("Model");
        var part = model.AddComponent<Platform.Rendering.MeshRenderer>();
        var fade = model.AddComponent<CamUpdateSkinOpacity>();
        tw.World.Tick();

        fade.OnUpdateSkinVisible(new Dictionary<string, object> { ["visible"] = visible });
        tw.World.RunFrames(15);
        // After 15 of about 30 frames an even fade between 0.4 and 1 would stand at 0.7 either
        // way. The upper bound also shows that fading to visible starts from a lower value instead
        // of simply staying at 1.
        Assert.InRange(part.Material.Visibility, 0.45f, 0.95f);
        tw.World.RunFrames(20);
        Assert.Equal(end, part.Material.Visibility, 0.01f);
    }

    [Theory]
    [InlineData(false, 30f, false)]
    [InlineData(true, 0f, true)]
    public void Locking_tilts_to_thirty_or_recentres_on_the_target(bool lockRotation, float tilt, bool recentres)
    {
        var orbit = normal.GetComponent<FreeLookOrbit>()!;
        look.LockInput(true, lockRotation);
        Assert.Equal(tilt, orbit.TiltAxis.Value);
        Assert.Equal(recentres, orbit.PanAxis.Recentering.Enabled);
        Assert.Equal(recentres ? CameraReferenceFrame.TrackingTarget : CameraReferenceFrame.ParentObject, orbit.ReferenceFrame);

        look.LockInput(false, lockRotation);
        Assert.False(orbit.PanAxis.Recentering.Enabled);
        // With lockRotation the tilt was already 0 while locked, so only the case tilted to 30 can
        // show that unlocking brings it back.
        if (!lockRotation)
        {
            Assert.Equal(0f, orbit.TiltAxis.Value);
        }
    }
}
