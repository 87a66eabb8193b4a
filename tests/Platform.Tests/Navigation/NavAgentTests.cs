/*
 * Drives a NavAgent over the two-level NavCourse and checks path following, facing, path state,
 * stopping, teleporting, snapping, warping and rebuilding. Tests build the surface before creating
 * the agent, because the agent looks for nearby surface when it is enabled. SetDestination only
 * requests a path: the world must tick before its status, corners or remaining distance are read.
 * TestWorld supplies the frames and captures the log lines that some tests count.
 */
using System.Numerics;
using Platform.Navigation;
using TestSupport;

namespace Platform.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Fact]
    public void Agent_on_the_ground_reaches_a_goal_on_the_upper_floor_by_climbing_the_ramp()
    {
        NavCourse.Surface(NavCourse.Boxes());
        // Start right under the upper floor: the ground there is walkable, the floor above is another level.
        var agent = NavCourse.Agent(new Vector3(10f, 0f, 10f));
        var goal = new Vector3(10f, NavCourse.UpperY, 12f);
        Assert.True(agent.SetDestination(goal));

        bool usedRamp = false;
        float lowestOnUpperSide = float.MaxValue;
        bool reached = tw.World.RunUntil(
            () =>
            {
                var p = agent.Transform.Position;
                // A window strictly inside the ramp's volume, which spans x -1 to 5, z -12 to -9
                // and y 0 to 3. Being in it at any frame proves the climb went over the ramp
                // rather than straight up through the floor.
                usedRamp |= p.X is > 0f and < 4.5f && p.Z is > -12f and < -9f && p.Y is > 0.3f and < 2.7f;
                // The height test leaves out the start of the walk, when the agent is also beyond
                // x 5.5 but at y 0 beneath the floor. What remains is the lowest height reached on
                // the upper level, which must stay at 3 to two decimals.
                if (p.X > 5.5f && p.Y > 1f)
                {
                    lowestOnUpperSide = MathF.Min(lowestOnUpperSide, p.Y);
                }

                return Vector3.Distance(p, goal) < 0.05f;
            },
            maxFrames: 60 * 30);

        Assert.True(reached, "agent stopped at " + agent.Transform.Position);
        Assert.True(usedRamp);
        Assert.Equal(NavCourse.UpperY, lowestOnUpperSide, 2);
        // The run above ends within 5 cm of the goal; these frames let the agent close the rest,
        // so the tighter 1 mm check can hold. The path is kept after arrival, with a remaining
        // distance of zero.
        tw.World.RunFrames(30);
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.001f);
        Assert.Equal(0f, agent.RemainingDistance, 3);
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void Agent_faces_its_direction_of_travel()
    {
        NavCourse.Surface(NavCourse.Boxes());
        var agent = NavCourse.Agent(new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(-10f, 0f, -10f));
        tw.World.RunFrames(30);

        Assert.True(agent.Velocity.Length() > 1f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitZ) > 0.99f, "forward " + agent.Transform.Forward);
    }

    [Fact]
    public void Remaining_distance_is_zero_without_a_path_and_measures_the_path_otherwise()
    {
        NavCourse.Surface(NavCourse.Boxes());
        var agent = NavCourse.Agent(new Vector3(-10f, 0f, 0f));
        tw.World.Tick();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);

        agent.SetDestination(new Vector3(-10f, 0f, 8f));
        // The request is only queued at this point; the tick that follows resolves it and also
        // moves the agent a little.
        Assert.True(agent.PathPending);
        tw.World.Tick();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // The straight path is 8 m long, less whatever the agent covered during the one tick.
        Assert.InRange(agent.RemainingDistance, 7.5f, 8f);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Destination_set_every_frame_is_followed_without_a_full_search_each_frame()
    {
        var surface = NavCourse.Surface(NavCourse.Boxes());
        var agent = NavCourse.Agent(new Vector3(-12f, 0f, -5f), speed: 6f);
        var pathfinder = surface.Data!.Pathfinder!;
        // The counter is read as a baseline, so searches made before the loop do not count against
        // the limit.
        int searchesBefore = pathfinder.Searches;
        var target = new Vector3(-8f, 0f, 5f);
        const int frames = 240;
        for (int i = 0; i < frames; i++)
        {
            // A target walking at 2 m/s across open ground.
            target += new Vector3(2f / 60f, 0f, 0f);
            agent.SetDestination(target);
            tw.World.Tick();
        }

        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.5f, "agent at " + agent.Transform.Position + ", target " + target);
        // At most 24 searches for 240 destination changes, so most changes have to be met without
        // a new search. The lower bound of 1 shows that the counter does move.
        Assert.InRange(pathfinder.Searches - searchesBefore, 1, frames / 10);
    }

    [Fact]
    public void Stop_flag_holds_the_agent_and_keeps_its_path()
    {
        NavCourse.Surface(NavCourse.Boxes());
        var agent = NavCourse.Agent(new Vector3(-10f, 0f, -10f));
        agent.SetDestination(new Vector3(-10f, 0f, 10f));
        tw.World.RunFrames(20);
        agent.IsStopped = true;
        // One tick passes between setting the flag and taking the reference position, so the
        // comparison starts from an agent that is already held.
        tw.World.Tick();
        var held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        tw.World.RunFrames(30);

        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(remaining, agent.RemainingDistance, 3);

        agent.IsStopped = false;
        tw.World.RunFrames(30);
        // Progress resumes along the kept path with no new SetDestination.
        Assert.True(agent.RemainingDistance < remaining - 0.5f);
    }

    [Fact]
    public void Moving_the_object_puts_the_agent_where_it_now_stands_and_the_path_starts_there()
    {
        NavCourse.Surface(NavCourse.Boxes());
        var agent = NavCourse.Agent(new Vector3(-10f, 0f, -10f));
        var goal = new Vector3(-10f, 0f, 10f);
        agent.SetDestination(goal);
        tw.World.RunFrames(5);

        // Writes the transform directly instead of using Warp; the next tick has to notice the
        // jump and carry on from the new place. From z 6 to the goal at z 10 leaves 4 m, so a
        // remaining distance of 3 to 4 rules out the old route, which was far longer.
        agent.Transform.Position = new Vector3(-10f, 0f, 6f);
        tw.World.Tick();
        Assert.True(agent.IsOnNavMesh);
        Assert.InRange(agent.RemainingDistance, 3f, 4f);
        Assert.True(tw.World.RunUntil(() => Vector3.Distance(agent.Transform.Position, goal) < 0.05f, 120));

        // Far outside the 30 m square there is nothing to stand on. The agent reports being off
        // the mesh and its object stays where it was put instead of being pulled back.
        agent.Transform.Position = new Vector3(100f, 0f, 0f);
        tw.World.Tick();
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(100f, 0f, 0f), agent.Transform.Position);
    }

    /// <summary>
    /// At x -10 the only surface is the ground at y 0. A height of 0.6 is near enough to be pulled
    /// down to it; 3 is not, so the height stays as given and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true, 0f)]
    [InlineData(3f, false, 3f)]
    public void Agent_enabled_near_the_surface_snaps_onto_it_and_far_from_it_stays_off(float height, bool onMesh, float expectedY)
    {
        NavCourse.Surface(NavCourse.Boxes());
        var agent = NavCourse.Agent(new Vector3(-10f, height, 0f));

        Assert.Equal(onMesh, agent.IsOnNavMesh);
        Assert.Equal(expectedY, agent.Transform.Position.Y, 3);
        Assert.Equal(!onMesh, tw.LogLines.Warnings.Any(w => w.Contains("not close enough", StringComparison.Ordinal)));
    }

    [Fact]
    public void Calls_on_an_agent_off_the_surface_are_logged_and_harmless()
    {
        NavCourse.Surface(NavCourse.Boxes());
        var agent = NavCourse.Agent(new Vector3(50f, 0f, 50f));
        // Creating an agent this far away may log its own placement warning, so the log is emptied
        // to leave only what the calls below produce.
        tw.LogLines.Clear();

        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.False(agent.IsStopped);
        agent.IsStopped = true;
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        tw.World.RunFrames(3);

        Assert.Equal(new Vector3(50f, 0f, 50f), agent.Transform.Position);
        // The block above uses seven members of the agent and expects exactly five warnings, so
        // two of those uses must answer without logging. Adding or removing a call there changes
        // this count.
        Assert.Equal(5, tw.LogLines.Warnings.Count(w => w.Contains("needs an enabled agent", StringComparison.Ordinal)));
        Assert.Empty(tw.LogLines.Errors);
    }

    [Fact]
    public void Warp_moves_onto_the_surface_and_refuses_points_far_from_it()
    {
        NavCourse.Surface(NavCourse.Boxes());
        var agent = NavCourse.Agent(new Vector3(-10f, 0f, 0f));

        // The point is 0.4 m above the upper floor, so the warp succeeds and lands on the floor at
        // y 3, not at the height asked for.
        Assert.True(agent.Warp(new Vector3(10f, 3.4f, 0f)));
        Assert.Equal(new Vector3(10f, NavCourse.UpperY, 0f), agent.Transform.Position);
        // Seven metres above the floor is too far. A refused warp returns false and leaves both
        // the position and the mesh state untouched.
        Assert.False(agent.Warp(new Vector3(10f, 10f, 0f)));
        Assert.Equal(new Vector3(10f, NavCourse.UpperY, 0f), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Disabled_agent_is_off_the_surface_and_back_on_it_when_enabled()
    {
        NavCourse.Surface(NavCourse.Boxes());
        var agent = NavCourse.Agent(new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(-10f, 0f, 10f));
        tw.World.RunFrames(5);
        agent.Enabled = false;
        var where = agent.Transform.Position;
        tw.World.RunFrames(5);

        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(where, agent.Transform.Position);
        agent.Enabled = true;
        Assert.True(agent.IsOnNavMesh);
        // Enabling puts the agent back on the surface but does not restore the path it had before;
        // a caller has to set the destination again.
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Unreachable_upper_floor_gives_a_partial_path_until_the_ramp_is_built_in()
    {
        var boxes = NavCourse.Boxes(withRamp: false);
        var surface = NavCourse.Surface(boxes);
        var agent = NavCourse.Agent(new Vector3(-10f, 0f, 0f));
        // The goal lies on the upper floor, which nothing connects to the ground while the ramp is
        // absent.
        var goal = new Vector3(10f, NavCourse.UpperY, -10f);
        agent.SetDestination(goal);
        tw.World.Tick();
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The nearest reachable point is on the ground beneath the goal.
        Assert.Equal(0f, agent.Path.Corners[^1].Y, 3);

        // The surface holds this same list as its Source, so adding the ramp here is enough for
        // the rebuild to pick it up.
        boxes.Add(NavCourse.Ramp);
        surface.BuildNavMesh();
        // The destination is set again after the rebuild, because the earlier request had already
        // been resolved as a partial path.
        agent.SetDestination(goal);
        tw.World.Tick();
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(tw.World.RunUntil(() => Vector3.Distance(agent.Transform.Position, goal) < 0.05f, 60 * 20));
    }
}
