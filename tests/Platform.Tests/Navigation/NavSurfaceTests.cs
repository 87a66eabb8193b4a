using System.Numerics;
using Platform.Navigation;
using TestSupport;

namespace Platform.Tests.Navigation;

public sealed class NavSurfaceTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    public static TheoryData<Vector3, float, bool, Vector3> SampleCases => new()
    {
        // Straight above the ground.
        { new Vector3(-5f, 1f, 0f), 2f, true, new Vector3(-5f, 0f, 0f) },
        // The same point with too small a radius.
        { new Vector3(-5f, 1f, 0f), 0.5f, false, default },
        // Between the two levels, nearer the upper floor's top (1 m) than the ground (2 m): 3D distance decides.
        { new Vector3(10f, 2f, 0f), 5f, true, new Vector3(10f, 3f, 0f) },
        // Just over the ground under the upper floor: the ground is nearer.
        { new Vector3(10f, 0.5f, 0f), 5f, true, new Vector3(10f, 0f, 0f) },
        // Beside the course: the nearest point is on the edge, kept clear by the agent radius (0.5 m in whole cells).
        { new Vector3(-20f, 0f, 0f), 6f, true, new Vector3(-14.5f, 0f, 0f) },
        { new Vector3(-20f, 0f, 0f), 5f, false, default },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void Sampling_finds_the_nearest_surface_point_within_the_radius(Vector3 point, float radius, bool found, Vector3 expected)
    {
        NavCourse.Surface(NavCourse.Boxes());
        var nav = NavigationService.Of(tw.World);

        Assert.Equal(found, nav.SamplePosition(point, out var hit, radius));
        if (found)
        {
            Assert.True(Vector3.Distance(expected, hit.Position) < 0.01f, "sampled " + hit.Position);
            Assert.Equal(Vector3.Distance(point, hit.Position), hit.Distance, 3);
            Assert.True(hit.Distance <= radius);
        }
    }

    [Fact]
    public void Steep_faces_low_headroom_and_tall_steps_are_not_walkable()
    {
        var boxes = new NavBoxList()
            .Add(NavBox.Axis(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)))
            // A wall 2 m high: its top is cut off from the ground, its sides are too steep.
            .Add(NavBox.Axis(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 20f)))
            // A 60 degree slab.
            .Add(new NavBox(new Vector3(-6f, 1f, 0f), new Vector3(2f, 0.1f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3f), 0))
            // A low ceiling 1 m above the ground.
            .Add(NavBox.Axis(new Vector3(6f, 1.25f, 6f), new Vector3(3f, 0.5f, 3f)));
        NavCourse.Surface(boxes);
        var nav = NavigationService.Of(tw.World);

        Assert.True(nav.SamplePosition(new Vector3(-6f, 1f, 0f), out var slab, 3f));
        Assert.True(slab.Position.Y < 0.01f, "the steep slab is not walked on: " + slab.Position);
        Assert.True(nav.SamplePosition(new Vector3(6f, 0f, 6f), out var underCeiling, 2f));
        Assert.True(underCeiling.Position.Y > 1.4f, "the ground under the low ceiling is shut; its roof is open: " + underCeiling.Position);

        var path = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), path));
        // The wall spans the whole course, so the only way round is none: the path ends at the wall's foot.
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.Corners[^1].X < -0.4f);
    }

    [Fact]
    public void Path_round_a_wall_has_corners_and_never_enters_it()
    {
        var boxes = new NavBoxList()
            .Add(NavBox.Axis(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)))
            .Add(NavBox.Axis(new Vector3(0f, 1f, -2f), new Vector3(1f, 2f, 16f)));
        NavCourse.Surface(boxes);
        var nav = NavigationService.Of(tw.World);
        var path = new NavPath();

        Assert.True(nav.CalculatePath(new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.Corners.Count >= 3);
        Assert.Equal(new Vector3(-4f, 0f, 0f), path.Corners[0]);
        Assert.Equal(new Vector3(4f, 0f, 0f), path.Corners[^1]);
        for (int i = 1; i < path.Corners.Count; i++)
        {
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                Assert.False(MathF.Abs(p.X) < 0.5f && p.Z < 6f, "path crosses the wall at " + p);
            }
        }

        // Round the wall's open end at z 6, kept clear by the agent radius: close to the shortest way there.
        float shortest = 2f * MathF.Sqrt(16f + (6.5f * 6.5f));
        Assert.InRange(path.Length, 2f * MathF.Sqrt(16f + 36f), shortest * 1.1f);
    }

    [Fact]
    public void Only_geometry_on_the_chosen_layers_is_used()
    {
        const int floorLayer = 9;
        var boxes = new NavBoxList()
            .Add(NavBox.Axis(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), floorLayer))
            .Add(NavBox.Axis(new Vector3(30f, -0.5f, 0f), new Vector3(10f, 1f, 10f), 0));
        var surface = new Platform.Objects.GameObject("Navigation").AddComponent<NavSurface>();
        surface.Source = boxes;
        surface.LayerMask = 1 << floorLayer;
        surface.BuildNavMesh();
        var nav = NavigationService.Of(tw.World);

        Assert.True(nav.SamplePosition(new Vector3(0f, 0f, 0f), out _, 1f));
        Assert.False(nav.SamplePosition(new Vector3(30f, 0f, 0f), out _, 1f));
    }

    [Fact]
    public void Surface_without_geometry_is_empty_and_says_so()
    {
        var surface = new Platform.Objects.GameObject("Navigation").AddComponent<NavSurface>();
        surface.BuildNavMesh();

        Assert.Equal(0, surface.Data!.WalkableCount);
        Assert.False(NavigationService.Of(tw.World).SamplePosition(Vector3.Zero, out _, 100f));
        Assert.Contains(tw.LogLines.Warnings, w => w.Contains("no geometry source", StringComparison.Ordinal));
    }

    [Fact]
    public void Disabling_the_surface_takes_its_agents_off_it()
    {
        var surface = NavCourse.Surface(NavCourse.Boxes());
        var agent = NavCourse.Agent(new Vector3(-10f, 0f, 0f));
        surface.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        surface.Enabled = true;
        Assert.True(agent.IsOnNavMesh);
    }
}
