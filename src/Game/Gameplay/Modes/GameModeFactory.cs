using Game.Core.Constants;
using Game.Gameplay.Run;
using Platform.Logging;
using Platform.Objects;

namespace Game.Gameplay.Modes;

/// <summary>Puts the mode of a mode type on an object (reusing one already there); a type without its own class is logged and gets none.</summary>
public static class GameModeFactory
{
    public static BaseGameMode? CreateGameMode(GameObject go, ModeType modeType)
    {
        ArgumentNullException.ThrowIfNull(go);
        switch (modeType)
        {
            case ModeType.EasyParkour:
                return go.GetComponent<EasyParkourMode>() ?? go.AddComponent<EasyParkourMode>();
            case ModeType.PrisonTower:
                return go.GetComponent<PrisonTowerMode>() ?? go.AddComponent<PrisonTowerMode>();
            case ModeType.LavaFloor:
                return go.GetComponent<LavaFloorMode>() ?? go.AddComponent<LavaFloorMode>();
            default:
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Game mode {0} not recognized.", modeType));
                return null;
        }
    }
}
