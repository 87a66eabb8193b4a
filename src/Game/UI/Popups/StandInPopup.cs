using System.Numerics;
using Game.Navigation;
using Game.UI.Widgets;
using Platform.Mathx;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>The look of the popups that stand in for ones still to be built: a titled card that pops in, with one button.</summary>
public static class StandInPopup
{
    public static readonly Vector2 CardSize = new(1000f, 640f);

    /// <summary>Builds the popup's root (named as the scene) with <typeparamref name="T"/> on it.</summary>
    public static (T Controller, Text Body, UIButton Button) Build<T>(string sceneName, string title, string body, string buttonName, string buttonLabel, Color accent)
        where T : SSController, new() => Build<T>(sceneName, title, body, buttonName, buttonLabel, accent, CardSize, Vector2.Zero);

    public static (T Controller, Text Body, UIButton Button) Build<T>(string sceneName, string title, string body, string buttonName, string buttonLabel, Color accent, Vector2 cardSize, Vector2 at)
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
        ScreenKit.Label(card.Transform, "Title", title, new Vector2(cardSize.X - 80f, 110f), new Vector2(0f, (cardSize.Y / 2f) - 80f), 72f, ScreenKit.Ink);
        var text = ScreenKit.Label(card.Transform, "Body", body, new Vector2(cardSize.X - 140f, cardSize.Y - 330f), Vector2.Zero, 44f, ScreenKit.Muted);
        var (_, button, _) = ScreenKit.Button(card.Transform, buttonName, buttonLabel, new Vector2(400f, 116f), new Vector2(0f, -(cardSize.Y / 2f) + 110f), accent);
        return (controller, text, button);
    }
}
