/*
 * Starts the test stage, puts the player in two skins in turn and then triggers the death, with a
 * screenshot after each step. The pictures are judged by kinds of colour once the window has
 * closed: mint and gold in a box around the player, dark pixels in the top left corner. The box is
 * worked out once, in the first skin, and reused for the second, so it relies on the player
 * staying in place on screen.
 */
using System.Numerics;
using Game;
using Game.Content.Stages;
using Game.Data.Model;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Platform.Rendering;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class PlayerWindowTests : LoggedTest
{
    [WindowFact]
    public void The_runner_shows_in_its_skin_on_the_test_stage_and_the_death_camera_shows_the_crt_look()
    {
        var first = temp.File("player-runner.png");
        var second = temp.File("player-knight.png");
        var death = temp.File("player-death.png");
        RectF around;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            Assert.True(GameStartup.Start(world, TestStageScene.Name));
            host.Run(world, 40);
            var player = (PlayerController)GameManager.Instance.player!;
            player.UpdateSkin(Skin("10007"));
            host.Run(world, 10);
            Assert.True(host.SaveScreenshot(world, first));
            var camera = Camera.Main(world)!;
            // Aims 0.9 units above the player's position. A point at (640, 360) gives a box from x
            // 580 to 700 and y 280 to 440.
            var at = camera.WorldToScreenPoint(player.Transform.Position + new Vector3(0f, 0.9f, 0f), host.ScreenWidth, host.ScreenHeight);
            around = new RectF(at.X - 60f, at.Y - 80f, 120f, 160f);

            player.UpdateSkin(Skin("10011"));
            host.Run(world, 10);
            Assert.True(host.SaveScreenshot(world, second));

            player.OnDie(true);
            host.Run(world, 40);
            Assert.True(host.SaveScreenshot(world, death));
        }

        Assert.Empty(log.Errors);
        var runner = PngImage.Load(first);
        var knight = PngImage.Load(second);
        Assert.True(runner.Count(around, IsMint) > 200, "the mint runner is not drawn where the player stands");
        Assert.True(knight.Count(around, IsGold) > 200, "the golden knight is not drawn where the player stands");
        Assert.True(knight.Count(around, IsMint) < runner.Count(around, IsMint) / 4, "the second skin still looks like the first");
        var dead = PngImage.Load(death);
        var corner = new RectF(0f, 0f, dead.Width * 0.12f, dead.Height * 0.12f);
        // The living picture's corner is the baseline, so darkness already in the stage does not
        // pass for a vignette.
        Assert.True(dead.Count(corner, IsDark) > knight.Count(corner, IsDark) + 200, "the death camera shows no CRT vignette");
    }

    private static Character Skin(string id) => new() { Id = id };

    /// <summary>
    /// Compares channels with each other, so shades of mint pass and greys do not: (120, 200, 160)
    /// matches, (200, 200, 200) fails.
    /// </summary>
    private static bool IsMint((byte R, byte G, byte B, byte A) c) => c.G > 150 && c.G > c.R + 40 && c.B > c.R + 20;

    private static bool IsGold((byte R, byte G, byte B, byte A) c) => c.R > 150 && c.G > 110 && c.R > c.B + 70;

    private static bool IsDark((byte R, byte G, byte B, byte A) c) => c.R + c.G + c.B < 150;
}
