using System.Diagnostics.CodeAnalysis;

namespace Game.Gameplay.Modes;

/// <summary>
/// What the bot-chase result popup is opened with: the map's coin pickups (the run's own count and play time are read
/// from the profile and the stage's play time) and whether this run set a new high score on the map.
/// </summary>
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The result popup reads the payload by these names.")]
public sealed class WinDetailsPopupData
{
    /// <summary>Coin pickups placed on the map.</summary>
    public int totalCoins;

    public bool newHighScore;
}
