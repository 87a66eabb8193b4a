namespace Game.Data.Profile;

/// <summary>Progress of the remove-ads offer.</summary>
public sealed class UserAdOffer
{
    /// <summary>Ads watched toward removing ads.</summary>
    public int WatchRemoveAdsCount;

    /// <summary>UTC seconds from which the next view is allowed.</summary>
    public int LastWatchRemoveAdsTime;
}
