using Newtonsoft.Json;
using Platform.Objects;
using Platform.Resources;

namespace Game.Data.Model;

/// <summary>
/// A resource path held by a data row: an object template, or a sprite the UI draws. Rows only carry the path; the
/// asset is built when someone asks for it, so reading the data never builds art.
/// </summary>
[JsonConverter(typeof(AssetRefJsonConverter))]
public readonly record struct AssetRef(string? Path)
{
    public bool IsEmpty => string.IsNullOrEmpty(Path);

    /// <summary>Whether the registry knows the path, as an object template or a data file.</summary>
    public bool Resolves(ResourceRegistry registry) =>
        !IsEmpty && (registry.HasTemplate(Path!) || registry.HasFile(Path!));

    /// <summary>Builds the template under <paramref name="parent"/>; null (logged by the registry) when there is none.</summary>
    public GameObject? Instantiate(Transform? parent = null) =>
        IsEmpty ? null : ResourceRegistry.Default.Instantiate(Path!, parent);

    public override string ToString() => Path ?? string.Empty;
}
