/*
 * Converts an AssetPath to and from a bare JSON string, so a row holds "a/b" rather than an object
 * with a Path property.
 */
using Newtonsoft.Json;

namespace Game.Data.Model;

/// <summary>Asset paths are plain strings in data files; null or "" is no asset.</summary>
public sealed class AssetPathJsonConverter : JsonConverter<AssetPath>
{
    public override AssetPath ReadJson(JsonReader reader, Type objectType, AssetPath existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // An empty string stays an empty path rather than becoming default; IsEmpty is true for
        // both. Numbers, objects and other tokens stop the read with an exception.
        return reader.TokenType switch
        {
            JsonToken.Null => default,
            JsonToken.String => new AssetPath((string?)reader.Value),
            _ => throw new JsonSerializationException("An asset path must be a string, not " + reader.TokenType + "."),
        };
    }

    public override void WriteJson(JsonWriter writer, AssetPath value, JsonSerializer serializer) => writer.WriteValue(value.Path);
}
