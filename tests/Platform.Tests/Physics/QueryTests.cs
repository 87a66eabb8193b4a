/*
 * Checks the physics world's casts, overlap queries and layer masks against a fixed row of objects
 * along +Z. The constructor installs the physics world and places the row, so the expected
 * distances follow from the centres and sizes given there. Tests query without ticking a frame
 * first, which means that new, moved or resized colliders must be visible to a query at once.
 * Moving or resizing an object in the row changes the numbers in several tests.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Platform.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly PhysicsWorld physics;

    /// <summary>Along +Z from the origin: a trigger zone at 3, a bush at 5, a wall on "Ground" at 8, a boss sphere at 12.</summary>
    public QueryTests()
    {
        physics = PhysicsWorld.Install(tw.World);
        Box("zone", new Vector3(0f, 0f, 3f), "Default", trigger: true);
        Box("bush", new Vector3(0f, 0f, 5f), "Bush", trigger: false);
        Box("wall", new Vector3(0f, 0f, 8f), "Ground", trigger: false);
        var boss = new GameObject("boss") { Layer = Layers.NameToLayer("Boss") };
        boss.Transform.Position = new Vector3(0f, 0f, 12f);
        boss.AddComponent<SphereCollider>().Radius = 1f;
    }

    public void Dispose() => tw.Dispose();

    private static GameObject Box(string name, Vector3 at, string layer, bool trigger)
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer(layer) };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        // With a depth of 0.5, the near face lies 0.25 before the centre; the expected cast
        // distances build on that.
        box.Size = new Vector3(2f, 2f, 0.5f);
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Each row gives the layers to exclude, the trigger mode, the first object hit and the ray's
    /// distance to its surface. The bush at 5 is hit at 5 - 0.25 = 4.75, and the boss sphere at 12
    /// - 1 = 11. A null name means that nothing is left to hit.
    /// </summary>
    public static TheoryData<string, QueryTriggerInteraction, string?, float> RayCases => new()
    {
        { "", QueryTriggerInteraction.Collide, "zone", 2.75f },
        { "", QueryTriggerInteraction.Ignore, "bush", 4.75f },
        { "Default,Bush", QueryTriggerInteraction.Collide, "wall", 7.75f },
        { "Bush,Ground", QueryTriggerInteraction.Ignore, "boss", 11f },
        { "Bush,Ground,Boss", QueryTriggerInteraction.Ignore, null, 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_line_and_shape_casts_honour_masks_and_triggers(string excluded, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        int mask = excluded.Length == 0 ? Layers.Everything : Layers.AllExcept(excluded.Split(','));
        bool hit = physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var rayHit, 100f, mask, triggers);
        // The end point at 30 lies beyond the boss at 12, so the line can reach the same objects
        // as the 100 m casts.
        bool line = physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 30f), out var lineHit, mask, triggers);
        bool sphere = physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, out var sphereHit, 100f, mask, triggers);
        // The upright capsule spans 0.75 up and down, within the boxes' 1 m half height, so its
        // side meets their flat faces.
        bool capsule = physics.CapsuleCast(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.25f, Vector3.UnitZ, out var capsuleHit, 100f, mask, triggers);

        Assert.Equal(expected != null, hit);
        Assert.Equal(expected != null, line);
        Assert.Equal(expected != null, sphere);
        Assert.Equal(expected != null, capsule);
        // Without a hit there is no object, point or normal to compare.
        if (expected == null)
        {
            return;
        }

        Assert.Equal(expected, rayHit.GameObject.Name);
        Assert.Equal(expected, lineHit.GameObject.Name);
        Assert.Equal(expected, sphereHit.GameObject.Name);
        Assert.Equal(expected, capsuleHit.GameObject.Name);
        Assert.Equal(distance, rayHit.Distance, 2);
        // A swept shape touches one radius before its centre would arrive, hence 0.25 less than
        // the ray.
        Assert.Equal(distance - 0.25f, sphereHit.Distance, 1);
        Assert.Equal(distance - 0.25f, capsuleHit.Distance, 1);
        Assert.Equal(distance, rayHit.Point.Z, 2);
        // The normal points back toward the caster, against the direction of travel.
        Assert.True(Vector3.Dot(rayHit.Normal, -Vector3.UnitZ) > 0.99f);
        Assert.True(Vector3.Dot(sphereHit.Normal, -Vector3.UnitZ) > 0.9f);
    }

    [Fact]
    public void A_line_too_short_to_reach_anything_hits_nothing_and_casts_ignore_what_they_start_inside()
    {
        // The nearest face is the zone's at 2.75, just past the line's end.
        Assert.False(physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 2.5f)));
        // Starts at the wall's centre: the wall itself is skipped and the boss behind it is the
        // first hit.
        Assert.True(physics.Raycast(new Vector3(0f, 0f, 8f), Vector3.UnitZ, out var fromInsideWall, 100f));
        Assert.Equal("boss", fromInsideWall.GameObject.Name);
        // A zero direction counts as a miss and does not throw.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
    }

    [Fact]
    public void The_array_forms_write_nearest_first_up_to_the_arrays_length()
    {
        var hits = new RaycastHit[8];
        int count = physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 100f, Layers.Everything, QueryTriggerInteraction.Collide);
        // Only the first count entries are filled, so the rest of the array is left out of the
        // comparison.
        Assert.Equal(["zone", "bush", "wall", "boss"], hits.Take(count).Select(h => h.GameObject.Name));

        // Three solid objects lie on the ray but only two fit. The nearest two must be kept and
        // the boss dropped, whatever order they were found in.
        var two = new RaycastHit[2];
        count = physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, two, 100f, Layers.Everything, QueryTriggerInteraction.Ignore);
        Assert.Equal(["bush", "wall"], two.Take(count).Select(h => h.GameObject.Name));

        var found = new Collider[8];
        // The sphere covers z from 2.5 to 5.5, which takes in the zone and the bush but not the
        // wall. The names are sorted because this test sets no order for overlap results.
        count = physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 4f), 1.5f, found, Layers.Everything, QueryTriggerInteraction.Collide);
        Assert.Equal(["bush", "zone"], found.Take(count).Select(c => c.Name).Order());
        count = physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 4f), 1.5f, found, Layers.Everything, QueryTriggerInteraction.Ignore);
        Assert.Equal(["bush"], found.Take(count).Select(c => c.Name));
        count = physics.OverlapBoxNonAlloc(new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0.5f, 2.5f), found, Quaternion.Identity, Layers.GetMask("Boss"));
        Assert.Equal(["boss"], found.Take(count).Select(c => c.Name));
        // With its 0.1 radius the capsule reaches from z 4.4 to 8.1, enough to touch the bush and
        // the wall's near face at 7.75.
        count = physics.OverlapCapsuleNonAlloc(new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, 8f), 0.1f, found, Layers.Everything, QueryTriggerInteraction.Ignore);
        Assert.Equal(["bush", "wall"], found.Take(count).Select(c => c.Name).Order());
    }

    [Fact]
    public void Colliders_follow_their_transform_size_centre_and_enabled_flag()
    {
        var wall = tw.World.FindObjectByName("wall")!;
        var box = wall.GetComponent<BoxCollider>()!;
        // Restricting the rays to the wall's layer keeps the zone and bush in front from being hit
        // first.
        var mask = Layers.GetMask("Ground");

        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var moved, 100f, mask));
        // The near face is at 20 - 0.25; the query sees the move although no frame ran in between.
        Assert.Equal(19.75f, moved.Distance, 2);

        box.Center = new Vector3(0f, 0f, -2f);
        box.Size = new Vector3(2f, 2f, 2f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var resized, 100f, mask));
        // The centre moves to z 18 and the half depth grows to 1, so the near face is at 17.
        Assert.Equal(17f, resized.Distance, 2);

        box.Center = Vector3.Zero;
        wall.Transform.Rotation = MathEx.Euler(0f, 45f, 0f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var turned, 100f, mask));
        // Turned by 45 degrees, the 2 m cube points an edge at the ray, half a diagonal (√2)
        // before its centre.
        Assert.Equal(20f - MathF.Sqrt(2f), turned.Distance, 2);

        box.Enabled = false;
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask));
        box.Enabled = true;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask));
    }

    [Fact]
    public void Layer_names_and_masks_round_trip_and_unknown_names_add_nothing()
    {
        foreach (var name in new[] { "Default", "Bush", "Boss", "Kill", "Ground", "Player", "CamCollider", "Floor" })
        {
            int layer = Layers.NameToLayer(name);
            // A mask is one int with a bit for each layer, so an index must lie between 0 and 31.
            Assert.InRange(layer, 0, 31);
            Assert.Equal(name, Layers.LayerToName(layer));
            Assert.Equal(1 << layer, Layers.GetMask(name));
        }

        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        // An unknown name must be skipped rather than shifted: in C#, 1 << -1 sets bit 31.
        Assert.Equal(Layers.GetMask("Bush"), Layers.GetMask("Bush", "Nope"));
        Assert.False(Layers.Contains(Layers.AllExcept("Bush"), Layers.NameToLayer("Bush")));
    }
}
