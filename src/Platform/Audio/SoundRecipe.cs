namespace Platform.Audio;

/// <summary>How to synthesise one sound of the manifest. Frequencies in hertz, times in seconds, volume 0..1.</summary>
public sealed class SoundRecipe
{
    public string Name { get; init; } = "";

    public SoundKind Kind { get; init; } = SoundKind.Blip;

    public Waveform Wave { get; init; } = Waveform.Square;

    public float Frequency { get; init; } = 440f;

    /// <summary>The frequency at the end of a blip; equal to <see cref="Frequency"/> for a steady tone.</summary>
    public float EndFrequency { get; init; } = 440f;

    public float Duration { get; init; } = 0.15f;

    public float Volume { get; init; } = 0.5f;

    /// <summary>Melody of a pattern in semitones from <see cref="Frequency"/>; null entries are rests.</summary>
    public IReadOnlyList<int?> Notes { get; init; } = [];

    /// <summary>Bass line of a pattern in semitones from <see cref="Frequency"/>, one entry per step, repeated.</summary>
    public IReadOnlyList<int?> Bass { get; init; } = [];

    public float StepSeconds { get; init; } = 0.2f;

    /// <summary>The sound's length: its duration, or the pattern's steps.</summary>
    public float Length => Kind == SoundKind.Pattern ? Math.Max(1, Notes.Count) * StepSeconds : Duration;
}
