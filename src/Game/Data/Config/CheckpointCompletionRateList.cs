using Game.Core.Constants;
using Platform.Logging;

namespace Game.Data.Config;

/// <summary>Checkpoint completion figures per mode, read from the data file "Data/CheckpointCompletionRateList".</summary>
public sealed class CheckpointCompletionRateList
{
    public List<CheckpointCompletionStatsList> rateLists = [];

    /// <summary>The first list of the mode, or null (logged) when the mode has none.</summary>
    public CheckpointCompletionStatsList? GetDataByMode(ModeType modeType)
    {
        foreach (var list in rateLists)
        {
            if (list != null && list.modeType == modeType)
            {
                return list;
            }
        }

        Log.Warning("The stats list " + modeType + " could not be found!");
        return null;
    }
}
