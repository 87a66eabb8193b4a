using System.Numerics;
using Jitter2.Collision;
using Platform.Loop;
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
/// not moving with the same rigid body, at least one of the two moving with a rigid body (a dynamic or kinematic body;
/// every character has one): a trigger that nothing moves with senses bodies and characters only, so a static
/// trigger laid over static geometry (a checkpoint on the floor, a kill zone in a wall) raises nothing at load. Entry is raised once when a pair starts overlapping and exit once when it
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
public sealed partial class PhysicsWorld : IDisposable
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
}
