using System.Numerics;
using Game.Core.Constants;
using Game.Navigation;
using Platform.Mathx;
using Platform.Objects;
using Platform.Scenes;
using Platform.UI;

namespace Game.Services.Connectivity;

/// <summary>The code-built "NoInternetPopup" scene: a dimmed, centred panel with the message and a retry button.</summary>
public static class NoInternetPopupScene
{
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
        var panel = UiFactory.CreateImage("Panel", canvas.Transform, new Vector2(1000f, 640f), new Color(0.97f, 0.97f, 0.99f));
        panel.CornerRadius = 36f;
        panel.GameObject.AddComponent<SSuGUIScaleAnimation>();
        var title = UiFactory.CreateText("Title", panel.Transform, Title, new Vector2(900f, 120f), 64f);
        title.Color = new Color(0.75f, 0.16f, 0.16f);
        title.RectTransform!.AnchoredPosition = new Vector2(0f, 200f);
        var message = UiFactory.CreateText("Message", panel.Transform, Message, new Vector2(860f, 200f), 40f);
        message.Color = new Color(0.15f, 0.15f, 0.2f);
        message.RectTransform!.AnchoredPosition = new Vector2(0f, 20f);
        var button = UiFactory.CreateButton("CloseButton", panel.Transform, RetryLabel, new Vector2(420f, 110f), new Vector2(0f, -200f));
        button.OnClick.AddListener(popup.OnClose);
        popup.closeButton = button;
    }
}
