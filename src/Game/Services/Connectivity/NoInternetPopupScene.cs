/*
 * Builds the no-internet popup's object tree in code and makes it available under the popup's
 * scene path. Register only stores the builder; Build runs when the catalog calls it. The texts
 * and the button are children of the panel, which carries the scale animation, and the button is
 * wired to NoInternetPopup.OnClose.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Navigation;
using Platform.Mathx;
using Platform.Objects;
using Platform.Scenes;
using Platform.UI;

namespace Game.Services.Connectivity;

/// <summary>
/// The code-built "NoInternetPopup" scene: a dimmed, centred card with the message and a retry button, in the menus'
/// night colours (dark card with a lighter edge, coral title, soft text, a blue button with a drop edge).
/// </summary>
public static class NoInternetPopupScene
{
    private static readonly Color Edge = new(0.30f, 0.34f, 0.60f);
    private static readonly Color Face = new(0.13f, 0.15f, 0.30f, 0.98f);
    private static readonly Color Alert = new(0.96f, 0.36f, 0.36f);
    private static readonly Color Soft = new(0.66f, 0.70f, 0.86f);
    private static readonly Color Action = new(0.22f, 0.56f, 0.98f);

    public const string Title = "No Internet Connection";

    public const string Message = "Please check your network connection and try again.";

    public const string RetryLabel = "Try again";

    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(ScenePath.NoInternetPopup, _ => Build());
    }

    private static void Build()
    {
        var root = GameObject.Create<RectTransform>(ScenePath.NoInternetPopup);
        root.AddComponent<SSRoot>();
        var popup = root.AddComponent<NoInternetPopup>();
        var canvas = UiFactory.CreateCanvas("Canvas", 0, root.Transform);
        // The panel is 8 units larger than the face each way, which leaves a 4-unit edge showing
        // all round. Its corner radius is larger by the same 4 (52 against 48), so the edge stays
        // even at the corners.
        var panel = UiFactory.CreateImage("Panel", canvas.Transform, new Vector2(1008f, 648f), Edge);
        panel.CornerRadius = 52f;
        panel.GameObject.AddComponent<SSuGUIScaleAnimation>();
        var face = UiFactory.CreateImage("Face", panel.Transform, new Vector2(1000f, 640f), Face);
        face.CornerRadius = 48f;
        face.RaycastTarget = false;
        var title = UiFactory.CreateText("Title", panel.Transform, Title, new Vector2(900f, 120f), 64f);
        title.Color = Alert;
        title.RectTransform!.AnchoredPosition = new Vector2(0f, 200f);
        var message = UiFactory.CreateText("Message", panel.Transform, Message, new Vector2(860f, 200f), 40f);
        message.Color = Soft;
        message.RectTransform!.AnchoredPosition = new Vector2(0f, 20f);
        // Same size as the button but 10 units lower, so only a strip shows beneath it. It must be
        // created before the button to be drawn behind it. Its colour is the button's at 62
        // percent, for example blue 0.98 becomes about 0.61.
        var drop = UiFactory.CreateImage("Drop", panel.Transform, new Vector2(420f, 110f), new Color(Action.R * 0.62f, Action.G * 0.62f, Action.B * 0.62f), new Vector2(0f, -210f));
        drop.CornerRadius = 34f;
        drop.RaycastTarget = false;
        var button = UiFactory.CreateButton("CloseButton", panel.Transform, RetryLabel, new Vector2(420f, 110f), new Vector2(0f, -200f));
        if (button.GetComponent<Image>() is { } buttonFace)
        {
            buttonFace.Color = Action;
            buttonFace.CornerRadius = 34f;
        }

        button.OnClick.AddListener(popup.OnClose);
        // OnClose uses this reference to grey the button and ignore further presses while a probe
        // is out; left null, each press would go through.
        popup.closeButton = button;
    }
}
