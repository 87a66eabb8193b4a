namespace Platform.Audio;

/// <summary>
/// A designer-set reference to a sound event, addressed by path ("event:/SFX/Coin"). The default reference is null:
/// <see cref="IsNull"/> is true and nothing plays it.
/// </summary>
public readonly record struct EventReference(string? Path)
{
    public bool IsNull => string.IsNullOrWhiteSpace(Path);

    public static EventReference Find(string path) => new(path);

    public override string ToString() => IsNull ? "(no event)" : Path!;
}
