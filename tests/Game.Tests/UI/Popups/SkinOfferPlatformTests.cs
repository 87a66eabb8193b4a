/*
 * Tests the skin-offer platforms by moving a real player on and off them and running the offer
 * through to its end. A platform picks its skin from the ad skins the user does not own, using its
 * index, and shows one model of it. Entering it opens the offer, and an unlock is passed through
 * the stage back to the platforms. The tests rely on that order: step, wait for the popup, click,
 * settle, then read each platform's skin, container and models.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Data;
using Game.Data.Model;
using Game.Gameplay.Stage;
using Game.UI.Shop;

namespace Game.Tests.UI.Popups;

/// <summary>
/// The test stage's skin-offer platforms with a real player, the real skin offer and the real data: which skin each
/// shows, stepping on and off, unlocking through the offer or the shop, and a pick made right after another.
/// </summary>
public sealed class SkinOfferPlatformTests : IDisposable
{
    private const int Hoodie = 10002;
    private const int Ranger = 10004;
    private const int Janitor = 10006;
    private const int Ninja = 10009;
    private const int GoldenKnight = 10011;

    private readonly StageUnderPopups s = new();

    public void Dispose() => s.Dispose();

    private List<SkinOfferPlatform> Platforms => s.Stage.skinOfferPlatforms;

    /// <summary>
    /// Lists the children under the skin holder by name, so a leftover model shows up as a second
    /// entry.
    /// </summary>
    private static string[] Models(SkinOfferPlatform platform) => [.. platform.skinTransform!.Children.Select(c => c.GameObject.Name)];

    private bool OfferOpen => s.Road.Manager.IsPopupContains(ScenePath.SkinOfferPopup);

    /// <summary>
    /// Places the player slightly above the platform and runs three frames for the contact to
    /// register.
    /// </summary>
    private void StepOn(SkinOfferPlatform platform)
    {
        s.Player.Actor.Teleport(platform.Transform.Position + new Vector3(0f, 0.3f, 0f));
        s.Road.W.RunFrames(3);
    }

    /// <summary>
    /// The first checkpoint serves as a spot off the platforms, so the next step onto one counts as
    /// a new visit.
    /// </summary>
    private void StepOff()
    {
        s.Player.Actor.Teleport(s.Stage.checkpoints[0].Transform.Position + new Vector3(0f, 0.05f, 2f));
        s.Road.W.RunFrames(3);
    }

    /// <summary>
    /// Waiting for the popup first also asserts that an offer did open.
    /// </summary>
    private void Decline()
    {
        s.Road.WaitPopup(ScenePath.SkinOfferPopup);
        s.Road.Click(ScenePath.SkinOfferPopup, "Close");
        s.Road.Settle();
    }

    [Fact]
    public void The_stage_shows_the_ad_skins_not_owned_each_on_its_own_platform_as_one_model()
    {
        Assert.Equal([0, 1], Platforms.Select(p => p.Index));
        Assert.Equal([Hoodie, Ranger], Platforms.Select(p => p.SkinID));
        Assert.All(Platforms, p => Assert.True(p.container!.ActiveSelf));
        Assert.Equal(["Skin_" + Hoodie], Models(Platforms[0]));
        Assert.Equal(["Skin_" + Ranger], Models(Platforms[1]));
    }

    /// <summary>
    /// Owning Ranger leaves four of the five ad skins, in the order Hoodie, Janitor, Ninja,
    /// GoldenKnight. The index wraps round that list, so platform 4 takes position 0 and platform 5
    /// position 1, showing Hoodie and Janitor again.
    /// </summary>
    [Fact]
    public void With_five_ad_skins_and_one_owned_platforms_0_to_5_show_positions_0_1_2_3_0_1()
    {
        StageUnderPopups.User.UnlockSkin(Ranger);
        var extra = Enumerable.Range(0, 6).Select(i =>
        {
            var platform = SkinOfferBuilder.Build("Extra" + i, s.Stage.mapParent!, new Vector3(40f + (3f * i), 0f, 0f));
            // The index must be set before loading, because it decides which skin is picked.
            platform.Index = i;
            platform.LoadSkinOffer();
            return platform.SkinID;
        });

        Assert.Equal([Hoodie, Janitor, Ninja, GoldenKnight, Hoodie, Janitor], extra);
    }

    [Fact]
    public void Standing_on_a_platform_opens_its_offer_once_per_visit()
    {
        StepOn(Platforms[0]);
        s.Road.WaitPopup(ScenePath.SkinOfferPopup);
        Assert.Same(Platforms[0], s.Road.Controller<SkinOfferPopup>(ScenePath.SkinOfferPopup)._checkpoint);
        s.Road.Click(ScenePath.SkinOfferPopup, "Close");
        s.Road.Settle();
        // The player is still standing on the platform, so these frames show that the closed offer
        // does not reopen without a new visit.
        s.Road.W.RunFrames(30);
        Assert.False(OfferOpen);

        StepOff();
        StepOn(Platforms[0]);
        Decline();
    }

    [Fact]
    public void The_platform_that_sold_its_skin_empties_and_never_offers_it_again_and_the_others_keep_theirs()
    {
        StepOn(Platforms[0]);
        s.Road.WaitPopup(ScenePath.SkinOfferPopup);
        s.Road.Services.RewardGranted = true;
        s.Road.Click(ScenePath.SkinOfferPopup, "Unlock");
        s.Road.Settle();

        Assert.True(StageUnderPopups.User.IsSkinUnlocked(Hoodie));
        Assert.Equal(0, Platforms[0].SkinID);
        Assert.False(Platforms[0].container!.ActiveSelf);
        Assert.Empty(Models(Platforms[0]));
        // The others must not pick again: with Hoodie gone, a new pick at index 1 would give
        // Janitor instead of Ranger.
        Assert.Equal(Ranger, Platforms[1].SkinID);

        // Whatever calls the emptied platform's trigger, no offer opens for a skin the player owns.
        Platforms[0].OnTrigger();
        s.Road.W.RunFrames(10);
        Assert.False(OfferOpen);
    }

    [Fact]
    public void A_skin_unlocked_without_telling_the_stage_opens_no_offer()
    {
        // The tutorial's runner choice unlocks a skin without the stage hearing of it.
        StageUnderPopups.User.UnlockSkin(Ranger);
        // The platform still shows Ranger, as nothing told it of the unlock, so ownership has to
        // be checked when the player steps on.
        StepOn(Platforms[1]);
        s.Road.W.RunFrames(10);
        Assert.False(OfferOpen);
    }

    [Fact]
    public void A_skin_bought_in_the_shop_makes_every_platform_showing_it_pick_again_with_one_model_at_once()
    {
        StageUnderPopups.User.UnlockSkin(Ranger);
        // The index -1 matches no platform, so none is treated as the seller and the one showing
        // Ranger picks again instead of emptying. Index 1 of the skins left, Hoodie, Janitor,
        // Ninja and GoldenKnight, is Janitor.
        s.Stage.ReloadSkinAds(Ranger, -1);

        // Same frame: the old model is gone and the new one stands, nothing else.
        Assert.Equal(Janitor, Platforms[1].SkinID);
        Assert.Equal(["Skin_" + Janitor], Models(Platforms[1]));
        Assert.Equal(Hoodie, Platforms[0].SkinID);
    }

    [Fact]
    public void A_skin_whose_model_loads_nothing_leaves_the_platform_empty_and_offering_nothing()
    {
        var hoodie = DataManager.Instance.GetItemById<Character>(Hoodie)!;
        var path = hoodie.SkinPath;
        hoodie.SkinPath = new AssetRef("Prefabs/Nowhere/Missing");
        // The skin's row is shared data, so its path is put back even if loading throws; otherwise
        // later tests would get the broken path.
        try
        {
            Platforms[0].LoadSkinOffer();
        }
        finally
        {
            hoodie.SkinPath = path;
        }

        Assert.Equal(0, Platforms[0].SkinID);
        Assert.False(Platforms[0].container!.ActiveSelf);
        // Triggers the platform directly, so the check does not depend on the player touching it.
        Platforms[0].OnTrigger();
        s.Road.W.RunFrames(10);
        Assert.False(OfferOpen);
    }
}
