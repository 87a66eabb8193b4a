using System.Numerics;
using Game.UI.Shop;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Tutorials;

/// <summary>
/// The instructions of the two menu tutorial steps, built inside the tutorial popup. Each step object fades in with
/// its canvas group and holds its own "GotIt" button, the popup's close control.
/// </summary>
public static class TutorialSteps
{
    /// <summary>
    /// The runner choice's strip along the top, over the screen's heading: the rolled bosses below stay in view, and
    /// even in a 4:3 window it keeps clear of the coin counter and the settings button in the corners.
    /// </summary>
    public static readonly Vector2 RunnerCardSize = new(1240f, 200f);

    /// <summary>The runner cards are the shop's cells drawn at this scale.</summary>
    public const float RunnerCardScale = 0.6f;

    /// <summary>The start guide's strip along the top, clear of the roulette's cards below it.</summary>
    public static readonly Vector2 StartCardSize = new(1240f, 176f);

    public static GameObject BuildRunnerChoice(RectTransform parent, TutorialPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var step = Step("Step_BotSelection", parent);
        var holder = UiFactory.CreateRect("Holder", step.Transform, RunnerCardSize);
        ScreenKit.Pin(holder, new Vector2(0.5f, 1f), new Vector2(0f, -14f));
        var card = ScreenKit.Panel(holder, "Card", RunnerCardSize, Vector2.Zero, ScreenKit.Card, 40f);
        float left = -RunnerCardSize.X / 2f;
        ScreenKit.Label(card.Transform, "Title", "PICK YOUR RUNNER", new Vector2(390f, 56f), new Vector2(left + 40f + 195f, 46f), 40f, ScreenKit.Gold, TextAlignment.MiddleLeft).RaycastTarget = false;
        ScreenKit.Label(card.Transform, "Body", "Tap one to wear it. The bosses below will hunt you!", new Vector2(390f, 100f), new Vector2(left + 40f + 195f, -30f), 28f, ScreenKit.Ink, TextAlignment.UpperLeft).RaycastTarget = false;

        // Four cells at 0.6 across 580 units, between the text and the button.
        var cards = UiFactory.CreateRect("Cards", card.Transform, new Vector2(580f / RunnerCardScale, ShopSkinItem.CellSize.Y + 16f), new Vector2(left + 440f + 290f, 0f));
        cards.LocalScale = new Vector3(RunnerCardScale, RunnerCardScale, 1f);
        var choice = cards.GameObject.AddComponent<CharacterSelectionTut>();
        choice.OnSelectSkin = popup.OnClose;

        var (_, ok, _) = ScreenKit.Button(card.Transform, "GotIt", "Got it!", new Vector2(180f, 96f), new Vector2((RunnerCardSize.X / 2f) - 40f - 90f, 4f), ScreenKit.Mint, 36f);
        ok.OnClick.AddListener(popup.OnClose);
        return step;
    }

    public static GameObject BuildStartGuide(RectTransform parent, TutorialPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var step = Step("Step_MapSelection", parent);
        var holder = UiFactory.CreateRect("Holder", step.Transform, StartCardSize);
        ScreenKit.Pin(holder, new Vector2(0.5f, 1f), new Vector2(0f, -14f));
        var card = ScreenKit.Panel(holder, "Card", StartCardSize, Vector2.Zero, ScreenKit.Card, 40f);
        float left = -StartCardSize.X / 2f;
        var band = UiFactory.CreateImage("Band", card.Transform, new Vector2(10f, StartCardSize.Y - 44f), ScreenKit.Mint, new Vector2(left + 34f, 0f));
        band.CornerRadius = 5f;
        band.RaycastTarget = false;
        ScreenKit.Label(card.Transform, "Title", "YOUR MAP", new Vector2(820f, 60f), new Vector2(left + 62f + 410f, 44f), 46f, ScreenKit.Ink, TextAlignment.MiddleLeft).RaycastTarget = false;
        ScreenKit.Label(card.Transform, "Body", "This is where you run. Grab the coins, dodge the bosses, reach the last checkpoint.", new Vector2(820f, 84f), new Vector2(left + 62f + 410f, -32f), 32f, ScreenKit.Muted, TextAlignment.UpperLeft).RaycastTarget = false;
        var (okHolder, ok, label) = ScreenKit.Button(card.Transform, "GotIt", "START (9)", new Vector2(300f, 100f), new Vector2((StartCardSize.X / 2f) - 190f, 4f), ScreenKit.Mint, 40f);
        ok.OnClick.AddListener(popup.OnClose);

        // The hand taps the start button while the count runs.
        var hand = HandPointer.Create(okHolder.Transform);
        hand.AnchoredPosition = new Vector2(40f, -34f);
        HandPointer.Tap(hand);

        var guide = step.AddComponent<PlayGuideTut>();
        guide.coutdownText = label;
        guide.onCompleted = popup.OnClose;
        return step;
    }

    private static GameObject Step(string name, RectTransform parent)
    {
        var step = ScreenKit.FullScreen(name, parent);
        step.GameObject.AddComponent<CanvasGroup>();
        return step.GameObject;
    }
}
