/*
 * Checks four singleton base classes through one small manager of each kind. They differ in what
 * happens when a second manager appears: the last one initialised becomes the instance, the first
 * one stays and later copies go, or the newest one destroys the older. The instance is reached
 * through static members and so could outlive a test; the last test checks that disposing a world
 * clears it. Reading Instance is not a neutral act, since it creates a manager when none is found.
 */
using Game.Core.Singletons;
using Platform.Objects;
using TestSupport;

namespace Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each manager passes itself as the type argument, so the kinds do not share the static state
    /// of a generic base.
    /// </summary>
    public sealed class SceneManager : Singleton<SceneManager>
    {
    }

    public sealed class RunManager : PersistentSingleton<RunManager>
    {
    }

    public sealed class ServiceManager : HV_Singleton<ServiceManager>
    {
    }

    public sealed class NewestManager : RegulatorSingleton<NewestManager>
    {
    }

    [Fact]
    public void The_last_scene_manager_initialised_wins_and_the_earlier_one_lives_on()
    {
        var first = new GameObject("first").AddComponent<SceneManager>();
        var second = new GameObject("second").AddComponent<SceneManager>();

        Assert.Same(second, SceneManager.Instance);
        Assert.True(first.IsAlive);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void The_first_persistent_manager_wins_survives_scene_loads_and_later_copies_destroy_themselves()
    {
        // Each scene brings a rival manager of its own, so every load puts the first one to the
        // test again.
        world.World.Scenes.Catalog.Register("A", _ => new GameObject("copy").AddComponent<RunManager>());
        world.World.Scenes.Catalog.Register("B", _ => new GameObject("copy").AddComponent<RunManager>());
        var first = new GameObject("first").AddComponent<RunManager>();

        world.World.Scenes.LoadScene("A");
        Assert.Same(first, RunManager.Instance);
        world.World.Scenes.LoadScene("B");

        Assert.Same(first, RunManager.Instance);
        Assert.True(first.IsAlive);
        Assert.True(first.GameObject.Scene.IsPersistent);
        // A null result shows that the copy's whole object is gone, not just its component.
        Assert.Null(world.World.FindObjectByName("copy"));
    }

    /// <summary>
    /// Three kinds add a suffix to the type name when they create their object; ServiceManager gets
    /// the bare type name.
    /// </summary>
    public static TheoryData<string, string> CreatedNames => new()
    {
        { nameof(SceneManager), "SceneManager Auto-Generated" },
        { nameof(RunManager), "RunManager Auto-Generated" },
        { nameof(NewestManager), "NewestManager Auto-Generated" },
        { nameof(ServiceManager), "ServiceManager" },
    };

    [Theory]
    [MemberData(nameof(CreatedNames))]
    public void A_missing_manager_is_created_once_on_its_own_object(string kind, string expectedName)
    {
        // Reading Instance creates the manager, so the read is wrapped in a function and happens
        // only when called below.
        Func<Component?> instance = kind switch
        {
            nameof(SceneManager) => () => SceneManager.Instance,
            nameof(RunManager) => () => RunManager.Instance,
            nameof(NewestManager) => () => NewestManager.Instance,
            _ => () => ServiceManager.Instance,
        };

        var made = instance();
        Assert.NotNull(made);
        Assert.Equal(expectedName, made.GameObject.Name);
        Assert.Same(made, instance());
        // Comparing type names lets one assertion serve all four kinds. Two reads of Instance must
        // leave exactly one component.
        Assert.Single(world.World.FindObjectsOfType<Component>(), c => c.GetType().Name == kind);
    }

    [Fact]
    public void An_existing_manager_in_a_scene_is_found_rather_than_created()
    {
        var placed = new GameObject("placed").AddComponent<ServiceManager>();
        Assert.Same(placed, ServiceManager.Instance);
        Assert.True(ServiceManager.Exists());
        // Reset forgets the remembered instance but does not destroy the component. Exists does
        // not search the scene, so it turns false, while the next read of Instance finds the
        // placed manager again.
        ServiceManager.Reset();
        Assert.False(ServiceManager.Exists());
        Assert.Same(placed, ServiceManager.Instance);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_nested_persistent_manager_moves_to_the_root_only_when_asked(bool autoUnparent, bool endsAtRoot)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("holder");
        // The object is inactive while the component is added, which holds back its Awake until
        // SetActive(true). Without this the flag would be set too late to matter.
        go.SetActive(false);
        go.Transform.SetParent(parent.Transform);
        var manager = go.AddComponent<RunManager>();
        manager.AutoUnparentOnAwake = autoUnparent;

        go.SetActive(true);

        Assert.Equal(endsAtRoot, manager.Transform.Parent == null);
        Assert.Same(manager, RunManager.Instance);
    }

    [Fact]
    public void A_destroyed_manager_counts_as_none_and_is_replaced()
    {
        var first = SceneManager.Instance;
        // The variable still refers to the destroyed component, so a plain null test would not
        // notice. HasInstance and TryGetInstance must treat it as none, without creating a new
        // one.
        GameObject.DestroyImmediate(first.GameObject);

        Assert.False(SceneManager.HasInstance);
        Assert.Null(SceneManager.TryGetInstance());
        var second = SceneManager.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void The_newest_regulator_manager_destroys_the_older_ones()
    {
        var old = new GameObject("old").AddComponent<NewestManager>();
        // A second of world time separates the two managers, so their ages clearly differ.
        world.World.Tick(1f);
        var newer = new GameObject("newer").AddComponent<NewestManager>();
        world.World.Tick();

        Assert.False(old.IsAlive);
        Assert.Same(newer, NewestManager.Instance);
    }

    [Fact]
    public void A_torn_down_world_leaves_no_instance_for_the_next_one()
    {
        // Each read creates a manager, so that there is something for the teardown to clear.
        _ = SceneManager.Instance;
        _ = RunManager.Instance;
        _ = ServiceManager.Instance;
        // The fixture disposes this world again after the test, so a second call has to be
        // accepted.
        world.Dispose();

        using var next = new TestWorld();
        Assert.False(SceneManager.HasInstance);
        Assert.False(RunManager.HasInstance);
        Assert.False(ServiceManager.Exists());
    }
}
