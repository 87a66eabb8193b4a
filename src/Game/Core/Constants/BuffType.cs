namespace Game.Core.Constants;

/// <summary>The four boosters. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum BuffType
{
    Nitro = 0,
    BoostJump = 1,
    JetPack = 2,
    Shield = 3,
}
