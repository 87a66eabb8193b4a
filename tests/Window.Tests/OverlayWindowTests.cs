/*
 * Draws a magenta bar, turned 90 degrees about Z, over a black background in a real window and
 * samples the screenshot around the centre to see that it stands upright. The picture is judged
 * after the window has closed, so the centre is worked out while the host is still open.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Rendering;
using Platform.UI;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class OverlayWindowTests : LoggedTest
{
    [WindowFact]
    public void A_bar_turned_a_quarter_about_the_screen_axis_stands_upright_in_the_window()
    {
        var shot = temp.File("turned.png");
        Vector2 centre;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            var camera = new Platform.Objects.GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.ClearColor = Color.Black;
            var canvas = UiFactory.CreateCanvas("Screen");
            var bar = UiFactory.CreateImage("Bar", canvas.Transform, new Vector2(240f, 24f), new Color(1f, 0f, 1f), Vector2.Zero);
            bar.Transform.LocalRotation = MathEx.Euler(0f, 0f, 90f);
            host.Run(world, 5);
            centre = new Vector2(host.ScreenWidth / 2f, host.ScreenHeight / 2f);
            Assert.True(host.SaveScreenshot(world, shot));
        }

        Assert.Empty(log.Errors);
        var image = PngImage.Load(shot);
        bool Magenta((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 60 && p.B > 200;
        // Counts magenta in an 8 by 8 square, 64 pixels at most. Turned, the 240 by 24 bar reaches
        // 120 canvas units up and down but only 12 sideways; unturned, the results would swap.
        int Around(float dx, float dy) => image.Count(new RectF(centre.X + dx - 4f, centre.Y + dy - 4f, 8f, 8f), Magenta);

        // Long along the screen's height, thin across it.
        Assert.True(Around(0f, -50f) > 40, "no bar above the centre");
        Assert.True(Around(0f, 50f) > 40, "no bar below the centre");
        Assert.Equal(0, Around(-50f, 0f));
        Assert.Equal(0, Around(50f, 0f));
    }
}
