/*
 * Exercises event instances, buses, fades, distance and pausing through the audio system's public
 * calls. Commands such as Start and SetParameter act at once and report an AudioResult, while
 * fades and the natural end of a sound advance only with world ticks. Tests therefore step time by
 * chosen amounts and then compare the system's answers with the silent backend's record. Each test
 * builds its own fixture, so no voices or bus volumes carry over.
 */
using System.Numerics;
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class AudioSystemTests
{
    /// <summary>
    /// The value picks the nearest variant and is held within range: 0.6 goes to index 1, -5 to
    /// index 0, and 3 lies past the two sounds and takes the last.
    /// </summary>
    [Theory]
    [InlineData(0f, "step_a")]
    [InlineData(1f, "step_b")]
    [InlineData(0.6f, "step_b")]
    [InlineData(3f, "step_b")]
    [InlineData(-5f, "step_a")]
    public void A_parameter_selects_the_sample_variant_when_the_instance_starts(float area, string expected)
    {
        using var f = new AudioFixture();
        var step = f.Audio.CreateInstance(AudioFixture.Footsteps);

        Assert.Equal(AudioResult.Ok, step.SetParameter("Area", area));
        Assert.Equal(AudioResult.Ok, step.Start());

        Assert.Equal([expected], f.PlayedSounds);
    }

    [Fact]
    public void Music_follows_its_area_parameter_while_playing_and_ignores_a_value_that_selects_the_same_variant()
    {
        using var f = new AudioFixture();
        var music = f.Audio.CreateInstance(AudioFixture.Music);
        music.Start();

        music.SetParameter("Area", 1f);
        // 1.2 still selects index 1, so chase keeps playing and no new play is recorded. Only the
        // changes to 1 and back to 0 add entries.
        music.SetParameter("Area", 1.2f);
        music.SetParameter("Area", 0f);

        Assert.Equal(["calm", "chase", "calm"], f.PlayedSounds);
        // Three sounds were started but one voice remains, so each change of variant stops the
        // voice it replaces.
        Assert.Equal(1, f.Backend.PlayingCount);
        Assert.Equal(AudioResult.Ok, music.GetParameter("Area", out var area));
        Assert.Equal(0f, area);
    }

    [Fact]
    public void Calls_on_an_invalid_or_released_instance_return_an_error_and_play_nothing()
    {
        using var f = new AudioFixture();
        // A default instance was never created by the system, while the other was valid until its
        // release; both must answer alike, including to a second Release.
        EventInstance none = default;
        var released = f.Audio.CreateInstance(AudioFixture.Coin);
        released.Release();

        foreach (var instance in new[] { none, released })
        {
            Assert.False(instance.IsValid);
            Assert.Equal(AudioResult.InvalidHandle, instance.Start());
            Assert.Equal(AudioResult.InvalidHandle, instance.Stop(StopMode.Immediate));
            Assert.Equal(AudioResult.InvalidHandle, instance.SetParameter("Area", 1f));
            Assert.Equal(AudioResult.InvalidHandle, instance.SetPosition(Vector3.One));
            Assert.Equal(AudioResult.InvalidHandle, instance.Release());
            Assert.Equal(AudioResult.InvalidHandle, instance.GetPlaybackState(out _));
        }

        Assert.Empty(f.Backend.Played);
    }

    [Fact]
    public void Unknown_events_parameters_and_buses_report_errors_and_a_null_reference_is_never_played()
    {
        using var f = new AudioFixture();

        Assert.True(default(EventReference).IsNull);
        Assert.Equal(AudioResult.EventNotFound, f.Audio.PlayOneShot(default, Vector3.Zero));
        Assert.Equal(AudioResult.EventNotFound, f.Audio.PlayOneShot(EventReference.Find("event:/Nope"), Vector3.Zero));
        // The same unknown event is played twice on purpose: both calls return the error, but only
        // one warning may be logged.
        Assert.Equal(AudioResult.EventNotFound, f.Audio.PlayOneShot(EventReference.Find("event:/Nope"), Vector3.Zero));
        Assert.Single(f.Test.LogLines.Warnings, w => w.Contains("event:/Nope", StringComparison.Ordinal));
        Assert.Equal(AudioResult.ParameterNotFound, f.Audio.CreateInstance(AudioFixture.Coin).SetParameter("Area", 1f));
        Assert.Equal(AudioResult.BusNotFound, f.Audio.GetBus("bus:/Voices", out var bus));
        // A failed lookup still hands back a bus that can be called, and it answers with an error
        // result instead of throwing.
        Assert.Equal(AudioResult.InvalidHandle, bus.SetVolume(0.5f));
        Assert.Empty(f.Backend.Played);
    }

    /// <summary>
    /// Each voice's level is the master volume times that of its own bus. In the fourth row the
    /// music gets 0.5 * 0.5 = 0.25 and the step 0.5 * 1 = 0.5.
    /// </summary>
    public static TheoryData<float, float, float, float, float> BusVolumes => new()
    {
        // master, music, sfx -> music voice, sfx voice
        { 1f, 1f, 1f, 1f, 1f },
        { 1f, 0f, 1f, 0f, 1f },
        { 1f, 0.5f, 0.25f, 0.5f, 0.25f },
        { 0.5f, 0.5f, 1f, 0.25f, 0.5f },
        { 0f, 1f, 1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(BusVolumes))]
    public void Bus_volumes_multiply_under_the_master_bus(float master, float music, float sfx, float musicVoice, float sfxVoice)
    {
        using var f = new AudioFixture();
        var musicInstance = f.Audio.CreateInstance(AudioFixture.Music);
        musicInstance.Start();
        var step = f.Audio.CreateInstance(AudioFixture.Footsteps);
        step.Start();

        Assert.Equal(AudioResult.Ok, f.Audio.GetBus("bus:/").SetVolume(master));
        Assert.Equal(AudioResult.Ok, f.Audio.GetBus("bus:/Music").SetVolume(music));
        Assert.Equal(AudioResult.Ok, f.Audio.GetBus("bus:/SFX").SetVolume(sfx));
        // The tick is kept to 0.01 seconds because the step lasts only 0.1 and must still have a
        // voice when the backend is read.
        f.Test.World.Tick(0.01f);

        Assert.Equal(musicVoice, f.Audio.VolumeOf(musicInstance), 4);
        Assert.Equal(sfxVoice, f.Audio.VolumeOf(step), 4);
        // Neither instance had Area set, so both started on their first variant; that is why the
        // keys are calm and step_a.
        var volumes = f.Backend.Voices.ToDictionary(v => v.Sound, v => v.Volume);
        Assert.Equal(musicVoice, volumes["calm"], 4);
        Assert.Equal(sfxVoice, volumes["step_a"], 4);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bus_refuses_a_volume_that_is_not_a_level_and_keeps_the_last_good_one(float volume)
    {
        using var f = new AudioFixture();
        var sfx = f.Audio.GetBus("bus:/SFX");
        sfx.SetVolume(0.4f);

        // The refused value must not touch the stored 0.4. NaN is among the cases because it
        // compares false with any limit, so a plain range test can let it through.
        Assert.Equal(AudioResult.InvalidParameter, sfx.SetVolume(volume));

        Assert.Equal(AudioResult.Ok, sfx.GetVolume(out var kept));
        Assert.Equal(0.4f, kept);
    }

    [Fact]
    public void A_one_shot_plays_to_its_end_and_frees_itself()
    {
        using var f = new AudioFixture();

        Assert.Equal(AudioResult.Ok, f.Audio.PlayOneShot(AudioFixture.Coin, new Vector3(1, 2, 3)));
        Assert.Equal(1, f.Audio.LiveInstanceCount);
        // Ten frames of 0.02 seconds make 0.2, twice the coin's length. The caller holds no
        // instance to release, so the system has to free it.
        f.Test.World.RunFrames(10, 0.02f);

        Assert.Equal(0, f.Audio.LiveInstanceCount);
        Assert.Equal(0, f.Backend.PlayingCount);
        Assert.Equal(["coin"], f.PlayedSounds);
    }

    [Fact]
    public void A_fading_stop_lowers_the_volume_over_the_fade_and_then_stops_and_an_immediate_stop_is_at_once()
    {
        using var f = new AudioFixture();
        var music = f.Audio.CreateInstance(AudioFixture.Music);
        music.Start();

        music.Stop(StopMode.AllowFadeOut);
        // Half of the 1 second fade has passed, so the state is Stopping and the volume is about
        // 0.5.
        f.Test.World.Tick(0.5f);
        music.GetPlaybackState(out var halfway);
        float halfVolume = f.Audio.VolumeOf(music);
        // This brings the total to 1.1 seconds, just past the end of the fade.
        f.Test.World.Tick(0.6f);
        music.GetPlaybackState(out var after);

        Assert.Equal(PlaybackState.Stopping, halfway);
        Assert.Equal(0.5f, halfVolume, 2);
        Assert.Equal(PlaybackState.Stopped, after);
        Assert.Equal(0, f.Backend.PlayingCount);

        // Stopping does not release the instance: it can be started again and stays valid after
        // the immediate stop.
        music.Start();
        music.Stop(StopMode.Immediate);
        music.GetPlaybackState(out var stopped);
        Assert.Equal(PlaybackState.Stopped, stopped);
        Assert.True(music.IsValid);
    }

    [Fact]
    public void A_placed_sound_grows_quieter_with_distance_from_the_listener()
    {
        using var f = new AudioFixture();
        var near = f.Audio.CreateInstance(AudioFixture.Footsteps);
        near.SetPosition(new Vector3(1, 0, 0));
        var mid = f.Audio.CreateInstance(AudioFixture.Footsteps);
        mid.SetPosition(new Vector3(21, 0, 0));
        var far = f.Audio.CreateInstance(AudioFixture.Footsteps);
        far.SetPosition(new Vector3(100, 0, 0));

        // Until a listener position is set, distance has no effect, and even the sound 100 units
        // away has full volume.
        Assert.Equal(1f, f.Audio.VolumeOf(far));
        f.Audio.ListenerPosition = Vector3.Zero;

        // With the listener at the origin the level is full at 1 unit, half at 21 and zero at 100.
        // None of the instances was started, so VolumeOf works without a voice.
        Assert.Equal(1f, f.Audio.VolumeOf(near));
        Assert.Equal(0.5f, f.Audio.VolumeOf(mid), 3);
        Assert.Equal(0f, f.Audio.VolumeOf(far));
    }

    [Fact]
    public void Pausing_holds_voices_and_fades_until_resumed()
    {
        using var f = new AudioFixture();
        f.Audio.PlayOneShot(AudioFixture.Coin, Vector3.Zero);

        f.Audio.Paused = true;
        // Half a second passes, five times the coin's length, yet the voice is held because paused
        // time does not count towards its end.
        f.Test.World.RunFrames(10, 0.05f);
        Assert.Equal(1, f.Backend.PlayingCount);

        f.Audio.Paused = false;
        // After resuming, 0.15 seconds are enough to finish the 0.1 second sound.
        f.Test.World.RunFrames(3, 0.05f);
        Assert.Equal(0, f.Backend.PlayingCount);
    }
}
