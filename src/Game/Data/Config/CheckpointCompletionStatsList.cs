using Game.Core.Constants;


namespace Game.Data.Config;

/// <summary>For one mode, the completion figure shown to the player per checkpoint index.</summary>
public sealed class CheckpointCompletionStatsList
{
    public ModeType modeType;

    public List<float> rates = [];
}
