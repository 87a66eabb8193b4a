namespace Game.Core.Constants;

/// <summary>The kind of a game mode; stored in data rows and records. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum ModeType
{
    EasyParkour = 0,
    PrisonTower = 1,
    LavaFloor = 2,
    RaceParkour = 3,
    ExtremeParkour = 4,
    PrisonEscape = 5,
    BotChase = 6,
}
