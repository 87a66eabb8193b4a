namespace Game.Data.Profile;

/// <summary>Progress of the remove-ads offer.</summary>
public sealed class UserAdOffer
{
    /// <summary>Ads watched toward removing ads.</summary>
    public int WatchRemoveAdsCount;

    /// <summary>
    /// UTC seconds from which the next view is allowed. Held in 64 bits so the cooldown keeps working past 2038; the
    /// save file writes it as a plain JSON number, so older files that hold a 32-bit value read unchanged.
    /// </summary>
    public long LastWatchRemoveAdsTime;
}
