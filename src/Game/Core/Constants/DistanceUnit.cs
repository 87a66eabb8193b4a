namespace Game.Core.Constants;

/// <summary>Units of the distance conversion. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum DistanceUnit
{
    Meters = 0,
    Feet = 1,
    Yards = 2,
    Kilometers = 3,
    Miles = 4,
}
