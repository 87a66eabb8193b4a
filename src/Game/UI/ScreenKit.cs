using System.Numerics;
using Game.Navigation;
using Game.UI.Widgets;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI;

/// <summary>
/// The look shared by the menu screens, built in code at the 1920×1080 reference: a deep night-blue backdrop, rounded
/// cards, bold buttons with a drop edge, and one palette.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Night = new(0.06f, 0.07f, 0.16f);
    public static readonly Color Dusk = new(0.20f, 0.09f, 0.30f);
    public static readonly Color Gold = new(1f, 0.78f, 0.22f);
    public static readonly Color Mint = new(0.22f, 0.80f, 0.45f);
    public static readonly Color Sky = new(0.22f, 0.56f, 0.98f);
    public static readonly Color Coral = new(0.96f, 0.36f, 0.36f);
    public static readonly Color Violet = new(0.55f, 0.36f, 0.95f);
    public static readonly Color Card = new(0.13f, 0.15f, 0.30f, 0.96f);
    public static readonly Color CardEdge = new(0.30f, 0.34f, 0.60f);
    public static readonly Color Ink = new(0.93f, 0.95f, 1f);
    public static readonly Color Muted = new(0.66f, 0.70f, 0.86f);

    /// <summary>A navigable scene's root (named as the scene) and its full-screen canvas.</summary>
    public static (GameObject Root, Canvas Canvas) CreateSceneRoot(string sceneName, int sortingOrder = 0)
    {
        var root = GameObject.Create<RectTransform>(sceneName);
        root.AddComponent<SSRoot>();
        var canvas = UiFactory.CreateCanvas("Canvas", sortingOrder, root.Transform);
        return (root, canvas);
    }

    /// <summary>A full-screen rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform FullScreen(string name, Transform parent)
    {
        var rect = UiFactory.CreateRect(name, parent, Vector2.Zero);
        rect.Stretch();
        return rect;
    }

    /// <summary>Canvas units a backdrop reaches past the top and bottom of its canvas, under an ad banner's strip.</summary>
    public const float BackdropBleed = 160f;

    /// <summary>
    /// A vertical blend from <paramref name="top"/> to <paramref name="bottom"/> with a few soft glows. It reaches a
    /// little past the canvas, so the strip an ad banner keeps (the canvas lays out beside it) still shows the backdrop.
    /// </summary>
    public static RectTransform Backdrop(Transform parent, Color top, Color bottom)
    {
        var backdrop = FullScreen("Backdrop", parent);
        backdrop.SizeDelta = new Vector2(0f, 2f * BackdropBleed);
        var fill = backdrop.GameObject.AddComponent<Image>();
        fill.Color = bottom;
        const int bands = 24;
        for (int i = 0; i < bands; i++)
        {
            float t = i / (float)(bands - 1);
            var band = UiFactory.CreateImage("Band" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), backdrop, Vector2.Zero, Lerp(top, bottom, t));
            band.RaycastTarget = false;
            var r = band.RectTransform!;
            r.AnchorMin = new Vector2(0f, 1f - ((i + 1) / (float)bands));
            r.AnchorMax = new Vector2(1f, 1f - (i / (float)bands));
            r.SizeDelta = new Vector2(0f, 1f);
        }

        Glow(backdrop, new Vector2(-720f, 360f), 520f, new Color(1f, 1f, 1f, 0.03f));
        Glow(backdrop, new Vector2(760f, -300f), 640f, new Color(1f, 1f, 1f, 0.025f));
        Glow(backdrop, new Vector2(180f, 520f), 300f, new Color(1f, 0.8f, 0.3f, 0.05f));
        return backdrop;
    }

    private static void Glow(Transform parent, Vector2 at, float size, Color colour)
    {
        var glow = UiFactory.CreateImage("Glow", parent, new Vector2(size, size), colour, at);
        glow.CornerRadius = size / 2f;
        glow.RaycastTarget = false;
    }

    public static Color Lerp(Color a, Color b, float t) => new(
        a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public static Color Darker(Color c, float k = 0.62f) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Text Label(Transform parent, string name, string value, Vector2 size, Vector2 at, float fontSize, Color colour, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = UiFactory.CreateText(name, parent, value, size, fontSize, alignment);
        text.RectTransform!.AnchoredPosition = at;
        text.Color = colour;
        return text;
    }

    /// <summary>A heading with a darker copy behind it, so it reads on any backdrop.</summary>
    public static Text Heading(Transform parent, string value, Vector2 at, float fontSize = 92f, string name = "Title")
    {
        Label(parent, name + "Shadow", value, new Vector2(1700f, fontSize * 1.5f), at + new Vector2(0f, -6f), fontSize, new Color(0f, 0f, 0f, 0.45f));
        return Label(parent, name, value, new Vector2(1700f, fontSize * 1.5f), at, fontSize, Ink);
    }

    /// <summary>A rounded card with a thin lighter edge.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 at, Color colour, float radius = 36f)
    {
        var edge = UiFactory.CreateImage(name, parent, size + new Vector2(8f, 8f), CardEdge, at);
        edge.CornerRadius = radius + 4f;
        var face = UiFactory.CreateImage("Face", edge.Transform, size, colour);
        face.CornerRadius = radius;
        face.RaycastTarget = false;
        return edge;
    }

    /// <summary>
    /// A pressable button: a darker drop edge under a rounded face that carries the <see cref="UIButton"/>. The holder
    /// returned first is what a screen shows and hides; the button object is named <paramref name="name"/>.
    /// </summary>
    public static (GameObject Holder, UIButton Button, Text Label) Button(Transform parent, string name, string label, Vector2 size, Vector2 at, Color colour, float fontSize = 0f)
    {
        var holder = UiFactory.CreateRect(name + "Holder", parent, size, at);
        var drop = UiFactory.CreateImage("Drop", holder, size, Darker(colour), new Vector2(0f, -10f));
        drop.CornerRadius = MathF.Min(size.Y / 2f, 34f);
        drop.RaycastTarget = false;
        var face = UiFactory.CreateImage(name, holder, size, colour);
        face.CornerRadius = MathF.Min(size.Y / 2f, 34f);
        var shine = UiFactory.CreateImage("Shine", face.Transform, new Vector2(size.X - 28f, size.Y * 0.38f), new Color(1f, 1f, 1f, 0.16f), new Vector2(0f, size.Y * 0.22f));
        shine.CornerRadius = MathF.Min(size.Y * 0.19f, 20f);
        shine.RaycastTarget = false;
        var button = face.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = face;
        var text = UiFactory.CreateText("Label", face.Transform, label, size, fontSize > 0f ? fontSize : size.Y * 0.42f);
        text.RectTransform!.Stretch();
        text.Color = Color.White;
        return (holder.GameObject, button, text);
    }

    /// <summary>
    /// A selectable card of a grid or reel: under a holder of <paramref name="size"/>, a rounded selection frame (off
    /// the pointer's way) behind a rounded face of <paramref name="faceSize"/>, named <paramref name="faceName"/>, that
    /// is the card's button.
    /// </summary>
    public static (RectTransform Holder, Image Frame, Image Face, UIButton Button) SelectableCard(Transform parent, string name, string faceName, Vector2 size, Vector2 frameSize, float frameRadius, Color frameColour, Vector2 faceSize, float faceRadius, Color faceColour)
    {
        var holder = UiFactory.CreateRect(name, parent, size);
        var frame = UiFactory.CreateImage("Select", holder, frameSize, frameColour);
        frame.CornerRadius = frameRadius;
        frame.RaycastTarget = false;
        var face = UiFactory.CreateImage(faceName, holder, faceSize, faceColour);
        face.CornerRadius = faceRadius;
        var button = face.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = face;
        return (holder, frame, face, button);
    }

    /// <summary>A small "AD" tag in a button's corner: the action plays a rewarded video.</summary>
    public static void AdBadge(UIButton button)
    {
        var size = ((RectTransform)button.Transform).SizeDelta;
        var badge = UiFactory.CreateImage("AdBadge", button.Transform, new Vector2(84f, 50f), Gold, new Vector2((size.X / 2f) - 30f, (size.Y / 2f) - 8f));
        badge.CornerRadius = 25f;
        badge.RaycastTarget = false;
        var text = UiFactory.CreateText("AdLabel", badge.Transform, "AD", new Vector2(84f, 50f), 30f);
        text.Color = new Color(0.25f, 0.14f, 0f);
    }

    /// <summary>Pins a rectangle to one corner or edge of its parent (anchor and pivot alike).</summary>
    public static void Pin(RectTransform rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
    }
}
