namespace Game.Data.Profile;

public static class UserShopSkinDataFactory
{
    /// <summary>A fresh counter for the skin; the id is the key it is stored under.</summary>
    public static UserShopSkinData Create(int id)
    {
        _ = id;
        return new UserShopSkinData { AdsViewedCount = 0 };
    }
}
