using System.Numerics;
using Platform.Mathx;
using Platform.Tweens;

namespace Platform.UI;

/// <summary>
/// Tweens of UI values. Each tween's target is the rectangle or component it moves, so destroying it ends the tween
/// quietly and <c>Tween.Kill(target)</c> stops them. Scale and rotation use the transform tweens, which rectangles share.
/// </summary>
public static class UiTweens
{
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 endValue, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration, Interpolators.Vector2, rect);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, endValue, duration, Interpolators.Vector2, rect);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color endValue, float duration) =>
        Tween.To(() => graphic.Color, v => graphic.Color = v, endValue, duration, graphic);

    /// <summary>Fades only the graphic's own alpha, keeping its colour.</summary>
    public static Tweener<float> TweenAlpha(this Graphic graphic, float endValue, float duration) =>
        Tween.To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, endValue, duration, graphic);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, endValue, duration, group);

    public static Tweener<float> TweenValue(this Slider slider, float endValue, float duration) =>
        Tween.To(() => slider.Value, v => slider.Value = v, endValue, duration, slider);

    public static Tweener<float> TweenFillAmount(this Image image, float endValue, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, endValue, duration, image);
}
