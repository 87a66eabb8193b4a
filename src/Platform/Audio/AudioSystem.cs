/*
 * Turns event paths from the manifest into backend voices for one world. Creating an instance
 * yields a handle that holds an id; calls on the handle come back here, look the id up in the
 * shared instance table, and start, stop or adjust that instance. Volume and position setters only
 * store values. Update, run once a frame, pushes volumes to the backend, finishes fades, notices
 * voices that have ended and removes released instances. A voice id of 0 means the instance has no
 * voice. After Dispose the lookups fail, so handles report an invalid handle.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Loop;

namespace Platform.Audio;

/// <summary>
/// The audio front of one world: events from the manifest played once or as tracked instances, parameters that pick
/// sound variants, buses with volumes under the master bus, a listener for placed sounds, and pause. Calls never
/// throw; each reports an <see cref="AudioResult"/>. Once per frame (after the late steps, on real time) it advances
/// fades, applies volumes and frees released instances that have stopped.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const string UpdateSystemName = "AudioUpdate";
    /// <summary>
    /// Keyed by the id that handles carry. An entry stays until its instance is both released and
    /// stopped, or until Dispose.
    /// </summary>
    private readonly Dictionary<int, Instance> instances = [];
    /// <summary>
    /// Filled only from the manifest's bus list, so having a key here is what makes a bus exist.
    /// Paths match case-sensitively.
    /// </summary>
    private readonly Dictionary<string, float> busVolumes = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedPaths = new(StringComparer.Ordinal);
    /// <summary>
    /// Ids count up and are not returned on removal, so a handle to a freed instance finds nothing
    /// instead of a newer sound.
    /// </summary>
    private int nextId = 1;
    private bool paused;
    private bool disposed;

    /// <summary>
    /// Every manifest bus starts at volume 1, which leaves the event's own volume unchanged.
    /// </summary>
    public AudioSystem(AudioManifest manifest, IAudioBackend backend)
    {
        Manifest = manifest;
        Backend = backend;
        foreach (var bus in manifest.Buses)
        {
            busVolumes[bus] = 1f;
        }

        // Sounds must be loaded before the first Play, because a backend answers 0 for a sound it
        // does not know.
        backend.Load(manifest.Sounds);
    }

    public AudioManifest Manifest { get; }

    public IAudioBackend Backend { get; }

    /// <summary>Where placed sounds are heard from; null (no listener yet) hears every sound at full volume.</summary>
    public Vector3? ListenerPosition { get; set; }

    /// <summary>
    /// Counts instances that were never started or have stopped but are not yet released, so it can
    /// exceed the number of audible sounds.
    /// </summary>
    public int LiveInstanceCount => instances.Count;

    /// <summary>Pauses every voice (the game's pause menu); fades wait while paused.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            // The flag holds the fades in Update and the backend holds the voices, so both must
            // change together.
            paused = value;
            Backend.SetPaused(value);
        }
    }

    /// <summary>
    /// The audio front of <paramref name="world"/>; on first use it is installed silent over the shipped manifest.
    /// The desktop host installs the audible one before the game starts.
    /// </summary>
    public static AudioSystem Of(World world) =>
        world.GetService<AudioSystem>() ?? Install(world, AudioManifest.FromResources(world));

    /// <summary>Creates the world's audio front and runs its update each frame after the late steps.</summary>
    public static AudioSystem Install(World world, AudioManifest manifest, IAudioBackend? backend = null)
    {
        // An audio front already in the world wins and the other arguments are ignored. An audible
        // backend must therefore be installed before anything calls Of, which would install a
        // silent one.
        var existing = world.GetService<AudioSystem>();
        if (existing != null)
        {
            return existing;
        }

        var audio = new AudioSystem(manifest, backend ?? new SilentAudioBackend());
        world.SetService(audio);
        // Runs just before rendering, so volumes use the positions set earlier in the same frame.
        world.Loop.InsertBefore(LoopPhases.PostLateUpdate, LoopPhases.Render, new LoopSystem(UpdateSystemName, () => audio.Update(world.Time.UnscaledDeltaTime)));
        return audio;
    }

    public bool HasEvent(EventReference reference) => !reference.IsNull && Manifest.Events.ContainsKey(reference.Path!);

    /// <summary>
    /// An unknown path, or a disposed system, gives the default handle, whose null path the
    /// overload below reads as not found.
    /// </summary>
    public Bus GetBus(string path) => HasBus(path) ? new Bus(this, path) : default;

    public AudioResult GetBus(string path, out Bus bus)
    {
        bus = GetBus(path);
        return bus.Path == null ? AudioResult.BusNotFound : AudioResult.Ok;
    }

    /// <summary>
    /// The out handle is cleared first, so a failed call leaves the caller with an invalid handle
    /// rather than an old one.
    /// </summary>
    public AudioResult CreateInstance(EventReference reference, out EventInstance instance)
    {
        instance = default;
        if (disposed)
        {
            return AudioResult.InvalidHandle;
        }

        if (reference.IsNull || !Manifest.Events.TryGetValue(reference.Path!, out var description))
        {
            WarnMissing(reference);
            return AudioResult.EventNotFound;
        }

        int id = nextId++;
        var created = new Instance(description);
        foreach (var (name, range) in description.Parameters)
        {
            // Each declared parameter gets its default now, so the first Start can choose a
            // variant before the caller has set anything.
            created.Parameters[name] = range.Default;
        }

        instances[id] = created;
        instance = new EventInstance(this, id);
        return AudioResult.Ok;
    }

    /// <summary>A new instance, not started; the invalid handle when the event is unknown (logged once per path).</summary>
    public EventInstance CreateInstance(EventReference reference)
    {
        CreateInstance(reference, out var instance);
        return instance;
    }

    /// <summary>Plays an event once at a world position; it frees itself when it ends.</summary>
    public AudioResult PlayOneShot(EventReference reference, Vector3 worldPosition)
    {
        var result = CreateInstance(reference, out var instance);
        if (result != AudioResult.Ok)
        {
            return result;
        }

        // The position goes in before Start, since the voice's first volume is worked out from it.
        instance.SetPosition(worldPosition);
        result = instance.Start();
        // Release must follow Start: releasing a stopped instance removes it at once, and Start
        // would then find no instance. If no voice could be started, this call frees the instance
        // immediately.
        instance.Release();
        return result;
    }

    /// <summary>
    /// For each instance the order is fade, end check, volume, then release, so a voice that ends
    /// in this frame gets no further volume call and can be freed in the same pass.
    /// </summary>
    public void Update(float deltaSeconds)
    {
        if (disposed)
        {
            return;
        }

        // The backend moves first, so the IsPlaying checks below see voices that ran out during
        // this frame.
        Backend.Update(paused ? 0f : deltaSeconds);
        List<int>? freed = null;
        foreach (var (id, instance) in instances)
        {
            if (instance.Voice != 0)
            {
                if (instance.State == PlaybackState.Stopping && !paused)
                {
                    // With a fade of 0.5 and frames of 0.2 the remainder goes 0.3, 0.1, -0.1, and
                    // the voice stops on the third frame.
                    instance.FadeLeft -= deltaSeconds;
                    if (instance.FadeLeft <= 0f)
                    {
                        StopVoice(instance);
                    }
                }

                // This is where a natural end is noticed, so until the next Update the instance
                // still reports Playing.
                if (instance.Voice != 0 && !Backend.IsPlaying(instance.Voice))
                {
                    instance.Voice = 0;
                    instance.State = PlaybackState.Stopped;
                }

                if (instance.Voice != 0)
                {
                    // Reapplied every frame, which is how changes to bus, listener, position and
                    // fade reach a voice that is already sounding.
                    Backend.SetVolume(instance.Voice, VolumeOf(instance));
                }
            }

            // Outside the voice check so that it also frees a released instance whose voice was
            // already 0 before this frame.
            if (instance.Released && instance.State == PlaybackState.Stopped)
            {
                (freed ??= []).Add(id);
            }
        }

        if (freed != null)
        {
            // Removal waits until the walk over the table is finished.
            foreach (var id in freed)
            {
                instances.Remove(id);
            }
        }
    }

    internal bool IsLive(int id) => !disposed && instances.ContainsKey(id);

    internal bool HasBus(string path) => !disposed && busVolumes.ContainsKey(path);

    internal AudioResult Start(int id)
    {
        if (!TryGet(id, out var instance))
        {
            return AudioResult.InvalidHandle;
        }

        // Starting a playing instance starts it over.
        StopVoice(instance);
        // The variant is chosen at start. For a non-looping event, later parameter changes take
        // effect only at the next Start.
        instance.Variant = VariantIndex(instance);
        // Set before PlayVoice, which puts it back to Stopped when the backend gives no voice; the
        // call still returns Ok then.
        instance.State = PlaybackState.Playing;
        PlayVoice(instance);
        return AudioResult.Ok;
    }

    internal AudioResult Stop(int id, StopMode mode)
    {
        if (!TryGet(id, out var instance))
        {
            return AudioResult.InvalidHandle;
        }

        if (instance.State == PlaybackState.Stopped)
        {
            return AudioResult.Ok;
        }

        // An event without a fade time stops at once in either mode.
        if (mode == StopMode.Immediate || instance.Description.FadeOutSeconds <= 0f)
        {
            StopVoice(instance);
        }
        else if (instance.State == PlaybackState.Playing)
        {
            // Reached only from Playing, so a second fading stop does not restart a fade under
            // way. The voice keeps sounding until Update has run FadeLeft down.
            instance.State = PlaybackState.Stopping;
            instance.FadeLeft = instance.Description.FadeOutSeconds;
        }

        return AudioResult.Ok;
    }

    internal AudioResult Release(int id)
    {
        if (!TryGet(id, out var instance))
        {
            return AudioResult.InvalidHandle;
        }

        // A playing instance is only marked here and Update removes it later. Its handle keeps
        // working until then.
        instance.Released = true;
        if (instance.State == PlaybackState.Stopped)
        {
            instances.Remove(id);
        }

        return AudioResult.Ok;
    }

    internal AudioResult SetPosition(int id, Vector3 position)
    {
        if (!TryGet(id, out var instance))
        {
            return AudioResult.InvalidHandle;
        }

        // A refused position leaves the former one in place. A NaN here would spread through the
        // distance into the volume.
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            return AudioResult.InvalidParameter;
        }

        instance.Position = position;
        return AudioResult.Ok;
    }

    internal AudioResult SetParameter(int id, string name, float value)
    {
        if (!TryGet(id, out var instance))
        {
            return AudioResult.InvalidHandle;
        }

        if (name == null || !instance.Description.Parameters.TryGetValue(name, out var range))
        {
            return AudioResult.ParameterNotFound;
        }

        if (float.IsNaN(value))
        {
            return AudioResult.InvalidParameter;
        }

        // Infinity passes the NaN check and lands on a limit. With a range of 0 to 3, a value of 7
        // is stored as 3.
        instance.Parameters[name] = Math.Clamp(value, range.Min, range.Max);
        // A looping event (music, ambience) follows its variant parameter while it plays.
        if (instance.Description.Loop && name == instance.Description.VariantParameter && instance.State == PlaybackState.Playing)
        {
            int variant = VariantIndex(instance);
            // Restarts only when the rounded index changes: going from 1.2 to 1.4 stays on variant
            // 1 and plays on, while 1.6 switches to variant 2 from its beginning.
            if (variant != instance.Variant)
            {
                StopVoice(instance);
                instance.Variant = variant;
                instance.State = PlaybackState.Playing;
                PlayVoice(instance);
            }
        }

        return AudioResult.Ok;
    }

    internal AudioResult GetParameter(int id, string name, out float value)
    {
        value = 0f;
        if (!TryGet(id, out var instance))
        {
            return AudioResult.InvalidHandle;
        }

        // Reads the stored value, which is the default or the clamped one, not necessarily the
        // number passed to SetParameter.
        return name != null && instance.Parameters.TryGetValue(name, out value) ? AudioResult.Ok : AudioResult.ParameterNotFound;
    }

    internal AudioResult GetPlaybackState(int id, out PlaybackState state)
    {
        state = PlaybackState.Stopped;
        if (!TryGet(id, out var instance))
        {
            return AudioResult.InvalidHandle;
        }

        state = instance.State;
        return AudioResult.Ok;
    }

    internal AudioResult SetInstanceVolume(int id, float volume)
    {
        if (!TryGet(id, out var instance))
        {
            return AudioResult.InvalidHandle;
        }

        if (!float.IsFinite(volume) || volume < 0f)
        {
            return AudioResult.InvalidParameter;
        }

        // Stored only; a sounding voice gets it at the next Update. There is no upper limit, so
        // values above 1 amplify.
        instance.Volume = volume;
        return AudioResult.Ok;
    }

    internal AudioResult SetBusVolume(string path, float volume)
    {
        if (!HasBus(path))
        {
            return AudioResult.InvalidHandle;
        }

        if (!float.IsFinite(volume) || volume < 0f)
        {
            return AudioResult.InvalidParameter;
        }

        busVolumes[path] = volume;
        return AudioResult.Ok;
    }

    internal AudioResult GetBusVolume(string path, out float volume)
    {
        volume = 0f;
        return !disposed && busVolumes.TryGetValue(path, out volume) ? AudioResult.Ok : AudioResult.InvalidHandle;
    }

    /// <summary>The volume an instance plays at now: its own, the event's, its bus's, the master's, distance and fade.</summary>
    public float VolumeOf(EventInstance handle) => handle.System == this && TryGet(handle.Id, out var instance) ? VolumeOf(instance) : 0f;

    private float VolumeOf(Instance instance)
    {
        var d = instance.Description;
        // A bus missing from the table counts as 1, so its events still play.
        float volume = instance.Volume * d.Volume * busVolumes.GetValueOrDefault(d.Bus, 1f);
        // An event routed straight to the master bus already has that volume in the product, and
        // must not be scaled by it twice.
        if (d.Bus != AudioManifest.MasterBus)
        {
            volume *= busVolumes.GetValueOrDefault(AudioManifest.MasterBus, 1f);
        }

        if (d.Spatial && ListenerPosition is { } listener)
        {
            float distance = Vector3.Distance(listener, instance.Position);
            // Falls off linearly: with distances 2 and 10, a sound 4 away gets 1 - 2/8 = 0.75.
            // When both limits are equal, one of the first two cases applies and the division by
            // zero is not reached.
            volume *= distance <= d.MinDistance ? 1f
                : distance >= d.MaxDistance ? 0f
                : 1f - ((distance - d.MinDistance) / (d.MaxDistance - d.MinDistance));
        }

        if (instance.State == PlaybackState.Stopping && d.FadeOutSeconds > 0f)
        {
            // Scales by the share of the fade still left, so 0.5 remaining of 2 gives 0.25.
            volume *= Math.Clamp(instance.FadeLeft / d.FadeOutSeconds, 0f, 1f);
        }

        return volume;
    }

    private static int VariantIndex(Instance instance)
    {
        var d = instance.Description;
        if (d.VariantParameter == null || !instance.Parameters.TryGetValue(d.VariantParameter, out var value))
        {
            return 0;
        }

        // Rounds to the nearest index, with halves going to the even one (0.5 gives 0, 1.5 gives
        // 2), then keeps it within the sound list.
        return Math.Clamp((int)MathF.Round(value), 0, d.Sounds.Count - 1);
    }

    /// <summary>
    /// Expects Variant and State to be set already, since both the sound and the starting volume
    /// depend on them.
    /// </summary>
    private void PlayVoice(Instance instance)
    {
        var d = instance.Description;
        instance.Voice = Backend.Play(d.Path, d.Sounds[instance.Variant], VolumeOf(instance), d.Loop);
        if (instance.Voice == 0)
        {
            instance.State = PlaybackState.Stopped;
        }
    }

    /// <summary>
    /// Ends in Stopped whether or not there was a voice, so callers can use it without checking
    /// first.
    /// </summary>
    private void StopVoice(Instance instance)
    {
        if (instance.Voice != 0)
        {
            Backend.Stop(instance.Voice);
            instance.Voice = 0;
        }

        instance.State = PlaybackState.Stopped;
    }

    /// <summary>
    /// The out value is null when this returns false, so callers must return before touching it.
    /// </summary>
    private bool TryGet(int id, out Instance instance)
    {
        instance = null!;
        return !disposed && instances.TryGetValue(id, out instance!);
    }

    /// <summary>
    /// Adding to the set fails for a path already warned about, which keeps an event fired every
    /// frame from filling the log.
    /// </summary>
    private void WarnMissing(EventReference reference)
    {
        // A null reference is the caller's to report; an unknown path is a content fault worth one line.
        if (!reference.IsNull && warnedPaths.Add(reference.Path!))
        {
            Log.Warning("Audio: no event \"" + reference + "\" in the manifest; nothing plays.");
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Voices are stopped while the backend is still open; it is disposed last.
        foreach (var instance in instances.Values)
        {
            StopVoice(instance);
        }

        instances.Clear();
        // An update already placed in the loop can still run after this, and the flag makes it do
        // nothing.
        disposed = true;
        Backend.Dispose();
    }

    private sealed class Instance(AudioEventDescription description)
    {
        public AudioEventDescription Description { get; } = description;

        public Dictionary<string, float> Parameters { get; } = new(StringComparer.Ordinal);

        public PlaybackState State { get; set; }

        public Vector3 Position { get; set; }

        /// <summary>
        /// The backend's voice id, replaced at each start or variant switch.
        /// </summary>
        public int Voice { get; set; }

        public int Variant { get; set; }

        /// <summary>
        /// Seconds of fade remaining, meaningful only in the Stopping state.
        /// </summary>
        public float FadeLeft { get; set; }

        public float Volume { get; set; } = 1f;

        public bool Released { get; set; }
    }
}
