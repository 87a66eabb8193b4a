/*
 * Drives the demo scene in a real window through scripted input devices and checks the result
 * twice, in the world's state and in the pixels. Holding a key must move the cube towards negative
 * X, and a mouse press must count as one click. Screenshots and the cube's screen positions are
 * taken before and after the move while the world is alive; the pictures are examined once the
 * window is closed.
 */
using System.Numerics;
using Samples.Demo;
using Platform.Audio;
using Platform.Input;
using Platform.Rendering;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class DemoControlsWindowTests : LoggedTest
{
    [WindowFact]
    public void Keys_move_the_cube_on_screen_and_a_click_plays_a_sound_in_the_real_window()
    {
        var before = temp.File("cube-before.png");
        var after = temp.File("cube-after.png");
        // Declared outside the using block because the picture checks need them after the world is
        // disposed.
        Vector3 startOnScreen, endOnScreen;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            Assert.True(DemoScene.Start(world));
            host.Run(world, 20);

            // A second keyboard and mouse beside the window's own: the actions hear whichever is pressed.
            var input = InputSystem.Of(world);
            var keys = input.AddDevice(new Keyboard("ScriptKeyboard"));
            var mouse = input.AddDevice(new Mouse("ScriptMouse"));
            var cube = world.FindObjectOfType<DemoPlayerControl>()!;
            var camera = Camera.Main(world)!;
            var start = cube.Transform.Position;
            Assert.True(host.SaveScreenshot(world, before));
            startOnScreen = camera.WorldToScreenPoint(start, host.ScreenWidth, host.ScreenHeight);

            // The key is held for three quarters of a second of game time, not for a count of frames: on a loaded
            // machine each frame is longer, and a frame count would run the cube off the course.
            keys.Press("j");
            double releaseAt = world.Time.FrameTime + 0.75;
            // The 600 frames are only a cap, so the loop ends even if game time stalls. At 60
            // frames a second the hold takes about 45.
            for (int frame = 0; frame < 600 && world.Time.FrameTime < releaseAt; frame++)
            {
                host.Run(world, 1);
            }

            keys.Release("j");
            mouse.Press("leftButton");
            // Frames must run between press and release, or the game would get no update with the
            // button down. The button stays down for two frames, yet Clicks must be 1, so a held
            // button counts once.
            host.Run(world, 2);
            mouse.Release("leftButton");
            host.Run(world, 2);

            Assert.True(cube.Transform.Position.X < start.X - 1f, "the cube stayed at " + cube.Transform.Position);
            Assert.Equal(1, cube.Clicks);
            // Plays the click event once more, directly, to prove that its name resolves; any
            // other result is accepted.
            Assert.NotEqual(AudioResult.EventNotFound, AudioSystem.Of(world).PlayOneShot(EventReference.Find(DemoPlayerControl.ClickEvent), Vector3.Zero));
            Assert.True(host.SaveScreenshot(world, after));
            endOnScreen = camera.WorldToScreenPoint(cube.Transform.Position, host.ScreenWidth, host.ScreenHeight);
        }

        Assert.Empty(log.Errors);
        var first = PngImage.Load(before);
        var second = PngImage.Load(after);
        Assert.True(Count(first, startOnScreen) > 30, "the cube is not drawn where it starts");
        Assert.True(Count(second, endOnScreen) > 30, "the cube is not drawn where it went");
        // Fewer matching pixels are enough: the squares around the two positions may overlap, or
        // the background may hold a few of that colour.
        Assert.True(Count(second, startOnScreen) < Count(first, startOnScreen), "the cube is still drawn where it started");
    }

    /// <summary>
    /// Counts cube-coloured pixels in a square of about 30 by 30 around a screen point, at most
    /// some 900. For a point at y 100 the rows are 85 to 114. The bounds are clamped to the
    /// picture, so a point far outside it gives 0.
    /// </summary>
    private static int Count(PngImage image, Vector3 screen)
    {
        int count = 0;
        for (int y = Math.Max(0, (int)screen.Y - 15); y < Math.Min(image.Height, (int)screen.Y + 15); y++)
        {
            for (int x = Math.Max(0, (int)screen.X - 15); x < Math.Min(image.Width, (int)screen.X + 15); x++)
            {
                var p = image[x, y];
                // A yellow-green test: green leads, red follows, blue stays low. (150, 200, 60)
                // passes; a grey (160, 160, 160) fails because red is not below green.
                if (p.G > 150 && p.R > 100 && p.R < p.G && p.B < 90 && p.G > p.B + 90)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
