namespace Platform.Audio;

/// <summary>
/// One event of the manifest: the bus it plays on, its sound variants, whether it loops and is placed in the world,
/// its parameters, and the parameter (if any) that selects the variant: a looping event (music, ambience) switches
/// variant while it plays, a one-shot picks its variant when it starts.
/// </summary>
public sealed class AudioEventDescription
{
    public string Path { get; init; } = "";

    public string Bus { get; init; } = AudioManifest.MasterBus;

    public IReadOnlyList<string> Sounds { get; init; } = [];

    public bool Loop { get; init; }

    /// <summary>Placed in the world: quieter with distance from the listener.</summary>
    public bool Spatial { get; init; } = true;

    public float Volume { get; init; } = 1f;

    public float FadeOutSeconds { get; init; } = 0.25f;

    public float MinDistance { get; init; } = 2f;

    public float MaxDistance { get; init; } = 40f;

    public string? VariantParameter { get; init; }

    public IReadOnlyDictionary<string, ParameterRange> Parameters { get; init; } = new Dictionary<string, ParameterRange>();

    public readonly record struct ParameterRange(float Min, float Max, float Default);
}
