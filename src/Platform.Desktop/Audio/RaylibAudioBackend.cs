/*
 * Turns sound recipes into Raylib sounds and plays them as numbered voices. Load renders each
 * recipe once, and Play makes an alias of the loaded sound and files it in voices under a new id,
 * which SetVolume, Stop and IsPlaying then take. Update has to run regularly, because it restarts
 * loops and releases finished one-shots. Dispose ends the voices, then the sounds, then the
 * device.
 */
using System.Runtime.InteropServices;
using Platform.Audio;
using Raylib_cs;

namespace Platform.Desktop.Audio;

/// <summary>
/// Plays the manifest's sounds through Raylib's audio device. Every sound is synthesised once at start-up; each voice
/// is an alias of its sound, so one sound can play several times at once. Loops start over when they reach their end.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> voices = [];
    /// <summary>
    /// Ids start at 1 because Play returns 0 when nothing was started.
    /// </summary>
    private int nextVoice = 1;
    private bool paused;
    private bool disposed;

    /// <summary>Use <see cref="DesktopAudio.OpenBackend"/>: it opens the device first and falls back to silence.</summary>
    internal RaylibAudioBackend()
    {
    }

    public string Name => "raylib";

    public void Load(IReadOnlyDictionary<string, SoundRecipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        foreach (var (name, recipe) in recipes)
        {
            short[] pcm = SoundSynth.Render(recipe);
            // The wave needs a raw pointer, so the samples go into native memory that the garbage
            // collector does not manage; the finally block frees it even if loading throws.
            void* data = NativeMemory.Alloc((nuint)(pcm.Length * sizeof(short)));
            try
            {
                pcm.AsSpan().CopyTo(new Span<short>(data, pcm.Length));
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = SoundSynth.DefaultSampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };

                // Raylib copies the samples into its own buffer.
                sounds[name] = Raylib.LoadSoundFromWave(wave);
            }
            finally
            {
                NativeMemory.Free(data);
            }
        }
    }

    public int Play(string eventPath, string sound, float volume, bool loop)
    {
        if (disposed || !sounds.TryGetValue(sound, out var source))
        {
            return 0;
        }

        var alias = Raylib.LoadSoundAlias(source);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        // A voice started during a pause is held at once, so that SetPaused(false) starts it with
        // the others.
        if (paused)
        {
            Raylib.PauseSound(alias);
        }

        int id = nextVoice++;
        voices[id] = new Voice(alias, loop);
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    /// <summary>
    /// Removing the entry first makes a second Stop with the same id, or a Stop with 0, do nothing.
    /// </summary>
    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    /// <summary>
    /// A one-shot that has run out still counts as playing until the next unpaused Update removes
    /// it; a loop counts until it is stopped.
    /// </summary>
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetPaused(bool paused)
    {
        if (this.paused == paused)
        {
            return;
        }

        this.paused = paused;
        foreach (var v in voices.Values)
        {
            if (paused)
            {
                Raylib.PauseSound(v.Sound);
            }
            else
            {
                Raylib.ResumeSound(v.Sound);
            }
        }
    }

    public void Update(float deltaSeconds)
    {
        // Raylib reports a paused sound as not playing, so without this return a pause would
        // release the one-shots and restart the loops.
        if (paused)
        {
            return;
        }

        // Ended ids are gathered first and stopped after the loop, since Stop removes entries from
        // voices. The list is created only when something ended.
        List<int>? ended = null;
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                (ended ??= []).Add(id);
            }
        }

        if (ended != null)
        {
            foreach (var id in ended)
            {
                Stop(id);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        // Works on a copy of the keys because Stop changes voices. Aliases go before their sounds,
        // whose sample data they share.
        foreach (var id in voices.Keys.ToArray())
        {
            Stop(id);
        }

        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
