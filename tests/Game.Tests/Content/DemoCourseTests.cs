/*
 * Plays the demo course in a headless world and checks movement, the lamp pad, the ladder and the
 * moving platform. One test sends key presses through the input system; the others install a
 * scripted input handler and steer with WalkTo, which sets a movement value and ticks the world
 * until the character arrives. The constructor starts the scene and runs ten frames before a test
 * begins. Frames last 1/60 second on a manual clock, so frame limits are simulated time.
 */
using System.Numerics;
using Samples.Demo;
using Platform;
using Platform.Character;
using Platform.Input;
using Platform.Logging;
using TestSupport;

namespace Game.Tests.Content;

/// <summary>The demo course played headless: a keyboard drives the character, a script walks it through the course.</summary>
public sealed class DemoCourseTests : IDisposable
{
    private readonly LogCapture log;
    private readonly World world;
    private readonly TempFolder dataFolder = new();
    private readonly CharacterActor player;

    public DemoCourseTests()
    {
        Log.ConsoleEnabled = false;
        log = Log.Capture();
        world = new World();
        Platform.App.AppEnvironment.Of(world).DataFolder = dataFolder.Path;
        Assert.True(DemoScene.Start(world));
        // Looked up once the scene has started; the search skips inactive objects, so the player
        // must be active by then.
        player = world.FindObjectByName("Player")!.GetComponent<CharacterActor>()!;
        world.RunFrames(10);
    }

    public void Dispose()
    {
        world.Dispose();
        log.Dispose();
        dataFolder.Dispose();
    }

    [Fact]
    public void The_keyboard_runs_and_jumps_the_character()
    {
        var keyboard = world.RequireService<InputSystem>().AddDevice(new Keyboard());
        Assert.True(player.IsGrounded);
        var start = player.Position;

        keyboard.Press("w");
        world.RunFrames(30);
        Assert.True(player.Position.Z > start.Z + 1.5f, "forward did not run: " + player.Position);

        // Forward stays held, so this is a running jump. Twelve frames are 0.2 seconds, early
        // enough to catch the character in the air.
        keyboard.Press("space");
        world.RunFrames(12);
        Assert.False(player.IsGrounded);
        Assert.True(player.Position.Y > 0.8f);
        keyboard.Release("space");
        keyboard.Release("w");
        Assert.True(world.RunUntil(() => player.IsGrounded, 120));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_lamp_lights_while_the_character_stands_on_its_pad()
    {
        var lamp = world.FindObjectOfType<DemoLamp>()!;
        var input = Scripted();
        Assert.False(lamp.IsLit);
        Assert.False(lamp.Light!.Enabled);

        Assert.True(WalkTo(input, DemoCourse.LampPad, 0.4f, 300));
        // A few extra frames let the lamp react, since WalkTo returns without ticking again once
        // the character is in reach.
        world.RunFrames(3);
        Assert.True(lamp.IsLit);
        Assert.True(lamp.Light.Enabled);
        Assert.Equal(DemoLamp.OnColor, lamp.Bulb!.Color);

        Assert.True(WalkTo(input, DemoCourse.PlayerStart, 0.4f, 300));
        world.RunFrames(3);
        Assert.False(lamp.IsLit);
        Assert.Equal(DemoLamp.OffColor, lamp.Bulb.Color);
    }

    [Fact]
    public void The_character_climbs_the_ladder_to_the_ledge_and_rides_the_moving_platform()
    {
        var input = Scripted();
        var platform = world.FindObjectByName("Moving Platform")!;
        var states = new List<string>();
        // Subscribed before the walk so that the climbing state is recorded even though it has
        // ended by the time the ledge is reached.
        player.StateController.OnStateChange += (_, next) => states.Add(next?.StateName ?? "none");

        // Up the ladder: walk at its foot, keep pushing forward, hop off at the top.
        WalkTo(input, DemoCourse.LadderFoot + new Vector3(0f, 0f, 2f), 0.1f, 240);
        // WalkTo has already zeroed the movement, whether it arrived or ran out of frames. The
        // condition is tested before the first tick, so this passes at once if the character is
        // already on the ledge.
        Assert.True(world.RunUntil(() => player.GroundObject?.Name == "Ledge", 600), "never reached the ledge; states: " + string.Join(", ", states));
        Assert.Contains("LadderClimbing", states);
        Assert.InRange(player.Position.Y, DemoCourse.LedgeTop - 0.05f, DemoCourse.LedgeTop + 0.05f);

        // Wait at the ledge's far edge for the platform to come back, then step on.
        input.Set(CharacterActionNames.Movement, Vector2.Zero);
        WalkTo(input, new Vector3(DemoCourse.LadderFoot.X, 3f, 13.3f), 0.15f, 240);
        // Waits up to 480 frames, 8 seconds, for the platform to be near its starting end before
        // stepping on.
        Assert.True(world.RunUntil(() => platform.Transform.Position.Z < DemoCourse.PlatformFrom.Z + 0.1f, 60 * 8));
        WalkTo(input, DemoCourse.PlatformFrom, 0.3f, 120);
        input.Set(CharacterActionNames.Movement, Vector2.Zero);
        world.RunFrames(5);
        Assert.Equal("Moving Platform", player.GroundObject?.Name);

        // Standing still on a moving platform should keep this offset constant. The check that the
        // platform has travelled over 2 units keeps the comparison from passing on one that never
        // moved.
        var offset = player.Position - platform.Transform.Position;
        world.RunFrames(90);
        Assert.Equal("Moving Platform", player.GroundObject?.Name);
        Assert.True(platform.Transform.Position.Z > DemoCourse.PlatformFrom.Z + 2f);
        Assert.True(Vector3.Distance(offset, player.Position - platform.Transform.Position) < 0.1f, "the character slid off its place on the platform");
        Assert.Empty(log.Errors);
    }

    private ManualInputHandler Scripted()
    {
        // The caller keeps the same handler that the player reads, so later Set calls steer the
        // character directly.
        var input = new ManualInputHandler();
        player.GetComponent<DemoPlayer>()!.ScriptedInput = input;
        return input;
    }

    /// <summary>Steers toward a point (relative to the camera, as a player would) until within reach; false when it never gets there.</summary>
    private bool WalkTo(ManualInputHandler input, Vector3 target, float reach, int maxFrames)
    {
        var reference = player.StateController.ExternalReference;
        for (int i = 0; i < maxFrames; i++)
        {
            var offset = target - player.Position;
            // Distance is measured on the ground plane only, so a target's height does not affect
            // arrival.
            offset.Y = 0f;
            if (offset.Length() < reach)
            {
                input.Set(CharacterActionNames.Movement, Vector2.Zero);
                return true;
            }

            var direction = Vector3.Normalize(offset);
            var forward = reference == null ? Vector3.UnitZ : Vector3.Normalize(new Vector3(reference.Forward.X, 0f, reference.Forward.Z));
            // The forward vector turned a quarter turn: forward (0, 0, 1) gives right (1, 0, 0),
            // so a target straight along +X becomes the input (1, 0).
            var right = new Vector3(forward.Z, 0f, -forward.X);
            // Slows down over the last half unit to avoid overshooting: 0.25 away gives 0.5, while
            // 0.1 away gives 0.2, which is raised to 0.3 below so the character keeps moving.
            float scale = MathF.Min(1f, offset.Length() / 0.5f);
            input.Set(CharacterActionNames.Movement, new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward)) * MathF.Max(0.3f, scale));
            world.Tick();
        }

        // Stops the character on a timeout too, so a failed walk does not leave it running into
        // the next step.
        input.Set(CharacterActionNames.Movement, Vector2.Zero);
        return false;
    }
}
