/*
 * Drives the demo panel in two ways. The first test sends clicks through the event system, checks
 * the coin count and the slider, then looks for the button, panel and slider fill by colour in a
 * saved picture. The second moves the real pointer, so its clicks travel through the window's own
 * input before they reach the same button.
 */
using System.Numerics;
using Samples.Demo;
using Platform.Rendering;
using Platform.UI;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class UiWindowTests : LoggedTest
{
    [WindowFact]
    public void Clicking_the_demo_button_through_the_event_system_counts_and_the_panel_is_on_screen()
    {
        var shot = temp.File("ui.png");
        RectF buttonArea, panelArea, sliderFill;
        string coins;
        int height;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            Assert.True(DemoScene.Start(world));
            host.Run(world, 30);
            var panel = world.FindObjectOfType<DemoPanel>()!;
            height = host.ScreenHeight;
            var events = EventSystem.Of(world);

            var button = panel.AddButton!.RectTransform!.WorldRect;
            var buttonCentre = RectTransformUtility.CanvasToScreenPoint(world, button.Center);
            events.Pointer.MoveTo(buttonCentre);
            events.Pointer.Click(buttonCentre);
            host.Run(world, 10);
            var slider = panel.SpeedSlider!.RectTransform!.WorldRect;
            // Clicks 90% of the way along the slider at half its height, which should set it to
            // about 0.9.
            events.Pointer.Click(RectTransformUtility.CanvasToScreenPoint(world, new Vector2(slider.XMin + (slider.Width * 0.9f), slider.Center.Y)));
            events.Pointer.MoveTo(new Vector2(5f, 5f));
            host.Run(world, 10);

            Assert.Equal(DemoPanel.CoinsPerClick, panel.Coins);
            // Compared to one decimal place: 0.87 would pass, 0.84 would not.
            Assert.Equal(0.9f, panel.SpeedSlider.NormalizedValue, 1);
            Assert.Equal(panel.SpeedSlider.Value, panel.Runner!.Speed);
            coins = panel.CoinLabel!.Value;
            Assert.True(host.SaveScreenshot(world, shot));
            // The rectangles are turned into picture coordinates here because the panel is gone
            // once the world is disposed.
            buttonArea = ToScreen(button, height);
            panelArea = ToScreen(((RectTransform)panel.AddButton.Transform.Parent!).WorldRect, height);
            sliderFill = ToScreen(panel.SpeedSlider.FillRect!.WorldRect, height);
        }

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        Assert.Equal("Coins: 5 <sprite=0>", coins);
        var image = PngImage.Load(shot);

        // The selected button keeps its colour under the selected tint; the label over it is white.
        var (br, bg, bb, _) = (DemoPanel.ButtonColor * ColorBlock.Default.Selected).ToBytes();
        int buttonPixels = image.Count(buttonArea, p => PngImage.Near(p, br, bg, bb, 16));
        // Half is enough, since the label covers part of the button's colour.
        Assert.True(buttonPixels > buttonArea.Width * buttonArea.Height * 0.5f, "only " + buttonPixels + " button pixels");
        int whiteText = image.Count(buttonArea, p => p.R > 225 && p.G > 225 && p.B > 225);
        Assert.True(whiteText > 100, "the button label is missing");

        // The dark panel covers its area, and the slider's orange fill is drawn over it.
        int dark = image.Count(panelArea, p => p.R < 60 && p.G < 60 && p.B < 80);
        // The bar is only a fifth of the area, as the panel's children are drawn over its dark
        // ground.
        Assert.True(dark > panelArea.Width * panelArea.Height * 0.2f, "the panel is missing");
        int fill = image.Count(sliderFill, p => p.R > 200 && p.G > 140 && p.B < 90);
        Assert.True(fill > sliderFill.Width * sliderFill.Height * 0.4f, "the slider fill is missing");
    }

    [WindowFact]
    public void Quick_clicks_through_the_real_window_each_reach_the_button()
    {
        using var pointer = XTestPointer.Open(out string why);
        Assert.True(pointer != null, "no real pointer: " + why);
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        Assert.True(DemoScene.Start(world));
        host.Run(world, 30);
        var panel = world.FindObjectOfType<DemoPanel>()!;
        var centre = RectTransformUtility.CanvasToScreenPoint(world, panel.AddButton!.RectTransform!.WorldRect.Center);
        // Added to every click, because the real pointer needs desktop coordinates while the
        // centre is relative to the window.
        var window = Raylib_cs.Raylib.GetWindowPosition();

        // Press and release reach the window together, as a touchpad tap or a click tool sends them.
        for (int i = 0; i < 5; i++)
        {
            pointer.Click((int)(window.X + centre.X), (int)(window.Y + centre.Y));
            host.Run(world, 6);
        }

        // An exact count shows a lost click as well as one counted twice.
        Assert.Equal(5 * DemoPanel.CoinsPerClick, panel.Coins);

        // A slow click, with frames between press and release, still counts once.
        pointer.Press(true);
        host.Run(world, 4);
        pointer.Press(false);
        host.Run(world, 4);
        Assert.Equal(6 * DemoPanel.CoinsPerClick, panel.Coins);
    }

    /// <summary>
    /// Canvas Y grows upwards and picture Y downwards, so the rectangle's top edge becomes its Y:
    /// with a height of 720 and a YMax of 700 it starts at row 20. Nothing is scaled, so one canvas
    /// unit must equal one pixel.
    /// </summary>
    private static RectF ToScreen(UiRect r, int height) => new(r.X, height - r.YMax, r.Width, r.Height);

}
