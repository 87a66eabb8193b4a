/*
 * Maps asset paths to and from JSON strings, picked up through the attribute on AssetRef instead
 * of the converter list in DataJson.
 */
using Newtonsoft.Json;

namespace Game.Data.Model;

/// <summary>Asset paths are plain strings in data files; null or "" is no asset.</summary>
public sealed class AssetRefJsonConverter : JsonConverter<AssetRef>
{
    public override AssetRef ReadJson(JsonReader reader, Type objectType, AssetRef existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // Null gives a null Path and "" an empty one; IsEmpty holds for both.
        return reader.TokenType switch
        {
            JsonToken.Null => default,
            JsonToken.String => new AssetRef((string?)reader.Value),
            _ => throw new JsonSerializationException("An asset path must be a string, not " + reader.TokenType + "."),
        };
    }

    public override void WriteJson(JsonWriter writer, AssetRef value, JsonSerializer serializer) => writer.WriteValue(value.Path);
}
