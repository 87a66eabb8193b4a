/*
 * Runs the demo scene in a headless world to check that a navigating agent reaches the player and
 * that a key switches the live camera. xUnit builds a new instance per test, so the constructor
 * loads a fresh world and Dispose tears it down. Time comes from the world's manual clock, so
 * waits are counted in frames of 1/60 second, not in real time.
 */
using System.Numerics;
using Samples.Demo;
using Platform;
using Platform.Character;
using Platform.Input;
using Platform.Logging;
using TestSupport;

namespace Game.Tests.Content;

/// <summary>The demo's chaser and cameras, headless.</summary>
public sealed class DemoChaseTests : IDisposable
{
    private readonly LogCapture log;
    private readonly World world;
    private readonly TempFolder dataFolder = new();

    public DemoChaseTests()
    {
        Log.ConsoleEnabled = false;
        log = Log.Capture();
        world = new World();
        Platform.App.AppEnvironment.Of(world).DataFolder = dataFolder.Path;
        GameStartup.RegisterScenes(world);
        DemoScene.Register(world.Scenes.Catalog);
        Assert.NotNull(world.Scenes.LoadScene(DemoScene.Name));
        world.RunFrames(5);
    }

    public void Dispose()
    {
        // The world goes first, while the log capture is still open, because its teardown logs
        // exceptions from destroyed objects and services instead of throwing them.
        world.Dispose();
        log.Dispose();
        dataFolder.Dispose();
    }

    [Fact]
    public void The_chaser_follows_the_player_up_the_ramp_onto_the_ledge()
    {
        var chase = world.FindObjectOfType<DemoChase>()!;
        var chaser = chase.Agent!;
        Assert.True(chaser.IsOnNavMesh);
        var player = world.FindObjectByName("Player")!.GetComponent<CharacterActor>()!;

        var ledgeTop = new Vector3(-9f, DemoCourse.LedgeTop, 12.5f);
        player.Teleport(ledgeTop);
        // Allows 1800 frames, 30 simulated seconds. Being within 1.6 units could still mean
        // standing lower down, so the height is checked separately below.
        Assert.True(world.RunUntil(() => Vector3.Distance(chaser.Transform.Position, player.Position) < 1.6f, 60 * 30), "the chaser did not reach the ledge: " + chaser.Transform.Position);
        Assert.True(chaser.Transform.Position.Y > DemoCourse.LedgeTop - 0.2f);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void V_switches_the_live_camera_from_the_overview_to_the_follow_camera_and_back()
    {
        var cameras = world.FindObjectOfType<DemoCameras>()!;
        Assert.Same(cameras.Overview, cameras.Brain!.LiveCamera);
        var keyboard = world.RequireService<InputSystem>().AddDevice(new Keyboard());

        keyboard.Press("v");
        world.RunFrames(2);
        // The key must come up here so that the later press counts as a new one.
        keyboard.Release("v");
        world.RunFrames(60);
        Assert.Same(cameras.Follow, cameras.Brain.LiveCamera);
        var player = world.FindObjectByName("Player")!.Transform;
        Assert.True(Vector3.Distance(cameras.Brain.Transform.Position, player.Position) < 10f, "the view does not follow the player");

        keyboard.Press("v");
        world.RunFrames(2);
        keyboard.Release("v");
        world.RunFrames(60);
        Assert.Same(cameras.Overview, cameras.Brain.LiveCamera);
    }
}
