/*
 * Runs crowds of navigation agents on a flat floor and checks that they keep apart, settle, and
 * move on again. Most tests place agents with Ring, give them destinations and run the world until
 * a condition holds or a frame limit is reached. ClosestGapOverRadii then measures the tightest
 * pair, with one millimetre of overlap allowed. The remaining tests cover priority between two
 * agents meeting head on, and standing agents that overlap across cells of the neighbour grid.
 */
using System.Numerics;
using Platform.Navigation;
using TestSupport;

namespace Platform.Tests.Navigation;

public sealed class NavAvoidanceTests : IDisposable
{
    private readonly TestWorld tw = new();

    /// <summary>
    /// The floor's top lies at y = 0 and it reaches 35 m from the centre on x and z, so the 25 m
    /// ring and the agent at -31 both stand on it.
    /// </summary>
    public NavAvoidanceTests() => NavCourse.Surface(new NavBoxList().Add(NavBox.Axis(new Vector3(0f, -0.5f, 0f), new Vector3(70f, 1f, 70f))));

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Spaces the agents evenly on a circle, the first on +X; six agents stand 60 degrees apart.
    /// </summary>
    private static List<NavAgent> Ring(int count, float ringRadius, float agentRadius)
    {
        var agents = new List<NavAgent>();
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            var agent = NavCourse.Agent(new Vector3(ringRadius * MathF.Cos(angle), 0f, ringRadius * MathF.Sin(angle)), speed: 6f);
            agent.Radius = agentRadius;
            agents.Add(agent);
        }

        return agents;
    }

    /// <summary>
    /// Returns the smallest distance between two agents' edges, seen from above. Negative means
    /// overlap: centres 0.9 m apart with radii of 0.5 give -0.1. With fewer than two agents it
    /// returns float.MaxValue, which passes any minimum check.
    /// </summary>
    private static float ClosestGapOverRadii(List<NavAgent> agents)
    {
        float worst = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
            {
                var a = agents[i].Transform.Position;
                var b = agents[j].Transform.Position;
                float gap = new Vector2(a.X - b.X, a.Z - b.Z).Length() - agents[i].Radius - agents[j].Radius;
                worst = MathF.Min(worst, gap);
            }
        }

        return worst;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void Fifteen_agents_sent_from_a_ring_to_one_point_settle_round_it_without_overlapping(float radius)
    {
        var agents = Ring(15, 25f, radius);
        foreach (var agent in agents)
        {
            agent.SetDestination(Vector3.Zero);
        }

        // Agents start with zero velocity, so the distance check is what keeps this from passing
        // before anyone has moved in from 25 m.
        Assert.True(tw.World.RunUntil(() => agents.TrueForAll(a => a.Velocity == Vector3.Zero && a.Transform.Position.Length() < 20f), 60 * 15));
        tw.World.RunFrames(30);

        Assert.True(ClosestGapOverRadii(agents) >= -1e-3f, "no two closer than the sum of their radii");
        // At least one agent must cover the point itself, so the crowd has no empty middle.
        Assert.Contains(agents, a => a.Transform.Position.Length() < radius);

        // A tight crowd round the point, not a ring left standing where they met.
        float packed = MathF.Sqrt(15f) * radius * 1.6f;
        // Fifteen discs of radius r have the area of one disc of radius sqrt(15) * r, and the
        // factor 1.6 leaves room for gaps: about 3.1 m for r = 0.5 and 4.96 m for r = 0.8.
        Assert.True(agents.TrueForAll(a => a.Transform.Position.Length() < packed), "all within " + packed + " m");
    }

    [Fact]
    public void An_agent_waiting_at_a_crowd_walks_on_when_the_crowd_leaves()
    {
        var agents = Ring(6, 10f, 0.5f);
        foreach (var agent in agents)
        {
            agent.SetDestination(Vector3.Zero);
        }

        Assert.True(tw.World.RunUntil(() => agents.TrueForAll(a => a.Velocity == Vector3.Zero && a.Transform.Position.Length() < 8f), 60 * 10));
        // The agent farthest from the point is the one held back by the others.
        var waiting = agents.OrderByDescending(a => a.Transform.Position.Length()).First();
        Assert.True(waiting.IsCrowded);

        foreach (var agent in agents.Where(a => a != waiting))
        {
            agent.SetDestination(new Vector3(20f, 0f, 20f));
        }

        // The waiting agent gets no new destination, so it must resume the old one by itself once
        // there is room.
        Assert.True(tw.World.RunUntil(() => waiting.Transform.Position.Length() < 0.05f, 60 * 5));
        Assert.False(waiting.IsCrowded);

        // The others, held up on their way out, did not stop where they were held.
        Assert.True(tw.World.RunUntil(() => agents.TrueForAll(a => a == waiting || Vector3.Distance(a.Transform.Position, new Vector3(20f, 0f, 20f)) < 5f), 60 * 10));
    }

    [Fact]
    public void Agents_chasing_a_moving_target_spread_round_it_instead_of_stacking()
    {
        var agents = Ring(5, 15f, 0.6f);
        var target = new Vector3(-6f, 0f, 0f);
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            // The target moves 1 m per second along x, from -6 to about 2 over the 480 frames, and
            // the agents are given its new position each frame.
            target.X = -6f + (frame / 60f);
            foreach (var agent in agents)
            {
                agent.SetDestination(target);
            }

            tw.World.Tick(1f / 60f);
        }

        Assert.True(ClosestGapOverRadii(agents) >= -1e-3f, "no two closer than the sum of their radii");
        Assert.True(agents.TrueForAll(a => Vector3.Distance(a.Transform.Position, target) < 3.5f), "all close on the target");
    }

    [Fact]
    public void Head_on_agents_pass_each_other_and_the_lower_priority_one_gives_way()
    {
        var boss = NavCourse.Agent(new Vector3(-10f, 0f, 0f));
        var walker = NavCourse.Agent(new Vector3(10f, 0f, 0f));
        // The lower number wins: the agent with 10 holds its line and the one with 60 steps aside.
        boss.AvoidancePriority = 10;
        walker.AvoidancePriority = 60;
        boss.SetDestination(new Vector3(10f, 0f, 0f));
        walker.SetDestination(new Vector3(-10f, 0f, 0f));

        float bossStray = 0f;
        float walkerStray = 0f;
        float closest = float.MaxValue;
        // The condition also takes measurements each time it is evaluated, so the checks below
        // cover the whole passage and not just where the agents end up.
        Assert.True(tw.World.RunUntil(() =>
        {
            bossStray = MathF.Max(bossStray, MathF.Abs(boss.Transform.Position.Z));
            walkerStray = MathF.Max(walkerStray, MathF.Abs(walker.Transform.Position.Z));
            closest = MathF.Min(closest, Vector3.Distance(boss.Transform.Position, walker.Transform.Position));
            return Vector3.Distance(boss.Transform.Position, new Vector3(10f, 0f, 0f)) < 0.05f
                && Vector3.Distance(walker.Transform.Position, new Vector3(-10f, 0f, 0f)) < 0.05f;
        }, 60 * 15));

        Assert.True(closest >= 0.99f, "kept a radius apart: " + closest);
        // Compared to three decimals, so the boss may not visibly leave the straight line z = 0.
        Assert.Equal(0f, bossStray, 3);
        Assert.True(walkerStray > 0.5f);
    }

    /// <summary>
    /// Overlapping standing pairs placed across the lines of the neighbourhood grid, which starts at the agents'
    /// lowest corner (an agent stands at -31, -31) in cells of twice the widest radius plus a margin: lines at
    /// multiples of 1.55 m for half-metre agents, on both sides of the origin, along x, z and a diagonal; for a
    /// 2 m agent beside a 1.5 m one, cells of 4.55 m, a line at 0.85.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> BoundaryPairs => new()
    {
        { new Vector3(1.3f, 0f, 5f), new Vector3(1.8f, 0f, 5f), 0.5f, 0.5f },
        { new Vector3(-0.3f, 0f, 5f), new Vector3(0.3f, 0f, 5f), 0.5f, 0.5f },
        { new Vector3(5f, 0f, -1.8f), new Vector3(5f, 0f, -1.3f), 0.5f, 0.5f },
        { new Vector3(1.3f, 0f, 1.3f), new Vector3(1.8f, 0f, 1.8f), 0.5f, 0.5f },
        { new Vector3(-1.8f, 0f, 1.3f), new Vector3(-1.3f, 0f, 1.8f), 0.5f, 0.5f },
        { new Vector3(-2f, 0f, -3f), new Vector3(1.2f, 0f, -3f), 2f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(BoundaryPairs))]
    public void Overlapping_agents_in_neighbouring_cells_of_the_crowd_grid_are_pushed_apart(Vector3 a, Vector3 b, float radiusA, float radiusB)
    {
        // This agent fixes the grid's corner. Twenty cells of 1.55 m from -31 end at 0 and the
        // next at 1.55, which parts the pair at 1.3 and 1.8; seven cells of 4.55 m end at 0.85.
        NavCourse.Agent(new Vector3(-31f, 0f, -31f));
        var first = NavCourse.Agent(a);
        first.Radius = radiusA;
        var second = NavCourse.Agent(b);
        second.Radius = radiusB;
        // Neither agent has a destination, so only the push between them can close the overlap,
        // 0.5 m for the first pair, within ten frames.
        tw.World.RunFrames(10);

        Assert.True(ClosestGapOverRadii([first, second]) >= -1e-3f, "still overlapping at " + first.Transform.Position + " and " + second.Transform.Position);
    }
}
