using Newtonsoft.Json;

namespace Game.Data.Model;

/// <summary>
/// A resource path held by a data row (a sprite or an object template). Rows only carry the path; the asset is loaded
/// when someone asks for it, so reading the data never loads art.
/// </summary>
[JsonConverter(typeof(AssetPathJsonConverter))]
public readonly record struct AssetPath(string? Path)
{
    public bool IsEmpty => string.IsNullOrEmpty(Path);

    public override string ToString() => Path ?? string.Empty;
}
