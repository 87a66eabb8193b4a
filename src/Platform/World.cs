using Platform.Hosting;
using Platform.Logging;
using Platform.Loop;
using Platform.Objects;
using Platform.Routines;
using Platform.Scenes;
using Platform.Tasks;

namespace Platform;

/// <summary>
/// One running game: its time, frame loop, scenes, objects, routines and the modules installed into it.
/// The world created last is <see cref="Current"/>; disposing it tears it down, and <see cref="TornDown"/> lets
/// code with static state (singletons, buses) reset itself between runs and tests.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>
    /// Shared by all worlds. The constructor and every Step point it at their own world, so with
    /// two worlds alive it is the one created or stepped last.
    /// </summary>
    private static World? current;
    /// <summary>
    /// Keyed by the type argument given to SetService, not by the object's runtime type, so a
    /// service stored under an interface is found only under that interface.
    /// </summary>
    private readonly Dictionary<Type, object> services = [];
    /// <summary>
    /// The context that was active before this world, kept so that Dispose can put it back.
    /// </summary>
    private readonly SynchronizationContext? previousContext;
    private bool disposed;

    public World(IHost? host = null, IClock? clock = null)
    {
        Host = host ?? new HeadlessHost();
        Clock = clock ?? new ManualClock();
        Time = new GameTime(Clock);
        Loop = new FrameLoop();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Time);
        Tasks = new FrameTasks(Time);
        Scenes = new SceneService(this);
        // Must come after the subsystems are built: the loop's delegates bind to Scenes,
        // Lifecycle, Routines and Tasks here, and binding a method to a null object throws.
        InstallBuiltInSystems();

        previousContext = SynchronizationContext.Current;
        // From here on, an await on this thread captures the frame tasks' context by default, so
        // its continuation is posted there rather than to the thread pool.
        SynchronizationContext.SetSynchronizationContext(Tasks.Context);
        current = this;
    }

    /// <summary>The running world. Game code with static entry points reaches the engine through it.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running.");

    public static World? CurrentOrNull => current;

    /// <summary>Raised when a world is disposed, after its objects are gone; static state resets here.</summary>
    public static event Action<World>? TornDown;

    public IHost Host { get; }

    public IClock Clock { get; }

    public GameTime Time { get; }

    public FrameLoop Loop { get; }

    public Lifecycle Lifecycle { get; }

    public RoutineScheduler Routines { get; }

    public FrameTasks Tasks { get; }

    public SceneService Scenes { get; }

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host stops its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    public bool IsDisposed => disposed;

    /// <summary>Modules (physics, UI, input, audio, services) attach themselves here by type.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not installed in this world.");

    /// <summary>
    /// A second call with the same type argument replaces the earlier service without disposing it;
    /// the caller still owns the replaced one.
    /// </summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public bool RemoveService<T>() where T : class => services.Remove(typeof(T));

    /// <summary>Runs one frame: time, queued scene loads, fixed steps, per-frame, routines, tweens, after-frame, render, end of frame, destroys.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Another world may have been created or stepped since, so code that goes through Current
        // during this frame must be pointed back here.
        current = this;
        Time.FrameCount++;
        var root = Loop.Root;
        root.Step?.Invoke();
        foreach (var phase in root.Children)
        {
            // The fixed phase may run no times, once or several times in a frame; the other phases
            // run exactly once.
            if (phase.Name == LoopPhases.FixedUpdate)
            {
                RunFixedSteps(phase);
            }
            else
            {
                phase.Run();
            }
        }
    }

    /// <summary>Advances a manual clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Tick(float seconds = 1f / 60f)
    {
        if (Clock is not ManualClock manual)
        {
            throw new InvalidOperationException("Tick needs a manual clock; the desktop host steps by itself.");
        }

        // The clock moves first because UpdateTime reads it inside Step; the other way round, the
        // frame would not see these seconds.
        manual.Advance(seconds);
        Step();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each on a manual clock.</summary>
    public void RunFrames(int frames, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Tick(seconds);
        }
    }

    /// <summary>Steps frames until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float seconds = 1f / 60f)
    {
        // The condition is tested before each frame and once more after the last, so one that
        // already holds costs no frame, and maxFrames of 0 only tests it.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Tick(seconds);
        }

        return condition();
    }

    /// <summary>
    /// Spends the frame's scaled time in equal fixed steps and carries the rest over. With a fixed
    /// step of 0.02, a frame of 0.05 and nothing carried, it runs two steps and keeps 0.01 for the
    /// next frame.
    /// </summary>
    private void RunFixedSteps(LoopSystem phase)
    {
        double budget = Time.FixedAccumulator + Time.FrameDeltaTime;
        float fixedDelta = Time.FixedDeltaTime;
        // A step of zero or less would never use up the budget and the loop below would not end,
        // so no step runs and the carried time is dropped.
        if (fixedDelta <= 0f)
        {
            Time.FixedAccumulator = 0;
            return;
        }

        Time.InFixedStep = true;
        try
        {
            // The small tolerance lets a step run when rounding leaves the budget a hair short of
            // a full one. The budget can then end slightly below zero, which the Math.Max after
            // the loop evens out.
            while (budget >= fixedDelta - 1e-7)
            {
                budget -= fixedDelta;
                Time.FixedTime += fixedDelta;
                phase.Run();
            }
        }
        finally
        {
            // Cleared even when a step throws, so that later code does not believe it is still
            // inside a fixed step.
            Time.InFixedStep = false;
        }

        Time.FixedAccumulator = Math.Max(0, budget);
    }

    /// <summary>
    /// Pending starts are run in both the fixed and the per-frame phase, since either may be the
    /// first to reach a new component. Steps written as lambdas look up Host or the updater lists
    /// when they run, while method groups are bound now.
    /// </summary>
    private void InstallBuiltInSystems()
    {
        Loop.Add(LoopPhases.Initialization, LoopPhases.TimeUpdate, UpdateTime);
        Loop.Add(LoopPhases.Initialization, LoopPhases.SceneLoads, Scenes.ProcessQueue);
        Loop.Add(LoopPhases.FixedUpdate, LoopPhases.FixedStart, Lifecycle.RunPendingStarts);
        Loop.Add(LoopPhases.FixedUpdate, LoopPhases.FixedBehaviours, () => Lifecycle.FixedUpdaters.Run(static c => c.FixedUpdate(), "FixedUpdate"));
        // Does nothing by itself; the empty step holds a named place in the frame that
        // SetSystemStep can fill. Tweens and Cameras below work the same way.
        Loop.Add(LoopPhases.FixedUpdate, LoopPhases.Physics, static () => { });
        Loop.Add(LoopPhases.FixedUpdate, LoopPhases.FixedRoutines, Routines.RunFixedStep);
        Loop.Add(LoopPhases.Update, LoopPhases.StartCallbacks, Lifecycle.RunPendingStarts);
        Loop.Add(LoopPhases.Update, LoopPhases.Behaviours, () => Lifecycle.Updaters.Run(static c => c.Update(), "Update"));
        Loop.Add(LoopPhases.PreLateUpdate, LoopPhases.Routines, Routines.RunFrameStep);
        Loop.Add(LoopPhases.PreLateUpdate, LoopPhases.Tasks, Tasks.Step);
        Loop.Add(LoopPhases.PreLateUpdate, LoopPhases.Tweens, static () => { });
        Loop.Add(LoopPhases.PostLateUpdate, LoopPhases.LateBehaviours, () => Lifecycle.LateUpdaters.Run(static c => c.LateUpdate(), "LateUpdate"));
        Loop.Add(LoopPhases.PostLateUpdate, LoopPhases.Cameras, static () => { });
        Loop.Add(LoopPhases.PostLateUpdate, LoopPhases.Render, () => Host.Render(this));
        Loop.Add(LoopPhases.PostLateUpdate, LoopPhases.EndOfFrame, Routines.RunEndOfFrame);
        // Queued destroys are flushed after rendering and the end-of-frame routines, so those can
        // still use objects marked for destruction during the frame.
        Loop.Add(LoopPhases.PostLateUpdate, LoopPhases.DeferredDestroys, Lifecycle.FlushDestroys);
    }

    /// <summary>Replaces the step of a built-in placeholder system (physics, tweens, cameras) with a module's.</summary>
    public void SetSystemStep(string systemName, Action step)
    {
        // An unknown name throws instead of being ignored, as a module would otherwise seem
        // installed and never run. The system keeps its place in the loop; only its step changes.
        var system = Loop.Find(systemName) ?? throw new ArgumentException("No frame-loop system named " + systemName, nameof(systemName));
        system.Step = step;
    }

    /// <summary>
    /// Derives the frame's times from the clock. Only the scaled delta is capped: with 0.5 seconds
    /// passed, a maximum of 0.1 and a time scale of 2, FrameDeltaTime is 0.2 while
    /// UnscaledDeltaTime stays 0.5. The cap also bounds how many fixed steps a long stall can
    /// cause.
    /// </summary>
    private void UpdateTime()
    {
        double now = Clock.Now;
        // Taken before LastFrameAt is overwritten. A clock that went backwards counts as no time
        // passed.
        double real = Math.Max(0, now - Time.LastFrameAt);
        Time.LastFrameAt = now;
        Time.UnscaledDeltaTime = (float)real;
        Time.UnscaledTime = now - Time.StartedAt;
        float scaled = (float)Math.Min(real, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.FrameDeltaTime = scaled;
        Time.FrameTime += scaled;
    }

    /// <summary>The host lost or regained focus (a short overlay, a click elsewhere).</summary>
    public void SetFocus(bool focused)
    {
        // Repeated reports of the same state are dropped, so components hear only real changes.
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        Lifecycle.Broadcast(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false), "OnApplicationFocus");
    }

    /// <summary>The host went to the background (minimised) or came back.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Lifecycle.Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false), "OnApplicationPause");
    }

    /// <summary>Asks the program to end: every component hears the quit hook once, then the host stops.</summary>
    public void Quit(int exitCode = 0)
    {
        if (QuitRequested)
        {
            return;
        }

        // Set before the broadcast so that a quit hook which calls Quit again returns at once. The
        // first exit code wins.
        QuitRequested = true;
        ExitCode = exitCode;
        Lifecycle.Broadcast(static c => c.OnApplicationQuit(), "OnApplicationQuit");
    }

    /// <summary>
    /// Searches scene by scene and depth first, a parent before its children, and returns the first
    /// match, so duplicate names resolve by that order. Null means no active object has the name.
    /// </summary>
    public GameObject? FindObjectByName(string name)
    {
        foreach (var scene in Scenes.LoadedScenesIncludingPersistent())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindByName(root, name);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        foreach (var child in go.Transform.Children)
        {
            var found = FindByName(child.GameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of a type in any loaded scene (active objects unless asked otherwise).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenesIncludingPersistent())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// One list is passed from root to root to gather the matches. It is new for each call, so the
    /// caller may change it, and it is empty rather than null when nothing matches.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in Scenes.LoadedScenesIncludingPersistent())
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }

        return results;
    }

    /// <summary>
    /// Adds every <typeparamref name="T"/> of the loaded scenes (the persistent one last) to <paramref name="results"/>,
    /// allocating nothing beyond the list's own growth, for lookups made while a frame runs.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        var loaded = Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
        {
            foreach (var root in loaded[i].RootObjects)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }

        foreach (var root in Scenes.Persistent.RootObjects)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        foreach (var scene in Scenes.LoadedScenesIncludingPersistent())
        {
            foreach (var root in scene.RootObjects)
            {
                CollectTagged(root, tag, results);
            }
        }

        return results;
    }

    /// <summary>
    /// Adds a tagged parent before its tagged children and, as in FindByName, skips the whole
    /// branch below an inactive object.
    /// </summary>
    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (go.CompareTag(tag))
        {
            into.Add(go);
        }

        foreach (var child in go.Transform.Children)
        {
            CollectTagged(child.GameObject, tag, into);
        }
    }

    /// <summary>Destroys every object of every scene, then lets static state reset.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set before any teardown, so a Dispose call made by an object being destroyed returns at
        // once and Step refuses to run.
        disposed = true;
        try
        {
            // Both the scenes and their roots are copied first, because destroying objects changes
            // the collections being walked. An exception here is logged, and the services and
            // TornDown still get their turn.
            foreach (var scene in Scenes.LoadedScenesIncludingPersistent().ToArray())
            {
                foreach (var root in scene.RootObjects.ToArray())
                {
                    GameObject.DestroyImmediate(root);
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "World teardown");
        }

        // Services go after the objects, so a component can still reach its service while it is
        // destroyed. Each has its own try, so one failure does not keep the others from being
        // disposed.
        foreach (var service in services.Values.OfType<IDisposable>().ToArray())
        {
            try
            {
                service.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Disposing " + service.GetType().Name);
            }
        }

        services.Clear();
        try
        {
            // Handlers run while this world is still Current, though its services are already
            // cleared. If one throws, the finally block still resets the static state before the
            // exception reaches the caller.
            TornDown?.Invoke(this);
        }
        finally
        {
            // A world created or stepped later may have taken over Current, and it must keep it.
            if (ReferenceEquals(current, this))
            {
                current = null;
            }

            // Restored only if this world's context is still the active one; otherwise another
            // world's context would be overwritten.
            if (ReferenceEquals(SynchronizationContext.Current, Tasks.Context))
            {
                SynchronizationContext.SetSynchronizationContext(previousContext);
            }
        }
    }
}
