/*
 * Opens the skin offer with a spot as its payload and follows it through a granted ad, a refusal,
 * a repeat press and an unusable payload. Two spots that only record what they hear stand on the
 * stage, so a test can see whether an unlock reaches the seller and the others. The fake services
 * decide the ad's answer, which has to be set before the unlock is pressed. Results are read from
 * the user profile, the colour the player wears and the count of rewarded requests.
 */
using Game.Core.Constants;
using Game.Data;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay.Input;
using Game.Gameplay.Player;
using Game.UI.Shop;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Tests.UI.Popups;

/// <summary>The skin offer a spot on the stage opens: its ad, its close button, and a payload it cannot use.</summary>
public sealed class SkinOfferTests : IDisposable
{
    private const int Ninja = 10009;

    private readonly StageUnderPopups s = new();
    /// <summary>
    /// The spot handed to the popup; the other one only listens, with a different skin and index.
    /// </summary>
    private readonly OfferSpot spot;
    private readonly OfferSpot other;

    public SkinOfferTests()
    {
        spot = Spot("Spot", Ninja, 1);
        other = Spot("Other", 10011, 0);
    }

    public void Dispose() => s.Dispose();

    private static UserInfo User => UserInfo.Instance;

    /// <summary>
    /// Builds a spot under the stage's map and fills in its skin and index, which is what the popup
    /// reads from its payload.
    /// </summary>
    private OfferSpot Spot(string name, int skin, int index)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(s.Stage.mapParent!, false);
        var offer = go.AddComponent<OfferSpot>();
        offer.SkinID = skin;
        offer.Index = index;
        return offer;
    }

    /// <summary>
    /// Reads the colour from the model in the scene and not from the profile, so it shows that the
    /// new skin was really put on. It relies on the model having a part named Torso.
    /// </summary>
    private Color WornBody => s.Player.GraphicsRoot!.GameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.Name == "Torso").Color;

    private int Rewarded => s.Road.Services.Calls.Count(c => c == "rewarded");

    [Fact]
    public void A_granted_ad_unlocks_the_skin_the_player_wears_it_and_every_offer_hears_it()
    {
        var popup = s.Open<SkinOfferPopup>(ScenePath.SkinOfferPopup, spot);
        Assert.Equal("Ninja", popup.skinName!.Value);
        Assert.True(popup.unlockButton!.Interactable);
        Assert.False(s.PlayerHasControl);
        Assert.Equal(InputMode.UI, s.InputMode);
        s.Road.Services.RewardGranted = true;

        s.Road.Click(ScenePath.SkinOfferPopup, "Unlock");
        s.Road.Settle();

        Assert.True(User.IsSkinUnlocked(Ninja));
        Assert.Equal(Ninja, User.CurrentSkin);
        Assert.Equal(PlayerSkin.For(DataManager.Instance.GetItemById<Character>(Ninja)!).Body, WornBody);
        // Both spots hear the skin and the index of the spot that sold it. The other spot's own
        // index is 0, so receiving 1 shows that the seller's index is passed on, which lets a
        // listener tell whether it was the seller.
        Assert.Equal([(Ninja, 1)], spot.Heard);
        Assert.Equal([(Ninja, 1)], other.Heard);
        Assert.Contains("reward_ad_unlock_skin", s.Road.Services.Analytics);
        Assert.False(s.Road.Manager.IsPopupContains(ScenePath.SkinOfferPopup));
        Assert.True(s.PlayerHasControl);
        Assert.Equal(InputMode.Gameplay, s.InputMode);
    }

    /// <summary>
    /// The two ways differ only in the ads requested, one for the unlock button and none for the
    /// close button. Both must leave the default skin worn and tell the spots nothing.
    /// </summary>
    [Theory]
    [InlineData("a refused ad", 1)]
    [InlineData("the close button", 0)]
    public void Declining_or_a_refused_ad_closes_the_offer_with_the_skin_still_locked(string way, int ads)
    {
        s.Open<SkinOfferPopup>(ScenePath.SkinOfferPopup, spot);
        s.Road.Services.RewardGranted = false;
        int before = Rewarded;

        s.Road.Click(ScenePath.SkinOfferPopup, way == "a refused ad" ? "Unlock" : "Close");
        s.Road.Settle();

        Assert.Equal(before + ads, Rewarded);
        Assert.False(User.IsSkinUnlocked(Ninja));
        Assert.Equal(Constants.DefaultSkinId, User.CurrentSkin);
        Assert.Empty(spot.Heard);
        Assert.False(s.Road.Manager.IsPopupContains(ScenePath.SkinOfferPopup));
        Assert.True(s.PlayerHasControl);
    }

    [Fact]
    public void The_unlock_asks_for_one_ad_per_opening_and_is_armed_again_next_time()
    {
        var popup = s.Open<SkinOfferPopup>(ScenePath.SkinOfferPopup, spot);
        s.Road.Services.RewardGranted = false;
        int before = Rewarded;
        popup.UnlockSkin();
        // The second press comes before the popup has settled, and must not request a second ad.
        popup.UnlockSkin();
        s.Road.Settle();
        Assert.Equal(before + 1, Rewarded);

        s.Open<SkinOfferPopup>(ScenePath.SkinOfferPopup, spot);
        // The popup variable from the first opening is checked here, so the button must have been
        // armed again on that same object.
        Assert.True(popup.unlockButton!.Interactable);

        // A skin already owned cannot be bought again.
        popup.OnClose();
        s.Road.Settle();
        User.UnlockSkin(Ninja);
        s.Open<SkinOfferPopup>(ScenePath.SkinOfferPopup, spot);
        Assert.False(popup.unlockButton.Interactable);
    }

    [Fact]
    public void An_offer_without_a_spot_or_with_an_unknown_skin_closes_at_once()
    {
        // Covers no payload, a payload of the wrong type, and a real spot whose skin id is not in
        // the data.
        foreach (var payload in new object?[] { null, "not a spot", Spot("Unknown", 424242, 2) })
        {
            s.Road.Manager.PopUp(ScenePath.SkinOfferPopup, payload);
            // Waits until the popup has gone and the screens are idle, so the next payload does
            // not meet one still closing.
            s.Road.Until(() => !s.Road.Manager.IsPopupContains(ScenePath.SkinOfferPopup) && s.Road.Idle(), "the offer to close itself", 120);
        }

        // Only the spot with the unknown skin gets as far as the item lookup, which logs the id it
        // could not find.
        Assert.Contains(s.Errors, e => e.Contains("Cannot Find item ID 424242", StringComparison.Ordinal));
        Assert.Equal(0, Rewarded);
        Assert.True(s.PlayerHasControl);
    }
}
