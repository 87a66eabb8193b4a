using System.Numerics;
using Platform.Mathx;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// The pulse the checkpoint bar and the boss bar play on every change: a number counts to its new value with a bounce
/// while the label is rewritten on each step and an image flashes a highlight colour, and the label pops in size. The
/// flash always returns to the colour the image had when the pulse was made, also when a pulse is cut short.
/// </summary>
public sealed class ProgressPulse
{
    public const float FlashInSeconds = 0.1f;
    public const float FlashOutSeconds = 0.3f;

    private readonly object owner;
    private Tweener<int>? count;
    private int countTo;
    private Func<int, string>? labelText;
    private Tween? flash;
    private Color flashTo;
    private Sequence? pop;

    public ProgressPulse(object owner, Text? label, Image? image, Color activeColor)
    {
        this.owner = owner;
        Label = label;
        Image = image;
        ActiveColor = activeColor;
        OriginalColor = image?.Color ?? Color.White;
    }

    public Text? Label { get; }

    public Image? Image { get; }

    /// <summary>The image's own colour, taken once when the pulse is made.</summary>
    public Color OriginalColor { get; }

    public Color ActiveColor { get; set; }

    public float ValueAnimTime { get; set; } = 0.25f;

    public float ScaleTime { get; set; } = 0.25f;

    public float ScaleValue { get; set; } = 1.25f;

    /// <summary>The number the count stands at.</summary>
    public int Current { get; private set; }

    /// <summary>
    /// Counts from <see cref="Current"/> to <paramref name="to"/> over the full <see cref="ValueAnimTime"/> (also when
    /// they are equal, so the label and flash refresh), writing <paramref name="labelText"/> of the count at each step.
    /// </summary>
    public void Play(int to, Func<int, string> labelText)
    {
        ArgumentNullException.ThrowIfNull(labelText);
        var self = this;
        self.labelText = labelText;
        if (Label != null)
        {
            // The label follows its bar at once: a bar sliding to a new value asks for a pulse on every frame.
            Label.Value = labelText(Current);
        }

        // A count already on its way to the same number carries on: started again on every frame of a slide, it
        // would never leave its first number, and the label would show the old checkpoint until the bar stopped.
        if (count is { IsActive: true } && countTo == to)
        {
            return;
        }

        count?.Kill();
        countTo = to;
        count = Tween.Int(Current, to, ValueAnimTime, v =>
        {
            self.Current = v;
            self.Flash(self.ActiveColor, FlashInSeconds, Ease.OutBounce);
            if (self.Label != null)
            {
                self.Label.Value = self.labelText!(v);
            }
        }, owner).SetEase(Ease.OutBounce);
        count.OnComplete(() => self.Flash(self.OriginalColor, FlashOutSeconds, Ease.InBounce));

        if (Label != null)
        {
            pop?.Kill();
            Label.Transform.LocalScale = Vector3.One;
            pop = Tween.Sequence();
            pop.Append(Label.Transform.TweenScale(ScaleValue, ScaleTime).SetEase(Ease.OutBounce));
            pop.Append(Label.Transform.TweenScale(1f, ScaleTime).SetEase(Ease.OutBounce));
            pop.SetTarget(owner);
        }
    }

    /// <summary>
    /// A bar's fill stays hidden from the start until its value first reaches 1 (percent), then stays shown: a bar at 0
    /// shows no sliver.
    /// </summary>
    public static void HideFillBelowOne(Slider? slider)
    {
        if (slider is { Value: < 1f })
        {
            slider.FillRect?.GameObject.SetActive(false);
        }
    }

    /// <inheritdoc cref="HideFillBelowOne"/>
    public static void RevealFillFromOne(Slider? slider, float value)
    {
        if (value >= 1f && slider?.FillRect is { } fill && !fill.GameObject.ActiveSelf)
        {
            fill.GameObject.SetActive(true);
        }
    }

    /// <summary>Cuts the pulse short: the image back to its own colour, the label to its rest size.</summary>
    public void Stop()
    {
        count?.Kill();
        flash?.Kill();
        pop?.Kill();
        count = null;
        flash = null;
        pop = null;
        if (Image != null)
        {
            Image.Color = OriginalColor;
        }

        if (Label != null)
        {
            Label.Transform.LocalScale = Vector3.One;
        }
    }

    private void Flash(Color to, float seconds, Ease ease)
    {
        if (Image == null)
        {
            return;
        }

        // Every step of the count asks for the flash; one already on its way to the same colour carries on.
        if (flash is { IsActive: true } && flashTo == to)
        {
            return;
        }

        flash?.Kill();
        flashTo = to;
        flash = Image.TweenColor(to, seconds).SetEase(ease).SetTarget(owner);
    }
}
