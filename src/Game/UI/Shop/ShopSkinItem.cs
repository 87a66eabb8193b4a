using System.Globalization;
using System.Numerics;
using Game.Core.Constants;
using Game.Core.Helpers;
using Game.Data.Profile;
using Game.Gameplay.Player;
using Game.UI.Widgets;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Shop;

/// <summary>
/// One skin of the shop's grid: the skin's portrait on its rarity's colour, its name, a lock with the price while it is
/// locked, a tick on the skin worn, and a frame in the rarity's colour while it is selected. A click hands the cell to
/// <see cref="OnSelect"/>. The tutorial's skin cards are the same cells without the tick.
/// </summary>
public sealed class ShopSkinItem : Component
{
    public static readonly Vector2 CellSize = new(220f, 220f);

    public SkinPortrait? avatar;

    public Image? rarityBg;

    /// <summary>The selection frame; its image takes the rarity colour.</summary>
    public GameObject? select;

    public GameObject? lockMask;

    public GameObject? tickObj;

    public Text? nameLabel;

    /// <summary>The price on the lock: coins, or the ads to watch.</summary>
    public Text? lockPrice;

    public UIButton? button;

    public Action<ShopSkinItem>? OnSelect;

    public Character? data;

    /// <summary>"#" and the rarity row's colour as an HTML colour; transparent black when it does not parse.</summary>
    public static Color RarityColor(Character? character) =>
        GlobalFunction.GetColorByHex("#" + character?.Rarity?.Color, new Color(0f, 0f, 0f, 0f));

    public void SetData(Character character, bool isSelected, bool unlock, bool isTutorial)
    {
        ArgumentNullException.ThrowIfNull(character);
        data = character;
        select?.SetActive(isSelected);
        lockMask?.SetActive(!unlock);
        avatar?.Show(PlayerSkin.For(character));
        if (nameLabel != null)
        {
            nameLabel.Value = character.Name;
        }

        if (lockPrice != null)
        {
            lockPrice.Value = character.Type == ShopType.Ads
                ? "AD ×" + character.Price.ToString(CultureInfo.InvariantCulture)
                : UIResource.FormatAmount(character.Price, CultureInfo.InvariantCulture);
        }

        UpdateSkin(isTutorial);
    }

    /// <summary>The tick on the skin worn (never in the tutorial), and the rarity colour on the backdrop and the frame.</summary>
    public void UpdateSkin(bool isTutorial)
    {
        if (data == null)
        {
            return;
        }

        tickObj?.SetActive(!isTutorial && UserInfo.Instance.CurrentSkin == data.id);
        var colour = RarityColor(data);
        if (rarityBg != null)
        {
            rarityBg.Color = colour.WithAlpha(colour.A * 0.55f);
        }

        if (select?.GetComponent<Image>() is { } frame)
        {
            frame.Color = colour;
        }
    }

    public void Unlock() => lockMask?.SetActive(false);

    public void OnClick() => OnSelect?.Invoke(this);

    public void UpdateState(bool isSelected) => select?.SetActive(isSelected);

    public void SetHover(bool isHover) => select?.SetActive(isHover);

    /// <summary>A cell under <paramref name="parent"/>, named after nothing yet: <see cref="SetData"/> fills it.</summary>
    public static ShopSkinItem Create(Transform parent)
    {
        var (holder, frame, face, button) = ScreenKit.SelectableCard(parent, "Skin", "Cell", CellSize, CellSize + new Vector2(16f, 16f), 36f, Color.White, CellSize, 30f, new Color(0.09f, 0.10f, 0.22f));
        var item = holder.GameObject.AddComponent<ShopSkinItem>();
        item.select = frame.GameObject;
        button.OnClick.AddListener(item.OnClick);
        item.button = button;

        var bg = UiFactory.CreateImage("RarityBg", face.Transform, CellSize - new Vector2(16f, 16f), Color.White);
        bg.CornerRadius = 24f;
        bg.RaycastTarget = false;
        item.rarityBg = bg;
        item.avatar = SkinPortrait.Create(face.Transform, "Avatar", new Vector2(150f, 165f), new Vector2(0f, 18f));
        item.nameLabel = ScreenKit.Label(face.Transform, "Name", string.Empty, new Vector2(CellSize.X - 12f, 44f), new Vector2(0f, -84f), 32f, ScreenKit.Ink);
        item.nameLabel.RaycastTarget = false;

        // Locked: the skin dims a little, a padlock in the corner and its price under it.
        var mask = UiFactory.CreateImage("LockMask", face.Transform, CellSize, new Color(0.02f, 0.02f, 0.06f, 0.32f));
        mask.CornerRadius = 30f;
        mask.RaycastTarget = false;
        item.lockMask = mask.GameObject;
        var corner = new Vector2(-(CellSize.X / 2f) + 38f, (CellSize.Y / 2f) - 40f);
        var shackle = UiFactory.CreateImage("Shackle", mask.Transform, new Vector2(30f, 34f), new Color(0.85f, 0.87f, 0.95f), corner + new Vector2(0f, 12f));
        shackle.CornerRadius = 15f;
        shackle.RaycastTarget = false;
        var hole = UiFactory.CreateImage("Hole", shackle.Transform, new Vector2(16f, 22f), new Color(0.12f, 0.13f, 0.22f), new Vector2(0f, -2f));
        hole.CornerRadius = 8f;
        hole.RaycastTarget = false;
        var body = UiFactory.CreateImage("Lock", mask.Transform, new Vector2(44f, 32f), new Color(0.85f, 0.87f, 0.95f), corner - new Vector2(0f, 6f));
        body.CornerRadius = 7f;
        body.RaycastTarget = false;
        var tag = UiFactory.CreateImage("PriceTag", mask.Transform, new Vector2(170f, 46f), new Color(0f, 0f, 0f, 0.6f), new Vector2(0f, -40f));
        tag.CornerRadius = 23f;
        tag.RaycastTarget = false;
        item.lockPrice = ScreenKit.Label(tag.Transform, "Price", string.Empty, new Vector2(170f, 46f), Vector2.Zero, 30f, ScreenKit.Gold);
        item.lockPrice.RaycastTarget = false;

        var tick = UiFactory.CreateImage("Tick", face.Transform, new Vector2(56f, 56f), ScreenKit.Mint, new Vector2((CellSize.X / 2f) - 30f, (CellSize.Y / 2f) - 30f));
        tick.CornerRadius = 28f;
        tick.RaycastTarget = false;
        ScreenKit.Label(tick.Transform, "Mark", "✓", new Vector2(56f, 56f), Vector2.Zero, 40f, Color.White).RaycastTarget = false;
        item.tickObj = tick.GameObject;
        return item;
    }
}
