using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Tutorials;

/// <summary>
/// The tutorials' pointing hand, drawn from rounded shapes: a white glove with its finger up, pointing at whatever lies
/// just above its finger tip. Its rectangle's centre is the finger tip, so placing the hand at a spot points at it.
/// It never takes a click.
/// </summary>
public static class HandPointer
{
    public static readonly Vector2 Size = new(120f, 150f);

    private static readonly Color Glove = new(1f, 1f, 1f, 0.97f);
    private static readonly Color Cuff = new(0.22f, 0.56f, 0.98f);
    private static readonly Color Outline = new(0.05f, 0.06f, 0.14f, 0.85f);

    public static RectTransform Create(Transform parent, string name = "Hand")
    {
        var root = UiFactory.CreateRect(name, parent, Vector2.Zero);
        var art = UiFactory.CreateRect("Art", root, Size);
        art.AnchoredPosition = new Vector2(18f, -(Size.Y / 2f) + 4f);
        Part(art, "FingerEdge", new Vector2(40f, 86f), Outline, new Vector2(-18f, 34f), 20f);
        Part(art, "PalmEdge", new Vector2(96f, 82f), Outline, new Vector2(4f, -22f), 30f);
        Part(art, "Finger", new Vector2(32f, 80f), Glove, new Vector2(-18f, 34f), 16f);
        Part(art, "Palm", new Vector2(88f, 74f), Glove, new Vector2(4f, -22f), 26f);
        Part(art, "Knuckles", new Vector2(60f, 22f), new Color(0.85f, 0.87f, 0.93f), new Vector2(14f, -2f), 11f);
        Part(art, "Cuff", new Vector2(78f, 26f), Cuff, new Vector2(6f, -66f), 10f);
        return root;
    }

    private static void Part(RectTransform parent, string name, Vector2 size, Color colour, Vector2 at, float radius)
    {
        var image = UiFactory.CreateImage(name, parent, size, colour, at);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
    }

    /// <summary>Bobs the hand a little towards what it points at, forever, on real time (menus may be paused).</summary>
    public static void Tap(RectTransform hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var art = (RectTransform)hand.GetChild(0);
        Tween.Kill(art);
        var rest = new Vector2(18f, -(Size.Y / 2f) + 4f);
        art.AnchoredPosition = rest;
        art.TweenAnchoredPosition(rest + new Vector2(0f, 22f), 0.45f).SetRealTime().SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }
}
