/*
 * Checks that a navigation surface can be built from physics box colliders alone, chosen by layer,
 * and that an agent can walk the result from the ground up a ramp to the upper floor. The physics
 * world is installed first, then the colliders are placed, then the surface is given its layer
 * mask and built, and only after that are points sampled and an agent created. The boxes repeat
 * the NavCourse geometry.
 */
using System.Numerics;
using Platform.Navigation;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Platform.Tests.Navigation;

public sealed class ColliderNavigationTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Takes the full size, whereas NavBox stores half extents, which is why callers multiply by
    /// two. A null rotation means axis-aligned.
    /// </summary>
    private static GameObject Box(string name, string layer, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer(layer) };
        go.Transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void Surface_built_from_the_scenes_colliders_on_the_ground_and_floor_layers_carries_an_agent_upstairs()
    {
        PhysicsWorld.Install(tw.World);
        var ramp = NavCourse.Ramp;
        Box("Ground", "Ground", NavCourse.Ground.Center, NavCourse.Ground.HalfExtents * 2f);
        Box("Upper floor", "Floor", NavCourse.UpperFloor.Center, NavCourse.UpperFloor.HalfExtents * 2f);
        Box("Ramp", "Floor", ramp.Center, ramp.HalfExtents * 2f, ramp.Rotation);
        // A crate on a layer the surface leaves out: agents neither stand on it nor go round it.
        Box("Crate", "Default", new Vector3(-10f, 0.5f, 5f), new Vector3(1f, 1f, 1f));
        var surface = new GameObject("Navigation").AddComponent<NavSurface>();
        surface.LayerMask = Layers.GetMask("Ground", "Floor");
        surface.BuildNavMesh();

        var nav = NavigationService.Of(tw.World);
        // The probe starts 0.2 m above the crate's top at y 1 and can reach 1.5 m. Had the crate
        // been included, the nearest point would be at y 1; a result of 0 shows the ground beneath
        // it was used.
        Assert.True(nav.SamplePosition(new Vector3(-10f, 1.2f, 5f), out var onCrate, 1.5f));
        Assert.Equal(0f, onCrate.Position.Y, 3);

        var agent = NavCourse.Agent(new Vector3(-10f, 0f, 0f));
        var goal = new Vector3(12f, NavCourse.UpperY, 8f);
        agent.SetDestination(goal);
        Assert.True(tw.World.RunUntil(() => Vector3.Distance(agent.Transform.Position, goal) < 0.05f, 60 * 30));
    }
}
