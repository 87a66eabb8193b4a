/*
 * Builds the result popup's object tree in code and hands the pieces to the popup's own fields,
 * which the opening logic later fills, shows and hides. Build makes the card and places its parts
 * from top to bottom, BuildLadder adds the survival panel with its UnlockBots component, and
 * Avatar makes one boss cell for it. Texts written here are starting values. A field left
 * unassigned raises no error in ReloadUI, which skips null fields, so the matching figure would
 * silently stay unfilled.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.UI.Hud;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>The result popup's card, laid out at the 1920×1080 reference.</summary>
public sealed partial class WinDetailsPopup
{
    /// <summary>
    /// Build takes its upper and lower offsets from this height, while the ladder sits at a fixed
    /// offset, so a new height moves the other rows but not the ladder.
    /// </summary>
    public static readonly Vector2 ResultCardSize = new(1160f, 900f);

    public static void Build()
    {
        var (popup, card) = PopupCard.Build<WinDetailsPopup>(ScenePath.WinDetailsPopup, "", ScreenKit.Gold, ResultCardSize, Vector2.Zero);
        // The card is built with an empty title and the banner below serves as the heading, so a
        // band, where there is one, is hidden.
        if (card.Find("Band") is { } band)
        {
            band.GameObject.SetActive(false);
        }

        // Half the card's height, 450, measured from its centre: the banner's centre lands at 410
        // and, being 140 high, it rises 30 above the card's edge.
        float top = ResultCardSize.Y / 2f;
        var banner = UiFactory.CreateImage("TitleBanner", card, new Vector2(620f, 140f), popup.winColor, new Vector2(0f, top - 40f));
        banner.CornerRadius = 40f;
        banner.RaycastTarget = false;
        popup.titleImg = banner;
        popup.titleLb = ScreenKit.Label(banner.Transform, "TitleLabel", "WIN", new Vector2(600f, 130f), Vector2.Zero, 100f, Color.White);

        var best = UiFactory.CreateImage("NewHighScore", card, new Vector2(300f, 70f), ScreenKit.Coral, new Vector2(340f, top - 110f));
        best.CornerRadius = 24f;
        best.RaycastTarget = false;
        best.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        ScreenKit.Label(best.Transform, "Label", "NEW BEST!", new Vector2(300f, 70f), Vector2.Zero, 34f, Color.White);
        // ResetForOpening hides this mark and ReloadUI shows it only when the run's data carries a
        // new high score.
        popup.newHighScoreGO = best.GameObject;

        var coins = UiFactory.CreateImage("CoinsPanel", card, new Vector2(760f, 120f), HudLook.PanelColour, new Vector2(0f, top - 200f));
        coins.CornerRadius = 36f;
        coins.RaycastTarget = false;
        var icon = UiFactory.CreateImage("CoinIcon", coins.Transform, new Vector2(84f, 84f), ScreenKit.Gold, new Vector2(-300f, 0f));
        icon.CornerRadius = 42f;
        icon.PlaceholderName = "Coin";
        popup.coinIcon = icon;
        popup.collectedCoinLabel = ScreenKit.Label(coins.Transform, "Coins", "0", new Vector2(300f, 110f), new Vector2(-70f, 0f), 84f, ScreenKit.Ink);
        popup.coinPercentLabel = ScreenKit.Label(coins.Transform, "CoinPercent", "", new Vector2(220f, 90f), new Vector2(220f, 0f), 56f, ScreenKit.Gold);

        // Centred at 140 and 70 high, this row ends at 105, exactly where the ladder (centre -60,
        // height 330) begins; growing either needs the other moved.
        popup.finishTimeLabel = ScreenKit.Label(card, "FinishTime", "Survive time: 00:00", new Vector2(900f, 70f), new Vector2(0f, top - 310f), 50f, ScreenKit.Ink);

        popup.unlockBots = BuildLadder(card, new Vector2(0f, -60f));

        var (_, home, _) = ScreenKit.Button(card, "Home", "Home", new Vector2(380f, 116f), new Vector2(-220f, -top + 100f), ScreenKit.Sky);
        home.OnClick.AddListener(popup.OnHome);
        popup.homeButton = home;
        var (replayHolder, replay, _) = ScreenKit.Button(card, "Replay", "Replay", new Vector2(380f, 116f), new Vector2(220f, -top + 100f), ScreenKit.Mint);
        replay.OnClick.AddListener(popup.OnContinue);
        popup.continueButton = replay;
        // The button's drop edge is a sibling of its face, so hiding the button alone would leave
        // the edge on screen; the holder takes both away.
        popup.continueHolder = replayHolder;
    }

    /// <summary>The ladder: "Survive to unlock", three boss avatars (previous, current, next) and the banked seconds.</summary>
    private static UnlockBots BuildLadder(Transform card, Vector2 at)
    {
        var panel = UiFactory.CreateImage("UnlockBots", card, new Vector2(1000f, 330f), HudLook.PanelColour, at);
        panel.CornerRadius = 36f;
        panel.RaycastTarget = false;
        var ladder = panel.GameObject.AddComponent<UnlockBots>();
        ScreenKit.Label(panel.Transform, "Heading", "SURVIVE TO UNLOCK", new Vector2(900f, 50f), new Vector2(0f, 135f), 38f, ScreenKit.Muted);
        for (int i = 0; i < 3; i++)
        {
            // The order matters: UnlockBots reads items 0, 1 and 2 as previous, current and next
            // boss. They stand at x -320, 0 and 320, the current one larger.
            ladder.items.Add(Avatar(panel.Transform, "Boss" + i, new Vector2((i - 1) * 320f, 40f), i == 1 ? 120f : 92f));
        }

        // At x 160 the arrow is midway between the current and next boss; as endObject it is
        // hidden together with the next boss on the ladder's last step.
        var arrow = ScreenKit.Label(panel.Transform, "Next", ">", new Vector2(60f, 90f), new Vector2(160f, 48f), 80f, ScreenKit.Gold);
        ladder.endObject = arrow.GameObject;
        var bar = UiFactory.CreateSlider("Progress", panel.Transform, new Vector2(700f, 34f), new Vector2(-60f, -115f));
        bar.Interactable = false;
        bar.FillRect!.GameObject.GetComponent<Image>()!.Color = ScreenKit.Gold;
        ladder.progressBar = bar;
        ladder.progressText = ScreenKit.Label(panel.Transform, "ProgressText", "0 / 0", new Vector2(220f, 50f), new Vector2(380f, -115f), 40f, ScreenKit.Ink);
        return ladder;
    }

    private static AvaBossItem Avatar(Transform parent, string name, Vector2 at, float size)
    {
        // The picture is 16 smaller than its border, leaving a ring 8 wide, and half-size radii
        // make both round: size 120 gives a picture of 104.
        var holder = UiFactory.CreateRect(name, parent, new Vector2(size, size), at);
        var border = UiFactory.CreateImage("Border", holder, new Vector2(size, size), ScreenKit.CardEdge);
        border.CornerRadius = size / 2f;
        border.RaycastTarget = false;
        var avatar = UiFactory.CreateImage("Avatar", border.Transform, new Vector2(size - 16f, size - 16f), Color.White);
        avatar.CornerRadius = (size - 16f) / 2f;
        avatar.RaycastTarget = false;
        var item = holder.GameObject.AddComponent<AvaBossItem>();
        item.avatar = avatar;
        item.border = border;
        item.nameLb = ScreenKit.Label(holder, "Name", "", new Vector2(280f, 40f), new Vector2(0f, -(size / 2f) - 24f), 32f, ScreenKit.Ink);
        item.levelLb = ScreenKit.Label(holder, "Level", "", new Vector2(280f, 30f), new Vector2(0f, -(size / 2f) - 56f), 26f, ScreenKit.Muted);
        return item;
    }
}
