namespace Game.Data.Profile;

/// <summary>Rewarded ads watched toward unlocking one ad-unlocked skin.</summary>
public sealed class UserShopSkinData
{
    public int AdsViewedCount { get; set; }
}
