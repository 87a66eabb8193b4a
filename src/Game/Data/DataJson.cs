using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Data;

/// <summary>
/// How the game's data files are read: unknown columns, numbers that do not fit, enumerations written as names or
/// undefined numbers are all errors naming the file and the place.
/// </summary>
public static class DataJson
{
    public static JsonSerializer CreateSerializer() => JsonSerializer.Create(new JsonSerializerSettings
    {
        MissingMemberHandling = MissingMemberHandling.Error,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        FloatParseHandling = FloatParseHandling.Double,
        Converters = { new NumericEnumJsonConverter(), new ColorJsonConverter() },
    });

    /// <summary>Parses a whole file; malformed JSON is reported with its line and position.</summary>
    public static JToken ParseFile(string file, string text)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text));
            var token = JToken.ReadFrom(reader, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load, DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            if (reader.Read() && reader.TokenType != JsonToken.Comment)
            {
                throw new JsonReaderException("Unexpected text after the end of the document.");
            }

            return token;
        }
        catch (JsonException e)
        {
            throw new DataLoadException(file, string.Empty, "not valid JSON: " + e.Message, e);
        }
    }

    /// <summary>Reads one tuning file into a new object; fields the file leaves out keep their defaults.</summary>
    public static T ReadObject<T>(string file, string text) where T : class
    {
        var token = ParseFile(file, text);
        if (token.Type != JTokenType.Object)
        {
            throw new DataLoadException(file, string.Empty, "expected a JSON object, found " + token.Type + ".");
        }

        try
        {
            return token.ToObject<T>(CreateSerializer()) ?? throw new DataLoadException(file, string.Empty, "holds no value.");
        }
        catch (JsonException e)
        {
            throw new DataLoadException(file, Where(e, token), e.Message, e);
        }
    }

    internal static string Where(JsonException e, JToken context)
    {
        string path = e switch
        {
            JsonSerializationException s when !string.IsNullOrEmpty(s.Path) => s.Path,
            JsonReaderException r when !string.IsNullOrEmpty(r.Path) => r.Path,
            _ => context.Path,
        };
        var line = context as IJsonLineInfo;
        return (path.Length > 0 ? "at " + path : string.Empty)
            + (line != null && line.HasLineInfo() ? " (line " + line.LineNumber + ")" : string.Empty);
    }
}
