using System.Globalization;
using Game.Services.Analytics;
using Platform.Logging;

namespace Game.Gameplay.Modes;

/// <summary>The prison tower: a resumable climb up the tower, each checkpoint sent as "win_level_tower_" and its number.</summary>
public sealed class PrisonTowerMode : PrisonClimbMode
{
    protected override string LogName => nameof(PrisonTowerMode);

    public override void AnalyticLog(bool isLogStart)
    {
        Log.Info("PrisonTowerMode AnalyticLog");
        AnalyticManager.Instance.SendMessage("win_level_tower_" + Profile.CurrentLevel.ToString(CultureInfo.InvariantCulture));
        if (isLogStart)
        {
            StartRoutine(SendStartLevelAnalytics());
        }
    }
}
