using Platform.Logging;
using Platform.Routines;

namespace Platform.Objects;

/// <summary>
/// A piece of behaviour on an object. The world calls the lifecycle hooks below in this order: at creation
/// (<see cref="Awake"/>), when enabled, on the first frame (before the first per-frame step), each frame, after each
/// frame, each physics step, on trigger entry and exit, on pause, focus and quit, when disabled, when destroyed
/// (only when creation ran). Every call is guarded: an exception is logged and the world goes on.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !Destroyed && GameObject.IsAlive;

    internal bool Destroyed { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>True while the enable hook has run and the disable hook has not.</summary>
    internal bool EnabledCalled { get; set; }

    internal ComponentHooks Hooks { get; set; } = null!;

    internal int RoutineCount;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;

    /// <summary>
    /// Whether the per-frame hooks run. A disabled component keeps its routines; turning an object inactive stops them.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || Destroyed)
            {
                return;
            }

            enabled = value;
            World.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !Destroyed && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // ---- Routines owned by this component ----

    /// <summary>Starts a frame-stepped routine: it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<object?> steps) => World.Routines.Start(this, steps, null);

    /// <summary>Starts a routine that can later be stopped by <paramref name="name"/>.</summary>
    public Routine StartRoutine(string name, IEnumerator<object?> steps) => World.Routines.Start(this, steps, name);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopRoutine(string name) => World.Routines.StopByName(this, name);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ---- Lifecycle hooks ----

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Another collider started overlapping a trigger on this object or its rigid body's object.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    /// <summary>Another collider stopped overlapping a trigger on this object or its rigid body's object.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    /// <summary>A solid contact began between a collider of this object and another.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision)
    {
    }

    /// <summary>Called when this component is added or its owner changes; components cache siblings here if they wish.</summary>
    internal void Invoke(Action<Component> hook, string hookName)
    {
        try
        {
            hook(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, GetType().Name + "." + hookName + " on '" + GameObject.Name + "'");
        }
    }

    public override string ToString() => GameObject?.Name + " (" + GetType().Name + ")";
}
