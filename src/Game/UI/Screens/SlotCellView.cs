/*
 * Creates a map card's object tree and fills it with one map's details. Build wires the created
 * parts into the component's fields, and SetData then writes a map into whichever of those parts
 * exist. SlotController calls SetData again each time its list asks for a cell, so one card can
 * show many maps in turn. A click passes the map last set to OnSelect, while Select changes only
 * the look.
 */
using System.Numerics;
using Game.Core.KestUtils;
using Game.Data.Profile;
using Game.UI.Rules;
using Game.UI.Services;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>One map card: a reel cell while the roulette spins and a result card afterwards, with the best run on it.</summary>
public sealed class SlotCellView : ScrollListCellView
{
    // What this component uses, resolved on first use and kept.
    private UserInfo? user;
    private IScreenServices? services;

    private UserInfo User => user ??= UserInfo.Instance;
    private IScreenServices Services => services ??= ScreenServices.Current;

    /// <summary>
    /// SlotController.CellSize, 578, is a separate constant and does not follow a change made here.
    /// </summary>
    public static readonly Vector2 CardSize = new(500f, 620f);

    public Text? nameLb;

    public Image? slotImage;

    public Image? iconCollectible;

    public GameObject? select;

    public GameObject? highScoreParent;

    public Text? playTimeLb;

    public Text? coinLb;

    /// <summary>Shown in place of the best run while the map has none.</summary>
    public GameObject? noBest;

    /// <summary>
    /// Read at click time, so it may be assigned after Build; while it is null, clicks do nothing.
    /// </summary>
    public Action<GameMap>? OnSelect;

    public GameMap? data;

    public void SetData(GameMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        data = map;
        // A reused cell may still show the glow of the map it held before.
        select?.SetActive(false);
        if (slotImage != null && !map.Icon.IsEmpty)
        {
            slotImage.SpritePath = map.Icon.Path;
            slotImage.PlaceholderName = map.Name;
        }

        if (iconCollectible != null && !map.IconCollectible.IsEmpty)
        {
            iconCollectible.SpritePath = map.IconCollectible.Path;
            iconCollectible.PlaceholderName = map.Name;
        }

        if (nameLb != null)
        {
            nameLb.Value = map.Name;
        }

        // A null result means no best run for this map. Both states are set in both directions,
        // because a reused card may come from a map with the opposite one.
        var best = User.GetHighScore(map.id);
        bool hasBest = best != null;
        highScoreParent?.SetActive(hasBest);
        playTimeLb?.GameObject.SetActive(hasBest);
        coinLb?.GameObject.SetActive(hasBest);
        noBest?.SetActive(!hasBest);
        // The old time and coin texts may remain, but their labels were hidden above.
        if (best == null)
        {
            return;
        }

        if (playTimeLb != null)
        {
            playTimeLb.Value = best.playTime.FormatTimeText(TimeFormat.MM_SS);
        }

        if (coinLb != null)
        {
            // The stored coin count becomes a percentage text using a remote number looked up by
            // the map's type.
            coinLb.Value = CollectiblePercent.Text(best.coin, Services.GetRemoteInt(CollectiblePercent.RemoteKey(map.Type)));
        }
    }

    public void Select(bool isSelect)
    {
        select?.SetActive(isSelect);
        // One value scales all axes: the 500-wide face appears 550 wide when selected and 475 when
        // not.
        Transform.LocalScale = new Vector3(isSelect ? 1.1f : 0.95f);
    }

    public void OnClick()
    {
        if (OnSelect != null && data != null)
        {
            OnSelect(data);
        }
    }

    /// <summary>A card under <paramref name="parent"/>; the reel's cells and the two result cards are all built here.</summary>
    public static SlotCellView Build(Transform parent, string name = "MapCard")
    {
        // The outer sizes are 530 by 650 around a 500 by 620 face, which leaves a 15-unit rim on
        // each side when centred.
        var (root, glow, face, button) = ScreenKit.SelectableCard(parent, name, "Card", CardSize + new Vector2(30f, 30f), CardSize + new Vector2(30f, 30f), 56f, ScreenKit.Gold, CardSize, 44f, new Color(0.12f, 0.14f, 0.28f));
        var cell = root.GameObject.AddComponent<SlotCellView>();
        cell.select = glow.GameObject;
        button.isScale = false;
        button.OnClick.AddListener(cell.OnClick);
        var picture = UiFactory.CreateImage("Picture", face.Transform, new Vector2(460f, 320f), Color.White, new Vector2(0f, 130f));
        picture.RaycastTarget = false;
        cell.slotImage = picture;
        cell.nameLb = ScreenKit.Label(face.Transform, "Name", string.Empty, new Vector2(480f, 80f), new Vector2(0f, -90f), 58f, ScreenKit.Ink);

        var best = UiFactory.CreateImage("HighScore", face.Transform, new Vector2(460f, 130f), new Color(0f, 0f, 0f, 0.3f), new Vector2(0f, -215f));
        best.CornerRadius = 30f;
        best.RaycastTarget = false;
        cell.highScoreParent = best.GameObject;
        ScreenKit.Label(best.Transform, "BestCaption", "BEST RUN", new Vector2(460f, 40f), new Vector2(0f, 40f), 28f, ScreenKit.Muted);
        cell.playTimeLb = ScreenKit.Label(best.Transform, "PlayTime", string.Empty, new Vector2(200f, 70f), new Vector2(-120f, -18f), 48f, ScreenKit.Ink);
        var collectible = UiFactory.CreateImage("Collectible", best.Transform, new Vector2(56f, 56f), Color.White, new Vector2(60f, -18f));
        collectible.RaycastTarget = false;
        collectible.CornerRadius = 14f;
        cell.iconCollectible = collectible;
        cell.coinLb = ScreenKit.Label(best.Transform, "Coins", string.Empty, new Vector2(140f, 70f), new Vector2(160f, -18f), 48f, ScreenKit.Gold);
        // Sits at the same spot as the best-run panel, so SetData must show only one of the two.
        cell.noBest = ScreenKit.Label(face.Transform, "NoBest", "Not played yet", new Vector2(460f, 60f), new Vector2(0f, -215f), 36f, ScreenKit.Muted).GameObject;
        glow.GameObject.SetActive(false);
        return cell;
    }
}
