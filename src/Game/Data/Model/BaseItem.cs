using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Newtonsoft.Json;

namespace Game.Data.Model;

/// <summary>
/// The columns every row has. <see cref="Id"/> is the row key written as decimal digits; <see cref="id"/> is its value.
/// The container reader refuses a row whose key is not a decimal number that fits an int, so <see cref="id"/> of a
/// loaded row is always its key.
/// </summary>
public class BaseItem : IBaseItem
{
    private string rawId = string.Empty;

    public string Id
    {
        get => rawId;
        set
        {
            rawId = value ?? string.Empty;
            id = TryParseId(rawId, out int parsed) ? parsed : 0;
        }
    }

    public string Name { get; set; } = string.Empty;

    public string Desc { get; set; } = string.Empty;

    public AssetRef Icon { get; set; }

    [JsonIgnore]
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The rows' computed id is named id throughout the game.")]
    public int id { get; private set; }

    /// <summary>True for one or more ASCII digits whose value fits an int.</summary>
    public static bool TryParseId(string? text, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text) || !text.All(char.IsAsciiDigit))
        {
            return false;
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    public override string ToString() => GetType().Name + " " + Id + " (" + Name + ")";
}
