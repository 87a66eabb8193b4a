/*
 * Ties one event instance to a component's lifetime. Play creates the instance when there is no
 * valid one and starts it, LateUpdate moves it along with the object, and OnDestroy ends it.
 */
using Platform.Objects;

namespace Platform.Audio;

/// <summary>Plays an event on its object (following the object's position) and can be stopped; stops when destroyed.</summary>
public sealed class AudioEmitter : Component
{
    private EventInstance instance;

    public EventReference Event { get; set; }

    public bool PlayOnStart { get; set; }

    /// <summary>
    /// A failed state query counts as not playing.
    /// </summary>
    public bool IsPlaying => instance.GetPlaybackState(out var state) == AudioResult.Ok && state != PlaybackState.Stopped;

    public AudioResult Play()
    {
        var audio = World.GetService<AudioSystem>();
        if (audio == null)
        {
            return AudioResult.InvalidHandle;
        }

        if (!instance.IsValid)
        {
            var result = audio.CreateInstance(Event, out instance);
            if (result != AudioResult.Ok)
            {
                return result;
            }
        }

        // The position is set before starting, so the sound does not begin at a stale place.
        instance.SetPosition(Transform.Position);
        return instance.Start();
    }

    public AudioResult Stop(StopMode mode = StopMode.AllowFadeOut) => instance.Stop(mode);

    protected internal override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void LateUpdate()
    {
        if (instance.IsValid)
        {
            instance.SetPosition(Transform.Position);
        }
    }

    protected internal override void OnDestroy()
    {
        // The handle is stopped before it is released, then reset so that later calls find no
        // instance here.
        instance.Stop(StopMode.Immediate);
        instance.Release();
        instance = default;
    }
}
