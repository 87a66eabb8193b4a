using System.Numerics;
using Game.Core.Constants;
using Game.Navigation;
using Platform.Mathx;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// The notice before an interstitial: its panel slides up from 1600 units below its place with a small overshoot, on
/// real time (so it plays while the game is paused), and the popup closes itself as soon as the panel arrives. The
/// game service shows the ad when it has closed.
/// </summary>
public sealed class AdsBreakPopup : SSController
{
    public const float SlideSeconds = 0.6f;

    public static readonly Vector2 PanelSize = new(900f, 330f);

    public Transform? panel;

    /// <summary>The panel's designed place, taken at creation.</summary>
    public Vector3 homePosition;

    public Vector3 fromPosition;

    protected override void Awake()
    {
        base.Awake();
        if (panel != null)
        {
            homePosition = panel.LocalPosition;
        }

        fromPosition = new Vector3(0f, -1600f, 0f);
    }

    public override void OnEnableFS()
    {
        if (panel == null)
        {
            OnClose();
            return;
        }

        Tween.Kill(panel);
        panel.LocalPosition = fromPosition;
        panel.TweenLocalPosition(homePosition, SlideSeconds).SetEase(Ease.OutBack).SetRealTime().OnComplete(OnClose);
    }

    public void OnClose() => SSSceneManager.Instance?.ClosePopUp(ScenePath.AdsBreakPopup, true);

    public static void Build()
    {
        var (root, canvas) = ScreenKit.CreateSceneRoot(ScenePath.AdsBreakPopup);
        var popup = root.AddComponent<AdsBreakPopup>();
        var card = ScreenKit.Panel(canvas.Transform, "Panel", PanelSize, Vector2.Zero, ScreenKit.Card, 44f);
        var badge = UiFactory.CreateImage("Badge", card.Transform, new Vector2(120f, 70f), ScreenKit.Gold, new Vector2(0f, 95f));
        badge.CornerRadius = 35f;
        badge.RaycastTarget = false;
        ScreenKit.Label(badge.Transform, "AdLabel", "AD", new Vector2(120f, 70f), Vector2.Zero, 42f, new Color(0.25f, 0.14f, 0f)).RaycastTarget = false;
        ScreenKit.Label(card.Transform, "Message", "Ad break", new Vector2(800f, 100f), new Vector2(0f, -5f), 72f, ScreenKit.Ink).RaycastTarget = false;
        ScreenKit.Label(card.Transform, "Note", "An ad starts in a moment", new Vector2(800f, 70f), new Vector2(0f, -95f), 40f, ScreenKit.Muted).RaycastTarget = false;
        popup.panel = card.Transform;
        popup.homePosition = card.Transform.LocalPosition;
    }
}
