using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay.Stage;
using Platform;
using Platform.Effects;
using Platform.Hosting;
using Platform.Loop;
using Platform.Objects;
using Platform.Physics;
using Platform.Pooling;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Gameplay;

/// <summary>
/// The work done ahead of a session's first map: the renderer's rig drawn behind matchmaking (each way of drawing
/// shown, then nothing left behind; once a session, and never without a window), and the choice of what the
/// compiler takes ahead on its worker.
/// </summary>
public sealed class WarmUpTests
{
    /// <summary>A window that draws nothing but notes, at each picture, which ways of drawing the rig gives it.</summary>
    private sealed class WindowHost(bool headless) : IHost
    {
        /// <summary>
        /// A set, because the same way of drawing is met on many frames; it has no order, so the
        /// test sorts it before comparing.
        /// </summary>
        public readonly HashSet<string> Seen = new(StringComparer.Ordinal);

        public int RigPictures { get; private set; }

        public bool IsHeadless => headless;

        public int ScreenWidth => 1280;

        public int ScreenHeight => 720;

        public void Render(World world)
        {
            // Pictures without a live rig are ignored, so RigPictures stops growing once the rig
            // is gone and nothing else in the world can add a label.
            if (!Alive<RenderWarmUp>(world).Any())
            {
                return;
            }

            RigPictures++;
            if (Camera.Main(world) is { ClearFlags: CameraClearFlags.Skybox })
            {
                Seen.Add("sky");
            }

            if (Alive<Light>(world).Any(l => l.Shadows != LightShadows.None))
            {
                Seen.Add("shadowed sun");
            }

            // A merged mesh with no chunks has nothing to show, so it does not count.
            if (Alive<MergedMesh>(world).Any(m => m.IsActiveAndEnabled && m.Chunks.Count > 0))
            {
                Seen.Add("merged");
            }

            foreach (var r in Alive<MeshRenderer>(world).Where(r => r.IsDrawn && !r.IsMerged))
            {
                // The first match wins: a tint alpha of 0.5 with a dither of 0.5 is noted as
                // "see-through" only. "opaque" is missing from the expected list, so a solid,
                // unmerged renderer that casts no shadow fails the test.
                Seen.Add(r.TintOf(0).A < 1f ? "see-through" : r.DitherOf(0) < 1f ? "dithered" : r.CastShadows ? "shadow caster" : "opaque");
            }

            if (Alive<ParticleSystem>(world).Any(p => p.ParticleCount > 0))
            {
                Seen.Add("particles");
            }

            if (Alive<Canvas>(world).Any(c => c.RenderMode == RenderMode.WorldSpace && c.IsActiveAndEnabled))
            {
                Seen.Add("world canvas");
            }

            if (Alive<Rigidbody>(world).Any(b => b.IsActiveAndEnabled))
            {
                Seen.Add("falling body");
            }
        }
    }

    /// <summary>
    /// Counts one transform per object, in the persistent scene too, so that a rig part left in any
    /// loaded scene shows as a difference.
    /// </summary>
    private static int ObjectCount(World world) =>
        world.Scenes.LoadedScenesIncludingPersistent().SelectMany(s => s.RootObjects).Sum(r => r.GetComponentsInChildren<Transform>(true).Length);

    /// <summary>
    /// Lazy: each call walks the scenes as they are at that moment, and Any stops at the first
    /// match.
    /// </summary>
    private static IEnumerable<T> Alive<T>(World world) where T : Component =>
        world.Scenes.LoadedScenesIncludingPersistent().SelectMany(s => s.RootObjects).SelectMany(r => r.GetComponentsInChildren<T>());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_render_rig_goes_up_once_in_a_window_draws_every_way_and_leaves_nothing(bool headless)
    {
        var host = new WindowHost(headless);
        using var world = new World(host, new ManualClock());
        var physics = PhysicsWorld.Install(world);
        world.Tick();
        // The baseline is taken after the physics install and a first tick, so objects made by
        // either are not blamed on the rig.
        int before = ObjectCount(world);

        Assert.Equal(!headless, RenderWarmUp.StartOnce(world));
        // False in both cases: in a window the rig has already been started, and headless it never
        // starts.
        Assert.False(RenderWarmUp.StartOnce(world));
        // The five extra frames show that the rig ends by itself: RigPictures must still equal
        // Frames exactly.
        world.RunFrames(RenderWarmUp.Frames + 5);

        if (headless)
        {
            Assert.Empty(host.Seen);
        }
        else
        {
            // The whole list must match, in ordinal order, so a new way of drawing in the rig
            // needs a label in Render and an entry here.
            Assert.Equal(["dithered", "falling body", "merged", "particles", "see-through", "shadow caster", "shadowed sun", "sky", "world canvas"], host.Seen.Order(StringComparer.Ordinal));
            Assert.Equal(RenderWarmUp.Frames, host.RigPictures);
        }

        Assert.Equal(before, ObjectCount(world));
        // The rig has a falling body, so physics must have let go of its colliders as well as its
        // objects.
        Assert.Equal(0, physics.ColliderCount);
        Assert.Null(Camera.Main(world));
    }

    /// <summary>
    /// Empty on purpose: it only has to be a value type, since generic code over a value type is
    /// compiled separately for it.
    /// </summary>
    private struct Cell
    {
    }

    private sealed class Holder
    {
#pragma warning disable CS0169, CS0649, IDE0044, IDE0051 // Only the fields' types are read.
        private List<int>? numbers;
        private List<string>? names;
        private Dictionary<(int X, int Z), string>? byCell;
        /// <summary>
        /// The array is looked through: the test wants List&lt;Cell&gt;, its element type.
        /// </summary>
        private List<Cell>[]? rows;
        private int[]? plain;
        private PriorityQueue<string, float>? queue;
        private static HashSet<object>? shared;
        /// <summary>
        /// Wanted although its argument is a class, unlike List&lt;string&gt;, because the pool is
        /// not one of the runtime's own generics.
        /// </summary>
        private ObjectPool<string>? pool;
#pragma warning restore CS0169, CS0649, IDE0044, IDE0051
    }

    [Fact]
    public void The_compiler_takes_ahead_the_generic_fields_over_value_types_and_the_event_bus_per_record()
    {
        var taken = StageWarmUp.FieldInstantiations(typeof(Holder)).ToHashSet();
        // A lower bound: other types may be taken too. The enumerator and the value collection are
        // no fields of Holder; they must be derived from the fields' types.
        Type[] wanted =
        [
            typeof(List<int>), typeof(List<int>.Enumerator), typeof(Dictionary<(int X, int Z), string>),
            typeof(Dictionary<(int X, int Z), string>.ValueCollection), typeof(List<Cell>), typeof(PriorityQueue<string, float>),
            typeof(ObjectPool<string>),
        ];
        Assert.All(wanted, t => Assert.Contains(t, taken));

        // The runtime's own generic code over classes comes compiled with it; plain arrays are not generic.
        Assert.DoesNotContain(typeof(List<string>), taken);
        Assert.DoesNotContain(typeof(HashSet<object>), taken);
        Assert.DoesNotContain(typeof(int[]), taken);

        var events = StageWarmUp.EventInstantiations([typeof(SettingEvent)]).ToList();
        Assert.Contains(typeof(EventBinding<SettingEvent>), events);
        Assert.Contains(typeof(EventBus<SettingEvent>), events);
        // A type with open parameters cannot be compiled, so each one must be closed over a
        // record.
        Assert.All(events, t => Assert.False(t.ContainsGenericParameters));

        // The game, the engine, the physics and the host's renderer, each once (the headless host is the engine's own).
        var host = typeof(WarmUpTests).Assembly;
        Assert.Equal(4, StageWarmUp.Assemblies(host).Count);
        Assert.Contains(host, StageWarmUp.Assemblies(host));
        Assert.Equal(3, StageWarmUp.Assemblies(typeof(HeadlessHost).Assembly).Count);
    }

#pragma warning disable CA1822, IDE0060 // Only the methods' type parameters are read.
    private sealed class Methods
    {
        public T? Plain<T>() => default;

        public T? Found<T>() where T : Component => default;

        /// <summary>
        /// Expects null: with new() added, the constraint's class is no longer accepted as the
        /// argument, whereas Fresh can still use Object, which has a public parameterless
        /// constructor.
        /// </summary>
        public T Made<T>() where T : Component, new() => new();

        public T Fresh<T>() where T : class, new() => new();

        public T Number<T>() where T : struct => default;

        /// <summary>
        /// Expects null: the constraint names an interface, not a class to close over.
        /// </summary>
        public T? Disposable<T>() where T : IDisposable => default;

        /// <summary>
        /// Each parameter is resolved by itself, in order, which gives "Object,Collider".
        /// </summary>
        public (T?, TOther?) Pair<T, TOther>() where TOther : Collider => default;
    }
#pragma warning restore CA1822, IDE0060

    /// <summary>
    /// Reference type arguments share one compiled body in .NET, so a single fitting class per
    /// parameter serves the others; a null row means that no such choice is made.
    /// </summary>
    [Theory]
    [InlineData(nameof(Methods.Plain), "Object")]
    [InlineData(nameof(Methods.Found), "Component")]
    [InlineData(nameof(Methods.Made), null)]
    [InlineData(nameof(Methods.Fresh), "Object")]
    [InlineData(nameof(Methods.Number), null)]
    [InlineData(nameof(Methods.Disposable), null)]
    [InlineData(nameof(Methods.Pair), "Object,Collider")]
    public void A_generic_method_is_compiled_ahead_over_the_classes_its_constraints_name(string method, string? arguments)
    {
        var shared = StageWarmUp.SharedInstantiation(typeof(Methods).GetMethod(method)!);
        Assert.Equal(arguments, shared == null ? null : string.Join(",", shared.Select(t => t.Name)));
        // MakeGenericMethod throws when an argument breaks a constraint, so the call itself is the
        // real check.
        if (shared != null)
        {
            // The arguments chosen meet the constraints: the method closes over them.
            Assert.NotNull(typeof(Methods).GetMethod(method)!.MakeGenericMethod(shared));
        }
    }

    [Fact]
    public void The_compiler_warm_up_runs_once_a_session()
    {
        var first = StageWarmUp.Start(typeof(HeadlessHost).Assembly);
        Assert.Same(first, StageWarmUp.Start(typeof(HeadlessHost).Assembly));
    }
}
