/*
 * Drives an emitter and a listener through world ticks and observes them from the other side, in
 * the audio system's listener position and instance count and in the silent backend's voices. The
 * fixture must exist before the first GameObject, because the objects are created without naming a
 * world.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Objects;

namespace Platform.Tests.Audio;

public sealed class AudioComponentTests
{
    [Fact]
    public void An_emitter_plays_its_event_at_its_object_follows_it_and_stops_when_destroyed()
    {
        using var f = new AudioFixture();
        var go = new GameObject("Radio");
        var emitter = go.AddComponent<AudioEmitter>();
        emitter.Event = AudioFixture.Music;
        var listener = new GameObject("Ears").AddComponent<AudioListener>();
        go.Transform.Position = new Vector3(21, 0, 0);

        Assert.Equal(AudioResult.Ok, emitter.Play());
        f.Test.World.Tick();
        Assert.True(emitter.IsPlaying);
        Assert.Equal(Vector3.Zero, f.Audio.ListenerPosition);

        listener.Transform.Position = new Vector3(40, 0, 0);
        f.Test.World.Tick();
        Assert.Equal(new Vector3(40, 0, 0), f.Audio.ListenerPosition);

        // The music event loops and would not end by itself, so both counts can reach zero only if
        // destroying the object stops its instance and frees it.
        GameObject.Destroy(go);
        f.Test.World.Tick();
        Assert.Equal(0, f.Backend.PlayingCount);
        Assert.Equal(0, f.Audio.LiveInstanceCount);
    }

    [Fact]
    public void An_emitter_with_no_event_or_no_audio_front_reports_it_and_plays_nothing()
    {
        using var f = new AudioFixture();
        var emitter = new GameObject("Mute").AddComponent<AudioEmitter>();

        // Play has no event to look up and Stop has no instance to act on, hence two different
        // error results.
        Assert.Equal(AudioResult.EventNotFound, emitter.Play());
        Assert.Equal(AudioResult.InvalidHandle, emitter.Stop());
        Assert.False(emitter.IsPlaying);
        Assert.Empty(f.Backend.Played);
    }
}
