namespace Platform.Audio;

/// <summary>How a sound is synthesised.</summary>
public enum SoundKind
{
    /// <summary>A tone sweeping from one frequency to another under a decaying envelope.</summary>
    Blip,

    /// <summary>A burst of filtered noise (footsteps, hits, explosions).</summary>
    Noise,

    /// <summary>A looping melody over a bass line, one note per step.</summary>
    Pattern,
}
