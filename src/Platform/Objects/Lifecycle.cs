using Platform.Logging;

namespace Platform.Objects;

/// <summary>
/// Runs the component lifecycle of one world. The rules:
/// <list type="bullet">
/// <item>Creation runs when a component is added to an object that is active in the hierarchy, or at the object's
/// first activation; the enable hook follows at once when the component is enabled. While a scene or template is being
/// built (a batch), both wait until the whole batch exists, then run in creation order.</item>
/// <item>The first-frame hook runs before the component's first per-frame or fixed step, at the next visit of
/// either phase after it was enabled.</item>
/// <item>Deactivating an object disables its components' hooks and stops the routines they own; disabling a single
/// component keeps its routines.</item>
/// <item>A deferred destroy happens at the end of the frame; afterwards no hook of that object runs again. The destroy
/// hook runs only for components whose creation ran.</item>
/// </list>
/// </summary>
public sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startScratch = [];
    private readonly List<Component> batchPending = [];
    private readonly List<GameObject> pendingObjectDestroys = [];
    private readonly List<Component> pendingComponentDestroys = [];
    private readonly List<GameObject> destroyScratch = [];
    private readonly List<Component> componentScratch = [];
    private readonly List<Action> afterBatch = [];
    private int batchDepth;

    internal Lifecycle(World world)
    {
        this.world = world;
        Updaters = new BehaviourList(static c => c.UpdateSlot, static (c, i) => c.UpdateSlot = i);
        LateUpdaters = new BehaviourList(static c => c.LateUpdateSlot, static (c, i) => c.LateUpdateSlot = i);
        FixedUpdaters = new BehaviourList(static c => c.FixedUpdateSlot, static (c, i) => c.FixedUpdateSlot = i);
    }

    internal BehaviourList Updaters { get; }

    internal BehaviourList LateUpdaters { get; }

    internal BehaviourList FixedUpdaters { get; }

    /// <summary>Components that currently run a per-frame step.</summary>
    public int UpdatingCount => Updaters.Count;

    /// <summary>Raised after a component's enable hook; modules (physics, UI) use it to track their components.</summary>
    public event Action<Component>? ComponentEnabled;

    /// <summary>Raised before a component's disable hook.</summary>
    public event Action<Component>? ComponentDisabled;

    public bool InBatch => batchDepth > 0;

    /// <summary>
    /// Suspends creation hooks until the returned scope ends, so every object of a scene or template exists before any
    /// of them runs. Batches nest; the outermost one releases the hooks.
    /// </summary>
    public BatchScope BeginBatch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    internal void EndBatch()
    {
        if (--batchDepth > 0)
        {
            return;
        }

        // Hooks run in creation order; a hook may add further components, which join the list as it goes.
        for (int i = 0; i < batchPending.Count; i++)
        {
            var c = batchPending[i];
            if (c.IsAlive && c.GameObject.ActiveInHierarchy)
            {
                Activate(c);
            }
        }

        batchPending.Clear();
        if (afterBatch.Count > 0)
        {
            var actions = afterBatch.ToArray();
            afterBatch.Clear();
            foreach (var action in actions)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "After-build callback");
                }
            }
        }
    }

    /// <summary>
    /// Runs an action once the batch being built has run all its creation hooks (at once when no batch is open), so
    /// a scene's root can report itself only when every component of the scene is initialised.
    /// </summary>
    public void RunAfterBatch(Action action)
    {
        if (batchDepth == 0)
        {
            action();
        }
        else
        {
            afterBatch.Add(action);
        }
    }

    internal void OnObjectCreated(GameObject go)
    {
        // A new object is active at the root of its scene; it becomes inactive only when its parent is.
    }

    internal void OnComponentAdded(Component c)
    {
        if (batchDepth > 0)
        {
            batchPending.Add(c);
            return;
        }

        if (c.GameObject.ActiveInHierarchy)
        {
            Activate(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || !c.Awoken)
        {
            return;
        }

        if (c.Enabled)
        {
            Enable(c);
        }
        else
        {
            Disable(c);
        }
    }

    /// <summary>Re-evaluates the active state of an object's subtree after its own flag or its parent changed.</summary>
    internal void RefreshActive(GameObject go)
    {
        bool parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Propagate(go, parentActive && go.ActiveSelf);
    }

    private void Propagate(GameObject go, bool active)
    {
        if (!go.IsAlive)
        {
            return;
        }

        if (go.ActiveInHierarchy != active)
        {
            go.ActiveInHierarchy = active;
            if (active)
            {
                // Iterate by index: a creation hook may add components to this very object.
                var list = go.ComponentList;
                for (int i = 0; i < list.Count; i++)
                {
                    if (go.ActiveInHierarchy && !list[i].Destroyed && !(batchDepth > 0 && !list[i].Awoken))
                    {
                        Activate(list[i]);
                    }
                }
            }
            else
            {
                world.Routines.StopAllOn(go);
                var list = go.ComponentList;
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i].EnabledCalled)
                    {
                        Disable(list[i]);
                    }
                }
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            Propagate(child, active && child.ActiveSelf);
        }
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Invoke(static x => x.Awake(), "Awake");
            if (!c.IsAlive || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.Enabled)
        {
            Enable(c);
        }
    }

    private void Enable(Component c)
    {
        if (c.EnabledCalled || c.Destroyed)
        {
            return;
        }

        c.EnabledCalled = true;
        c.Invoke(static x => x.OnEnable(), "OnEnable");
        if (!c.EnabledCalled)
        {
            return;
        }

        ComponentEnabled?.Invoke(c);
        if (!c.Started)
        {
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                pendingStarts.Add(c);
            }
        }
        else
        {
            JoinLists(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }

        ComponentDisabled?.Invoke(c);
        c.EnabledCalled = false;
        LeaveLists(c);
        c.Invoke(static x => x.OnDisable(), "OnDisable");
    }

    private void JoinLists(Component c)
    {
        if (c.Hooks.Update)
        {
            Updaters.Add(c);
        }

        if (c.Hooks.LateUpdate)
        {
            LateUpdaters.Add(c);
        }

        if (c.Hooks.FixedUpdate)
        {
            FixedUpdaters.Add(c);
        }
    }

    private void LeaveLists(Component c)
    {
        Updaters.Remove(c);
        LateUpdaters.Remove(c);
        FixedUpdaters.Remove(c);
    }

    /// <summary>Runs the first-frame hook of every component enabled since the last visit.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startScratch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startScratch)
            {
                c.StartQueued = false;
                if (c.Started || !c.IsAlive || !c.EnabledCalled)
                {
                    continue;
                }

                c.Started = true;
                c.Invoke(static x => x.Start(), "Start");
                if (c.IsAlive && c.EnabledCalled)
                {
                    JoinLists(c);
                }
            }

            startScratch.Clear();
        }
    }

    internal void RequestDestroy(GameObject go)
    {
        if (!go.IsDestroyRequested)
        {
            go.IsDestroyRequested = true;
            pendingObjectDestroys.Add(go);
        }
    }

    internal void RequestDestroy(Component c)
    {
        if (!pendingComponentDestroys.Contains(c))
        {
            pendingComponentDestroys.Add(c);
        }
    }

    /// <summary>Carries out the destroys requested during this frame (and any they request in turn).</summary>
    internal void FlushDestroys()
    {
        while (pendingObjectDestroys.Count > 0 || pendingComponentDestroys.Count > 0)
        {
            componentScratch.AddRange(pendingComponentDestroys);
            pendingComponentDestroys.Clear();
            foreach (var c in componentScratch)
            {
                if (c.IsAlive)
                {
                    DestroyNow(c);
                }
            }

            componentScratch.Clear();
            destroyScratch.AddRange(pendingObjectDestroys);
            pendingObjectDestroys.Clear();
            foreach (var go in destroyScratch)
            {
                if (go.IsAlive)
                {
                    DestroyNow(go);
                }
            }

            destroyScratch.Clear();
        }
    }

    internal void DestroyNow(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        if (c.EnabledCalled)
        {
            Disable(c);
        }

        world.Routines.StopAll(c);
        c.Destroyed = true;
        if (c.Awoken)
        {
            c.Invoke(static x => x.OnDestroy(), "OnDestroy");
        }

        c.GameObject.ComponentList.Remove(c);
    }

    internal void DestroyNow(GameObject go)
    {
        if (!go.IsAlive)
        {
            return;
        }

        // Disable hooks run top-down over the whole subtree first, then destroy hooks, so no destroy hook
        // sees a sibling still enabled.
        var subtree = new List<GameObject>();
        Collect(go, subtree);
        foreach (var o in subtree)
        {
            world.Routines.StopAllOn(o);
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.EnabledCalled)
                {
                    Disable(c);
                }
            }
        }

        foreach (var o in subtree)
        {
            foreach (var c in o.ComponentList.ToArray())
            {
                c.Destroyed = true;
                if (c.Awoken)
                {
                    c.Invoke(static x => x.OnDestroy(), "OnDestroy");
                }
            }
        }

        foreach (var o in subtree)
        {
            o.IsAlive = false;
            o.ActiveInHierarchy = false;
            try
            {
                o.RaiseDestroyed();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Destroyed handler of '" + o.Name + "'");
            }
        }

        if (go.Transform.Parent == null)
        {
            go.OwnScene?.RemoveRoot(go);
        }

        go.Transform.DetachFromParentForDestroy();
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children)
        {
            Collect(child.GameObject, into);
        }
    }

    /// <summary>Calls a hook on every enabled component of every live object (pause, focus and quit).</summary>
    internal void Broadcast(Action<Component> hook, string hookName)
    {
        foreach (var scene in world.Scenes.LoadedScenesIncludingPersistent())
        {
            foreach (var root in scene.RootObjects)
            {
                BroadcastTo(root, hook, hookName);
            }
        }
    }

    private static void BroadcastTo(GameObject go, Action<Component> hook, string hookName)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in go.ComponentList.ToArray())
        {
            if (c.EnabledCalled)
            {
                c.Invoke(hook, hookName);
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            BroadcastTo(child.GameObject, hook, hookName);
        }
    }

    /// <summary>Ends a batch when disposed.</summary>
    public readonly struct BatchScope : IDisposable
    {
        private readonly Lifecycle owner;

        internal BatchScope(Lifecycle owner) => this.owner = owner;

        public void Dispose() => owner.EndBatch();
    }
}
