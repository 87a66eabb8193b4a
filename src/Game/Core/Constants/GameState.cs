namespace Game.Core.Constants;

/// <summary>The state a game mode is in. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum GameState
{
    PrePlay = 0,
    Playing = 1,
    Result = 2,
    MapSelection = 3,
}
