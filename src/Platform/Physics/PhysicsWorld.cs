using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Platform.Logging;
using Platform.Loop;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// The collision world of one game world: the colliders and bodies in a broadphase tree, the fixed-step simulation,
/// trigger and contact reports, and the ray, line and shape queries.
/// <para>Each fixed step, in order: moved colliders are re-placed; dynamic bodies fall and move, stopped and slid by
/// solid colliders; bodies moved by their transform are swept from where the previous step saw them, so a fast one
/// still meets what it passed (the first solid collider on its way, and the triggers before it); then every overlap
/// of a trigger with another collider is found; then the events are delivered.</para>
/// <para>Trigger rules. A pair is a trigger collider and any other collider (solid or trigger) on layers that collide,
/// not moving with the same rigid body. Entry is raised once when a pair starts overlapping and exit once when it
/// stops. Disabling a collider, deactivating or destroying its object raises exit for each pair it was in; a collider
/// disabled and enabled again while it still overlaps raises exit, then entry at the next step. Both sides hear each
/// event: every enabled component on the collider's object and, when the rigid body sits on another object, on the
/// body's object, with the other side's collider as the argument. Events are delivered only after the whole step has
/// been gathered, exits first, so a callback that deactivates or destroys its own object does not cancel what the
/// other side hears; a side whose object is no longer active (or alive) at delivery hears nothing.</para>
/// <para>Contacts. A solid contact of a body (a dynamic body's collision, or a swept or overlapping body moved by its
/// transform) raises <see cref="Component.OnCollisionEnter"/> on both sides once, when it begins.</para>
/// <para>Queries allocate nothing: single-hit forms return the nearest hit; the forms that fill a caller's array
/// return how many they wrote (nearest first). Casts ignore colliders they start inside.</para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Gap kept between a moving body and what stopped it.</summary>
    internal const float SkinWidth = 0.005f;

    private const float InfiniteDistance = 1e5f;

    private readonly World world;
    private readonly DynamicTree tree = new(static (_, _) => true);
    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> moved = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<float> candidateEntry = [];
    private int[] traversal = new int[128];
    private readonly List<IDynamicTreeProxy> stepCandidates = [];
    private readonly List<PhysicsEvent> events = [];
    private readonly List<PhysicsEvent> pendingExits = [];
    private readonly List<Component> deliveryScratch = [];
    private readonly List<ColliderPair> pairScratch = [];
    private readonly uint[] ignoredLayers = new uint[Layers.Count];
    private HashSet<ColliderPair> overlaps = [];
    private HashSet<ColliderPair> nextOverlaps = [];
    private HashSet<ColliderPair> contacts = [];
    private HashSet<ColliderPair> nextContacts = [];
    private bool delivering;

    private PhysicsWorld(World world)
    {
        this.world = world;
        world.Lifecycle.ComponentEnabled += OnComponentEnabled;
        world.Lifecycle.ComponentDisabled += OnComponentDisabled;
        foreach (var body in world.FindObjectsOfType<Rigidbody>())
        {
            if (body.IsActiveAndEnabled)
            {
                AttachBody(body);
            }
        }

        foreach (var collider in world.FindObjectsOfType<Collider>())
        {
            if (collider.IsActiveAndEnabled)
            {
                Register(collider);
            }
        }
    }

    /// <summary>Creates the collision world of a game world and installs its fixed step.</summary>
    public static PhysicsWorld Install(World world)
    {
        var existing = world.GetService<PhysicsWorld>();
        if (existing != null)
        {
            return existing;
        }

        var physics = new PhysicsWorld(world);
        world.SetService(physics);
        if (world.GetService<Navigation.INavGeometrySource>() == null)
        {
            world.SetService<Navigation.INavGeometrySource>(new PhysicsNavGeometry(physics));
        }

        world.SetSystemStep(LoopPhases.Physics, physics.Step);
        return physics;
    }

    /// <summary>The collision world installed in a game world, if any.</summary>
    public static PhysicsWorld? Of(World world) => world.GetService<PhysicsWorld>();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => colliders.Count;

    /// <summary>The colliders that count now (enabled, on active objects).</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    // ---- Layer collision matrix ----

    /// <summary>Makes two layers pass through each other (or collide again): bodies, characters and triggers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            ignoredLayers[layerA] |= 1u << layerB;
            ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1u << layerB);
            ignoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    public bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count || (ignoredLayers[layerA] & (1u << layerB)) == 0;

    /// <summary>The mask of layers that a layer collides with.</summary>
    public int CollisionMaskOf(int layer) => (uint)layer < Layers.Count ? (int)~ignoredLayers[layer] : Layers.Everything;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), "A layer index is 0 to 31.");
        }
    }

    // ---- Registration ----

    private void OnComponentEnabled(Component c)
    {
        if (c is Collider collider)
        {
            Register(collider);
        }
        else if (c is Rigidbody body)
        {
            AttachBody(body);
        }
    }

    private void OnComponentDisabled(Component c)
    {
        if (c is Collider collider)
        {
            Unregister(collider);
        }
        else if (c is Rigidbody body)
        {
            DetachBody(body);
        }
    }

    private void Register(Collider collider)
    {
        if (collider.Owner != null)
        {
            return;
        }

        collider.Owner = this;
        collider.HasStepPosition = false;
        SetAttachedBody(collider, FindBody(collider));
        collider.Proxy.UpdateWorldBoundingBox();
        collider.Proxy.SeenVersion = collider.Transform.Version;
        tree.AddProxy(collider.Proxy, false);
        colliders.Add(collider);
        collider.Transform.PlacementChanged += collider.OnPlacementChanged;
    }

    private void Unregister(Collider collider)
    {
        if (!ReferenceEquals(collider.Owner, this))
        {
            return;
        }

        collider.Owner = null;
        collider.Transform.PlacementChanged -= collider.OnPlacementChanged;
        if (collider.Moved)
        {
            collider.Moved = false;
            moved.Remove(collider);
        }

        tree.RemoveProxy(collider.Proxy);
        colliders.Remove(collider);
        SetAttachedBody(collider, null);

        // Every overlap it was in ends now; the exits go out with the next step's events.
        pairScratch.Clear();
        foreach (var pair in overlaps)
        {
            if (pair.Contains(collider))
            {
                pairScratch.Add(pair);
            }
        }

        foreach (var pair in pairScratch)
        {
            overlaps.Remove(pair);
            pendingExits.Add(new PhysicsEvent(EventKind.TriggerExit, pair.A, pair.B));
        }

        pairScratch.Clear();
        foreach (var pair in contacts)
        {
            if (pair.Contains(collider))
            {
                pairScratch.Add(pair);
            }
        }

        foreach (var pair in pairScratch)
        {
            contacts.Remove(pair);
        }

        pairScratch.Clear();
    }

    private void AttachBody(Rigidbody body)
    {
        if (bodies.Contains(body))
        {
            return;
        }

        bodies.Add(body);
        body.Colliders.Clear();
        foreach (var collider in colliders)
        {
            SetAttachedBody(collider, FindBody(collider));
        }
    }

    private void DetachBody(Rigidbody body)
    {
        if (!bodies.Remove(body))
        {
            return;
        }

        foreach (var collider in body.Colliders.ToArray())
        {
            SetAttachedBody(collider, null);
            SetAttachedBody(collider, FindBody(collider));
        }

        body.Colliders.Clear();
    }

    private Rigidbody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentList)
            {
                if (c is Rigidbody rb && !rb.Destroyed && rb.EnabledCalled && bodies.Contains(rb))
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private static void SetAttachedBody(Collider collider, Rigidbody? body)
    {
        if (ReferenceEquals(collider.AttachedRigidbody, body))
        {
            return;
        }

        collider.AttachedRigidbody?.Colliders.Remove(collider);
        collider.AttachedRigidbody = body;
        body?.Colliders.Add(collider);
    }

    // ---- The fixed step ----

    /// <summary>Runs one fixed step with the world's fixed delta.</summary>
    public void Step() => Simulate(world.Time.FixedDeltaTime);

    /// <summary>Runs one step of <paramref name="deltaTime"/> seconds: moves, overlaps and events.</summary>
    public void Simulate(float deltaTime)
    {
        if (delivering)
        {
            Log.Warning("A physics step was asked for from inside a physics callback; ignored.");
            return;
        }

        SyncTree();
        if (deltaTime > 0f)
        {
            IntegrateBodies(deltaTime);
        }

        SweepMovers(deltaTime);
        FindOverlaps();
        GatherTriggerChanges();
        Deliver();

        foreach (var collider in colliders)
        {
            if (collider.AttachedRigidbody != null)
            {
                collider.StepPosition = collider.Position;
                collider.HasStepPosition = true;
            }
        }
    }

    /// <summary>Re-places every collider whose transform or size changed since the tree last saw it.</summary>
    public void SyncTree()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var collider = moved[i];
            collider.Moved = false;
            UpdateProxy(collider);
        }

        moved.Clear();
    }

    internal void MarkMoved(Collider collider)
    {
        if (!collider.Moved)
        {
            collider.Moved = true;
            moved.Add(collider);
        }
    }

    private void UpdateProxy(Collider collider)
    {
        var proxy = collider.Proxy;
        if (collider.NeedsTreeUpdate(ref proxy.SeenVersion, ref proxy.SeenShape))
        {
            proxy.UpdateWorldBoundingBox();
            tree.Update(proxy);
        }
    }

    private void IntegrateBodies(float dt)
    {
        foreach (var body in bodies)
        {
            if (body.IsKinematic)
            {
                body.PendingAcceleration = Vector3.Zero;
                continue;
            }

            var v = body.Velocity + (body.PendingAcceleration * dt);
            if (body.UseGravity)
            {
                v += Gravity * dt;
            }

            body.PendingAcceleration = Vector3.Zero;
            if (body.Drag > 0f)
            {
                v /= 1f + (body.Drag * dt);
            }

            var shapeCollider = FirstSolid(body);
            var move = v * dt;
            if (shapeCollider == null)
            {
                body.Transform.Position += move;
                body.Velocity = v;
                continue;
            }

            var start = body.Transform.Position;
            var offset = shapeCollider.Position;
            var travelled = Vector3.Zero;
            var filter = new QueryFilter(CollisionMaskOf(body.GameObject.Layer), QueryTriggerInteraction.Ignore, body.Transform);
            for (int i = 0; i < 4 && move.LengthSquared() > 1e-12f; i++)
            {
                float length = move.Length();
                var direction = move / length;
                var from = offset + travelled.ToJ();
                if (!CastShape(shapeCollider.Shape, shapeCollider.Orientation, from, direction, length + SkinWidth, filter, out var hit))
                {
                    travelled += move;
                    break;
                }

                float advance = MathF.Max(0f, hit.Distance - SkinWidth);
                travelled += direction * advance;
                AddContact(shapeCollider, hit.Collider, hit.Point, hit.Normal, v);
                float into = Vector3.Dot(v, hit.Normal);
                if (into < 0f)
                {
                    v -= hit.Normal * into;
                }

                var rest = move - (direction * advance);
                float restInto = Vector3.Dot(rest, hit.Normal);
                move = restInto < 0f ? rest - (hit.Normal * restInto) : rest;
            }

            body.Transform.Position = start + travelled;
            body.Velocity = v;
            Depenetrate(body, shapeCollider);
            foreach (var c in body.Colliders)
            {
                UpdateProxy(c);
                c.StepPosition = c.Position;
                c.HasStepPosition = true;
            }
        }
    }

    private static Collider? FirstSolid(Rigidbody body)
    {
        foreach (var c in body.Colliders)
        {
            if (!c.IsTrigger)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Pushes a dynamic body out of solid colliders it ended inside.</summary>
    private void Depenetrate(Rigidbody body, Collider shapeCollider)
    {
        var filter = new QueryFilter(CollisionMaskOf(body.GameObject.Layer), QueryTriggerInteraction.Ignore, body.Transform);
        for (int iteration = 0; iteration < 3; iteration++)
        {
            if (!ComputePenetration(shapeCollider.Shape, shapeCollider.Orientation, shapeCollider.Position, filter, out var push, out var other))
            {
                return;
            }

            body.Transform.Position += push;
            var n = MathEx.NormalizedOrZero(push);
            float into = Vector3.Dot(body.Velocity, n);
            if (into < 0f)
            {
                body.Velocity -= n * into;
            }

            AddContact(shapeCollider, other!, shapeCollider.Position.ToNumerics(), n, body.Velocity);
        }
    }

    /// <summary>The push that moves a shape out of the deepest solid collider it overlaps, if any.</summary>
    internal bool ComputePenetration(in ConvexShape shape, in JQuaternion orientation, in JVector position, in QueryFilter filter, out Vector3 push, out Collider? other)
    {
        push = Vector3.Zero;
        other = null;
        var box = shape.Bounds(orientation, position);
        SyncTree();
        candidates.Clear();
        tree.Query(candidates, box);
        float deepest = 0f;
        foreach (var proxy in candidates)
        {
            var c = ((ColliderProxy)proxy).Collider;
            if (!Accepts(c, filter))
            {
                continue;
            }

            if (NarrowPhase.Overlap(shape, c.Shape, orientation, c.Orientation, position, c.Position)
                && NarrowPhase.MprEpa(shape, c.Shape, orientation, c.Orientation, position, c.Position, out _, out _, out var normal, out float depth, 0.1f)
                && depth > deepest)
            {
                deepest = depth;
                push = -normal.ToNumerics() * (depth + SkinWidth);
                other = c;
            }
        }

        candidates.Clear();
        return other != null;
    }

    private void SweepMovers(float dt)
    {
        foreach (var collider in colliders)
        {
            var body = collider.AttachedRigidbody;
            if (body == null || !body.IsKinematic || !collider.HasStepPosition)
            {
                continue;
            }

            var from = collider.StepPosition;
            var delta = (collider.Position - from).ToNumerics();
            float distance = delta.Length();
            if (distance < collider.Shape.InnerRadius)
            {
                continue;
            }

            var direction = delta / distance;
            var box = collider.Shape.Bounds(collider.Orientation, from);
            var boxTo = collider.Shape.Bounds(collider.Orientation, collider.Position);
            JBoundingBox.CreateMerged(box, boxTo, out var swept);
            stepCandidates.Clear();
            tree.Query(stepCandidates, swept);

            // The first solid collider on the way stops the count; triggers before it are passed through.
            Collider? firstSolid = null;
            float firstSolidAt = float.PositiveInfinity;
            var firstPoint = Vector3.Zero;
            var firstNormal = Vector3.Zero;
            foreach (var proxy in stepCandidates)
            {
                var other = ((ColliderProxy)proxy).Collider;
                if (!Pairable(collider, other) || collider.IsTrigger || other.IsTrigger)
                {
                    continue;
                }

                if (SweepAgainst(collider.Shape, collider.Orientation, from, direction, distance, other, out float at, out var point, out var normal)
                    && at < firstSolidAt)
                {
                    firstSolid = other;
                    firstSolidAt = at;
                    firstPoint = point;
                    firstNormal = normal;
                }
            }

            foreach (var proxy in stepCandidates)
            {
                var other = ((ColliderProxy)proxy).Collider;
                if ((!collider.IsTrigger && !other.IsTrigger) || !Pairable(collider, other))
                {
                    continue;
                }

                if (SweepAgainst(collider.Shape, collider.Orientation, from, direction, distance, other, out float at, out _, out _) && at <= firstSolidAt)
                {
                    nextOverlaps.Add(new ColliderPair(collider, other));
                }
            }

            if (firstSolid != null)
            {
                AddContact(collider, firstSolid, firstPoint, firstNormal, dt > 0f ? delta / dt : Vector3.Zero);
            }

            stepCandidates.Clear();
        }
    }

    private static bool SweepAgainst(in ConvexShape shape, in JQuaternion orientation, in JVector from, Vector3 direction, float distance, Collider other,
        out float at, out Vector3 point, out Vector3 normal)
    {
        var sweep = direction.ToJ();
        var zero = JVector.Zero;
        if (NarrowPhase.Sweep(shape, other.Shape, orientation, other.Orientation, from, other.Position, sweep, zero, out _, out var pointB, out var n, out float lambda)
            && lambda <= distance)
        {
            at = lambda;
            point = pointB.ToNumerics();
            normal = lambda <= 0f ? -direction : -MathEx.NormalizedOrZero(n.ToNumerics());
            return true;
        }

        at = 0f;
        point = Vector3.Zero;
        normal = Vector3.Zero;
        return false;
    }

    private bool Pairable(Collider a, Collider b) =>
        !ReferenceEquals(a, b)
        && !(a.AttachedRigidbody != null && ReferenceEquals(a.AttachedRigidbody, b.AttachedRigidbody))
        && !ReferenceEquals(a.GameObject, b.GameObject)
        && LayersCollide(a.GameObject.Layer, b.GameObject.Layer);

    private void FindOverlaps()
    {
        foreach (var collider in colliders)
        {
            bool moverSolid = !collider.IsTrigger && collider.AttachedRigidbody != null;
            if (!collider.IsTrigger && !moverSolid)
            {
                continue;
            }

            var box = collider.Proxy.WorldBoundingBox;
            stepCandidates.Clear();
            tree.Query(stepCandidates, box);
            foreach (var proxy in stepCandidates)
            {
                var other = ((ColliderProxy)proxy).Collider;
                if (!Pairable(collider, other))
                {
                    continue;
                }

                bool triggerPair = collider.IsTrigger || other.IsTrigger;
                if (!triggerPair && collider.Id > other.Id && other.AttachedRigidbody != null)
                {
                    // Two solid bodies: the one with the lower id tests the pair.
                    continue;
                }

                var pair = new ColliderPair(collider, other);
                if (triggerPair ? nextOverlaps.Contains(pair) : nextContacts.Contains(pair))
                {
                    continue;
                }

                if (!NarrowPhase.Overlap(collider.Shape, other.Shape, collider.Orientation, other.Orientation, collider.Position, other.Position))
                {
                    continue;
                }

                if (triggerPair)
                {
                    nextOverlaps.Add(pair);
                }
                else if (!contacts.Contains(pair))
                {
                    NarrowPhase.MprEpa(collider.Shape, other.Shape, collider.Orientation, other.Orientation, collider.Position, other.Position,
                        out _, out var pointB, out var normal, out _, 0.1f);
                    AddContact(collider, other, pointB.ToNumerics(), -normal.ToNumerics(), collider.AttachedRigidbody!.Velocity);
                }
                else
                {
                    nextContacts.Add(pair);
                }
            }
        }

        stepCandidates.Clear();
    }

    /// <summary>Records a solid contact this step; one that did not exist last step becomes an event.</summary>
    private void AddContact(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var pair = new ColliderPair(self, other);
        if (!nextContacts.Add(pair) || contacts.Contains(pair))
        {
            return;
        }

        events.Add(new PhysicsEvent(EventKind.Contact, self, other, point, normal, relativeVelocity));
    }

    private void GatherTriggerChanges()
    {
        foreach (var pair in nextOverlaps)
        {
            if (!overlaps.Contains(pair))
            {
                events.Add(new PhysicsEvent(EventKind.TriggerEnter, pair.A, pair.B));
            }
        }

        foreach (var pair in overlaps)
        {
            if (!nextOverlaps.Contains(pair))
            {
                pendingExits.Add(new PhysicsEvent(EventKind.TriggerExit, pair.A, pair.B));
            }
        }

        (overlaps, nextOverlaps) = (nextOverlaps, overlaps);
        nextOverlaps.Clear();
        (contacts, nextContacts) = (nextContacts, contacts);
        nextContacts.Clear();
    }

    private void Deliver()
    {
        if (pendingExits.Count == 0 && events.Count == 0)
        {
            return;
        }

        // Exits that callbacks cause (a collider switched off) wait for the next step's delivery.
        int exitCount = pendingExits.Count;
        delivering = true;
        try
        {
            // Exits first: a collider switched off and on again leaves before it enters again.
            for (int i = 0; i < exitCount; i++)
            {
                DeliverBothSides(pendingExits[i]);
            }

            for (int i = 0; i < events.Count; i++)
            {
                DeliverBothSides(events[i]);
            }
        }
        finally
        {
            pendingExits.RemoveRange(0, exitCount);
            events.Clear();
            delivering = false;
        }
    }

    private void DeliverBothSides(in PhysicsEvent e)
    {
        if (e.Kind == EventKind.Contact)
        {
            DeliverTo(e.A, e.B, e.Kind, new Collision(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity));
            DeliverTo(e.B, e.A, e.Kind, new Collision(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity));
            return;
        }

        DeliverTo(e.A, e.B, e.Kind, null);
        DeliverTo(e.B, e.A, e.Kind, null);
    }

    private void DeliverTo(Collider side, Collider other, EventKind kind, Collision? collision)
    {
        var own = side.GameObject;
        DeliverToObject(own, other, kind, collision);
        var bodyObject = side.AttachedRigidbody?.GameObject;
        if (bodyObject != null && !ReferenceEquals(bodyObject, own))
        {
            DeliverToObject(bodyObject, other, kind, collision);
        }
    }

    private void DeliverToObject(GameObject target, Collider other, EventKind kind, Collision? collision)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy)
        {
            return;
        }

        int start = deliveryScratch.Count;
        deliveryScratch.AddRange(target.ComponentList);
        for (int i = start; i < deliveryScratch.Count; i++)
        {
            var c = deliveryScratch[i];
            if (c.Destroyed || !c.EnabledCalled || !target.ActiveInHierarchy)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter:
                        c.OnTriggerEnter(other);
                        break;
                    case EventKind.TriggerExit:
                        c.OnTriggerExit(other);
                        break;
                    default:
                        c.OnCollisionEnter(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, c.GetType().Name + "." + kind + " on '" + target.Name + "'");
            }
        }

        deliveryScratch.RemoveRange(start, deliveryScratch.Count - start);
    }

    // ---- Queries ----

    /// <summary>The nearest collider a ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, maxDistance, new QueryFilter(layerMask, triggers), out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, maxDistance, new QueryFilter(layerMask, triggers), out _);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, in QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        var dir = MathEx.NormalizedOrZero(direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        float limit = MathF.Min(maxDistance, InfiniteDistance);
        var jOrigin = origin.ToJ();
        var jDir = dir.ToJ();
        GatherAlong(jOrigin, jDir, limit, JVector.Zero);
        bool found = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (found && candidateEntry[i] > hit.Distance)
            {
                break;
            }

            var c = ((ColliderProxy)candidates[i]).Collider;
            if (!Accepts(c, filter))
            {
                continue;
            }

            if (NarrowPhase.RayCast(c.Shape, c.Orientation, c.Position, jOrigin, jDir, out float lambda, out var normal)
                && lambda > 0f && lambda <= limit && (!found || lambda < hit.Distance))
            {
                found = true;
                hit = new RaycastHit { Collider = c, Distance = lambda, Point = origin + (dir * lambda), Normal = MathEx.NormalizedOrZero(normal.ToNumerics()) };
            }
        }

        candidates.Clear();
        return found;
    }

    /// <summary>Fills <paramref name="results"/> with what the ray meets, nearest first; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var dir = MathEx.NormalizedOrZero(direction);
        if (dir == Vector3.Zero || results.Length == 0 || !(maxDistance >= 0f))
        {
            return 0;
        }

        var filter = new QueryFilter(layerMask, triggers);
        float limit = MathF.Min(maxDistance, InfiniteDistance);
        var jOrigin = origin.ToJ();
        var jDir = dir.ToJ();
        GatherAlong(jOrigin, jDir, limit, JVector.Zero);
        int count = 0;
        foreach (var proxy in candidates)
        {
            var c = ((ColliderProxy)proxy).Collider;
            if (Accepts(c, filter)
                && NarrowPhase.RayCast(c.Shape, c.Orientation, c.Position, jOrigin, jDir, out float lambda, out var normal)
                && lambda > 0f && lambda <= limit)
            {
                var hit = new RaycastHit { Collider = c, Distance = lambda, Point = origin + (dir * lambda), Normal = MathEx.NormalizedOrZero(normal.ToNumerics()) };
                count = InsertSorted(results, count, hit);
            }
        }

        candidates.Clear();
        return count;
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        float length = delta.Length();
        if (length < MathEx.Epsilon)
        {
            hit = default;
            return false;
        }

        return Raycast(start, delta / length, length, new QueryFilter(layerMask, triggers), out hit);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Linecast(start, end, out _, layerMask, triggers);

    /// <summary>Sweeps a sphere from <paramref name="origin"/>; the distance is how far its centre travelled.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var shape = ConvexShape.Sphere(radius);
        return CastShape(shape, JQuaternion.Identity, origin.ToJ(), direction, maxDistance, new QueryFilter(layerMask, triggers), out hit);
    }

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CapsuleCast(point1, point2, radius, direction, maxDistance, new QueryFilter(layerMask, triggers), out hit);

    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, in QueryFilter filter, out RaycastHit hit)
    {
        CapsulePose(point1, point2, radius, out var shape, out var orientation, out var center);
        return CastShape(shape, orientation, center, direction, maxDistance, filter, out hit);
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that touch a sphere; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapShape(ConvexShape.Sphere(radius), JQuaternion.Identity, center.ToJ(), results, new QueryFilter(layerMask, triggers));

    /// <summary>Fills <paramref name="results"/> with the colliders that touch a box; returns how many.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapShape(ConvexShape.Box(halfExtents.ToJ()), orientation.ToJ(), center.ToJ(), results, new QueryFilter(layerMask, triggers));

    /// <summary>Fills <paramref name="results"/> with the colliders that touch a capsule; returns how many.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 point1, Vector3 point2, float radius, Collider[] results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CapsulePose(point1, point2, radius, out var shape, out var orientation, out var center);
        return OverlapShape(shape, orientation, center, results, new QueryFilter(layerMask, triggers));
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        AnyOverlap(ConvexShape.Sphere(radius), JQuaternion.Identity, center.ToJ(), new QueryFilter(layerMask, triggers));

    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CapsulePose(point1, point2, radius, out var shape, out var orientation, out var center);
        return AnyOverlap(shape, orientation, center, new QueryFilter(layerMask, triggers));
    }

    private static void CapsulePose(Vector3 point1, Vector3 point2, float radius, out ConvexShape shape, out JQuaternion orientation, out JVector center)
    {
        var axis = point2 - point1;
        float length = axis.Length();
        shape = ConvexShape.Capsule(radius, length * 0.5f);
        center = ((point1 + point2) * 0.5f).ToJ();
        orientation = length < MathEx.Epsilon ? JQuaternion.Identity : FromTo(Vector3.UnitY, axis / length).ToJ();
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (d < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>Sweeps a shape along a direction and reports the nearest collider it meets (not those it starts in).</summary>
    internal bool CastShape(in ConvexShape shape, in JQuaternion orientation, in JVector position, Vector3 direction, float maxDistance, in QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        var dir = MathEx.NormalizedOrZero(direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        float limit = MathF.Min(maxDistance, InfiniteDistance);
        var sweep = dir.ToJ();
        var zero = JVector.Zero;
        var extent = shape.Bounds(orientation, zero).Max;
        GatherAlong(position, sweep, limit, extent);
        bool found = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (found && candidateEntry[i] > hit.Distance)
            {
                break;
            }

            var c = ((ColliderProxy)candidates[i]).Collider;
            if (!Accepts(c, filter))
            {
                continue;
            }

            if (NarrowPhase.Sweep(shape, c.Shape, orientation, c.Orientation, position, c.Position, sweep, zero, out _, out var pointB, out var n, out float lambda)
                && lambda > 0f && lambda <= limit && (!found || lambda < hit.Distance))
            {
                found = true;
                hit = new RaycastHit { Collider = c, Distance = lambda, Point = pointB.ToNumerics(), Normal = -MathEx.NormalizedOrZero(n.ToNumerics()) };
            }
        }

        candidates.Clear();
        return found;
    }

    internal int OverlapShape(in ConvexShape shape, in JQuaternion orientation, in JVector position, Collider[] results, in QueryFilter filter)
    {
        ArgumentNullException.ThrowIfNull(results);
        var box = shape.Bounds(orientation, position);
        SyncTree();
        candidates.Clear();
        tree.Query(candidates, box);
        int count = 0;
        foreach (var proxy in candidates)
        {
            if (count >= results.Length)
            {
                break;
            }

            var c = ((ColliderProxy)proxy).Collider;
            if (Accepts(c, filter) && NarrowPhase.Overlap(shape, c.Shape, orientation, c.Orientation, position, c.Position))
            {
                results[count++] = c;
            }
        }

        candidates.Clear();
        return count;
    }

    internal bool AnyOverlap(in ConvexShape shape, in JQuaternion orientation, in JVector position, in QueryFilter filter)
    {
        var box = shape.Bounds(orientation, position);
        SyncTree();
        candidates.Clear();
        tree.Query(candidates, box);
        bool any = false;
        foreach (var proxy in candidates)
        {
            var c = ((ColliderProxy)proxy).Collider;
            if (Accepts(c, filter) && NarrowPhase.Overlap(shape, c.Shape, orientation, c.Orientation, position, c.Position))
            {
                any = true;
                break;
            }
        }

        candidates.Clear();
        return any;
    }

    /// <summary>
    /// Collects the colliders whose tree boxes, grown by <paramref name="extent"/>, the segment from
    /// <paramref name="origin"/> along the unit <paramref name="dir"/> to <paramref name="limit"/> passes through,
    /// nearest entry first, so a cast can stop at the first entry beyond its best hit.
    /// </summary>
    private void GatherAlong(in JVector origin, in JVector dir, float limit, in JVector extent)
    {
        SyncTree();
        candidates.Clear();
        candidateEntry.Clear();
        int root = tree.Root;
        if (root < 0 || tree.Nodes.Length == 0)
        {
            return;
        }

        var inverse = new JVector(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z));
        var nodes = tree.Nodes;
        int top = 0;
        traversal[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[traversal[--top]];
            var min = node.ExpandedBox.Min - extent;
            var max = node.ExpandedBox.Max + extent;
            if (!SegmentEntersBox(origin, inverse, limit, min, max, out float entry))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                if (node.Proxy is ColliderProxy)
                {
                    InsertCandidate(node.Proxy, entry);
                }

                continue;
            }

            if (top + 2 > traversal.Length)
            {
                Array.Resize(ref traversal, traversal.Length * 2);
            }

            traversal[top++] = node.Left;
            traversal[top++] = node.Right;
        }
    }

    private void InsertCandidate(IDynamicTreeProxy proxy, float entry)
    {
        int i = candidateEntry.Count;
        candidates.Add(proxy);
        candidateEntry.Add(entry);
        while (i > 0 && candidateEntry[i - 1] > entry)
        {
            candidates[i] = candidates[i - 1];
            candidateEntry[i] = candidateEntry[i - 1];
            i--;
        }

        candidates[i] = proxy;
        candidateEntry[i] = entry;
    }

    private static float Inverse(float v) => MathF.Abs(v) < 1e-12f ? (v < 0f ? -1e12f : 1e12f) : 1f / v;

    /// <summary>Slab test of a segment against a box; the entry distance is 0 when the segment starts inside.</summary>
    private static bool SegmentEntersBox(in JVector origin, in JVector inverse, float limit, in JVector min, in JVector max, out float entry)
    {
        float t1 = (min.X - origin.X) * inverse.X;
        float t2 = (max.X - origin.X) * inverse.X;
        float near = MathF.Min(t1, t2);
        float far = MathF.Max(t1, t2);
        t1 = (min.Y - origin.Y) * inverse.Y;
        t2 = (max.Y - origin.Y) * inverse.Y;
        near = MathF.Max(near, MathF.Min(t1, t2));
        far = MathF.Min(far, MathF.Max(t1, t2));
        t1 = (min.Z - origin.Z) * inverse.Z;
        t2 = (max.Z - origin.Z) * inverse.Z;
        near = MathF.Max(near, MathF.Min(t1, t2));
        far = MathF.Min(far, MathF.Max(t1, t2));
        entry = MathF.Max(near, 0f);
        return far >= entry && entry <= limit;
    }

    private bool Accepts(Collider c, in QueryFilter filter)
    {
        if (!Layers.Contains(filter.LayerMask, c.GameObject.Layer))
        {
            return false;
        }

        if (c.IsTrigger)
        {
            bool hitTriggers = filter.Triggers == QueryTriggerInteraction.Collide
                || (filter.Triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
            if (!hitTriggers)
            {
                return false;
            }
        }

        return filter.Ignore == null || !c.Transform.IsChildOf(filter.Ignore);
    }

    private static int InsertSorted(RaycastHit[] results, int count, in RaycastHit hit)
    {
        int i = count < results.Length ? count : results.Length - 1;
        if (count >= results.Length && hit.Distance >= results[i].Distance)
        {
            return count;
        }

        while (i > 0 && results[i - 1].Distance > hit.Distance)
        {
            results[i] = results[i - 1];
            i--;
        }

        results[i] = hit;
        return Math.Min(count + 1, results.Length);
    }

    public void Dispose()
    {
        world.Lifecycle.ComponentEnabled -= OnComponentEnabled;
        world.Lifecycle.ComponentDisabled -= OnComponentDisabled;
        foreach (var c in colliders)
        {
            c.Owner = null;
        }

        colliders.Clear();
        bodies.Clear();
    }

    private enum EventKind : byte
    {
        TriggerEnter,
        TriggerExit,
        Contact,
    }

    private readonly struct PhysicsEvent
    {
        public PhysicsEvent(EventKind kind, Collider a, Collider b, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default)
        {
            Kind = kind;
            A = a;
            B = b;
            Point = point;
            Normal = normal;
            RelativeVelocity = relativeVelocity;
        }

        public EventKind Kind { get; }

        public Collider A { get; }

        public Collider B { get; }

        public Vector3 Point { get; }

        public Vector3 Normal { get; }

        public Vector3 RelativeVelocity { get; }
    }
}
