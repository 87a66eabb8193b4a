namespace Game.Core.Constants;

/// <summary>Direction in which the stage builder chains the next stage piece. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum DirectionStage
{
    Right = 0,
    Left = 1,
    Forward = 2,
    Back = 3,
}
