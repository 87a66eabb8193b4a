using Game.Services.Analytics;
using Platform.Logging;

namespace Game.Gameplay.Modes;

/// <summary>The prison escape: a resumable climb out of the cell block, each checkpoint reported as a won level to attribution and analytics.</summary>
public sealed class PrisonEscapeMode : PrisonClimbMode
{
    /// <summary>Kept with the mode's data; a death in a prison sends the player back to the last checkpoint.</summary>
    public bool isPlayerDead;

    protected override string LogName => nameof(PrisonEscapeMode);

    public override void AnalyticLog(bool isLogStart)
    {
        Log.Info("PrisonEscapeMode AnalyticLog");
        int level = Profile.CurrentLevel;
        GameService.Instance.CompletedLevelAF(level);
        SDKManager.Instance?.PushWinLevelFirebase(level);
        if (isLogStart)
        {
            StartRoutine(SendStartLevelAnalytics());
        }
    }
}
