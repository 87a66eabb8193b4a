using Game.Core.Constants;
using Newtonsoft.Json;

namespace Game.Data.Model;

/// <summary>A game mode: its checkpoints, its unlock rule and the boosters it offers.</summary>
public sealed class GameMode : BaseItem
{
    public int TotalCheckpoints { get; set; }

    public int OrderIndex { get; set; }

    public bool IsEnable { get; set; }

    public int TotalCoins { get; set; }

    /// <summary>Badge of the mode card (<c>GameModeBadge</c> value).</summary>
    public int Badge { get; set; }

    public string SceneName { get; set; } = string.Empty;

    /// <summary>Checkpoints needed in the prerequisite mode.</summary>
    public int UnlockCondition { get; set; }

    public ModeType Type { get; set; }

    [JsonProperty("UnlockByGameMode")]
    public string? UnlockByGameModeId { get; set; }

    [JsonIgnore]
    public GameMode? UnlockByGameMode { get; internal set; }

    [JsonProperty("Boosters")]
    public List<string>? BoosterIds { get; set; }

    /// <summary>The offered boosters in data order; ids that name no booster are left out.</summary>
    [JsonIgnore]
    public List<Booster> Boosters { get; internal set; } = [];
}
