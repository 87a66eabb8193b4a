/*
 * Drives the skin shop over a running stage, from the order of its cells to buying, wearing and
 * saving a skin. A test opens the shop, picks a cell with a real click, and then presses the one
 * action that fits the skin's state: buy, watch an ad or equip. The outcome is checked in several
 * places, as the profile, the buttons, the cell's marks and the model the player wears must agree.
 * Coins and unlocks are set straight on the profile singleton, usually before the shop opens.
 * Input devices are enabled for the test that works the shop by pad and keyboard.
 */
using Game.Core.Constants;
using Game.Data;
using Game.Data.Model;
using Game.Data.Persistence;
using Game.Data.Profile;
using Game.Gameplay.Input;
using Game.Gameplay.Player;
using Game.UI.Screens;
using Game.UI.Shop;
using Platform.Mathx;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.UI.Popups;

/// <summary>The skin shop over a running stage: its order, buying with coins and ads, wearing, and the keys and pad.</summary>
public sealed class SkinShopTests : IDisposable
{
    private const int Runner = Constants.DefaultSkinId;
    private const int Sprinter = 10001; // 5,000 coins
    private const int Courier = 10003;  // 8,000 coins
    private const int Ranger = 10004;   // 3 ads

    private readonly StageUnderPopups s = new(devices: true);

    public void Dispose() => s.Dispose();

    private static UserInfo User => UserInfo.Instance;

    private ShopSkinPopup OpenShop() => s.Open<ShopSkinPopup>(ScenePath.ShopSkinPopup);

    private static Character Row(int id) => DataManager.Instance.GetItemById<Character>(id)!;

    /// <summary>
    /// The torso colour of the model in the scene, compared with the palette of a skin's row to
    /// prove what the player is really wearing.
    /// </summary>
    private Color WornBody => s.Player.GraphicsRoot!.GameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.Name == "Torso").Color;

    /// <summary>
    /// Finds the one cell for the skin and clicks its button, so picking takes the same path as a
    /// player's tap; a skin listed twice would throw here.
    /// </summary>
    private void Pick(ShopSkinPopup shop, int id) => s.Road.ClickAt(shop._items.Single(i => i.data!.id == id).button!);

    [Fact]
    public void Skins_are_listed_commonest_first_with_the_worn_one_selected_and_scrolled_to()
    {
        var shop = OpenShop();

        var levels = shop._items.Select(i => i.data!.Rarity!.Level).ToList();
        Assert.Equal(DataManager.Instance.Characters.Count, shop._items.Count);
        // Sorting the levels again must change nothing, which proves the cells run from the lowest
        // rarity level to the highest.
        Assert.Equal(levels.Order(), levels);
        Assert.Equal(Runner, shop._selected!.data!.id);
        Assert.True(shop._selected.select!.ActiveSelf);
        Assert.True(shop._selected.tickObj!.ActiveSelf);
        Assert.Single(shop._items, i => i.tickObj!.ActiveSelf);
        // The focus has to start on the worn skin's button, as keys and pad move on from there.
        Assert.Equal(shop._selected.button!.GameObject, EventSystem.Of(s.Road.W).CurrentSelectedGameObject);
        // The scroll is not checked at once; these frames give it time to run, and its log message
        // shows which item it went to.
        s.Road.W.RunFrames(20);
        Assert.Contains("Scroll to selected item: Runner", s.Road.Test.Messages(Platform.Logging.LogLevel.Info));
    }

    /// <summary>
    /// The sort must be stable: b and d share level 1 and come first in their given order, then a
    /// and c with level 2. An unstable sort could shuffle skins of the same rarity.
    /// </summary>
    [Fact]
    public void Equal_rarities_keep_the_datas_order()
    {
        Rarity common = new() { Id = "1", Level = 1 }, rare = new() { Id = "2", Level = 2 };
        Character[] rows = [new() { Id = "a", Rarity = rare }, new() { Id = "b", Rarity = common }, new() { Id = "c", Rarity = rare }, new() { Id = "d", Rarity = common }];

        Assert.Equal(["b", "d", "a", "c"], ShopSkinPopup.InShopOrder(rows).Select(c => c.Id));
    }

    /// <summary>
    /// The price is 5,000. With 6,000 coins 1,000 are left, an exact 5,000 is enough and leaves 0,
    /// and 4,999 buys nothing and stays whole.
    /// </summary>
    [Theory]
    [InlineData(6000, true, 1000)]
    [InlineData(5000, true, 0)]
    [InlineData(4999, false, 4999)]
    public void A_coin_skin_is_bought_only_with_enough_coins_and_then_worn_at_once(int coins, bool bought, int left)
    {
        User.Coin = coins;
        var shop = OpenShop();
        Pick(shop, Sprinter);
        Assert.True(shop.btnPrice!.ActiveSelf);
        Assert.Equal("5,000", shop.price!.Value);
        Assert.False(shop.btnAds!.ActiveSelf);

        s.Road.Click(ScenePath.ShopSkinPopup, "Buy");

        Assert.Equal(left, User.Coin);
        Assert.Equal(bought, User.IsSkinUnlocked(Sprinter));
        Assert.Equal(bought ? Sprinter : Runner, User.CurrentSkin);
        // After a refused purchase the player must still wear the starting skin, so a preview is
        // not left on the model.
        Assert.Equal(PlayerSkin.For(Row(bought ? Sprinter : Runner)).Body, WornBody);
        Assert.Equal(!bought, shop._selected!.lockMask!.ActiveSelf);
        Assert.Equal(bought, shop.btnEquipped!.ActiveSelf);
        Assert.Equal(!bought, shop.btnPrice.ActiveSelf);
        // A refusal shows the message for too few coins, and a purchase shows none.
        Assert.Equal(bought ? null : ShopSkinPopup.NotEnoughCoin, TopScene.Instance!.Showing);
    }

    [Fact]
    public void A_skin_unlocked_meanwhile_is_not_charged_again()
    {
        User.Coin = 9000;
        var shop = OpenShop();
        Pick(shop, Courier);
        // Unlocks the skin after it was picked, while the shop may still offer it at its price.
        // With 9,000 coins against a price of 8,000 the user could pay, so only a check of
        // ownership at the moment of buying prevents the charge.
        User.UnlockSkin(Courier);

        // Calls the handler directly, so the test does not depend on the buy button still being
        // visible.
        shop.OnBuy();

        Assert.Equal(9000, User.Coin);
        Assert.Equal(Courier, User.CurrentSkin);
    }

    /// <summary>
    /// Ranger needs three granted ads. A refused one leaves the count at 0/3 and reports nothing,
    /// and the granted ones take it to 1/3, 2/3 and then the unlock.
    /// </summary>
    [Fact]
    public void An_ad_skin_counts_granted_ads_keeps_the_count_and_unlocks_and_is_worn_on_the_last()
    {
        var shop = OpenShop();
        Pick(shop, Ranger);
        Assert.Equal("0/3", shop.adsAmountLabel!.Value);
        Assert.False(shop.btnPrice!.ActiveSelf);

        s.Road.Services.RewardGranted = false;
        s.Road.Click(ScenePath.ShopSkinPopup, "WatchAd");
        Assert.Equal("0/3", shop.adsAmountLabel.Value);
        Assert.DoesNotContain("reward_ad_unlock_skin", s.Road.Services.Analytics);

        s.Road.Services.RewardGranted = true;
        s.Road.Click(ScenePath.ShopSkinPopup, "WatchAd");
        Assert.Equal("1/3", shop.adsAmountLabel.Value);

        // The count outlives the shop.
        shop.OnClose();
        s.Road.Settle();
        shop = OpenShop();
        // A new opening selects the worn skin, so Ranger has to be picked again before its count
        // can be read.
        Pick(shop, Ranger);
        Assert.Equal("1/3", shop.adsAmountLabel!.Value);
        s.Road.Click(ScenePath.ShopSkinPopup, "WatchAd");
        Assert.Equal("2/3", shop.adsAmountLabel.Value);
        Assert.False(User.IsSkinUnlocked(Ranger));

        s.Road.Click(ScenePath.ShopSkinPopup, "WatchAd");

        Assert.True(User.IsSkinUnlocked(Ranger));
        Assert.Equal(Ranger, User.CurrentSkin);
        Assert.Equal(PlayerSkin.For(Row(Ranger)).Body, WornBody);
        Assert.False(shop.btnAds!.ActiveSelf);
        Assert.True(shop.btnEquipped!.ActiveSelf);
        // A reward is reported for each of the three granted ads, not only for the one that
        // unlocks the skin.
        Assert.Equal(3, s.Road.Services.Analytics.Count(a => a == "reward_ad_unlock_skin"));
    }

    [Fact]
    public void An_unlocked_skin_offers_wear_or_wearing_never_a_price_and_a_worn_skin_is_kept_in_the_save()
    {
        User.UnlockSkin(Sprinter);
        User.UnlockSkin(Ranger);
        var shop = OpenShop();
        // Runner is the skin being worn, so it must show as equipped, while the two unlocked ones
        // offer to be equipped.
        foreach (var id in new[] { Sprinter, Ranger, Runner })
        {
            Pick(shop, id);
            Assert.False(shop.btnPrice!.ActiveSelf);
            Assert.False(shop.btnAds!.ActiveSelf);
            Assert.Equal(id != Runner, shop.btnEquip!.ActiveSelf);
            Assert.Equal(id == Runner, shop.btnEquipped!.ActiveSelf);
        }

        Pick(shop, Ranger);
        s.Road.Click(ScenePath.ShopSkinPopup, "Equip");
        Assert.Equal(PlayerSkin.For(Row(Ranger)).Body, WornBody);
        // The mark must move and not be added: one cell has it, and the next check shows that it
        // is Ranger's.
        Assert.Single(shop._items, i => i.tickObj!.ActiveSelf);
        Assert.True(shop._items.Single(i => i.data!.id == Ranger).tickObj!.ActiveSelf);

        var persistence = DataPersistenceManager.Instance;
        persistence.SaveUserData();
        // Saves are flushed before loading, so the file read back holds the change just made and
        // not an earlier state.
        persistence.FlushSaves();
        var saved = persistence.DataHandler!.Load(persistence.SelectedProfileId)!;
        Assert.Equal(Ranger, saved.CurrentSkin);
        Assert.Contains(Sprinter, saved.Skins!);
    }

    /// <summary>
    /// The third tap is on the skin already selected and still asks for an ad, so three taps add
    /// exactly three requests. The selection follows the taps whether or not an ad was shown.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_cell_tap_asks_for_an_interstitial_whatever_it_reports(bool shown)
    {
        var shop = OpenShop();
        s.Road.Services.InterShown = shown;
        int before = s.Road.Services.Calls.Count(c => c == "inter");

        Pick(shop, Sprinter);
        Pick(shop, Ranger);
        Pick(shop, Ranger);

        Assert.Equal(before + 3, s.Road.Services.Calls.Count(c => c == "inter"));
        Assert.Equal(Ranger, shop._selected!.data!.id);
        Assert.Single(shop._items, i => i.select!.ActiveSelf);
    }

    [Fact]
    public void The_shop_holds_the_player_while_open_and_the_pad_picks_and_buys_a_skin()
    {
        // Exactly Sprinter's price, so the purchase at the end of the route can go through.
        User.Coin = 5000;
        var shop = OpenShop();
        Assert.False(s.PlayerHasControl);
        Assert.Equal(InputMode.UI, s.InputMode);
        var events = EventSystem.Of(s.Road.W);

        // From the worn skin (last of the top row) left to the first, then a press picks it.
        for (int i = 0; i < 3; i++)
        {
            s.Tap(s.Pad, "dpad/left");
        }

        // The focused object is the button inside a cell, so the skin's name is read from its
        // parent.
        Assert.Equal("Sprinter", events.CurrentSelectedGameObject!.Transform.Parent!.GameObject.Name);
        s.Tap(s.Pad, "buttonSouth");
        Assert.Equal(Sprinter, shop._selected!.data!.id);

        // Right along the row to the close button in the corner, and down from it to the buy button; enter buys.
        for (int i = 0; i < 4; i++)
        {
            s.Tap(s.Pad, "dpad/right");
        }

        Assert.Equal("Close", events.CurrentSelectedGameObject?.Name);
        s.Tap(s.Pad, "dpad/down");
        Assert.Equal("Buy", events.CurrentSelectedGameObject?.Name);
        s.Tap(s.Keyboard, "enter");
        Assert.Equal(Sprinter, User.CurrentSkin);
        // Buying hides the buy button that had the focus. The focus must move to something still
        // active, or the keys and pad would have nothing to move on from.
        Assert.True(events.CurrentSelectedGameObject is { ActiveInHierarchy: true }, "the focus went with the buy button");

        s.Road.Click(ScenePath.ShopSkinPopup, "Close");
        s.Road.Settle();
        Assert.True(s.PlayerHasControl);
        Assert.Equal(InputMode.Gameplay, s.InputMode);
        Assert.Empty(s.Errors);
    }
}
