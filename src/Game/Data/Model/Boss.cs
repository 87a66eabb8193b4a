using Game.Core.Constants;
using Newtonsoft.Json;

namespace Game.Data.Model;

/// <summary>A boss that can hunt the player.</summary>
public sealed class Boss : BaseItem
{
    /// <summary>Object template of the boss.</summary>
    public AssetRef Path { get; set; }

    /// <summary>Id of the boss's rarity row.</summary>
    [JsonProperty("Rarity")]
    public string? RarityId { get; set; }

    [JsonIgnore]
    public Rarity? Rarity { get; internal set; }

    public BossType Type { get; set; }

    /// <summary>0: always playable; above 0: seconds of survival that unlock it on the ladder; below 0: never playable.</summary>
    public int Required { get; set; }

    /// <summary>The boss-unlock level at which it becomes playable, and its place on the ladder.</summary>
    public int Level { get; set; }
}
