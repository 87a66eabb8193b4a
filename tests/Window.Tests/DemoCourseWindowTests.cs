/*
 * Plays the demo course in a real window and checks the saved screenshots by counting pixels of a
 * given colour near the place where an object should appear. Each test has two halves. While the
 * host and world are alive it steps frames, saves the pictures and projects world positions to
 * screen points; once both are disposed it loads the files and counts. The colour predicates at
 * the end decide which pixels count.
 */
using System.Numerics;
using Samples.Demo;
using Platform.Character;
using Platform.Rendering;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class DemoCourseWindowTests : LoggedTest
{
    [WindowFact]
    public void The_character_walks_onto_the_lamp_pad_and_the_lamp_lights_up_on_screen()
    {
        var off = temp.File("lamp-off.png");
        var on = temp.File("lamp-on.png");
        Vector3 bulbOnScreen, playerOnScreen;
        using (var host = OpenWindow())
        {
            // Declared inside the host's block, so the world is disposed before the host it runs
            // on.
            using var world = OpenWorld(host);
            Assert.True(DemoScene.Start(world));
            host.Run(world, 30);
            // Taken before any input is given, this picture is the baseline for the lamp's pixel
            // count.
            Assert.True(host.SaveScreenshot(world, off));

            var player = world.FindObjectByName("Player")!;
            var actor = player.GetComponent<CharacterActor>()!;
            var input = new ManualInputHandler();
            player.GetComponent<DemoPlayer>()!.ScriptedInput = input;
            // The heading is worked out afresh each frame from the actor's current position, for
            // at most 900 frames. Running out of frames is not reported here; the IsLit check
            // below fails with the position reached.
            for (int i = 0; i < 900; i++)
            {
                var offset = DemoCourse.LampPad - actor.Position;
                // Height is dropped so that the 0.3 stop radius and the heading are measured along
                // the ground.
                offset.Y = 0f;
                if (offset.Length() < 0.3f)
                {
                    break;
                }

                // The camera looks along +Z, so the stick's up is world forward.
                var direction = Vector3.Normalize(offset) * MathF.Max(0.3f, MathF.Min(1f, offset.Length()));
                // World Z becomes the stick's Y. The stick is fully pushed from one unit away and
                // eases off nearer: at 2 units its length is 1, at 0.5 it is 0.5. The break above
                // also keeps a zero offset from reaching Normalize, which would give NaN.
                input.Set(CharacterActionNames.Movement, new Vector2(direction.X, direction.Z));
                host.Run(world, 1);
            }

            input.Set(CharacterActionNames.Movement, Vector2.Zero);
            host.Run(world, 10);
            var lamp = world.FindObjectOfType<DemoLamp>()!;
            Assert.True(lamp.IsLit, "the character at " + actor.Position + " did not light the lamp");
            Assert.True(host.SaveScreenshot(world, on));

            var camera = Camera.Main(world)!;
            // No frame runs between the screenshot and these projections, so the points match the
            // saved picture.
            bulbOnScreen = camera.WorldToScreenPoint(lamp.Bulb!.Transform.Position, host.ScreenWidth, host.ScreenHeight);
            playerOnScreen = camera.WorldToScreenPoint(actor.Position + new Vector3(0f, 0.9f, 0f), host.ScreenWidth, host.ScreenHeight);
        }

        Assert.Empty(log.Errors);
        var before = PngImage.Load(off);
        var after = PngImage.Load(on);
        var bulbArea = new RectF(bulbOnScreen.X - 12f, bulbOnScreen.Y - 12f, 24f, 24f);
        int litBefore = before.Count(bulbArea, IsLampLight);
        int litAfter = after.Count(bulbArea, IsLampLight);
        // Both an absolute count and a fourfold rise are needed: with 5 lit pixels before, 41
        // after pass; with 15 before, 61 are needed.
        Assert.True(litAfter > 40 && litAfter > 4 * Math.Max(1, litBefore), "bulb pixels lit: " + litBefore + " before, " + litAfter + " after");

        var playerArea = new RectF(playerOnScreen.X - 20f, playerOnScreen.Y - 30f, 40f, 60f);
        Assert.True(after.Count(playerArea, IsPlayerColour) > 30, "the character is not drawn where it stands");
    }

    [WindowFact]
    public void The_follow_camera_shows_the_player_on_the_ledge_with_the_chaser_beside_it()
    {
        var shot = temp.File("chase.png");
        Vector3 playerOnScreen, chaserOnScreen;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            Assert.True(DemoScene.Start(world));
            host.Run(world, 5);

            var actor = world.FindObjectByName("Player")!.GetComponent<CharacterActor>()!;
            var chaser = world.FindObjectOfType<DemoChase>()!.Agent!;
            actor.Teleport(new Vector3(-9f, DemoCourse.LedgeTop, 12.5f));
            // Waits at most 3000 frames for the chaser to come within 1.6 units. A chaser stuck on
            // the ground is reported by the height check that follows.
            for (int i = 0; i < 3000 && Vector3.Distance(chaser.Transform.Position, actor.Position) > 1.6f; i++)
            {
                host.Run(world, 1);
            }

            Assert.True(chaser.Transform.Position.Y > DemoCourse.LedgeTop - 0.2f, "the chaser did not climb to the ledge: " + chaser.Transform.Position);
            var cameras = world.FindObjectOfType<DemoCameras>()!;
            cameras.SetFollowing(true);
            host.Run(world, 90);
            Assert.Same(cameras.Follow, cameras.Brain!.LiveCamera);
            Assert.True(host.SaveScreenshot(world, shot));
            File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "demo-chase.png"), true);

            var camera = Camera.Main(world)!;
            playerOnScreen = camera.WorldToScreenPoint(actor.Position + new Vector3(0f, 0.9f, 0f), host.ScreenWidth, host.ScreenHeight);
            chaserOnScreen = camera.WorldToScreenPoint(chaser.Transform.Position + new Vector3(0f, 0.8f, 0f), host.ScreenWidth, host.ScreenHeight);
        }

        Assert.Empty(log.Errors);
        var image = PngImage.Load(shot);
        // The middle 40% of the width and 60% of the height; in a 1280 by 720 picture, x from 384
        // to 896 and y from 144 to 576.
        var centre = new RectF(image.Width * 0.3f, image.Height * 0.2f, image.Width * 0.4f, image.Height * 0.6f);
        Assert.True(centre.Contains(new Vector2(playerOnScreen.X, playerOnScreen.Y)), "the follow camera does not frame the player: " + playerOnScreen);
        Assert.True(image.Count(new RectF(playerOnScreen.X - 30f, playerOnScreen.Y - 40f, 60f, 80f), IsPlayerColour) > 60, "the character is not drawn where it stands");
        Assert.True(image.Count(new RectF(chaserOnScreen.X - 30f, chaserOnScreen.Y - 40f, 60f, 80f), IsChaserColour) > 60, "the chaser is not drawn where it stands");
    }

    private static bool IsChaserColour((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G is > 40 and < 120 && p.B < 80;

    /// <summary>
    /// Red must exceed blue by more than 60, which keeps white and grey out: (255, 230, 150)
    /// counts, (190, 190, 190) does not.
    /// </summary>
    private static bool IsLampLight((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 150 && p.B is > 50 and < 200 && p.R - p.B > 60;

    /// <summary>
    /// Blue must be above 100 here and below 80 for the chaser, so no pixel can count as both.
    /// </summary>
    private static bool IsPlayerColour((byte R, byte G, byte B, byte A) p) => p.R > 120 && p.B > 100 && p.G < 90;
}
