/*
 * Checks how agents get between two floors when there is no ramp: by dropping off the ledge, or
 * over a placed NavLink. Each test builds a surface on the course without its ramp, sets the drop
 * height or adds a wall or link, and looks at the path status. A destination set on an agent is
 * planned during a world tick, so the tests tick before reading PathStatus. The last test calls
 * the planner directly to measure its allocations.
 */
using System.Numerics;
using Platform.Navigation;
using Platform.Objects;
using TestSupport;

namespace Platform.Tests.Navigation;

public sealed class NavJumpTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// The ledge is exactly 3 m high, so the first case also fixes that the limit is inclusive.
    /// With 2 or 0 the goal is out of reach and the path is only Partial.
    /// </summary>
    [Theory]
    [InlineData(3f, NavPathStatus.Complete)]
    [InlineData(2f, NavPathStatus.Partial)]
    [InlineData(0f, NavPathStatus.Partial)]
    public void An_agent_drops_off_a_ledge_no_taller_than_the_drop_height_but_never_climbs_one(float dropHeight, NavPathStatus expected)
    {
        // The upper floor (3 m up) has no ramp: the only way down is off its edge.
        var surface = NavCourse.Surface(NavCourse.Boxes(withRamp: false), new NavBuildSettings { DropHeight = dropHeight });
        var agent = NavCourse.Agent(new Vector3(10f, NavCourse.UpperY, 0f));
        var goal = new Vector3(-5f, 0f, 2f);
        agent.SetDestination(goal);
        tw.World.Tick();
        Assert.Equal(expected, agent.PathStatus);
        if (expected != NavPathStatus.Complete)
        {
            return;
        }

        // The ledge can only be passed by a jump, so at least one corner must be marked as the
        // start of one.
        Assert.Contains(Enumerable.Range(0, agent.Path.Corners.Count), i => agent.Path.JumpsFrom(i));
        Assert.True(tw.World.RunUntil(() => Vector3.Distance(agent.Transform.Position, goal) < 0.05f, 60 * 10));

        // Back up the same ledge: no way, and known without searching the whole floor for one.
        int searches = surface.Data!.Pathfinder!.Searches;
        agent.SetDestination(new Vector3(10f, NavCourse.UpperY, 0f));
        tw.World.Tick();
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // LastExpanded counts only if a new search ran; with Searches unchanged it would still
        // describe an earlier one. Either no search or a small one is accepted.
        Assert.True(surface.Data.Pathfinder.Searches == searches || surface.Data.Pathfinder.LastExpanded < 2000);
    }

    [Fact]
    public void A_wall_along_the_ledge_leaves_no_drop_through_it()
    {
        // The wall fills x 4.6 to 5, right up to the ledge, and rises 1 m above the upper floor
        // along its full 30 m. The drop height is left at its default, which does give this course
        // drops, as the last test asserts.
        var boxes = NavCourse.Boxes(withRamp: false).Add(NavBox.Axis(new Vector3(4.8f, 2f, 0f), new Vector3(0.4f, 4f, 30f)));
        NavCourse.Surface(boxes);
        var agent = NavCourse.Agent(new Vector3(10f, NavCourse.UpperY, 0f));
        agent.SetDestination(new Vector3(-5f, 0f, 2f));
        tw.World.Tick();
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
    }

    [Fact]
    public void A_placed_link_carries_agents_up_both_ways_while_it_is_enabled()
    {
        // A drop height of 0 leaves the link as the only connection, so the way down must use it
        // too, from end to start.
        NavCourse.Surface(NavCourse.Boxes(withRamp: false), new NavBuildSettings { DropHeight = 0f });
        var linkObject = new GameObject("Climb");
        linkObject.Transform.Position = new Vector3(4f, 0f, 5f);
        var link = linkObject.AddComponent<NavLink>();
        // Both points are relative to the object, so the link runs from (4, 0, 5) on the ground to
        // (6, 3, 5), 1 m inside the ledge at x 5.
        link.StartPoint = Vector3.Zero;
        link.EndPoint = new Vector3(2f, NavCourse.UpperY, 0f);
        Assert.True(link.IsConnected);

        var agent = NavCourse.Agent(new Vector3(-5f, 0f, 5f));
        var up = new Vector3(10f, NavCourse.UpperY, 5f);
        agent.SetDestination(up);
        tw.World.Tick();
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(tw.World.RunUntil(() => Vector3.Distance(agent.Transform.Position, up) < 0.05f, 60 * 10));

        var down = new Vector3(-5f, 0f, -5f);
        agent.SetDestination(down);
        Assert.True(tw.World.RunUntil(() => Vector3.Distance(agent.Transform.Position, down) < 0.05f, 60 * 10));

        // The agent now stands on the ground, so without the link the upper floor is out of reach
        // again.
        link.Enabled = false;
        agent.SetDestination(up);
        tw.World.Tick();
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
    }

    [Fact]
    public void The_first_path_over_drops_allocates_nothing()
    {
        // Drops are jumps the search may push besides the eight links of a cell: its buffers are sized for them at once.
        var surface = NavCourse.Surface(NavCourse.Boxes(withRamp: false));
        var grid = surface.Data!;
        Assert.True(grid.JumpCount > 0, "the course has no drops");
        Assert.True(grid.Sample(new Vector3(10f, NavCourse.UpperY, 0f), 1f, out var start));
        var path = new NavPath();
        for (int i = 0; i < 64; i++)
        {
            // The path's own lists grown ahead, as an agent's are after its first paths.
            path.Add(Vector3.Zero, 0);
        }

        // Fetched before the measurement, so that whatever the lookup costs is not counted.
        var nav = NavigationService.Of(tw.World);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool planned = nav.PlanFrom(grid, start.Node, start.Position, new Vector3(-5f, 0f, 2f), path);
        // Read before any assertion, whose own allocations would otherwise be included. The
        // counter covers this thread only, so the planning has to run on the calling thread to be
        // measured.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(planned);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(0, allocated);
    }
}
