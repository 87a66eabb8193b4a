/*
 * Shows the skin grid and the buy, ad and wear actions for one selected skin. Build makes the
 * object tree and wires the buttons; OnEnableFS then calls ReloadUI, which fills the grid with
 * cells whose clicks come back through OnSelect. The cell in _selected is the shared state: Select
 * sets it, UpdateButtons draws the side panel from it and the profile, and the action handlers
 * return early while it is null. Buying and finished ad unlocks both lead to OnEquip, which writes
 * the worn skin and refreshes the panel and the cells' ticks.
 */
using System.Globalization;
using System.Numerics;
using Game.Core.Constants;
using Game.Core.Helpers;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Navigation;
using Game.UI.Popups;
using Game.UI.Screens;
using Game.UI.Scroll;
using Game.UI.Services;
using Game.UI.Widgets;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Shop;

/// <summary>
/// The skin shop: every skin in a grid, commonest first (by rarity level; equal levels keep the data's order), and the
/// selected one large beside it with what can be done with it: buy it for coins, watch one more ad towards it, wear it,
/// or see that it is worn. The grid is rebuilt from the profile at every opening, the worn skin selected and scrolled
/// into view. A skin put on is worn at once by the player on the stage. Every tap on a cell first asks for an
/// interstitial. While open the player has no control and the UI input mode rules.
/// </summary>
public sealed class ShopSkinPopup : SSController
{
    public const string NotEnoughCoin = "Not Enough Coin!";

    /// <summary>Real seconds after the cells are built before the worn one is scrolled into view.</summary>
    public const float ScrollDelay = 0.2f;

    public static readonly Vector2 CardSize = new(1760f, 960f);

    /// <summary>
    /// The scroll view's size, and also the content's width and least height. Four 220-wide cells
    /// with three gaps of 18 take 934 of the 1000 units.
    /// </summary>
    private static readonly Vector2 GridSize = new(1000f, 720f);

    /// <summary>
    /// ReloadUI counts rows with this and Build gives it to the layout group; the content height is
    /// right only while both use the same number.
    /// </summary>
    private const int Columns = 4;

    private const float Spacing = 18f;

    // What this component uses, resolved on first use and kept.
    private UserInfo? user;
    private IScreenServices? services;

    private UserInfo User => user ??= UserInfo.Instance;
    /// <summary>
    /// Once resolved, a later change of ScreenServices.Current does not reach this popup.
    /// </summary>
    private IScreenServices Services => services ??= ScreenServices.Current;

    public RectTransform? content;

    public ScrollRect? scrollRect;

    /// <summary>The selected skin, large.</summary>
    public SkinPortrait? avatar;

    public Text? skinName;

    public Text? rarityName;

    public Text? price;

    /// <summary>
    /// Ads watched over ads needed, such as "1/3".
    /// </summary>
    public Text? adsAmountLabel;

    /// <summary>
    /// This and the next three objects sit at the same place in the panel, so UpdateButtons must
    /// never show two of them together.
    /// </summary>
    public GameObject? btnPrice;

    public GameObject? btnAds;

    public GameObject? btnEquip;

    public GameObject? btnEquipped;

    public Image? borderRarity;

    public Image? backgroundRarity;

    /// <summary>
    /// The living cells in shop order; ReloadUI destroys and replaces them, so a cell kept from
    /// before a reload may be dead.
    /// </summary>
    public List<ShopSkinItem> _items = [];

    /// <summary>
    /// Null until a cell is selected, which stays so after opening when the worn skin is not in the
    /// data.
    /// </summary>
    public ShopSkinItem? _selected;

    public override void OnEnableFS()
    {
        // Paired with GiveControl in OnDisable; dropping either call would leave control
        // unbalanced.
        PopupLinks.TakeControl();
        ReloadUI();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PopupLinks.GiveControl();
    }

    /// <summary>The skins in shop order: by rarity level, ascending, equal levels in data order.</summary>
    public static List<Character> InShopOrder(IEnumerable<Character> skins) =>
        [.. skins.OrderBy(static c => c.Rarity?.Level ?? int.MaxValue)];

    public void ReloadUI()
    {
        if (content == null)
        {
            return;
        }

        content.GameObject.SetActive(false);
        _items.Clear();
        _selected = null;
        // Loops over a copy, because destroying a child changes the collection being walked.
        foreach (var child in content.Children.ToArray())
        {
            GameObject.DestroyImmediate(child.GameObject);
        }

        // Without a data manager the grid is simply empty. A skin with no rarity row counts as
        // int.MaxValue and so comes last.
        var skins = InShopOrder(DataManager.TryGetInstance()?.Characters ?? []);
        foreach (var skin in skins)
        {
            var cell = ShopSkinItem.Create(content);
            cell.GameObject.Name = skin.Name;
            // The worn skin's frame is lit here, since Select changes only the side panel and not
            // the frames.
            cell.SetData(skin, skin.id == User.CurrentSkin, User.IsSkinUnlocked(skin.id), false);
            cell.OnSelect = OnSelect;
            _items.Add(cell);
        }

        // Division rounded up: 8 skins give 11 / 4 = 2 rows, 9 give 12 / 4 = 3, and none give 0.
        int rows = (skins.Count + Columns - 1) / Columns;
        // Each row takes a cell and a gap, plus one more gap for the padding. Three rows need 3 *
        // 238 + 18 = 732 and scroll; two need 494 and are raised to the view's 720.
        content.SizeDelta = new Vector2(GridSize.X, MathF.Max(GridSize.Y, (rows * (ShopSkinItem.CellSize.Y + Spacing)) + Spacing));

        var current = _items.Find(i => i.data?.id == User.CurrentSkin);
        if (current != null)
        {
            Select(current);
            Log.Info("Selected item: " + current.Name);
        }

        content.GameObject.SetActive(true);
        if (current != null)
        {
            // Comes after the content is active again, and replaces any focus KeepFocus chose
            // during Select while the cells were still hidden.
            EventSystem.Of(World).SetSelectedGameObject(current.button?.GameObject);
            this.DelayRealTimeCall(ScrollDelay, () =>
            {
                // Brings the layout up to date first, as the scroll target is worked out from the
                // cell's position.
                Canvas.ForceUpdateCanvases();
                // The cell may have been destroyed by another reload during the delay.
                if (scrollRect != null && current.IsAlive)
                {
                    ScrollViewFocusFunctions.FocusOnItem(scrollRect, current.Transform as RectTransform);
                    Log.Info("Scroll to selected item: " + current.Name);
                }
            });
        }
    }

    public void OnSelect(ShopSkinItem cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        // The result is ignored: the selection goes ahead whether or not an ad is shown.
        Services.ShowAdInter(static _ => { });
        Select(cell);
        foreach (var item in _items)
        {
            item.UpdateState(item.data?.id == cell.data?.id);
        }

        if (scrollRect != null)
        {
            ScrollViewFocusFunctions.FocusOnItem(scrollRect, cell.Transform as RectTransform);
        }
    }

    /// <summary>
    /// Fills the side panel only; callers see to the frames in the grid.
    /// </summary>
    private void Select(ShopSkinItem cell)
    {
        _selected = cell;
        if (cell.data is { } skin)
        {
            avatar?.Show(PlayerSkin.For(skin));
            if (skinName != null)
            {
                skinName.Value = skin.Name;
            }

            if (rarityName != null)
            {
                rarityName.Value = (skin.Rarity?.Name ?? string.Empty).ToUpperInvariant();
                rarityName.Color = ShopSkinItem.RarityColor(skin);
            }
        }

        UpdateButtons();
    }

    /// <summary>
    /// Reads the profile afresh, so it must run after anything that changes what is unlocked or
    /// worn.
    /// </summary>
    public void UpdateButtons()
    {
        if (_selected?.data is not { } skin)
        {
            return;
        }

        bool unlocked = User.IsSkinUnlocked(skin.id);
        bool worn = User.CurrentSkin == skin.id;
        // The four conditions exclude each other: an unlocked skin shows wear or worn, a locked
        // one shows price or ads according to its type.
        btnEquip?.SetActive(unlocked && !worn);
        btnEquipped?.SetActive(unlocked && worn);
        btnPrice?.SetActive(!unlocked && skin.Type == ShopType.Currency);
        if (price != null)
        {
            price.Value = UIResource.FormatAmount(skin.Price, CultureInfo.InvariantCulture);
        }

        UpdateAdButton();
        var colour = ShopSkinItem.RarityColor(skin);
        if (borderRarity != null)
        {
            borderRarity.Color = colour;
        }

        if (backgroundRarity != null)
        {
            backgroundRarity.Color = colour.WithAlpha(colour.A * 0.3f);
        }

        // Must follow the visibility changes above, because it checks which objects are active.
        KeepFocus();
    }

    /// <summary>
    /// Kept apart from UpdateButtons so that a watched ad can refresh the counter alone. For an ads
    /// skin, Price is the number of ads needed.
    /// </summary>
    public void UpdateAdButton()
    {
        if (_selected?.data is not { } skin)
        {
            return;
        }

        bool show = !User.IsSkinUnlocked(skin.id) && skin.Type == ShopType.Ads;
        btnAds?.SetActive(show);
        if (show && adsAmountLabel != null)
        {
            int seen = User.GetShopSkinData(skin.id).AdsViewedCount;
            adsAmountLabel.Value = seen.ToString(CultureInfo.InvariantCulture) + "/" + skin.Price.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnBuy()
    {
        if (_selected?.data is not { } skin)
        {
            return;
        }

        // Having exactly the price is enough.
        if (User.Coin < skin.Price)
        {
            TopScene.Instance?.Notify(NotEnoughCoin);
            return;
        }

        // Coins are taken only when UnlockSkin returns true.
        if (User.UnlockSkin(skin.id))
        {
            User.AddCoin(-(long)skin.Price);
        }

        _selected.Unlock();
        OnEquip();
    }

    public void OnBuyAds()
    {
        if (_selected?.data is not { } skin || User.IsSkinUnlocked(skin.id))
        {
            return;
        }

        // The selection can change while the ad runs, so the reward stays tied to the cell it was
        // started for.
        var cell = _selected;
        Services.ShowAdRewarded(granted =>
        {
            if (!granted || !IsAlive)
            {
                return;
            }

            var record = User.GetShopSkinData(skin.id);
            if (record.AdsViewedCount < skin.Price)
            {
                record.AdsViewedCount++;
                // With another skin selected, the label no longer belongs to this one.
                if (ReferenceEquals(_selected, cell))
                {
                    UpdateAdButton();
                }

                // With a price of 3, the third ad moves the count from 2 to 3 and unlocks the
                // skin.
                if (record.AdsViewedCount == skin.Price)
                {
                    UnlockSkinAd(cell);
                }
            }
            else
            {
                // The count had already reached the price with the skin still locked, so it
                // unlocks without counting further.
                UnlockSkinAd(cell);
            }

            // Sent for each granted ad, including those that only advance the count.
            Services.SendAnalytics("reward_ad_unlock_skin");
        });
    }

    /// <summary>Wears the selected skin, on the player at once when a run is on.</summary>
    public void OnEquip()
    {
        if (_selected?.data is not { } skin || !User.SetCurrentSkin(skin.id))
        {
            return;
        }

        GameManager.TryGetInstance()?.player?.UpdateSkin();
        UpdateButtons();
        // Every cell is refreshed, since the tick must also leave the skin worn before.
        foreach (var item in _items)
        {
            item.UpdateSkin(false);
        }
    }

    public void UnlockSkinAd() => UnlockSkinAd(_selected);

    private void UnlockSkinAd(ShopSkinItem? cell)
    {
        if (cell?.data is not { } skin)
        {
            return;
        }

        User.UnlockSkin(skin.id);
        cell.Unlock();
        // OnEquip wears whatever is selected, so calling it after the selection moved would put on
        // a different skin.
        if (ReferenceEquals(_selected, cell))
        {
            OnEquip();
        }

        if (GameManager.TryGetInstance() != null && StageManager.TryGetInstance() is { } stage)
        {
            // A stage offer passes its own Index here; -1 stands for an unlock that came from no
            // spot.
            stage.ReloadSkinAds(skin.id, -1);
        }
    }

    public void OnClose() => SSSceneManager.Instance?.ClosePopUp(ScenePath.ShopSkinPopup, true);

    public override void OnKeyBack() => OnClose();

    // A key or pad player whose focused button just went (bought, worn) carries on from the one that came instead.
    private void KeepFocus()
    {
        var events = EventSystem.Of(World);
        if (events.CurrentSelectedGameObject is { ActiveInHierarchy: true })
        {
            return;
        }

        // After a purchase the worn mark is no button, so ShownAction gives null and focus goes to
        // the selected cell.
        var next = ShownAction()?.GameObject ?? _selected?.button?.GameObject;
        if (next != null)
        {
            events.SetSelectedGameObject(next);
        }
    }

    /// <summary>The action button shown beside the grid (buy, watch or wear), or null.</summary>
    public Selectable? ShownAction() =>
        new[] { btnEquip, btnPrice, btnAds }.FirstOrDefault(b => b is { ActiveSelf: true })?.GetComponentInChildren<UIButton>();

    /// <summary>
    /// Creates the tree with placeholder texts and fills the popup's fields; the real contents come
    /// from ReloadUI.
    /// </summary>
    public static void Build()
    {
        var (popup, card) = PopupCard.Build<ShopSkinPopup>(ScenePath.ShopSkinPopup, "SKINS", ScreenKit.Violet, CardSize, Vector2.Zero);
        PopupCard.CloseButton(card, CardSize).OnClick.AddListener(popup.OnClose);
        var coins = HomeScene.CoinCounter(card);
        ScreenKit.Pin((RectTransform)coins.Transform, new Vector2(0f, 1f), new Vector2(50f, -40f));

        // The grid, left.
        var view = UiFactory.CreateScrollView("Skins", card, GridSize, GridSize, new Vector2(-(CardSize.X / 2f) + 60f + (GridSize.X / 2f), -70f));
        view.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.22f);
        view.GetComponent<Image>()!.CornerRadius = 30f;
        view.Horizontal = false;
        view.MovementType = MovementType.Clamped;
        var grid = view.Content!.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = ShopSkinItem.CellSize;
        grid.Spacing = new Vector2(Spacing, Spacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAlignment.UpperCenter;
        grid.Padding = new Padding(0f, 0f, Spacing, Spacing);
        popup.scrollRect = view;
        popup.content = view.Content;

        // The selected skin, right, on its rarity's colour.
        var panelSize = new Vector2(CardSize.X - GridSize.X - 160f, GridSize.Y);
        // The panel is 1760 - 1000 - 160 = 600 wide and spans 220 to 820, leaving 40 units beside
        // the grid and 60 to the card's edge.
        var panelAt = new Vector2((CardSize.X / 2f) - 60f - (panelSize.X / 2f), -70f);
        var border = UiFactory.CreateImage("BorderRarity", card, panelSize + new Vector2(12f, 12f), Color.White, panelAt);
        border.CornerRadius = 40f;
        border.RaycastTarget = false;
        popup.borderRarity = border;
        // Lies between border and tint, so the translucent rarity colour blends with the card
        // colour and not with the full-strength border behind it.
        var back = UiFactory.CreateImage("Face", border.Transform, panelSize, ScreenKit.Card);
        back.CornerRadius = 36f;
        back.RaycastTarget = false;
        var panel = UiFactory.CreateImage("BackgroundRarity", back.Transform, panelSize, Color.White);
        panel.CornerRadius = 36f;
        panel.RaycastTarget = false;
        popup.backgroundRarity = panel;
        var p = panel.Transform;
        popup.rarityName = ScreenKit.Label(p, "Rarity", string.Empty, new Vector2(panelSize.X - 40f, 50f), new Vector2(0f, (panelSize.Y / 2f) - 50f), 38f, ScreenKit.Ink);
        popup.avatar = SkinPortrait.Create(p, "Avatar", new Vector2(340f, 380f), new Vector2(0f, 70f));
        popup.skinName = ScreenKit.Label(p, "SkinName", string.Empty, new Vector2(panelSize.X - 40f, 80f), new Vector2(0f, -160f), 60f, ScreenKit.Ink);

        var buttonSize = new Vector2(400f, 116f);
        var buttonAt = new Vector2(0f, -(panelSize.Y / 2f) + 95f);
        var (priceHolder, buy, _) = ScreenKit.Button(p, "Buy", string.Empty, buttonSize, buttonAt, ScreenKit.Gold);
        buy.OnClick.AddListener(popup.OnBuy);
        var coin = UiFactory.CreateImage("CoinIcon", buy.Transform, new Vector2(60f, 60f), new Color(0.78f, 0.52f, 0.06f), new Vector2(-120f, 0f));
        coin.CornerRadius = 30f;
        // Decorations on the button ignore raycasts so that taps reach the button itself.
        coin.RaycastTarget = false;
        var coinFace = UiFactory.CreateImage("Face", coin.Transform, new Vector2(46f, 46f), ScreenKit.Gold);
        coinFace.CornerRadius = 23f;
        coinFace.RaycastTarget = false;
        popup.price = ScreenKit.Label(buy.Transform, "Price", "0", new Vector2(260f, 90f), new Vector2(40f, 0f), 52f, new Color(0.25f, 0.14f, 0f));
        popup.btnPrice = priceHolder;

        var (adsHolder, watch, _) = ScreenKit.Button(p, "WatchAd", string.Empty, buttonSize, buttonAt, ScreenKit.Mint);
        ScreenKit.AdBadge(watch);
        watch.OnClick.AddListener(popup.OnBuyAds);
        popup.adsAmountLabel = ScreenKit.Label(watch.Transform, "AdsAmount", "0/0", new Vector2(300f, 90f), Vector2.Zero, 52f, Color.White);
        popup.btnAds = adsHolder;

        var (equipHolder, equip, _) = ScreenKit.Button(p, "Equip", "Wear", buttonSize, buttonAt, ScreenKit.Sky);
        equip.OnClick.AddListener(popup.OnEquip);
        popup.btnEquip = equipHolder;

        // A plain image without a click handler, as there is nothing to do with a skin already
        // worn.
        var equipped = UiFactory.CreateImage("Equipped", p, buttonSize, new Color(0f, 0f, 0f, 0.35f), buttonAt);
        equipped.CornerRadius = 34f;
        equipped.RaycastTarget = false;
        ScreenKit.Label(equipped.Transform, "Label", "✓ Wearing", buttonSize, Vector2.Zero, 48f, ScreenKit.Mint).RaycastTarget = false;
        popup.btnEquipped = equipped.GameObject;
    }
}
