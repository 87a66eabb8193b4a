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

        var serializer = CreateSerializer();
        T read;
        try
        {
            read = token.ToObject<T>(serializer) ?? throw new DataLoadException(file, string.Empty, "holds no value.");
        }
        catch (Exception e) when (IsValueFailure(e) || e.InnerException is { } inner && IsValueFailure(inner))
        {
            string? member = FindBadMember<T>((JObject)token, serializer);
            var cause = IsValueFailure(e) ? e : e.InnerException!;
            throw new DataLoadException(file, member != null ? "at " + member : string.Empty, ValueReason(cause, member != null ? token[member] : null, "field"), e);
        }
        catch (JsonException e)
        {
            throw new DataLoadException(file, Where(e, token), e.Message, e);
        }

        if (Core.Helpers.RequiredValues.FindNull(read) is { } empty)
        {
            throw new DataLoadException(file, "at " + empty, NullReason);
        }

        return read;
    }

    /// <summary>Why a member or entry written as null is refused.</summary>
    public const string NullReason = "written as null, but it must hold a value (leave it out to keep the default).";

    /// <summary>
    /// A value the reader could not turn into its member's type without saying where (a number too large for its
    /// column, for one): the failures that come without a JSON path.
    /// </summary>
    internal static bool IsValueFailure(Exception e) => e is OverflowException or FormatException or InvalidCastException or ArgumentException;

    /// <summary>The first member of <paramref name="row"/> that cannot be read on its own into a <typeparamref name="T"/>, or null.</summary>
    internal static string? FindBadMember<T>(JObject row, JsonSerializer serializer)
    {
        foreach (var property in row.Properties())
        {
            try
            {
                new JObject(new JProperty(property.Name, property.Value.DeepClone())).ToObject<T>(serializer);
            }
            catch (Exception e) when (e is JsonException || IsValueFailure(e))
            {
                return property.Name;
            }
        }

        return null;
    }

    /// <summary>Why a value failed, naming the value when it is a number out of its column's range.</summary>
    internal static string ValueReason(Exception e, JToken? value, string holder) =>
        e is OverflowException && value is JValue { Type: JTokenType.Integer or JTokenType.Float } number
            ? "the number " + number.ToString(Formatting.None) + " is out of range for this " + holder + "."
            : e.Message;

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
