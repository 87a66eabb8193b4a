/*
 * Checks that the installed physics world supplies its colliders as boxes for building a
 * navigation mesh. The test places a turned, scaled floor, a trigger and a ball, collects boxes
 * through the INavGeometrySource service, and compares them with the colliders' world placement.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Navigation;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Platform.Tests.Physics;

public sealed class NavGeometryTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Fact]
    public void The_solid_colliders_become_the_navigation_builders_boxes()
    {
        var physics = PhysicsWorld.Install(tw.World);
        var floor = new GameObject("floor") { Layer = Layers.NameToLayer("Ground") };
        floor.Transform.SetPositionAndRotation(new Vector3(1f, -0.5f, 2f), MathEx.Euler(0f, 30f, 0f));
        floor.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 1f, 10f);
        box.Center = new Vector3(0.5f, 0f, 0f);
        var zone = new GameObject("zone").AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        var ball = new GameObject("ball").AddComponent<SphereCollider>();
        ball.Transform.Position = new Vector3(0f, 3f, 0f);

        var boxes = new List<NavBox>();
        tw.World.RequireService<INavGeometrySource>().CollectBoxes(boxes);

        // Three colliders exist but the trigger is left out, leaving the floor and the ball.
        Assert.Equal(2, boxes.Count);
        var floorBox = boxes.Single(b => b.Layer == Layers.NameToLayer("Ground"));
        // Half of size times scale: 10 × 2 / 2 = 10, 1 × 1 / 2 = 0.5 and 10 × 1 / 2 = 5.
        Assert.Equal(new Vector3(10f, 0.5f, 5f), floorBox.HalfExtents);
        Assert.True(Vector3.Distance(box.WorldCenter, floorBox.Center) < 1e-4f);
        // The local centre offset must be scaled and turned too: 0.5 becomes 1 m along the floor's
        // own X axis.
        Assert.True(Vector3.Distance(floor.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f)), floorBox.Center) < 1e-4f);
        var ballBox = boxes.Single(b => b.Layer == 0);
        Assert.Equal(new Vector3(0f, 3f, 0f), ballBox.Center);
        // A sphere is handed over as its enclosing cube, with the radius as half extent.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), ballBox.HalfExtents);
        Assert.Same(physics, PhysicsWorld.Of(tw.World));
    }
}
