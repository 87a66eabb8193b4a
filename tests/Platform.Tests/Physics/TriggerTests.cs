/*
 * Checks trigger and contact events, and the motion of rigid bodies that leads to them. Zone and
 * Mover build the two usual sides, a static trigger and a small kinematic body, each with a
 * Listener that writes to the shared log. A test places or changes objects, runs frames so that
 * physics can notice, and then reads the log. Many tests clear the log after the first entry, so
 * that only the events of the step under test remain. The later tests use dynamic bodies and
 * compare where they come to rest with worked-out positions.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly PhysicsWorld physics;
    private readonly List<string> log = [];

    public TriggerTests() => physics = PhysicsWorld.Install(tw.World);

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Writes one line per event, starting with its own object's name, so the log shows which side
    /// heard what. Trigger events read "enter" and "exit"; solid contacts read "hit".
    /// </summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// Null until the creator sets it after AddComponent; events arriving before that are
        /// dropped.
        /// </summary>
        public List<string>? Log { get; set; }

        public Action<Listener, Collider>? OnEnter { get; set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Logged before the callback, so the entry is recorded even if the callback
            // deactivates this object.
            Log?.Add(Name + " enter " + other.Name);
            OnEnter?.Invoke(this, other);
        }

        protected internal override void OnTriggerExit(Collider other) => Log?.Add(Name + " exit " + other.Name);

        protected internal override void OnCollisionEnter(Collision collision) => Log?.Add(Name + " hit " + collision.GameObject.Name);
    }

    /// <summary>
    /// Has no Rigidbody, so a zone raises events only when the other side brings one.
    /// </summary>
    private GameObject Zone(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        go.AddComponent<Listener>().Log = log;
        return go;
    }

    private (GameObject Body, BoxCollider Box) Mover(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        // A kinematic body counts as the moving side of a pair, yet is placed by its transform and
        // not by forces.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        go.AddComponent<Listener>().Log = log;
        return (go, box);
    }

    [Fact]
    public void Entry_and_exit_are_raised_once_on_both_sides()
    {
        Zone("zone", Vector3.Zero);
        var (body, _) = Mover("player", new Vector3(5f, 0f, 0f));
        // The mover's box starts at x 4.75 and the zone ends at 1, so nothing may be logged yet.
        tw.World.RunFrames(3);
        Assert.Empty(log);

        body.Transform.Position = new Vector3(0.5f, 0f, 0f);
        tw.World.RunFrames(5);
        // Five frames of staying inside still give one entry per side, not one per frame.
        Assert.Equal(2, log.Count);
        Assert.Contains("zone enter player", log);
        Assert.Contains("player enter zone", log);

        log.Clear();
        body.Transform.Position = new Vector3(5f, 0f, 0f);
        tw.World.RunFrames(5);
        Assert.Equal(2, log.Count);
        Assert.Contains("zone exit player", log);
        Assert.Contains("player exit zone", log);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Only_pairs_with_a_moving_side_raise_trigger_events(bool otherIsTrigger, bool otherHasBody, bool expectEvents)
    {
        // A static checkpoint laid on the static floor: nothing fires at load.
        Zone("zone", Vector3.Zero);
        var other = new GameObject("other");
        // The box fills y from -1 to 0 and the zone from -1 to 1, so they overlap from the first
        // frame.
        other.Transform.Position = new Vector3(0f, -0.5f, 0f);
        if (otherHasBody)
        {
            other.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var box = other.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 4f);
        box.IsTrigger = otherIsTrigger;
        other.AddComponent<Listener>().Log = log;

        tw.World.RunFrames(3);
        // Two entries mean one for each side of the pair.
        Assert.Equal(expectEvents ? 2 : 0, log.Count);
    }

    [Fact]
    public void Events_reach_the_rigid_bodys_object_as_well_as_the_colliders()
    {
        Zone("zone", Vector3.Zero);
        var root = new GameObject("root");
        // The body sits on the root while the collider sits on the child, so the two objects hear
        // the event for different reasons.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<Listener>().Log = log;
        var child = new GameObject("feet");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<SphereCollider>().Radius = 0.3f;
        child.AddComponent<Listener>().Log = log;

        tw.World.RunFrames(2);
        // The zone is told of the collider's object, "feet", and not of the root as well, which
        // makes three entries instead of four.
        Assert.Equal(3, log.Count);
        Assert.Contains("root enter zone", log);
        Assert.Contains("feet enter zone", log);
        Assert.Contains("zone enter feet", log);
    }

    [Fact]
    public void A_collider_disabled_and_enabled_while_overlapping_exits_then_enters_again()
    {
        Zone("kill", Vector3.Zero);
        var (_, box) = Mover("player", Vector3.Zero);
        tw.World.RunFrames(2);
        log.Clear();

        // No frame runs between the two changes. The pair must still be ended and begun again,
        // even though the collider looks the same at the next step.
        box.Enabled = false;
        box.Enabled = true;
        tw.World.RunFrames(2);

        // Each side is checked apart, which fixes exit before enter for a listener but leaves the
        // order between the two sides open.
        var playerSide = log.Where(l => l.StartsWith("player", StringComparison.Ordinal)).ToList();
        Assert.Equal(["player exit kill", "player enter kill"], playerSide);
        var zoneSide = log.Where(l => l.StartsWith("kill", StringComparison.Ordinal)).ToList();
        Assert.Equal(["kill exit player", "kill enter player"], zoneSide);
    }

    /// <summary>
    /// The ways in which an overlapping collider can vanish; each must end the pair for the side
    /// that stays.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
        DestroyObjectImmediately,
        DestroyCollider,
    }

    [Theory]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.DestroyObjectImmediately, false)]
    [InlineData(Removal.DestroyCollider, true)]
    public void Removing_a_collider_raises_exit_for_the_other_side(Removal how, bool ownSideStillHears)
    {
        Zone("zone", Vector3.Zero);
        var (body, box) = Mover("player", Vector3.Zero);
        tw.World.RunFrames(2);
        log.Clear();

        switch (how)
        {
            case Removal.DisableCollider: box.Enabled = false; break;
            case Removal.DeactivateObject: body.SetActive(false); break;
            case Removal.DestroyObject: GameObject.Destroy(body); break;
            case Removal.DestroyObjectImmediately: GameObject.DestroyImmediate(body); break;
            case Removal.DestroyCollider: GameObject.Destroy(box); break;
        }

        // GameObject.Destroy takes effect at the end of a frame, so frames are needed before the
        // exit can be seen.
        tw.World.RunFrames(3);
        // Whole-list equality also catches a second exit, for example one from the disable and
        // another from the destroy.
        Assert.Equal(["zone exit player"], log.Where(l => l.StartsWith("zone", StringComparison.Ordinal)));
        Assert.Equal(ownSideStillHears ? ["player exit zone"] : [], log.Where(l => l.StartsWith("player", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_callback_that_deactivates_its_own_object_does_not_cancel_the_other_side()
    {
        var zone = Zone("coin", Vector3.Zero);
        // The coin switches itself off inside its own enter event, as a collected pickup would.
        // The player must still get its enter, and then an exit because the coin has gone.
        zone.GetComponent<Listener>()!.OnEnter = (self, _) => self.GameObject.SetActive(false);
        Mover("player", Vector3.Zero);
        tw.World.RunFrames(3);

        Assert.Contains("coin enter player", log);
        Assert.Contains("player enter coin", log);
        Assert.Contains("player exit coin", log);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_raise_no_trigger_events()
    {
        var zone = Zone("zone", Vector3.Zero);
        zone.Layer = Layers.NameToLayer("Kill");
        var (body, _) = Mover("ghost", Vector3.Zero);
        body.Layer = Layers.NameToLayer("Player");
        // Set before the first frame, so the overlapping pair is ignored from the start.
        physics.IgnoreLayerCollision(Layers.NameToLayer("Kill"), Layers.NameToLayer("Player"));
        tw.World.RunFrames(3);
        Assert.Empty(log);

        // Passing false lifts the rule. The objects have not moved, yet the standing overlap now
        // counts as a new entry on both sides.
        physics.IgnoreLayerCollision(Layers.NameToLayer("Kill"), Layers.NameToLayer("Player"), false);
        tw.World.RunFrames(2);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_fast_shot_moved_by_its_transform_hits_a_thin_wall_it_jumped_past()
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.1f);
        wall.AddComponent<Listener>().Log = log;
        var glass = Zone("glass", new Vector3(0f, 0f, 5f));
        glass.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 4f, 0.05f);
        var beyond = Zone("beyond", new Vector3(0f, 0f, 11f));
        beyond.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 4f, 0.05f);

        // With steps of 4 m the shot stands at 0.3, 4.3, 8.3 and 12.3. The glass at 5 is passed in
        // the second move; the wall at 10 and the zone at 11 both fall in the third.
        var (shot, _) = Mover("shot", new Vector3(0f, 0f, 0.3f));
        shot.GetComponent<BoxCollider>()!.Size = new Vector3(0.2f, 0.2f, 0.2f);
        // One step at the starting place, so that the first move has a known position to be swept
        // from.
        tw.World.Tick(0.02f);
        for (int i = 0; i < 6 && shot.IsAlive; i++)
        {
            // 200 m/s: 4 m per fixed step, the wall and each pane far thinner than that; no step ends inside one.
            shot.Transform.Position += new Vector3(0f, 0f, 4f);
            tw.World.Tick(0.02f);
            if (log.Contains("shot hit wall"))
            {
                GameObject.Destroy(shot);
            }
        }

        Assert.Equal(1, log.Count(l => l == "shot hit wall"));
        Assert.Contains("wall hit shot", log);
        Assert.Contains("glass enter shot", log);
        // The zone at 11 lies in the same step as the wall but behind it, so the sweep must end at
        // the wall.
        Assert.DoesNotContain("beyond enter shot", log);
    }

    [Fact]
    public void A_fast_dynamic_body_stops_at_a_thin_wall_and_reports_the_contact()
    {
        // Without gravity the ball flies straight along Z, and only the wall can change its path.
        physics.Gravity = Vector3.Zero;
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.1f);
        var ball = new GameObject("ball");
        var body = ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Listener>().Log = log;
        // VelocityChange gives 100 m/s directly, which is 2 m per step against a wall 0.1 m thick.
        body.AddForce(new Vector3(0f, 0f, 100f), ForceMode.VelocityChange);

        tw.World.RunFrames(30, 0.02f);

        // The wall's near face is at 9.95, so a ball of radius 0.25 touches it with its centre at
        // 9.7. The range leaves a little room for overlap or a gap.
        Assert.InRange(ball.Transform.Position.Z, 9.6f, 9.76f);
        // The contact lasts or recurs over many steps but must be reported once.
        Assert.Equal(["ball hit wall"], log);
        Assert.True(body.Velocity.Z <= 1e-3f);
    }

    [Fact]
    public void A_dynamic_body_falls_rests_on_the_floor_and_can_turn_kinematic_or_weightless()
    {
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(0f, 5f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();

        tw.World.RunFrames(120, 0.02f);
        // The floor's top is at 0.5 and the crate's half height is 0.5, so it rests at 1. Falling
        // 4 m takes about 0.9 s of the 2.4 s simulated.
        Assert.InRange(crate.Transform.Position.Y, 0.99f, 1.02f);

        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 2f, 0f);
        tw.World.RunFrames(10, 0.02f);
        // Weightless, it rises at 2 m/s for 0.2 s, from about 1 to 1.4.
        Assert.InRange(crate.Transform.Position.Y, 1.35f, 1.45f);

        body.IsKinematic = true;
        body.UseGravity = true;
        float y = crate.Transform.Position.Y;
        tw.World.RunFrames(10, 0.02f);
        // Exact equality is meant: a kinematic body ignores both gravity and the upward velocity
        // it had.
        Assert.Equal(y, crate.Transform.Position.Y);
    }

    /// <summary>A 1 m crate resting on a wide floor at the origin.</summary>
    private static (GameObject Prop, Rigidbody Body) PropOnAFloor()
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        var prop = new GameObject("prop");
        // One centimetre above its resting height of 0.5, so tests run a few frames to let it
        // settle before kicking it.
        prop.Transform.Position = new Vector3(0f, 0.51f, 0f);
        var body = prop.AddComponent<Rigidbody>();
        prop.AddComponent<BoxCollider>();
        return (prop, body);
    }

    [Theory]
    [InlineData(10f, 0.6f)]
    [InlineData(6f, 0.3f)]
    public void A_kicked_body_skids_to_rest_on_the_floor_where_friction_says(float speed, float friction)
    {
        var (prop, body) = PropOnAFloor();
        body.Friction = friction;
        tw.World.RunFrames(20, 0.02f);

        body.AddForce(new Vector3(speed, 0f, 0f), ForceMode.VelocityChange);
        // Five seconds, well over the 1.7 s and 2.0 s that the two slides take at a deceleration
        // of μ g.
        tw.World.RunFrames(250, 0.02f);

        // v² / (2 μ g): where a sliding box stops.
        float expected = speed * speed / (2f * friction * 9.81f);
        Assert.InRange(prop.Transform.Position.X, expected * 0.9f, expected * 1.1f);
        Assert.Equal(0f, body.Velocity.X, 4);
        var rest = prop.Transform.Position;
        tw.World.RunFrames(100, 0.02f);
        // Two more seconds show that the body really rests and does not creep.
        Assert.InRange(Vector3.Distance(rest, prop.Transform.Position), 0f, 0.01f);
    }

    [Fact]
    public void A_prop_kicked_at_a_wall_stops_there_and_settles()
    {
        var (prop, body) = PropOnAFloor();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(8f, 2f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 4f, 10f);
        tw.World.RunFrames(10, 0.02f);

        // Flung away and slightly up, as a kicked prop is.
        body.AddForce(Vector3.Normalize(new Vector3(1f, 0.2f, 0f)) * 35f, ForceMode.VelocityChange);
        tw.World.RunFrames(300, 0.02f);

        // The wall's face is at 7.75 and the crate's half width is 0.5, so its centre can get no
        // further than 7.25. At about 34 m/s it covers nearly 0.7 m per step, more than the wall's
        // thickness.
        Assert.InRange(prop.Transform.Position.X, 7f, 7.26f);
        // Back on the floor at its half height, neither sunk in nor leaning on the wall.
        Assert.InRange(prop.Transform.Position.Y, 0.49f, 0.52f);
        Assert.True(body.Velocity.Length() < 1e-3f, "at rest");
    }
}
