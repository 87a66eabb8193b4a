namespace Platform.Audio;

/// <summary>What plays the sounds: the desktop's audio device, or the silent backend of tests and headless runs.</summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>Prepares the manifest's sounds (the desktop synthesises them once, at start-up).</summary>
    void Load(IReadOnlyDictionary<string, SoundRecipe> sounds);

    /// <summary>Starts a voice; returns its id, or 0 when the sound is unknown.</summary>
    int Play(string eventPath, string sound, float volume, bool loop);

    void SetVolume(int voice, float volume);

    void Stop(int voice);

    /// <summary>False once a voice has ended by itself or was stopped.</summary>
    bool IsPlaying(int voice);

    void SetPaused(bool paused);

    /// <summary>Advances voices by real time (loops restart, finished voices end).</summary>
    void Update(float deltaSeconds);
}
