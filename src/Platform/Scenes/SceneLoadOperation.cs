namespace Platform.Scenes;

/// <summary>A scene load or unload in progress. It completes at least one frame after it was asked for.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, LoadSceneMode mode, bool unload, int requestedFrame)
    {
        SceneName = name;
        Mode = mode;
        IsUnload = unload;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    internal int RequestedFrame { get; }

    internal Scene? UnloadTarget { get; init; }

    public bool IsDone { get; private set; }

    /// <summary>False when the scene was unknown or its builder failed.</summary>
    public bool Succeeded { get; private set; }

    public string? Error { get; private set; }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded scene, once done and successful.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Called once when the operation finishes, successful or not; a late subscriber is called at once.</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    private Action<SceneLoadOperation>? completed;

    internal void Finish(bool succeeded, string? error)
    {
        IsDone = true;
        Succeeded = succeeded;
        Error = error;
        var handlers = completed;
        completed = null;
        if (handlers != null)
        {
            foreach (Action<SceneLoadOperation> h in handlers.GetInvocationList())
            {
                try
                {
                    h(this);
                }
                catch (Exception e)
                {
                    Logging.Log.Exception(e, "Scene load callback for '" + SceneName + "'");
                }
            }
        }
    }
}
