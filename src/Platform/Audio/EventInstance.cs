using System.Numerics;

namespace Platform.Audio;

/// <summary>
/// A handle to one playing (or ready) copy of an event. The default handle is invalid; a released instance becomes
/// invalid once it has stopped. Every call on an invalid handle returns <see cref="AudioResult.InvalidHandle"/>.
/// </summary>
public readonly record struct EventInstance
{
    internal EventInstance(AudioSystem system, int id)
    {
        System = system;
        Id = id;
    }

    internal AudioSystem? System { get; }

    internal int Id { get; }

    public bool IsValid => System != null && System.IsLive(Id);

    public AudioResult Start() => System?.Start(Id) ?? AudioResult.InvalidHandle;

    public AudioResult Stop(StopMode mode) => System?.Stop(Id, mode) ?? AudioResult.InvalidHandle;

    /// <summary>Frees the instance once it stops; a playing one plays to its end (or until stopped) first.</summary>
    public AudioResult Release() => System?.Release(Id) ?? AudioResult.InvalidHandle;

    public AudioResult SetPosition(Vector3 worldPosition) => System?.SetPosition(Id, worldPosition) ?? AudioResult.InvalidHandle;

    public AudioResult SetParameter(string name, float value) => System?.SetParameter(Id, name, value) ?? AudioResult.InvalidHandle;

    public AudioResult GetParameter(string name, out float value)
    {
        value = 0f;
        return System?.GetParameter(Id, name, out value) ?? AudioResult.InvalidHandle;
    }

    public AudioResult GetPlaybackState(out PlaybackState state)
    {
        state = PlaybackState.Stopped;
        return System?.GetPlaybackState(Id, out state) ?? AudioResult.InvalidHandle;
    }

    public AudioResult SetVolume(float volume) => System?.SetInstanceVolume(Id, volume) ?? AudioResult.InvalidHandle;
}
