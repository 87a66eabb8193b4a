namespace Game.Core.Constants;

/// <summary>How a skin is unlocked: with coins or by rewarded ads. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum ShopType
{
    Currency = 0,
    Ads = 1,
}
