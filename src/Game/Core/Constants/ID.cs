namespace Game.Core.Constants;

/// <summary>Resource ids; coins are the only resource. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum ID
{
    Coin = 1000,
}
