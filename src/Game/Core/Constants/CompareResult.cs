namespace Game.Core.Constants;

/// <summary>Result of a three-way comparison. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum CompareResult
{
    Equal = 0,
    Lower = 1,
    Greater = 2,
}
