/*
 * Runs the demo scene headless and checks its startup contents, camera framing, moving runner,
 * bobbing goal and title overlay. Each test gets its own world from the constructor, which already
 * asserts that the scene started, so the tests only look objects up and advance frames. Log
 * capture begins before the world is created, which lets the startup test demand an empty error
 * and warning list after 120 frames.
 */
using System.Numerics;
using Samples.Demo;
using Platform;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Game.Tests.Content;

public sealed class DemoSceneTests : IDisposable
{
    private readonly LogCapture log;
    private readonly World world;
    private readonly TempFolder dataFolder = new();

    public DemoSceneTests()
    {
        Log.ConsoleEnabled = false;
        log = Log.Capture();
        world = new World();
        Platform.App.AppEnvironment.Of(world).DataFolder = dataFolder.Path;
        Assert.True(DemoScene.Start(world));
    }

    public void Dispose()
    {
        world.Dispose();
        log.Dispose();
        dataFolder.Dispose();
    }

    [Fact]
    public void Startup_opens_the_first_scene_with_a_camera_a_light_shapes_and_no_errors()
    {
        Assert.Equal(DemoScene.Name, world.Scenes.ActiveScene.Name);
        var registry = RenderRegistry.Of(world);
        Assert.NotNull(Camera.Main(world));
        Assert.NotNull(registry.MainLight);
        Assert.True(registry.Renderers.Count >= 5);
        Assert.Contains(registry.Renderers, r => r.Shape == PrimitiveShape.Capsule);

        world.RunFrames(120);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Main_camera_sees_the_runner_and_the_course()
    {
        var camera = Camera.Main(world)!;
        var runner = world.FindObjectOfType<DemoRunner>()!;
        // Planes are left out, and every other shape is judged by its position alone, not by its
        // full extent.
        foreach (var renderer in RenderRegistry.Of(world).Renderers.Where(r => r.Shape != PrimitiveShape.Plane))
        {
            var p = camera.WorldToScreenPoint(renderer.Transform.Position, 1280, 720);
            // Depth is checked as well as X and Y, since a point behind the camera can still
            // project to coordinates inside the 1280 by 720 screen.
            Assert.True(p.Z > camera.NearClipPlane, renderer.Name + " is behind the camera");
            Assert.InRange(p.X, 0f, 1280f);
            Assert.InRange(p.Y, 0f, 720f);
        }

        Assert.NotNull(runner.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void Runner_does_laps_through_every_waypoint()
    {
        var runner = world.FindObjectOfType<DemoRunner>()!;
        var start = runner.Transform.Position;
        world.RunFrames(30);
        Assert.NotEqual(start, runner.Transform.Position);

        int waypoints = runner.Waypoints.Count;
        // Strictly more than the count is needed: with 4 waypoints the runner must reach a fifth,
        // which means starting on a second lap. The cap of 3600 frames turns a stuck runner into a
        // failure instead of an endless loop.
        Assert.True(world.RunUntil(() => runner.Reached > waypoints, 60 * 60), "the runner never finished a lap");

        // After a full lap it has come back past its first waypoint and keeps going.
        var afterLap = runner.Transform.Position;
        world.RunFrames(60);
        Assert.NotEqual(afterLap, runner.Transform.Position);
        Assert.True(Vector3.Distance(runner.Transform.Position, runner.Waypoints[0]) < 40f);
    }

    [Fact]
    public void Runner_stops_when_its_object_goes_inactive()
    {
        var runner = world.FindObjectOfType<DemoRunner>()!;
        world.RunFrames(10);
        runner.GameObject.SetActive(false);
        // The position is read after deactivation, so a single frame of movement in the next 30
        // breaks the exact comparison.
        var at = runner.Transform.Position;
        world.RunFrames(30);
        Assert.Equal(at, runner.Transform.Position);
    }

    [Fact]
    public void Title_card_paints_through_the_overlay_until_its_object_goes()
    {
        var painter = new RecordingPainter { ScreenWidth = 1280, ScreenHeight = 720 };
        Overlay.Of(world).Paint(painter);
        var title = Assert.Single(painter.Ops, t => t.Kind == "text" && t.Text == "Checkpoint Chase");
        Assert.Equal(DemoLabel.TextColor, title.Color);

        var label = world.FindObjectOfType<DemoLabel>()!;
        Assert.True(label.TitleArea.Width > 0f && label.TitleArea.Height > 0f);
        // The area the label reports must start where the text was actually painted, so the two
        // cannot drift apart.
        Assert.Equal(new Vector2(title.Rect.X, title.Rect.Y), new Vector2(label.TitleArea.X, label.TitleArea.Y));

        GameObject.DestroyImmediate(label.GameObject);
        // The recorded operations pile up across paints; without clearing, the title from the
        // first paint would still be found.
        painter.Ops.Clear();
        Overlay.Of(world).Paint(painter);

        // The demo's UI panel still paints its own labels; nothing of the title card is left.
        Assert.DoesNotContain(painter.Ops, t => t.Kind == "text" && (t.Text == label.Title || t.Text == label.Subtitle));
    }

    [Fact]
    public void Goal_bobs_between_its_two_heights_for_ever()
    {
        var goal = world.FindObjectByName("Goal")!;
        var heights = new List<float>();
        for (int i = 0; i < 60 * 6; i++)
        {
            world.Tick();
            heights.Add(goal.Transform.Position.Y);
        }

        // The margin of 1e-4 allows for float rounding at the two ends of the travel, 1.5 and 3.
        Assert.All(heights, h => Assert.InRange(h, 1.5f - 1e-4f, 3f + 1e-4f));
        // Of the 360 samples, the minimum is taken from the last 180 only. A goal that rose once
        // and stayed at 3 would pass the maximum check but fail this one.
        Assert.True(heights.Max() > 2.9f && heights.Skip(heights.Count / 2).Min() < 1.6f, "the goal stopped bobbing");
    }
}
