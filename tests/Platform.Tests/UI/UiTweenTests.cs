/*
 * Checks that tweens on UI values land on their targets and that destroying a widget in mid-tween
 * is harmless. Each test starts tweens on freshly made widgets, then steps the world by a fixed
 * number of frames chosen against the tween length. The captured log and the tween runner's count
 * show whether anything was left behind.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class UiTweenTests : IDisposable
{
    private readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Ui_values_reach_their_end_values()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var image = UiFactory.CreateImage("Bar", canvas.Transform, new Vector2(100f, 20f), Color.White);
        image.Type = ImageType.Filled;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var slider = UiFactory.CreateSlider("S", canvas.Transform, new Vector2(300f, 30f));
        var rect = image.RectTransform!;

        rect.TweenAnchoredPosition(new Vector2(50f, -20f), 0.5f);
        rect.TweenScale(1.1f, 0.5f);
        // Half a turn about Y shows the back of the rectangle, so the test checks IsBackFacing
        // instead of comparing angles.
        rect.TweenLocalEuler(new Vector3(0f, 180f, 0f), 0.5f);
        image.TweenColor(Color.Red, 0.5f);
        image.TweenFillAmount(0.25f, 0.5f);
        group.TweenAlpha(0f, 0.5f);
        slider.TweenValue(0.75f, 0.5f);
        // Longer than the 0.5 second tweens, which need about 30 frames at 60 a second.
        ui.World.RunFrames(40);

        Assert.Equal(new Vector2(50f, -20f), rect.AnchoredPosition);
        Assert.Equal(new Vector3(1.1f), rect.LocalScale);
        Assert.True(rect.IsBackFacing);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.75f, slider.Value, 4);
    }

    [Fact]
    public void Destroying_a_tweened_widget_ends_its_tweens_without_errors()
    {
        var canvas = UiFactory.CreateCanvas("Screen");
        var image = UiFactory.CreateImage("Icon", canvas.Transform, new Vector2(100f, 100f), Color.White);
        var slider = UiFactory.CreateSlider("S", canvas.Transform, new Vector2(300f, 30f));
        image.RectTransform!.TweenAnchoredPosition(new Vector2(300f, 0f), 1f);
        image.TweenColor(Color.Clear, 1f);
        slider.TweenValue(1f, 1f);
        // A few frames in, the one-second tweens are under way but far from done when their
        // targets go.
        ui.World.RunFrames(5);

        GameObject.DestroyImmediate(image.GameObject);
        GameObject.DestroyImmediate(slider.GameObject);
        // Runs past the tweens' planned end, so one still writing to a destroyed widget would have
        // time to log an error.
        ui.World.RunFrames(90);

        Assert.Empty(ui.LogLines.Errors);
        Assert.Equal(0, TweenRunner.Of(ui.World).Count);
    }
}
