namespace Game.Core.Constants;

/// <summary>Units of the speed conversion. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum SpeedUnit
{
    KMH = 0,
    MPH = 1,
}
