/*
 * Clicks the demo panel's button, toggle and slider through the event system and checks the
 * results in the scene, the audio backend and the selection. The constructor loads the scene and
 * runs two frames, so layout has placed the controls before their rectangles are read. Canvas
 * positions are converted to screen points, which is what the pointer takes.
 */
using System.Numerics;
using Samples.Demo;
using Platform;
using Platform.Audio;
using Platform.Hosting;
using Platform.Logging;
using Platform.UI;

namespace Game.Tests.Content;

public sealed class DemoPanelTests : IDisposable
{
    private readonly LogCapture log;
    private readonly World world;

    public DemoPanelTests()
    {
        Log.ConsoleEnabled = false;
        log = Log.Capture();
        world = new World(new HeadlessHost());
        DemoScene.Register(world.Scenes.Catalog);
        world.Scenes.LoadScene(DemoScene.Name);
        world.RunFrames(2);
    }

    public void Dispose()
    {
        world.Dispose();
        log.Dispose();
    }

    [Fact]
    public void The_panel_built_with_the_scene_answers_clicks_the_toggle_and_the_slider()
    {
        var panel = world.FindObjectOfType<DemoPanel>()!;
        var events = EventSystem.Of(world);

        events.Pointer.Click(ScreenCentre(panel.AddButton!.RectTransform!));
        events.Pointer.Click(ScreenCentre(panel.ListToggle!.RectTransform!));
        var slider = panel.SpeedSlider!.RectTransform!.WorldRect;
        // One unit inside the right edge, so the click still lands on the slider while giving
        // nearly its maximum; the speed is therefore compared to one decimal place.
        events.Pointer.Click(RectTransformUtility.CanvasToScreenPoint(world, new Vector2(slider.XMax - 1f, slider.Center.Y)));
        world.RunFrames(1);

        Assert.Empty(log.Errors);
        var silent = Assert.IsType<SilentAudioBackend>(AudioSystem.Of(world).Backend);
        // Three clicks but two sounds: the button and the toggle play it, the slider does not.
        Assert.Equal(2, silent.Played.Count(p => p.EventPath == DemoPanel.ClickSound));
        Assert.Equal("Coins: 5 <sprite=0>", panel.CoinLabel!.Value);
        Assert.False(panel.List!.GameObject.ActiveSelf);
        Assert.Equal(panel.SpeedSlider.MaxValue, panel.Runner!.Speed, 1);
        Assert.Equal(panel.SpeedSlider.GameObject, events.CurrentSelectedGameObject);
        Assert.Equal(ColorBlock.Default.Selected, panel.SpeedSlider.TargetGraphic!.StateTint);
    }

    private Vector2 ScreenCentre(RectTransform rect) => RectTransformUtility.CanvasToScreenPoint(world, rect.WorldRect.Center);
}
