/*
 * Covers loading scenes by name from the world's catalog, both blocking and in the background.
 * Register stores a builder that makes two probed objects, and a load runs that builder and then
 * the creation hooks. Background loads finish during a later tick and report through their
 * Completed event, while blocking loads return the scene, or null on failure.
 */
using Platform.Objects;
using Platform.Scenes;
using TestSupport;

namespace Platform.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private World W => tw.World;

    private sealed class Probe : Component
    {
        public Probe? Sibling { get; private set; }

        /// <summary>
        /// Finds a sibling only if the other object already exists when this hook runs; otherwise
        /// the property stays null, and the test reads it afterwards.
        /// </summary>
        protected internal override void Awake() => Sibling = World.FindObjectsOfType<Probe>().FirstOrDefault(p => !ReferenceEquals(p, this));
    }

    private void Register(string name) => W.Scenes.Catalog.Register(name, s =>
    {
        new GameObject(name + "-a").AddComponent<Probe>();
        new GameObject(name + "-b").AddComponent<Probe>();
    });

    [Fact]
    public void Background_loads_complete_a_frame_later_in_request_order()
    {
        Register("A");
        Register("B");
        var order = new List<string>();
        var a = W.Scenes.LoadSceneAsync("A", LoadSceneMode.Additive);
        var b = W.Scenes.LoadSceneAsync("B", LoadSceneMode.Additive);
        // Subscribing after the request is in time, because the load does not complete before the
        // next tick.
        a.Completed += op => order.Add(op.SceneName);
        b.Completed += op => order.Add(op.SceneName);
        Assert.False(a.IsDone);
        W.Tick();
        Assert.Equal(["A", "B"], order);
        Assert.True(a.Succeeded && b.Succeeded);
        Assert.Equal(2, W.Scenes.Loaded.Count);
    }

    [Fact]
    public void Every_object_of_a_scene_exists_before_creation_hooks_run()
    {
        Register("A");
        var scene = W.Scenes.LoadScene("A")!;
        var probes = scene.RootObjects.Select(r => r.GetComponent<Probe>()!).ToArray();
        // The "-a" object is built first, so it can have found "-b" only if hooks wait for the
        // whole builder.
        Assert.All(probes, p => Assert.NotNull(p.Sibling));
    }

    [Fact]
    public void Single_load_unloads_all_but_the_persistent_scene()
    {
        Register("A");
        Register("B");
        var a = W.Scenes.LoadScene("A")!;
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var child = new GameObject("child");
        // The child first joins scene A and then moves under the keeper. Its scene has to follow
        // its new parent, or unloading A would destroy it.
        child.Transform.SetParent(a.RootObjects[0].Transform);
        child.Transform.SetParent(keeper.Transform);
        var doomed = a.RootObjects[0];

        W.Scenes.LoadScene("B");
        Assert.False(doomed.IsAlive);
        Assert.True(keeper.IsAlive && child.IsAlive);
        Assert.Same(W.Scenes.Persistent, child.Scene);
        Assert.Equal(["B"], W.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_reported_to_the_caller()
    {
        var op = W.Scenes.LoadSceneAsync("Nowhere");
        // Starts as null so that the assertion below also fails if Completed was not raised at
        // all.
        bool? result = null;
        op.Completed += o => result = o.Succeeded;
        W.Tick();
        Assert.False(result);
        Assert.Contains(tw.LogLines.Errors, e => e.Contains("Nowhere", StringComparison.Ordinal));
        Assert.Null(W.Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void Blocking_load_whose_builder_throws_reports_failure_and_logs_it()
    {
        W.Scenes.Catalog.Register("Broken", _ => throw new InvalidOperationException("no floor"));
        // The builder's exception is caught by the load: the caller gets null and the message goes
        // to the log.
        Assert.Null(W.Scenes.LoadScene("Broken"));
        Assert.Contains(tw.LogLines.Errors, e => e.Contains("no floor", StringComparison.Ordinal));
    }
}
