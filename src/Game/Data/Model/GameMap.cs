using Game.Core.Constants;
using Newtonsoft.Json;

namespace Game.Data.Model;

/// <summary>A bot-chase map and the stage scene that is opened for it.</summary>
public sealed class GameMap : BaseItem
{
    /// <summary>Object template of the map (used by the lava-floor map choice).</summary>
    public AssetRef Path { get; set; }

    /// <summary>Sprite of the map's collectible.</summary>
    public AssetRef IconCollectible { get; set; }

    public int OrderIndex { get; set; }

    /// <summary>Level number sent with level analytics.</summary>
    public int MapId { get; set; }

    public int TotalBoss { get; set; }

    /// <summary>
    /// Number of coin pickups placed on the map. It counts pickups, not coins credited: a mode's record counts pickups
    /// the same way (<c>coinNodes</c>), the wallet receives <c>coinRate</c> coins per pickup, and the HUD's target is
    /// this count times <c>coinRate</c>. "All coins taken" is the mode's pickup count reaching this number.
    /// </summary>
    public int TotalCoins { get; set; }

    /// <summary>Value for the music "Area" parameter (<c>MusicArea</c> value).</summary>
    public int MusicArea { get; set; }

    public BotChaseType Type { get; set; }

    /// <summary>Offered by the map roulette.</summary>
    public bool IsEnable { get; set; }

    /// <summary>Name of the stage scene opened for the map.</summary>
    public string Scene { get; set; } = string.Empty;

    [JsonProperty("GameMode")]
    public string? GameModeId { get; set; }

    [JsonIgnore]
    public GameMode? GameMode { get; internal set; }
}
