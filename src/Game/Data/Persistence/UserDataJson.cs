using Newtonsoft.Json;

namespace Game.Data.Persistence;

/// <summary>
/// The save file's text form: Newtonsoft.Json with its default settings, written compactly. A settings object of our
/// own is used so that a global default set elsewhere can never change the file format.
/// </summary>
public static class UserDataJson
{
    private static readonly JsonSerializerSettings Settings = new();

    public static string Serialize(UserData data) => JsonConvert.SerializeObject(data, Formatting.None, Settings);

    /// <summary>
    /// Reads a record on top of a freshly constructed one. Text that holds no record (empty, or the literal null)
    /// is an error, not an empty profile.
    /// </summary>
    public static UserData Deserialize(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new InvalidDataException("The save file is empty.");
        }

        var data = JsonConvert.DeserializeObject<UserData>(text, Settings)
            ?? throw new InvalidDataException("The save file holds no profile record.");
        return data;
    }
}
