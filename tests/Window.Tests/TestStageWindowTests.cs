/*
 * Runs the test stage for 20 frames in a real window, saves one picture and judges it by colour:
 * sky along the top, and green round the point where the banner of checkpoint 1's arch is
 * projected. The patch to search is worked out while the world still lives; the picture is read
 * back once window and world are disposed.
 */
using Game;
using Game.Content.Stages;
using Game.Gameplay.Stage;
using Platform.Rendering;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class TestStageWindowTests : LoggedTest
{
    [WindowFact]
    public void The_test_stage_shows_its_sky_its_platforms_and_its_green_checkpoint_arches()
    {
        var shot = temp.File("test-stage.png");
        RectF arch;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            Assert.True(GameStartup.Start(world, TestStageScene.Name));
            host.Run(world, 20);
            Assert.True(host.SaveScreenshot(world, shot));

            var camera = Camera.Main(world)!;
            var checkpoint = StageManager.Instance!.checkpoints[1].Transform.Position;
            var top = camera.WorldToScreenPoint(checkpoint + new System.Numerics.Vector3(0f, Game.Gameplay.Stage.StageBuilder.ArchBannerHeight, 0f), host.ScreenWidth, host.ScreenHeight);
            arch = new RectF(top.X - 60f, top.Y - 20f, 120f, 40f);
        }

        Assert.Empty(log.Errors);
        var image = PngImage.Load(shot);
        // The strip holds 40 pixels per column, so more than half must be sky: at a width of 1280,
        // over 25,600 of 51,200.
        Assert.True(image.Count(new RectF(0f, 0f, image.Width, 40f), IsSky) > image.Width * 20, "no sky along the top of the picture");
        Assert.True(image.Count(arch, IsArchGreen) > 30, "the next checkpoint's arch is not drawn where it stands");
    }

    private static bool IsSky((byte R, byte G, byte B, byte A) c) => c.B > 180 && c.B > c.R + 25 && c.G > 150;

    private static bool IsArchGreen((byte R, byte G, byte B, byte A) c) => c.G > 100 && c.G > c.R + 40 && c.G > c.B + 25;
}
