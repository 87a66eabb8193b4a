using Game.Core.Constants;
using Newtonsoft.Json;

namespace Game.Data.Model;

/// <summary>A skin the player (and the bots) can wear.</summary>
public sealed class Character : BaseItem
{
    /// <summary>Object template of the character.</summary>
    public AssetRef Path { get; set; }

    /// <summary>Object template shown on a skin-offer platform.</summary>
    public AssetRef SkinPath { get; set; }

    /// <summary>Coins for a <see cref="ShopType.Currency"/> skin; ad views for an <see cref="ShopType.Ads"/> skin.</summary>
    public int Price { get; set; }

    public ShopType Type { get; set; }

    /// <summary>Listed by the character-selection tutorial.</summary>
    public bool ShowTutorial { get; set; }

    [JsonProperty("Rarity")]
    public string? RarityId { get; set; }

    [JsonIgnore]
    public Rarity? Rarity { get; internal set; }
}
