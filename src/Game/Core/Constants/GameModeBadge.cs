namespace Game.Core.Constants;

/// <summary>Names of a game mode's badge number. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum GameModeBadge
{
    None = 0,
    MostPlay = 1,
    NewMode = 2,
}
