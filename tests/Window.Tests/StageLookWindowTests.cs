using System.Numerics;
using Game;
using Game.Content.Stages;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Platform.Rendering;
using Platform.UI;

namespace Window.Tests;

/// <summary>The test stage as a player sees it: the runner's shadow on the pad below while it jumps (the HUD set aside).</summary>
[Trait("Category", "Window")]
public sealed class StageLookWindowTests : LoggedTest
{
    [WindowFact]
    public void The_runners_shadow_lies_on_the_pad_below_it_while_it_jumps()
    {
        var shot = temp.File("stage-jump.png");
        var unshadowed = temp.File("stage-jump-no-shadows.png");
        RectF below;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            Assert.True(GameStartup.Start(world, TestStageScene.Name));
            host.Run(world, 20);
            var player = (PlayerController)GameManager.Instance.player!;
            var ground = player.Transform.Position.Y;
            player.OnJump();
            for (int frame = 0; frame < 120 && player.Transform.Position.Y < ground + 0.6f; frame++)
            {
                host.Run(world, 1);
            }

            Assert.True(player.Transform.Position.Y >= ground + 0.6f, "the runner did not leave the ground");

            // The HUD's buttons sit over the pad: the picture is of the 3D view alone.
            foreach (var canvas in world.FindObjectsOfType<Canvas>())
            {
                if (canvas.RenderMode != RenderMode.WorldSpace)
                {
                    canvas.Enabled = false;
                }
            }
            Assert.True(host.SaveScreenshot(world, shot));

            // Where the sun's ray through the runner's middle meets the pad it jumped from.
            var sun = Vector3.Normalize(RenderRegistry.Of(world).MainLight!.Direction);
            var middle = player.Transform.Position + new Vector3(0f, 0.9f, 0f);
            var spot = middle + (sun * ((ground - middle.Y) / sun.Y));
            var camera = Camera.Main(world)!;
            var p = camera.WorldToScreenPoint(spot, host.ScreenWidth, host.ScreenHeight);
            below = new RectF(p.X - 5f, p.Y - 5f, 10f, 10f);

            // The same moment with the sun's shadows switched off.
            RenderRegistry.Of(world).MainLight!.Shadows = LightShadows.None;
            Assert.True(host.SaveScreenshot(world, unshadowed));
        }

        Assert.Empty(log.Errors);
        var image = PngImage.Load(shot);
        float shaded = image.Count(below, Dark);
        Assert.True(shaded > 60, "no shadow on the pad under the jumping runner (" + shaded + " dark pixels)");
        Assert.True(PngImage.Load(unshadowed).Count(below, Dark) < 10, "the pad under the runner is dark without shadows too");
    }

    private static bool Dark((byte R, byte G, byte B, byte A) c) => c.R + c.G + c.B < 330;
}
