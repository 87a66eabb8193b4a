/*
 * Assembles UI object trees in code, each method returning the component its caller will go on to
 * configure. CreateRect is the base step: the image and text helpers add a graphic to its
 * rectangle, and the controls nest those pieces before adding the behaviour component and handing
 * it the parts it drives. Nothing is kept between calls, so the caller owns the result and
 * subscribes to its events. Sizes passed in are written to SizeDelta, which equals the real size
 * only while a rectangle's two anchors coincide.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.UI;

/// <summary>Builds the common UI pieces from code (we have no scene files): canvases, shields, labels and controls.</summary>
public static class UiFactory
{
    /// <summary>
    /// Black at a quarter opacity, for callers to pass to CreateShield, which has no default
    /// colour.
    /// </summary>
    public static readonly Color ShieldColor = new(0f, 0f, 0f, 0.25f);

    /// <summary>
    /// Creating the object with a RectTransform as its transform is what makes the cast below
    /// valid. A null parent is accepted here.
    /// </summary>
    public static RectTransform CreateRect(string name, Transform? parent, Vector2 size, Vector2 anchoredPosition = default)
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>(name, parent).Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>A screen-space overlay canvas scaled from 1920×1080, following the screen height.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = GameObject.Create<RectTransform>(name, parent);
        go.AddComponent<CanvasScaler>().ScreenMatch = ScreenMatchMode.Expand;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A full-screen canvas whose image catches every pointer below its sorting order; a clear colour still blocks.</summary>
    public static Canvas CreateShield(string name, int sortingOrder, Color color, Transform? parent = null)
    {
        var canvas = CreateCanvas(name, sortingOrder, parent);
        // Zero size is only a placeholder, since stretching ties the panel to the canvas rather
        // than to a fixed size.
        var panel = CreateRect("Image", canvas.Transform, Vector2.Zero);
        panel.Stretch();
        var image = panel.GameObject.AddComponent<Image>();
        image.Color = color;
        return canvas;
    }

    public static Image CreateImage(string name, Transform parent, Vector2 size, Color color, Vector2 anchoredPosition = default)
    {
        var rect = CreateRect(name, parent, size, anchoredPosition);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Takes no position and leaves the colour at the component's own default, so callers set both
    /// on the result when they need to.
    /// </summary>
    public static Text CreateText(string name, Transform parent, string value, Vector2 size, float fontSize = 36f, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rect = CreateRect(name, parent, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    public static Button CreateButton(string name, Transform parent, string label, Vector2 size, Vector2 anchoredPosition = default)
    {
        var image = CreateImage(name, parent, size, new Color(0.22f, 0.55f, 0.95f), anchoredPosition);
        image.CornerRadius = 12f;
        var button = image.GameObject.AddComponent<Button>();
        // Text scales with the button: a height of 80 gives a font size of 36. Stretching then
        // ties the label to the button's rectangle.
        var text = CreateText("Label", image.Transform, label, size, size.Y * 0.45f);
        text.RectTransform!.Stretch();
        text.Color = Color.White;
        return button;
    }

    /// <summary>
    /// Lays a square box at the left and the label at the right. With a size of 300 by 40 the box
    /// spans 0 to 40, the label is 248 wide and spans 52 to 300, and the gap is 12. The width must
    /// exceed the height plus 12 to leave the label any room.
    /// </summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, Vector2 size, Vector2 anchoredPosition = default)
    {
        var root = CreateRect(name, parent, size, anchoredPosition);
        var box = CreateImage("Background", root, new Vector2(size.Y, size.Y), Color.White);
        box.RectTransform!.AnchorMin = new Vector2(0f, 0.5f);
        box.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        box.RectTransform.Pivot = new Vector2(0f, 0.5f);
        box.CornerRadius = 6f;
        var check = CreateImage("Checkmark", box.Transform, new Vector2(size.Y * 0.6f, size.Y * 0.6f), new Color(0.2f, 0.75f, 0.3f));
        // The mark lies over the box, so it lets the pointer through to the box beneath.
        check.RaycastTarget = false;
        var text = CreateText("Label", root, label, new Vector2(size.X - size.Y - 12f, size.Y), size.Y * 0.6f, TextAlignment.MiddleLeft);
        text.RectTransform!.AnchorMin = new Vector2(1f, 0.5f);
        text.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        text.RectTransform.Pivot = new Vector2(1f, 0.5f);
        text.Color = Color.White;
        // The root has no graphic of its own, so the label must catch the pointer for presses
        // beside the box to count.
        text.RaycastTarget = true;
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        // Starts switched on without raising a change event; the mark is enabled to match.
        toggle.SetIsOnWithoutNotify(true);
        check.Enabled = true;
        return toggle;
    }

    public static Slider CreateSlider(string name, Transform parent, Vector2 size, Vector2 anchoredPosition = default)
    {
        var background = CreateImage(name, parent, size, new Color(0.15f, 0.15f, 0.2f), anchoredPosition);
        // Half the height rounds the ends fully: a bar 20 high gets a radius of 10.
        background.CornerRadius = size.Y / 2f;
        var area = CreateRect("Fill Area", background.Transform, Vector2.Zero);
        area.Stretch();
        var fill = CreateImage("Fill", area, Vector2.Zero, new Color(1f, 0.7f, 0.15f));
        // Presses on the filled part reach the background, whose object carries the slider.
        fill.RaycastTarget = false;
        fill.CornerRadius = size.Y / 2f;
        fill.RectTransform!.SizeDelta = Vector2.Zero;
        var slider = background.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = background;
        slider.FillRect = fill.RectTransform;
        return slider;
    }

    /// <summary>A scroll view with a masked viewport filling it and a content rectangle pinned to the viewport's top.</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, Vector2 contentSize, Vector2 anchoredPosition = default)
    {
        var view = CreateImage(name, parent, size, new Color(0f, 0f, 0f, 0.3f), anchoredPosition);
        var viewport = CreateRect("Viewport", view.Transform, Vector2.Zero);
        viewport.Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect("Content", viewport, contentSize);
        // Both anchors and the pivot sit at the top left, so contentSize stays the real size and a
        // zero position aligns the content's corner with the viewport's.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
