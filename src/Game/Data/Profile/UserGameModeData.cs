namespace Game.Data.Profile;

/// <summary>Progress in one game mode. A mode with a record counts as unlocked.</summary>
public sealed class UserGameModeData
{
    /// <summary>Highest checkpoint index reached in the mode.</summary>
    public int lastCheckpoint;

    public bool isWin;

    public bool firstPlay;

    public bool firstWin;

    /// <summary>Coin pickups collected in the mode (not coins credited: those are pickups times the coin rate).</summary>
    public int coinNodes;

    /// <summary>Seconds played in the mode.</summary>
    public float playTime;

    /// <summary>Names of completed triggers, kept by profiles from before triggers had ids.</summary>
    public List<string>? triggerNodes;

    /// <summary>Ids of completed triggers. Older files may lack it.</summary>
    public List<int>? triggerIds;

    /// <summary>The record a newly unlocked mode starts with.</summary>
    public static UserGameModeData CreateNew(bool firstPlay) => new()
    {
        lastCheckpoint = 0,
        coinNodes = 0,
        playTime = 0,
        triggerNodes = [],
        triggerIds = [],
        isWin = false,
        firstPlay = firstPlay,
        firstWin = false,
    };
}
