/*
 * Pins down the order in which a component's hooks run as its object is created, activated, ticked
 * and destroyed, and how lookups treat inactive objects. A test builds objects, drives frames
 * through the shared TestWorld, then compares the list kept by Recorder with the exact expected
 * sequence. Because the lists are compared whole, an extra, missing or swapped hook fails the
 * test. Thrower stands beside a Recorder to show that one failing component does not stop another.
 */
using Platform.Objects;
using TestSupport;

namespace Platform.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Each hook appends its own name, so Calls is the order in which the world invoked them.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        public Action<Recorder>? OnUpdate { get; set; }

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update()
        {
            Calls.Add("Update");
            // Runs after "Update" is recorded, so whatever the callback sets off appears later in
            // the list.
            OnUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Object_created_active_runs_creation_and_enable_at_once_then_start_before_first_frame_step()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        // A step of 0.02 is long enough for one FixedUpdate; the tests that tick by 0.001 expect
        // none in their lists.
        tw.World.Tick(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void Object_created_inactive_runs_creation_at_first_activation_only()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        // A whole frame passes while the parent is inactive, and even Awake must not have run.
        tw.World.Tick();
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        // Start is missing because no frame is ticked after the activation.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], r.Calls);
    }

    [Fact]
    public void Activation_during_another_objects_frame_step_awakes_at_once_and_starts_next_frame()
    {
        var other = new GameObject("other");
        other.SetActive(false);
        var late = other.AddComponent<Recorder>();
        var first = new GameObject("first").AddComponent<Recorder>();
        // Activates the other object in the middle of the Update pass. The callback runs again in
        // the second frame, where the object is already active, so no second OnEnable is expected.
        first.OnUpdate = _ => other.SetActive(true);

        tw.World.Tick(0.001f);
        Assert.Equal(["Awake", "OnEnable"], late.Calls);
        tw.World.Tick(0.001f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], late.Calls);
    }

    [Fact]
    public void Deferred_destroy_happens_at_end_of_frame_and_no_hook_runs_after_it()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        tw.World.Tick(0.001f);
        r.Calls.Clear();

        // The destroy is asked for during Update, yet LateUpdate of the same frame still runs
        // before OnDisable and OnDestroy.
        r.OnUpdate = self => GameObject.Destroy(self.GameObject);
        tw.World.Tick(0.001f);
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], r.Calls);
        Assert.False(r.GameObject.IsAlive);

        tw.World.RunFrames(3);
        // Still the four entries from the destroying frame: three more frames add nothing.
        Assert.Equal(4, r.Calls.Count);
    }

    [Fact]
    public void Destroy_hook_runs_only_when_creation_ran()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // The object was inactive before the component was added, so Awake never ran and OnDestroy
        // has nothing to pair with.
        GameObject.DestroyImmediate(go);
        Assert.Empty(r.Calls);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_still_run()
    {
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Recorder>();
        tw.World.Tick(0.001f);
        Assert.Contains("Update", good.Calls);
        // The log entry must carry both the exception's message and the component and hook that
        // threw it.
        Assert.Contains(tw.LogLines.Errors, e => e.Contains("boom", StringComparison.Ordinal) && e.Contains("Thrower.Update", StringComparison.Ordinal));
    }

    [Fact]
    public void Components_built_in_a_batch_all_exist_before_the_first_creation_hook()
    {
        Recorder? seen = null;
        GameObject b;
        // Hooks are held back until the batch is disposed, so the lists are empty inside the block
        // and filled right after it.
        using (tw.World.Lifecycle.BeginBatch())
        {
            var a = new GameObject("a").AddComponent<Recorder>();
            b = new GameObject("b");
            Assert.Empty(a.Calls);
            a.OnUpdate = _ => { };
            b.AddComponent<Recorder>();
            seen = a;
        }

        Assert.Equal(["Awake", "OnEnable"], seen!.Calls);
        Assert.Equal(["Awake", "OnEnable"], b.GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void Lookups_in_children_include_inactive_on_request_parent_first()
    {
        var root = new GameObject("root");
        var r0 = root.AddComponent<Recorder>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        // Deactivated before its Recorder is added, so r1 is found on request although its Awake
        // has not run.
        child.SetActive(false);
        var r1 = child.AddComponent<Recorder>();

        Assert.Equal([r0], root.GetComponentsInChildren<Recorder>());
        Assert.Equal([r0, r1], root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Equal([r0, r1], tw.World.FindObjectsOfType<Recorder>(includeInactive: true));
        Assert.Equal([r0], tw.World.FindObjectsOfType<Recorder>());
    }
}
