using System.Numerics;
using Game;
using Game.Content.Demo;
using Platform;
using Platform.Character;
using Platform.Desktop;
using Platform.Logging;
using Platform.Loop;
using Platform.Rendering;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class DemoCourseWindowTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly LogCapture log;

    public DemoCourseWindowTests()
    {
        Log.ConsoleEnabled = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    [WindowFact]
    public void The_character_walks_onto_the_lamp_pad_and_the_lamp_lights_up_on_screen()
    {
        var off = temp.File("lamp-off.png");
        var on = temp.File("lamp-on.png");
        Vector3 bulbOnScreen, playerOnScreen;
        using (var host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath }))
        {
            using var world = new World(host, new SystemClock());
            Platform.App.AppEnvironment.Of(world).DataFolder = temp.File("data");
            host.Attach(world);
            Assert.True(GameStartup.Start(world));
            host.Run(world, 30);
            Assert.True(host.SaveScreenshot(world, off));

            var player = world.FindObjectByName("Player")!;
            var actor = player.GetComponent<CharacterActor>()!;
            var input = new ManualInputHandler();
            player.GetComponent<DemoPlayer>()!.ScriptedInput = input;
            for (int i = 0; i < 900; i++)
            {
                var offset = DemoCourse.LampPad - actor.Position;
                offset.Y = 0f;
                if (offset.Length() < 0.3f)
                {
                    break;
                }

                // The camera looks along +Z, so the stick's up is world forward.
                var direction = Vector3.Normalize(offset) * MathF.Max(0.3f, MathF.Min(1f, offset.Length()));
                input.Set(CharacterActionNames.Movement, new Vector2(direction.X, direction.Z));
                host.Run(world, 1);
            }

            input.Set(CharacterActionNames.Movement, Vector2.Zero);
            host.Run(world, 10);
            var lamp = world.FindObjectOfType<DemoLamp>()!;
            Assert.True(lamp.IsLit, "the character at " + actor.Position + " did not light the lamp");
            Assert.True(host.SaveScreenshot(world, on));

            var camera = Camera.Main(world)!;
            bulbOnScreen = camera.WorldToScreenPoint(lamp.Bulb!.Transform.Position, host.ScreenWidth, host.ScreenHeight);
            playerOnScreen = camera.WorldToScreenPoint(actor.Position + new Vector3(0f, 0.9f, 0f), host.ScreenWidth, host.ScreenHeight);
        }

        Assert.Empty(log.Errors);
        var before = PngImage.Load(off);
        var after = PngImage.Load(on);
        var bulbArea = new RectF(bulbOnScreen.X - 12f, bulbOnScreen.Y - 12f, 24f, 24f);
        int litBefore = before.Count(bulbArea, IsLampLight);
        int litAfter = after.Count(bulbArea, IsLampLight);
        Assert.True(litAfter > 40 && litAfter > 4 * Math.Max(1, litBefore), "bulb pixels lit: " + litBefore + " before, " + litAfter + " after");

        var playerArea = new RectF(playerOnScreen.X - 20f, playerOnScreen.Y - 30f, 40f, 60f);
        Assert.True(after.Count(playerArea, IsPlayerColour) > 30, "the character is not drawn where it stands");
    }

    private static bool IsLampLight((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 150 && p.B is > 50 and < 200 && p.R - p.B > 60;

    private static bool IsPlayerColour((byte R, byte G, byte B, byte A) p) => p.R > 120 && p.B > 100 && p.G < 90;
}
