using Platform.Logging;
using Platform.Objects;

namespace Platform.Scenes;

/// <summary>
/// Loads and unloads scenes by name. Blocking loads happen inside the call; background loads and unloads are queued
/// and carried out in request order, each at least one frame after it was asked for. An unknown name is logged as an
/// error and its operation completes unsuccessfully, so a caller never waits for ever.
/// </summary>
public sealed class SceneService
{
    /// <summary>Name of the scene that holds objects kept across single loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World world;
    private readonly List<Scene> loaded = [];
    private readonly Queue<SceneLoadOperation> queue = new();
    private readonly Stack<Scene> building = new();
    private int nextHandle = 1;

    internal SceneService(World world)
    {
        this.world = world;
        Persistent = new Scene(PersistentSceneName, 0) { IsLoaded = true, IsPersistent = true };

        // Objects made before any scene loads go into an initial, empty scene, as a fresh engine has.
        var initial = new Scene("Untitled", nextHandle++) { IsLoaded = true };
        loaded.Add(initial);
        ActiveScene = initial;
    }

    public SceneCatalog Catalog { get; } = new();

    public Scene Persistent { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene new objects go into: the scene being built, else the active scene.</summary>
    public Scene CreationScene => building.Count > 0 ? building.Peek() : ActiveScene;

    /// <summary>Loaded scenes in load order, without the persistent scene.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Raised after a scene is built and its objects' creation hooks have run.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public bool IsQueued(string name) => queue.Any(o => !o.IsUnload && o.SceneName == name);

    public int PendingOperations => queue.Count;

    public IEnumerable<Scene> LoadedScenesIncludingPersistent()
    {
        foreach (var s in loaded.ToArray())
        {
            yield return s;
        }

        yield return Persistent;
    }

    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent)
        {
            return false;
        }

        ActiveScene = scene;
        return true;
    }

    /// <summary>Loads a scene now. Returns null (after logging) when the name is unknown or the builder fails.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode, false, world.Time.FrameCount);
        Execute(op);
        return op.Succeeded ? op.Scene : null;
    }

    /// <summary>Queues a load that completes at least one frame later, after the loads asked for before it.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode, false, world.Time.FrameCount);
        queue.Enqueue(op);
        return op;
    }

    /// <summary>Queues the unload of a loaded scene; completes unsuccessfully when the scene is not loaded.</summary>
    public SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneLoadOperation(scene.Name, LoadSceneMode.Additive, true, world.Time.FrameCount) { UnloadTarget = scene };
        queue.Enqueue(op);
        return op;
    }

    public SceneLoadOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null)
        {
            var op = new SceneLoadOperation(name, LoadSceneMode.Additive, true, world.Time.FrameCount);
            Log.Error("Cannot unload scene '" + name + "': it is not loaded.");
            op.Finish(false, "not loaded");
            return op;
        }

        return UnloadSceneAsync(scene);
    }

    /// <summary>Unloads a scene now, destroying its objects.</summary>
    public bool UnloadScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent)
        {
            return false;
        }

        foreach (var root in scene.RootObjects.ToArray())
        {
            GameObject.DestroyImmediate(root);
        }

        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = loaded.Count > 0 ? loaded[^1] : CreateEmpty();
        }

        SceneUnloaded?.Invoke(scene);
        return true;
    }

    internal void MoveToPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (!ReferenceEquals(root, go))
        {
            Log.Warning("DontDestroyOnLoad only works on root objects; keeping the root of '" + go.Name + "'.");
        }

        var from = root.OwnScene;
        if (from == null || from.IsPersistent)
        {
            return;
        }

        from.RemoveRoot(root);
        root.OwnScene = Persistent;
        Persistent.AddRoot(root);
    }

    /// <summary>Carries out every queued operation asked for in an earlier frame, in request order.</summary>
    internal void ProcessQueue()
    {
        while (queue.Count > 0 && queue.Peek().RequestedFrame < world.Time.FrameCount)
        {
            Execute(queue.Dequeue());
        }
    }

    private void Execute(SceneLoadOperation op)
    {
        if (op.IsUnload)
        {
            var target = op.UnloadTarget;
            bool ok = target != null && UnloadScene(target);
            if (!ok)
            {
                Log.Error("Cannot unload scene '" + op.SceneName + "': it is not loaded.");
            }

            op.Finish(ok, ok ? null : "not loaded");
            return;
        }

        if (!Catalog.TryGet(op.SceneName, out var builder))
        {
            Log.Error("Scene '" + op.SceneName + "' couldn't be loaded because it has not been added to the scene catalog.");
            op.Finish(false, "unknown scene");
            return;
        }

        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded.ToArray())
            {
                UnloadScene(s);
            }
        }

        var scene = new Scene(op.SceneName, nextHandle++) { IsLoaded = true };
        loaded.Add(scene);
        loaded.Remove(loaded.FirstOrDefault(s => s.Name == "Untitled" && s.RootCount == 0 && !ReferenceEquals(s, scene))!);
        if (op.Mode == LoadSceneMode.Single || ReferenceEquals(ActiveScene, null) || !ActiveScene.IsLoaded)
        {
            ActiveScene = scene;
        }

        bool built = true;
        string? error = null;
        building.Push(scene);
        using (world.Lifecycle.BeginBatch())
        {
            try
            {
                builder(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Building scene '" + op.SceneName + "'");
                built = false;
                error = e.Message;
            }
            finally
            {
                building.Pop();
            }
        }

        op.Scene = scene;
        try
        {
            SceneLoaded?.Invoke(scene, op.Mode);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Scene-loaded handler for '" + op.SceneName + "'");
        }

        op.Finish(built, error);
    }

    private Scene CreateEmpty()
    {
        var empty = new Scene("Untitled", nextHandle++) { IsLoaded = true };
        loaded.Add(empty);
        return empty;
    }
}
