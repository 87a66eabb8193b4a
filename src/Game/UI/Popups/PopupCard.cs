using System.Numerics;
using Game.Navigation;
using Game.UI.Widgets;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// The look every popup shares: a rounded dark card that pops in, a coloured band under its title, and optionally a
/// round close button in its top-right corner. Sizes are at the 1920×1080 reference.
/// </summary>
public static class PopupCard
{
    public static readonly Vector2 CardSize = new(1000f, 640f);

    /// <summary>The popup's root (named as the scene) with <typeparamref name="T"/> on it, and the card to fill.</summary>
    public static (T Controller, RectTransform Card) Build<T>(string sceneName, string title, Color accent, Vector2 cardSize, Vector2 at)
        where T : SSController, new()
    {
        var (root, canvas) = ScreenKit.CreateSceneRoot(sceneName);
        var controller = root.AddComponent<T>();
        // The pop-in centres what it animates, so a card placed off-centre rides inside a centred holder.
        var holder = UiFactory.CreateRect("Panel", canvas.Transform, cardSize);
        holder.GameObject.AddComponent<SSuGUIScaleAnimation>();
        var card = ScreenKit.Panel(holder, "Card", cardSize, at, ScreenKit.Card, 48f);
        var band = UiFactory.CreateImage("Band", card.Transform, new Vector2(cardSize.X - 60f, 12f), accent, new Vector2(0f, (cardSize.Y / 2f) - 150f));
        band.CornerRadius = 6f;
        band.RaycastTarget = false;
        ScreenKit.Label(card.Transform, "Title", title, new Vector2(cardSize.X - 220f, 110f), new Vector2(0f, (cardSize.Y / 2f) - 80f), 72f, ScreenKit.Ink);
        return (controller, card.RectTransform!);
    }

    /// <summary>A titled card with a line of text and one button under it.</summary>
    public static (T Controller, Text Body, UIButton Button) Build<T>(string sceneName, string title, string body, string buttonName, string buttonLabel, Color accent, Vector2 cardSize, Vector2 at)
        where T : SSController, new()
    {
        var (controller, card) = Build<T>(sceneName, title, accent, cardSize, at);
        var text = Body(card, body, cardSize);
        var (_, button, _) = ScreenKit.Button(card, buttonName, buttonLabel, new Vector2(400f, 116f), new Vector2(0f, -(cardSize.Y / 2f) + 110f), accent);
        return (controller, text, button);
    }

    /// <summary>The card's text between its band and its buttons.</summary>
    public static Text Body(Transform card, string body, Vector2 cardSize, float offsetY = 0f) =>
        ScreenKit.Label(card, "Body", body, new Vector2(cardSize.X - 140f, cardSize.Y - 360f), new Vector2(0f, offsetY), 44f, ScreenKit.Muted);

    /// <summary>The round close button of the card's top-right corner, named "Close".</summary>
    public static UIButton CloseButton(Transform card, Vector2 cardSize)
    {
        var (_, button, _) = ScreenKit.Button(card, "Close", "×", new Vector2(96f, 96f), new Vector2((cardSize.X / 2f) - 80f, (cardSize.Y / 2f) - 80f), ScreenKit.Coral, 64f);
        return button;
    }
}
