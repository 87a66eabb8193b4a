using Newtonsoft.Json;

namespace Game.Data;

/// <summary>
/// Data files store enumerations as their numbers. A name, a fraction or a number the enumeration does not define is
/// an error, so a typo in a data file is reported instead of becoming a silent zero.
/// </summary>
public sealed class NumericEnumJsonConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => (Nullable.GetUnderlyingType(objectType) ?? objectType).IsEnum;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var enumType = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (reader.TokenType == JsonToken.Null && enumType != objectType)
        {
            return null;
        }

        if (reader.TokenType != JsonToken.Integer)
        {
            throw new JsonSerializationException(enumType.Name + " must be stored as its number, found " + reader.TokenType + " " + reader.Value + ".");
        }

        long number = Convert.ToInt64(reader.Value, System.Globalization.CultureInfo.InvariantCulture);
        var value = Enum.ToObject(enumType, number);
        if (!Enum.IsDefined(enumType, value))
        {
            throw new JsonSerializationException(number + " is not a value of " + enumType.Name + ".");
        }

        return value;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
