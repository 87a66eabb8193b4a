namespace Platform.Audio;

/// <summary>A handle to a mixer bus. The default handle is invalid and its calls return <see cref="AudioResult.InvalidHandle"/>.</summary>
public readonly record struct Bus
{
    internal Bus(AudioSystem system, string path)
    {
        System = system;
        Path = path;
    }

    internal AudioSystem? System { get; }

    public string? Path { get; }

    public bool IsValid => System != null && Path != null && System.HasBus(Path);

    /// <summary>Sets the bus volume (0 silent, 1 as mixed); a negative or non-number volume is refused.</summary>
    public AudioResult SetVolume(float volume) => System == null || Path == null ? AudioResult.InvalidHandle : System.SetBusVolume(Path, volume);

    public AudioResult GetVolume(out float volume)
    {
        volume = 0f;
        return System == null || Path == null ? AudioResult.InvalidHandle : System.GetBusVolume(Path, out volume);
    }
}
