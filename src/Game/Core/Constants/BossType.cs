namespace Game.Core.Constants;

/// <summary>Boss kinds of the boss rows. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum BossType
{
    General = 0,
    Skorva = 1,
    Plimbo = 2,
    Drazzle = 3,
    Quopper = 4,
    Doll = 5,
    Mirkel = 6,
    Tazzo = 7,
}
