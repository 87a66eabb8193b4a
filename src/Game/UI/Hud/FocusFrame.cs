using System.Numerics;
using Game.Gameplay.Input;
using Platform;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// The keyboard and gamepad focus made visible: a bright frame around the focused control, drawn above every screen,
/// popup and the pause layer, while the player uses keys or buttons (it goes when the pointer takes over).
/// </summary>
public sealed class FocusFrame : Component
{
    public const string ObjectName = "FocusFrame";

    public const int SortingOrder = 3100;

    /// <summary>Canvas pixels between the control's edge and the frame, and the frame's thickness.</summary>
    public const float Gap = 8f;

    public const float Thickness = 6f;

    private readonly RectTransform[] bars = new RectTransform[4];
    private Canvas? canvas;
    private UIInputModule? module;

    /// <summary>The control the frame is around now, or null while it is hidden.</summary>
    public GameObject? Target { get; private set; }

    public static FocusFrame Install(World world) => TopLayer.Install<FocusFrame>(world, ObjectName, SortingOrder, static (frame, canvas) =>
    {
        frame.canvas = canvas;
        for (int i = 0; i < 4; i++)
        {
            var bar = UiFactory.CreateImage("Edge" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), canvas.Transform, Vector2.Zero, ScreenKit.Gold);
            bar.RaycastTarget = false;
            var rect = bar.RectTransform!;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            frame.bars[i] = rect;
            bar.GameObject.SetActive(false);
        }
    });

    protected override void LateUpdate()
    {
        module ??= UIManager.TryGetInstance()?.GetComponent<UIInputModule>();
        var selected = EventSystem.Of(World).CurrentSelectedGameObject;
        var target = module is { ShowsFocus: true } && selected is { ActiveInHierarchy: true } && selected.Transform is RectTransform ? selected : null;
        Target = target;
        if (target == null || canvas == null)
        {
            SetShown(false);
            return;
        }

        var rect = ((RectTransform)target.Transform).WorldRect;
        float scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var min = (rect.Min / scale) - new Vector2(Gap + Thickness);
        var max = (rect.Max / scale) + new Vector2(Gap + Thickness);

        // A control as large as the window (a tap-anywhere area) is framed just inside the window's edge.
        var screen = UiSystem.Of(World).ScreenSize / scale;
        min = Vector2.Max(min, new Vector2(Gap));
        max = Vector2.Min(max, screen - new Vector2(Gap));
        var size = max - min;
        Place(bars[0], min, new Vector2(size.X, Thickness));
        Place(bars[1], new Vector2(min.X, min.Y + size.Y - Thickness), new Vector2(size.X, Thickness));
        Place(bars[2], min, new Vector2(Thickness, size.Y));
        Place(bars[3], new Vector2(min.X + size.X - Thickness, min.Y), new Vector2(Thickness, size.Y));
        SetShown(true);
    }

    private static void Place(RectTransform bar, Vector2 at, Vector2 size)
    {
        bar.AnchoredPosition = at;
        bar.SizeDelta = size;
    }

    private void SetShown(bool shown)
    {
        foreach (var bar in bars)
        {
            if (bar != null && bar.GameObject.ActiveSelf != shown)
            {
                bar.GameObject.SetActive(shown);
            }
        }
    }
}
