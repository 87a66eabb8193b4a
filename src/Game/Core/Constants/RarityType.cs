namespace Game.Core.Constants;

/// <summary>Rarity of a boss or skin. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum RarityType
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legend = 3,
}
