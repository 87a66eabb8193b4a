/*
 * Simulates playback with a table of voices and a countdown for each. Play adds an entry; Stop
 * removes it, as does Update once a non-looping voice has used up its length, so being in the
 * table is what counts as playing. Load must come before Play, which otherwise knows no sounds and
 * returns 0. A voice that ends by itself leaves no log entry, unlike one that is stopped.
 */
namespace Platform.Audio;

/// <summary>
/// Plays nothing, but keeps time as if it did: a voice lasts its sound's length (a loop forever), and every play and
/// stop is written to <see cref="Played"/> so tests can see what would have been heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<AudioLogEntry> played = [];
    private IReadOnlyDictionary<string, SoundRecipe> sounds = new Dictionary<string, SoundRecipe>();
    private int nextVoice = 1;
    private bool paused;

    public string Name => "silent";

    public IReadOnlyList<AudioLogEntry> Played => played;

    /// <summary>
    /// Paused voices are counted too, since pausing leaves them in the table.
    /// </summary>
    public int PlayingCount => voices.Count;

    /// <summary>The current volume of a playing voice, for tests of bus and fade arithmetic.</summary>
    public float VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    /// <summary>
    /// Evaluated when enumerated, so it shows the voices of that moment, not of the call.
    /// </summary>
    public IEnumerable<(string EventPath, string Sound, float Volume)> Voices => voices.Values.Select(v => (v.EventPath, v.Sound, v.Volume));

    public void Load(IReadOnlyDictionary<string, SoundRecipe> sounds) => this.sounds = sounds;

    public int Play(string eventPath, string sound, float volume, bool loop)
    {
        if (!sounds.TryGetValue(sound, out var recipe))
        {
            // An unknown sound starts no voice and writes no log entry. Real ids begin at 1, which
            // keeps 0 free for this answer.
            return 0;
        }

        int id = nextVoice++;
        voices[id] = new Voice(eventPath, sound, loop, recipe.Length) { Volume = volume };
        played.Add(new AudioLogEntry("play", eventPath, sound, volume, loop));
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    public void Stop(int voice)
    {
        // Stopping an ended or unknown voice finds nothing to remove, so no second stop is logged.
        if (voices.Remove(voice, out var v))
        {
            // Logs the volume last set, which after a fade is lower than the one in the play
            // entry.
            played.Add(new AudioLogEntry("stop", v.EventPath, v.Sound, v.Volume, v.Loop));
        }
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetPaused(bool paused) => this.paused = paused;

    public void Update(float deltaSeconds)
    {
        if (paused)
        {
            return;
        }

        List<int>? ended = null;
        foreach (var (id, voice) in voices)
        {
            // A sound of 0.15 with frames of 0.1 has 0.05 left after one update and ends on the
            // second. Loops count down as well, but the result is ignored.
            voice.Remaining -= deltaSeconds;
            if (!voice.Loop && voice.Remaining <= 0f)
            {
                (ended ??= []).Add(id);
            }
        }

        if (ended != null)
        {
            foreach (var id in ended)
            {
                voices.Remove(id);
            }
        }
    }

    /// <summary>
    /// Running voices are untouched, so a test can clear the log midway and still see later stops.
    /// </summary>
    public void ClearLog() => played.Clear();

    /// <summary>
    /// The log survives, so it can still be read afterwards.
    /// </summary>
    public void Dispose() => voices.Clear();

    private sealed class Voice(string eventPath, string sound, bool loop, float length)
    {
        public string EventPath { get; } = eventPath;

        public string Sound { get; } = sound;

        public bool Loop { get; } = loop;

        public float Remaining { get; set; } = length;

        public float Volume { get; set; }
    }
}
