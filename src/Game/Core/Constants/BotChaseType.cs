namespace Game.Core.Constants;

/// <summary>Map kinds; the lower-case name builds analytics and remote-config keys, so names must not change. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum BotChaseType
{
    BackRoom = 0,
    Forest = 1,
    Pool = 2,
    Stair = 3,
    Motion = 4,
}
