/*
 * Checks timelines, particles, renderer materials, camera visibility, fog and CRT effects against
 * a live test world. xUnit builds a new instance of the class for each test case, so the world in
 * tw is fresh for that case and is disposed after it. Objects are created without naming a world,
 * yet they advance when tw.World is stepped, so time-based tests attach a component, start it and
 * then run frames. Fog and CRT state is instead looked up from the world itself. Stop events are
 * counted rather than flagged, so a repeated event fails the test.
 */
using System.Numerics;
using Platform.Effects;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Platform.Tests.Effects;

public sealed class EffectsTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// The clip starts at 0.5 and lasts 1.0, so the director's duration is derived as 1.5. Thirty
    /// frames of 0.02 reach 0.6, which is 0.1 into the clip.
    /// </summary>
    [Fact]
    public void Timeline_plays_for_its_duration_in_game_time_then_stops_once()
    {
        var director = new GameObject("KillCutscene").AddComponent<TimelineDirector>();
        var seen = new List<float>();
        director.Clips.Add(new TimelineClip(0.5, 1.0, seen.Add));
        int stops = 0;
        director.Stopped += _ => stops++;
        Assert.Equal(1.5, director.Duration, 6);

        director.Play();
        tw.World.RunFrames(30, 0.02f);
        Assert.Equal(PlayState.Playing, director.State);
        Assert.Equal(0.6, director.Time, 3);

        // With a time scale of 0 the same 30 frames add nothing, which shows that the director
        // follows scaled game time and not the raw frame step.
        tw.World.Time.TimeScale = 0f;
        tw.World.RunFrames(30, 0.02f);
        Assert.Equal(0.6, director.Time, 3);

        // Sixty more frames would bring the time to 1.8, past the end at 1.5. The overshoot must
        // still give the clip a final call with exactly 1, and the frames after the end must not
        // raise Stopped again.
        tw.World.Time.TimeScale = 1f;
        tw.World.RunFrames(60, 0.02f);
        Assert.Equal(PlayState.Stopped, director.State);
        Assert.Equal(1, stops);
        Assert.Equal(1f, seen[^1]);
        Assert.All(seen, t => Assert.InRange(t, 0f, 1f));
    }

    /// <summary>
    /// Duration is set by hand here because there are no clips to derive it from. Fifty frames
    /// reach 1.0 of 2.0, so the director is hidden halfway through.
    /// </summary>
    [Fact]
    public void Hiding_a_playing_timeline_ends_it_so_the_next_play_starts_over()
    {
        var director = new GameObject("KillCutscene").AddComponent<TimelineDirector>();
        director.Duration = 2.0;
        director.Play();
        tw.World.RunFrames(50, 0.02f);
        director.GameObject.SetActive(false);
        Assert.Equal(PlayState.Stopped, director.State);

        // Activating the object does not resume playback, so Play is called again. One tick then
        // gives 0.02; a kept position would give 1.02.
        director.GameObject.SetActive(true);
        director.Play();
        tw.World.Tick(0.02f);
        Assert.Equal(0.02, director.Time, 3);
    }

    /// <summary>
    /// The whole burst of 120 exists as soon as Play returns, before a frame has run. IsPlaying
    /// stays true while particles live, so the stop comes from the last one dying and not from the
    /// end of emission.
    /// </summary>
    [Fact]
    public void One_shot_particles_play_until_the_last_one_dies_and_report_their_stop_once()
    {
        var ps = new GameObject("Confetti").AddComponent<ParticleSystem>();
        ps.Settings = ParticleSettings.Confetti;
        int stops = 0;
        ps.Stopped += _ => stops++;
        ps.Play();
        Assert.True(ps.IsPlaying);
        Assert.Equal(120, ps.ParticleCount);

        tw.World.RunFrames(30);
        Assert.True(ps.IsPlaying);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Position.Y > 0f, "confetti bursts upwards"));

        tw.World.RunFrames(180);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
        Assert.Equal(1, stops);
    }

    /// <summary>
    /// Stop without clear ends emission but leaves live particles to age, so IsPlaying is false
    /// while ParticleCount is still above zero. Play is accepted in that state, and clear: true
    /// goes straight to IsStopped.
    /// </summary>
    [Fact]
    public void Looping_dust_emits_until_stopped_and_can_be_played_again_while_it_fades()
    {
        var ps = new GameObject("RunDust").AddComponent<ParticleSystem>();
        ps.Settings = ParticleSettings.Dust;
        ps.Play();
        tw.World.RunFrames(180);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 1, ParticleSettings.Dust.MaxParticles);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0, "live dust fades out on its own");
        ps.Play();
        Assert.True(ps.IsPlaying);
        ps.Stop(clear: true);
        Assert.True(ps.IsStopped);
    }

    /// <summary>
    /// Reading Material gives the renderer its own copy, while SharedMaterial stays common to both.
    /// Drawn alpha is colour alpha times dither: a has 0.5 * 1 = 0.5 and b has 1 * 0.4 = 0.4.
    /// </summary>
    [Fact]
    public void Renderer_material_is_a_copy_of_the_shared_one_and_colour_alpha_and_dither_reach_the_drawn_colour()
    {
        var shared = new Material("Skin", Color.Red).WithFloat(Material.DitherProperty, 1f);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        a.Material.SetColor(Material.ColorProperty, Color.Red.WithAlpha(0.5f));
        Assert.Equal(0.5f, a.DrawColor.A);
        Assert.Equal(1f, b.DrawColor.A);
        Assert.Equal(1f, shared.Color.A);

        // By now a holds its own copy, so this change to the shared material reaches b alone.
        shared.SetFloat(Material.DitherProperty, 0.4f);
        Assert.Equal(0.4f, b.DrawColor.A, 5);
        Assert.Equal(0.5f, a.DrawColor.A);

        // Setting the property by its id must act like setting it by name. A dither of 0 brings
        // the drawn alpha to 0, and the renderer is then not drawn.
        b.Material.SetFloat(Material.PropertyToId(Material.DitherProperty), 0f);
        Assert.False(b.IsDrawn);
        Assert.True(a.Material.HasProperty("_DitherAmount"));
        Assert.False(new Material("Plain").HasProperty(Material.ColorProperty));
    }

    /// <summary>
    /// The rows cover ahead, behind, far to the side, too distant, and off centre. At depth 10, a
    /// half angle of 30 degrees reaches 10 * tan 30 = 5.77, so a point at x = 8 needs a horizontal
    /// view wider than that.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(30f, 0f, 10f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(8f, 0f, 10f, true)]
    public void Renderer_is_visible_only_inside_the_camera_view(float x, float y, float z, bool visible)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Transform.Position = new Vector3(x, y, z);

        Assert.Equal(visible, box.IsVisibleFrom(camera));
        // A missing camera sees nothing, and the call answers false instead of throwing.
        Assert.False(box.IsVisibleFrom(null));
    }

    /// <summary>
    /// Linear is (end - distance) / (end - start), clamped to 0..1: (50 - 35) / 30 = 0.5, while 10
    /// and 80 fall outside the range. Exponential is exp(-0.01 * 50) = 0.60653, and squared is
    /// exp(-(0.5 * 0.5)) = 0.77880.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 1f)]
    [InlineData(FogMode.Linear, 35f, 0.5f)]
    [InlineData(FogMode.Linear, 80f, 0f)]
    [InlineData(FogMode.Exponential, 50f, 0.60653f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.77880f)]
    public void Fog_thickens_by_its_mode(FogMode mode, float distance, float visibility)
    {
        var fog = RenderSettings.Of(tw.World);
        fog.Fog = true;
        fog.FogMode = mode;
        fog.FogStartDistance = 20f;
        fog.FogEndDistance = 50f;
        fog.FogDensity = 0.01f;

        Assert.Equal(visibility, fog.FogVisibility(distance), 4);
    }

    /// <summary>
    /// Disabling the component and deactivating its object must both withdraw an effect. The
    /// registry then falls back to the one enabled before it, or to null when none is left.
    /// </summary>
    [Fact]
    public void Last_enabled_crt_effect_is_the_active_one()
    {
        var registry = EffectsRegistry.Of(tw.World);
        var death = new GameObject("DeathCrt").AddComponent<CrtEffect>();
        var boss = new GameObject("BossCrt").AddComponent<CrtEffect>();
        Assert.Same(boss, registry.ActiveCrt);
        boss.Enabled = false;
        Assert.Same(death, registry.ActiveCrt);
        death.GameObject.SetActive(false);
        Assert.Null(registry.ActiveCrt);
    }
}
