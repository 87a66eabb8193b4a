/*
 * Runs the test stage in a real window and judges it from a saved screenshot. The player is
 * teleported onto two plates in turn, frames are run so the stage can respond, and the picture is
 * taken. The bridge's screen area is worked out while the world is still open, then pixels of the
 * expected colours are counted in the loaded image.
 */
using System.Numerics;
using Game;
using Game.Content.Stages;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Platform.Desktop;
using Platform.Rendering;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class TestStageBehaviourWindowTests : LoggedTest
{
    [WindowFact]
    public void The_raised_bridge_and_the_quest_checklist_show_on_the_test_stage()
    {
        var shot = temp.File("test-stage-behaviours.png");
        RectF bridgeArea;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            Assert.True(GameStartup.Start(world, TestStageScene.Name));
            host.Run(world, 10);
            var player = (PlayerController)GameManager.Instance.player!;
            Enter(host, world, player, "Trap Plate");
            Enter(host, world, player, "Bridge Plate");
            host.Run(world, 100);
            Assert.True(host.SaveScreenshot(world, shot));

            var camera = Camera.Main(world)!;
            var bridge = world.FindObjectByName("Side Bridge")!.Transform.Position;
            var at = camera.WorldToScreenPoint(bridge, host.ScreenWidth, host.ScreenHeight);
            // An 80 by 40 patch centred on the bridge's projected position, 3200 pixels, of which
            // more than 30 must be brown.
            bridgeArea = new RectF(at.X - 40f, at.Y - 20f, 80f, 40f);
        }

        Assert.Empty(log.Errors);
        var image = PngImage.Load(shot);
        Assert.True(image.Count(bridgeArea, IsBridge) > 30, "the raised bridge is not drawn where it stands");
        // The card's rectangle is given for a 1080-high picture and scaled by height: at 1280x720
        // the factor is 0.667, giving about 313 by 100 pixels, of which over 12800 must be dark.
        float scale = image.Height / 1080f;
        Assert.True(image.Count(new RectF(28f * scale, 28f * scale, 470f * scale, 150f * scale), IsCard) > image.Width * 10, "no quest checklist in the top-left corner");
    }

    private static void Enter(DesktopHost host, Platform.World world, PlayerController player, string name)
    {
        var target = world.FindObjectByName(name)!;
        player.Actor.Teleport(target.Transform.Position - new Vector3(0f, 0.4f, 0f));
        host.Run(world, 3);
    }

    // The checklist's dark card.
    private static bool IsCard((byte R, byte G, byte B, byte A) c) => c.R < 60 && c.G < 60 && c.B > 50 && c.B < 110;

    // The bridge's warm brown, lit from any side.
    private static bool IsBridge((byte R, byte G, byte B, byte A) c) => c.R > c.G + 20 && c.G > c.B + 10 && c.R > 90;
}
