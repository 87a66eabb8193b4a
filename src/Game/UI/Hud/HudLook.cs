using System.Numerics;
using Game.UI.Widgets;
using Platform.Input;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// The HUD's look, at the 1920×1080 reference: dark see-through panels under bright, large numerals, so they read over
/// any stage, round buttons with a key chip naming their key or pad button for the device in use.
/// </summary>
public static class HudLook
{
    public static readonly Color PanelColour = new(0.03f, 0.04f, 0.10f, 0.72f);
    public static readonly Color ChipColour = new(0f, 0f, 0f, 0.78f);

    /// <summary>A dark rounded panel pinned at <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        var panel = UiFactory.CreateImage(name, parent, size, PanelColour);
        panel.CornerRadius = MathF.Min(size.Y / 2f, 28f);
        panel.RaycastTarget = false;
        var rect = panel.RectTransform!;
        ScreenKit.Pin(rect, anchor, offset);
        return rect;
    }

    /// <summary>
    /// A fixed text with a dark copy under it, so it reads on any stage: the returned text is the dark copy, and the
    /// bright face is its child, so showing or hiding the returned text shows or hides both.
    /// </summary>
    public static Text ShadowText(Transform parent, string name, string value, Vector2 size, Vector2 at, float fontSize, Color colour)
    {
        var shadow = ScreenKit.Label(parent, name, value, size, at, fontSize, new Color(0f, 0f, 0f, 0.75f));
        ScreenKit.Label(shadow.Transform, "Face", value, size, new Vector2(-3f, 5f), fontSize, colour);
        return shadow;
    }

    /// <summary>
    /// A HUD button pinned at <paramref name="anchor"/>: a rounded face with its label, and a key chip at its foot
    /// that <paramref name="hint"/> fills for the device in use (no chip when null).
    /// </summary>
    public static (GameObject Holder, UIButton Button, Text Label) Button(Transform parent, string name, string label, Vector2 size, Vector2 anchor, Vector2 offset, Color colour, Func<InputDevice?, string>? hint, float fontSize = 0f)
    {
        var (holder, button, text) = ScreenKit.Button(parent, name, label, size, Vector2.Zero, colour, fontSize);
        ScreenKit.Pin((RectTransform)holder.Transform, anchor, offset);
        if (hint != null)
        {
            Chip(button.Transform, hint, new Vector2(0f, -(size.Y / 2f) + 4f));
        }

        return (holder, button, text);
    }

    /// <summary>A small dark chip with a key name in it, rewritten when the player changes device.</summary>
    public static Text Chip(Transform parent, Func<InputDevice?, string> hint, Vector2 at)
    {
        var chip = UiFactory.CreateImage("KeyChip", parent, new Vector2(120f, 44f), ChipColour, at);
        chip.CornerRadius = 14f;
        chip.RaycastTarget = false;
        var text = ScreenKit.Label(chip.Transform, "Key", "", new Vector2(220f, 44f), Vector2.Zero, 30f, ScreenKit.Gold);
        var label = text.GameObject.AddComponent<ControlHintLabel>();
        label.Compose = device =>
        {
            string keys = hint(device);
            chip.GameObject.SetActive(keys.Length > 0);
            chip.RectTransform!.SizeDelta = new Vector2(MathF.Max(64f, (keys.Length * 19f) + 28f), 44f);
            return keys;
        };
        return text;
    }
}
