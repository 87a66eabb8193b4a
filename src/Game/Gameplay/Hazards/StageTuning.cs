using Game.Data;
using Game.Data.Config;

namespace Game.Gameplay.Hazards;

/// <summary>
/// The tuning the stage's hazards and props read: the loaded data's, or the built-in defaults where no data is up (a
/// stage built by a test without the data).
/// </summary>
public static class StageTuning
{
    private static readonly GeneralConfig Defaults = new();

    public static GeneralConfig Config => DataManager.TryGetInstance()?.Config ?? Defaults;
}
