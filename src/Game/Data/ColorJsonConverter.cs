/*
 * Turns HTML colour strings into Color values and back; DataJson adds it to its serializer, and
 * the exception thrown here reaches callers as a DataLoadException.
 */
using Newtonsoft.Json;
using Platform.Mathx;

namespace Game.Data;

/// <summary>Colours in data files are HTML colour strings ("#RRGGBB" or "#RRGGBBAA").</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // The token test runs first, so null and numbers fail before the cast to string.
        if (reader.TokenType != JsonToken.String || !Color.TryParseHtml((string?)reader.Value, out var color))
        {
            throw new JsonSerializationException("A colour must be an HTML colour string such as \"#1A2B3C\", found " + reader.TokenType + " " + reader.Value + ".");
        }

        return color;
    }

    public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer) => writer.WriteValue(value.ToHtmlRgba());
}
