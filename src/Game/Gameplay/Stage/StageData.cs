using Game.Core.Constants;

namespace Game.Gameplay.Stage;

/// <summary>One link of a stage's chain: which piece, how many race bots at its checkpoint, and which way it turns.</summary>
public sealed class StageData
{
    public int stageId;

    public int botAmount;

    public DirectionStage direction;
}
