/*
 * Drives the test room through a blackout and a hide in the locker, then checks both in one
 * screenshot. Actions are published as button messages after the player is teleported to the
 * matching spot, so position comes first and the press second. The player's place on screen is
 * worked out while the world is alive, and the picture is read after it is closed.
 */
using System.Numerics;
using Game;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Core.Messages;
using Game.Gameplay.Backroom;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Platform.Desktop;
using Platform.Messaging;
using Platform.Rendering;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class BackroomWindowTests : LoggedTest
{
    // The player switches the lights off, then hides in the locker while it is dark.
    [WindowFact]
    public void The_blackout_and_a_player_hidden_in_the_locker_show_in_the_test_room()
    {
        var shot = temp.File("test-room-blackout.png");
        RectF body;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            Assert.True(GameStartup.Start(world, TestRoomScene.Name));
            host.Run(world, 10);
            var player = (PlayerController)GameManager.Instance.player!;
            var click = new EvBtnClick();
            // One message object serves both presses; its type is set just before each publish.
            void Press(InteractType type)
            {
                click.Type = type;
                MessageBroker.Of(world).Publish(click);
            }

            Put(host, world, player, world.FindObjectByName("Switch A")!.Transform.Position + new Vector3(0f, 0f, -0.9f));
            Press(InteractType.Interact);
            var spot = world.FindObjectByName("Locker")!.GetComponent<InteractEscape>()!;
            Put(host, world, player, spot.outside!.Position);
            Press(InteractType.Escape);
            // Ninety frames pass before the state is checked and the picture taken, leaving time
            // for both changes to show.
            host.Run(world, 90);
            Assert.True(player.Actor.IsHiding);
            Assert.True(SceneBlackout.Of(world).IsDark);
            Assert.True(host.SaveScreenshot(world, shot));

            // Needs the live camera, so it runs before the world is disposed. The box is 80 by 120
            // pixels, centred on a point one unit above the player's position.
            var camera = Camera.Main(world)!;
            var at = camera.WorldToScreenPoint(player.Transform.Position + new Vector3(0f, 1f, 0f), host.ScreenWidth, host.ScreenHeight);
            body = new RectF(at.X - 40f, at.Y - 60f, 80f, 120f);
        }

        Assert.Empty(log.Errors);
        var image = PngImage.Load(shot);
        // Nearly black means all three channels under 30; more than a third of the picture must be
        // so.
        int dark = image.Count(image.Whole, c => c.R < 30 && c.G < 30 && c.B < 30);
        Assert.True(dark > image.Width * image.Height / 3, "the blackout does not darken the picture");

        // The player shows between the locker's slats: the skin's green where the player stands.
        Assert.True(image.Count(body, c => c.G > c.R + 25 && c.G > 70) > 150, "the hidden player cannot be seen in the locker");
    }

    /// <summary>
    /// Sets the player down slightly above the target and runs three frames, so the world has
    /// stepped with the player there before the caller presses anything.
    /// </summary>
    private static void Put(DesktopHost host, Platform.World world, PlayerController player, Vector3 at)
    {
        player.Actor.Teleport(at + new Vector3(0f, 0.05f, 0f));
        host.Run(world, 3);
    }
}
