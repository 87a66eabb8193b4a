using Game.Core.Constants;
using Newtonsoft.Json;

namespace Game.Data.Model;

/// <summary>A rarity tier: its level (1 to 4) and its colour as HTML hex digits without the leading "#".</summary>
public sealed class Rarity : BaseItem
{
    public int Level { get; set; }

    public string Color { get; set; } = string.Empty;

    [JsonIgnore]
    public RarityType Type => (RarityType)(Level - 1);
}
