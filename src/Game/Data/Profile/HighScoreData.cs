namespace Game.Data.Profile;

/// <summary>The best result kept for one map: coins credited in the run and the longest play time.</summary>
public sealed class HighScoreData
{
    public int coin;

    public float playTime;
}
