/*
 * Drives the demo scene's controllable cube through simulated devices and checks how it moves and
 * how it counts clicks. The constructor builds a fresh world for each test, adds a keyboard, mouse
 * and gamepad, installs audio on a silent backend that records what is played, then starts the
 * scene and waits for the cube. Tests set device state, advance frames and compare the cube's
 * position or counters before and after.
 */
using System.Numerics;
using Samples.Demo;
using Platform;
using Platform.Audio;
using Platform.Input;
using Platform.Logging;
using TestSupport;

namespace Game.Tests.Content;

public sealed class DemoPlayerControlTests : IDisposable
{
    private readonly LogCapture log;
    private readonly World world;
    private readonly TempFolder dataFolder = new();
    private readonly SilentAudioBackend sound = new();
    private readonly Keyboard keyboard;
    private readonly Mouse mouse;
    private readonly Gamepad gamepad;
    private readonly DemoPlayerControl cube;

    public DemoPlayerControlTests()
    {
        Log.ConsoleEnabled = false;
        log = Log.Capture();
        world = new World();
        Platform.App.AppEnvironment.Of(world).DataFolder = dataFolder.Path;
        var input = InputSystem.Of(world);
        keyboard = input.AddDevice(new Keyboard());
        mouse = input.AddDevice(new Mouse());
        gamepad = input.AddDevice(new Gamepad("Gamepad1", "Xbox Controller"));
        AudioSystem.Install(world, AudioManifest.FromResources(world), sound);
        Assert.True(DemoScene.Start(world));
        // The wait comes before the lookup below because the field is non-null and both tests read
        // it straight away.
        world.RunUntil(() => world.FindObjectOfType<DemoPlayerControl>() != null, 10);
        cube = world.FindObjectOfType<DemoPlayerControl>()!;
    }

    [Fact]
    public void The_keyboard_the_gamepad_right_stick_and_a_right_mouse_drag_move_the_cube()
    {
        var start = cube.Transform.Position;
        keyboard.Press("l");
        world.RunFrames(30);
        keyboard.Release("l");
        Assert.True(cube.Transform.Position.X > start.X + 2f, "l moves right");

        var before = cube.Transform.Position;
        gamepad.Set("rightStick", new Vector2(0f, 1f));
        world.RunFrames(30);
        gamepad.Set("rightStick", Vector2.Zero);
        Assert.True(cube.Transform.Position.Z > before.Z + 2f, "the stick moves forward");

        // The same mouse delta is sent twice: without the button the position must stay exactly
        // equal, and with the right button held it must shift X by more than 1.
        before = cube.Transform.Position;
        mouse.Set("delta", new Vector2(-50f, 0f));
        world.Tick();
        Assert.Equal(before, cube.Transform.Position);
        mouse.Press("rightButton");
        mouse.Set("delta", new Vector2(-50f, 0f));
        world.Tick();
        Assert.True(cube.Transform.Position.X < before.X - 1f, "a right drag slides it left");
    }

    [Fact]
    public void Clicking_plays_the_coin_sound_once_per_click()
    {
        // Holding the left button for three frames must still count as one click. The shoulder
        // button and the c key add one each, giving the three expected below.
        mouse.Press("leftButton");
        world.RunFrames(3);
        mouse.Release("leftButton");
        world.Tick();
        gamepad.Press("rightShoulder");
        world.Tick();
        gamepad.Release("rightShoulder");
        world.Tick();
        keyboard.Press("c");
        world.Tick();

        Assert.Equal(3, cube.Clicks);
        Assert.Equal(3, sound.Played.Count(p => p.Action == "play" && p.EventPath == DemoPlayerControl.ClickEvent));
        Assert.Empty(log.Errors);
    }

    public void Dispose()
    {
        world.Dispose();
        log.Dispose();
        dataFolder.Dispose();
    }
}
