/*
 * Bakes a navigation grid to bytes or a file and checks what comes back. The first tests work on
 * NavGridFile alone: InputHash ties a bake to its boxes, settings and layer mask, Write stores
 * grid and hash, and TryRead gives back an equal grid or null with a reason. The later tests go
 * through NavSurface.LoadOrBuild, which reads a bake that matches its source and otherwise builds
 * the grid. In a headless world that is finished when the call returns; in a windowed one the
 * result arrives only while the world is ticked.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Navigation;
using Platform.Objects;
using TestSupport;

namespace Platform.Tests.Navigation;

public sealed class NavBakeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so a bake written by one case cannot turn up in
    /// the "missing" case of another.
    /// </summary>
    private readonly TestWorld tw = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        tw.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The two-level course with what a bake has to carry: a ramp (sloped tops), a crate (a drop off its edge and
    /// stacked tops in its columns), a wall (eroded edges, cut links) and a bridge over the ground (two floors).
    /// </summary>
    private static NavBoxList Course() => NavCourse.Boxes()
        .Add(NavBox.Axis(new Vector3(-8f, 0.9f, 6f), new Vector3(3f, 1.8f, 3f)))
        .Add(NavBox.Axis(new Vector3(-3f, 1f, -3f), new Vector3(0.4f, 2f, 8f)))
        .Add(NavBox.Axis(new Vector3(-5f, 2.6f, 10f), new Vector3(8f, 0.2f, 2f)));

    /// <summary>
    /// The hash is stored as passed in, so a caller can later offer TryRead a different one.
    /// ToArray copies the bytes out of the stream, which lets a test damage them freely.
    /// </summary>
    private static byte[] Bake(NavGrid grid, string hash)
    {
        using var stream = new MemoryStream();
        NavGridFile.Write(stream, grid, hash);
        return stream.ToArray();
    }

    [Fact]
    public void A_grid_read_back_from_its_bake_is_the_grid_built_and_plans_the_same_paths()
    {
        var boxes = new List<NavBox>();
        Course().CollectBoxes(boxes);
        var settings = new NavBuildSettings();
        var built = NavGridBuilder.Build(boxes, settings, ~0);
        string hash = NavGridFile.InputHash(boxes, settings, ~0);

        var read = NavGridFile.TryRead(new MemoryStream(Bake(built, hash)), hash, settings, out string? problem);

        Assert.Null(problem);
        Assert.NotNull(read);
        // Guards the test itself: on a course without these features the comparisons below would
        // pass and prove little. ColumnStart holds running offsets, so neighbours differ by a
        // column's node count; offsets 0, 1, 3 would mean one node, then two stacked ones.
        Assert.True(built.JumpCount > 0 && built.ColumnStart.Zip(built.ColumnStart.Skip(1)).Any(c => c.Second - c.First > 1), "the course lacks drops or stacked floors");
        Assert.Equal((built.OriginX, built.OriginZ, built.Width, built.Depth), (read.OriginX, read.OriginZ, read.Width, read.Depth));
        Assert.Equal(built.ColumnStart, read.ColumnStart);
        Assert.Equal(built.Column, read.Column);
        Assert.Equal(built.Height, read.Height);
        Assert.Equal(built.Bottom, read.Bottom);
        Assert.Equal(built.SlopeX, read.SlopeX);
        Assert.Equal(built.SlopeZ, read.SlopeZ);
        Assert.Equal(built.NodeX, read.NodeX);
        Assert.Equal(built.NodeZ, read.NodeZ);
        Assert.Equal(built.Walkable, read.Walkable);
        Assert.Equal(built.WalkableCount, read.WalkableCount);
        Assert.Equal(built.Links, read.Links);
        Assert.Equal(built.Region, read.Region);
        Assert.Equal(built.JumpCount, read.JumpCount);

        // The straight lines to the two ground goals are blocked, so equal paths need equal links.
        // Towards (0, -3) the line meets x -3 at z -5.25, inside the wall's z -7 to 1; towards
        // (-8, 12) it runs through the crate and then under the bridge. The first goal needs the
        // ramp.
        var from = new Vector3(-12f, 0f, -12f);
        foreach (var to in new[] { new Vector3(12f, NavCourse.UpperY, 8f), new Vector3(-8f, 0f, 12f), new Vector3(0f, 0f, -3f) })
        {
            var a = new NavPath();
            var b = new NavPath();
            Plan(built, from, to, a);
            Plan(read, from, to, b);
            Assert.Equal(a.Status, b.Status);
            Assert.Equal(a.Corners.ToArray(), b.Corners.ToArray());
        }
    }

    /// <summary>
    /// Plans on the grid it is handed, so neither grid has to belong to a surface. The start node
    /// is sampled anew on each grid, and the 2 m radius must reach a walkable point or the test
    /// fails here.
    /// </summary>
    private void Plan(NavGrid grid, Vector3 from, Vector3 to, NavPath path)
    {
        var nav = NavigationService.Of(tw.World);
        Assert.True(grid.Sample(from, 2f, out var start));
        Assert.True(nav.PlanFrom(grid, start.Node, start.Position, to, path));
    }

    /// <summary>
    /// The first value picks the damage in the switch below, the second is text the refusal must
    /// contain. "scrambled body" has no case of its own and falls to the default branch.
    /// </summary>
    public static TheoryData<string, string> DamagedBakes => new()
    {
        { "other geometry", "other geometry" },
        { "other magic", "not a navigation grid" },
        { "other format", "format 99" },
        { "cut short", "damaged" },
        { "scrambled body", "damaged" },
    };

    [Theory]
    [MemberData(nameof(DamagedBakes))]
    public void A_bake_of_other_geometry_or_another_format_or_damaged_is_refused_with_the_reason(string damage, string reason)
    {
        var boxes = new List<NavBox>();
        Course().CollectBoxes(boxes);
        var settings = new NavBuildSettings();
        string hash = NavGridFile.InputHash(boxes, settings, ~0);
        byte[] bytes = Bake(NavGridBuilder.Build(boxes, settings, ~0), hash);
        switch (damage)
        {
            case "other geometry":
                // The bytes stay intact and only the expected hash changes, by a shift of 1 cm.
                // Axis takes full sizes, hence the half extents times two.
                boxes[^1] = NavBox.Axis(boxes[^1].Center + new Vector3(0.01f, 0f, 0f), boxes[^1].HalfExtents * 2f);
                hash = NavGridFile.InputHash(boxes, settings, ~0);
                break;
            case "other magic":
                bytes[0] ^= 0xFF;
                break;
            case "other format":
                // The expected reason names format 99, so this offset has to stay where the reader
                // finds the format number; a changed header layout means changing it here too.
                bytes[9] = 99;
                break;
            case "cut short":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            default:
                // Starts at 60 to leave the bytes that the magic and format cases alter untouched,
                // so the refusal has to come from later content. XOR with a nonzero value changes
                // each byte it hits.
                for (int i = 60; i < bytes.Length; i += 7)
                {
                    bytes[i] ^= 0x5A;
                }

                break;
        }

        var read = NavGridFile.TryRead(new MemoryStream(bytes), hash, settings, out string? problem);

        Assert.Null(read);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_input_hash_follows_the_geometry_the_layers_and_the_settings_but_not_float_noise()
    {
        var boxes = new List<NavBox>();
        Course().CollectBoxes(boxes);
        var settings = new NavBuildSettings();
        string hash = NavGridFile.InputHash(boxes, settings, ~0);
        // A shift of 1e-6 has to vanish in the hash while the 1 cm shift below must show, so the
        // hash's tolerance lies somewhere between the two.
        var noisy = boxes.Select(b => b with { Center = b.Center + new Vector3(1e-6f, 0f, 0f) }).ToList();
        var moved = boxes.Select((b, i) => i == 2 ? b with { Center = b.Center + new Vector3(0f, 0.01f, 0f) } : b).ToList();

        Assert.Equal(hash, NavGridFile.InputHash(noisy, settings, ~0));
        Assert.NotEqual(hash, NavGridFile.InputHash(moved, settings, ~0));
        Assert.NotEqual(hash, NavGridFile.InputHash(boxes, settings with { CellSize = 0.3f }, ~0));
        // ~1 clears bit 0, the layer the ramp is on, while ~0 takes in all layers.
        Assert.NotEqual(hash, NavGridFile.InputHash(boxes, settings, ~1));
    }

    [Theory]
    [InlineData("fresh", null)]
    [InlineData("missing", "is missing; building it now.")]
    [InlineData("stale", "is baked from other geometry than the stage has now; building it now.")]
    public void A_surface_reads_a_fresh_bake_and_builds_at_once_headless_when_the_bake_is_missing_or_stale(string bake, string? line)
    {
        string path = folder.File("course.navgrid.bin");
        if (bake != "missing")
        {
            var baker = NavCourse.Surface(Course());
            baker.WriteBake(path);
            // The baker goes, and a frame runs, before the surface under test is made, so that its
            // own grid is the one the agent walks on.
            GameObject.Destroy(baker.GameObject);
            tw.World.RunFrames(1);
        }

        var surface = new GameObject("Navigation").AddComponent<NavSurface>();
        // One extra box makes the source differ from what was baked, while the file itself remains
        // readable.
        surface.Source = bake == "stale" ? Course().Add(NavBox.Axis(new Vector3(5f, 0.5f, -12f), Vector3.One)) : Course();
        surface.BakeFile = path;
        surface.LoadOrBuild();

        Assert.NotNull(surface.Data);
        // No frame has run since LoadOrBuild, so this holds only if the work was done inside the
        // call.
        Assert.False(surface.IsBuilding);
        Assert.Equal(bake == "fresh", surface.FromBake);
        Assert.Empty(tw.Messages(LogLevel.Error));
        Assert.Empty(tw.Messages(LogLevel.Warning));
        // A missing or stale bake is reported at Info level, not as a warning. Only the message's
        // end is compared below, which leaves its beginning free.
        var lines = tw.Messages(LogLevel.Info).Where(m => m.Contains("navigation grid bake", StringComparison.Ordinal)).ToList();
        if (line == null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Contains(lines, m => m.EndsWith(line, StringComparison.Ordinal));
        }

        var agent = NavCourse.Agent(new Vector3(-12f, 0f, -12f));
        var goal = new Vector3(12f, NavCourse.UpperY, 8f);
        agent.SetDestination(goal);
        // Walking from the ground to the upper floor shows that the grid is in use by the world,
        // whether it was read or built.
        Assert.True(tw.World.RunUntil(() => Vector3.Distance(agent.Transform.Position, goal) < 0.05f, 60 * 30));
    }

    /// <summary>
    /// Reports a window without opening one: IsHeadless being false is what sends LoadOrBuild to a
    /// worker, and Render draws nothing.
    /// </summary>
    private sealed class WindowedHost : IHost
    {
        public bool IsHeadless => false;

        public int ScreenWidth => 1280;

        public int ScreenHeight => 720;

        public void Render(World world)
        {
        }
    }

    [Fact]
    public void In_a_window_a_missing_bake_is_built_on_a_worker_and_put_in_place_on_a_later_frame()
    {
        // Created after the world of tw and before the GameObject, whose constructor is given no
        // world. The surface must land in this one, since the ticks and the Surfaces check below
        // use it. Log messages are still read through tw.
        using var world = new World(new WindowedHost());
        var surface = new GameObject("Navigation").AddComponent<NavSurface>();
        surface.Source = Course();
        surface.BakeFile = folder.File("none.navgrid.bin");
        world.RunFrames(1);

        surface.LoadOrBuild();

        Assert.True(surface.IsBuilding);
        Assert.Null(surface.Data);
        // The finished grid is put in place during a tick, so waiting alone would not end the
        // loop. The sleep gives the worker time, and the cap turns a hang into a failed assertion.
        Assert.True(TimeCap.Within(world, TimeSpan.FromSeconds(30), () =>
        {
            while (surface.IsBuilding)
            {
                world.Tick(1f / 60f);
                Thread.Sleep(1);
            }
        }), "the worker's build never arrived");
        Assert.NotNull(surface.Data);
        Assert.Contains(NavigationService.Of(world).Surfaces, g => ReferenceEquals(g, surface.Data));
        Assert.Contains(tw.Messages(LogLevel.Info), m => m.EndsWith("is missing; built it in the background.", StringComparison.Ordinal));
        Assert.Empty(tw.Messages(LogLevel.Error));
        Assert.False(surface.FromBake);
    }

    [Fact]
    public void In_a_window_a_fresh_bake_is_read_on_a_worker_and_put_in_place_without_a_log_line()
    {
        string path = folder.File("course.navgrid.bin");
        // Runs before the windowed world exists, so the baker lives in the world of tw and its
        // grid cannot be mistaken for the one read below.
        NavCourse.Surface(Course()).WriteBake(path);
        using var world = new World(new WindowedHost());
        var surface = new GameObject("Navigation").AddComponent<NavSurface>();
        surface.Source = Course();
        surface.BakeFile = path;
        world.RunFrames(1);

        surface.LoadOrBuild();
        Assert.True(TimeCap.Within(world, TimeSpan.FromSeconds(30), () =>
        {
            while (surface.IsBuilding)
            {
                world.Tick(1f / 60f);
                Thread.Sleep(1);
            }
        }), "the worker's read never arrived");

        Assert.True(surface.FromBake);
        Assert.Contains(NavigationService.Of(world).Surfaces, g => ReferenceEquals(g, surface.Data));
        Assert.DoesNotContain(tw.Messages(LogLevel.Info), m => m.Contains("navigation grid bake", StringComparison.Ordinal));
    }
}
