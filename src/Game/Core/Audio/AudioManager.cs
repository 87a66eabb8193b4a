using System.Numerics;
using Game.Core.Singletons;
using Platform.Audio;
using Platform.Logging;
using Platform.Objects;

namespace Game.Core.Audio;

/// <summary>
/// The one way the game plays sound: one-shots, tracked instances, the long-running music and ambience, and the bus
/// volumes, which are applied again every frame so a volume written directly takes effect on the next frame.
/// </summary>
public class AudioManager : PersistentSingleton<AudioManager>
{
    /// <summary>Logged when the volumes cannot reach the buses.</summary>
    public const string VolumeFailedLog = "Failed to set volume!";

    public const string MusicBusPath = "bus:/Music";
    public const string AmbienceBusPath = "bus:/Ambience";
    public const string SFXBusPath = "bus:/SFX";

    public EventReference Ambience = new("event:/Ambience/Main");
    public EventReference Music = new("event:/Music/Main");

    public float masterVolume = 1f;
    public float musicVolume = 1f;
    public float ambienceVolume = 1f;
    public float SFXVolume = 1f;

    private Bus musicBus;
    private Bus ambienceBus;
    private Bus SFXBus;

    private List<EventInstance> eventInstances = [];
    private List<AudioEmitter> eventEmitters = [];

    private EventInstance ambienceEventInstance;
    private EventInstance musicEventInstance;

    /// <summary>The audio front of this manager's world; null when the world has none (nothing is heard).</summary>
    private AudioSystem? Audio => World.GetService<AudioSystem>();

    public EventInstance MusicInstance => musicEventInstance;

    public EventInstance AmbienceInstance => ambienceEventInstance;

    /// <summary>Stores the group's volume and sets its bus now; only music and sound effects have a switch.</summary>
    public void UpdateVolume(float volume, AudioGroup group)
    {
        AudioResult result;
        switch (group)
        {
            case AudioGroup.SFX:
                SFXVolume = volume;
                result = SFXBus.SetVolume(volume);
                break;
            case AudioGroup.Music:
                musicVolume = volume;
                result = musicBus.SetVolume(volume);
                break;
            default:
                return;
        }

        if (result != AudioResult.Ok)
        {
            Log.Info(VolumeFailedLog);
        }
    }

    /// <summary>Sets the music's "Area" parameter (a <see cref="MusicArea"/> value).</summary>
    public void SetMusicArea(int area) => musicEventInstance.SetParameter("Area", area);

    public void SetAmbienceParameter(string parameterName, float parameterValue) => ambienceEventInstance.SetParameter(parameterName, parameterValue);

    /// <summary>A new, unstarted instance of the event, released when the manager goes.</summary>
    public EventInstance CreateInstance(EventReference eventReference)
    {
        var instance = Audio?.CreateInstance(eventReference) ?? default;
        eventInstances.Add(instance);
        return instance;
    }

    public void PlayOneShot(EventReference sound, Vector3 worldPos)
    {
        if (sound.IsNull)
        {
            Log.Warning("Sound is null, cannot play sound.");
            return;
        }

        Audio?.PlayOneShot(sound, worldPos);
    }

    /// <summary>Plays the event once at a position with its parameters set in the dictionary's order.</summary>
    public void PlayOneShotWithParams(EventReference sound, Vector3 worldPos, IEnumerable<KeyValuePair<string, float>> parameters)
    {
        if (sound.IsNull)
        {
            Log.Warning("Sound is null, cannot play sound.");
            return;
        }

        var instance = Audio?.CreateInstance(sound) ?? default;
        instance.SetPosition(worldPos);
        foreach (var (name, value) in parameters)
        {
            instance.SetParameter(name, value);
        }

        instance.Start();
        instance.Release();
    }

    public AudioEmitter InitializeEventEmitter(EventReference eventReference, GameObject emitterGameObject)
    {
        var emitter = emitterGameObject.AddComponent<AudioEmitter>();
        emitter.Event = eventReference;
        eventEmitters.Add(emitter);
        return emitter;
    }

    public void AddBuses()
    {
        var audio = Audio;
        musicBus = audio?.GetBus(MusicBusPath) ?? default;
        ambienceBus = audio?.GetBus(AmbienceBusPath) ?? default;
        SFXBus = audio?.GetBus(SFXBusPath) ?? default;
    }

    protected override void Awake()
    {
        base.Awake();
        eventInstances = [];
        eventEmitters = [];
    }

    protected override void Start()
    {
        AddBuses();
        if (!Ambience.IsNull)
        {
            ambienceEventInstance = Audio?.CreateInstance(Ambience) ?? default;
            ambienceEventInstance.Start();
        }

        if (!Music.IsNull)
        {
            musicEventInstance = Audio?.CreateInstance(Music) ?? default;
            musicEventInstance.Start();
        }
    }

    protected override void Update()
    {
        musicBus.SetVolume(musicVolume);
        ambienceBus.SetVolume(ambienceVolume);
        SFXBus.SetVolume(SFXVolume);
    }

    protected override void OnDestroy()
    {
        foreach (var instance in eventInstances)
        {
            instance.Stop(StopMode.Immediate);
            instance.Release();
        }

        foreach (var emitter in eventEmitters)
        {
            if (emitter.IsAlive)
            {
                emitter.Stop();
            }
        }
    }
}
