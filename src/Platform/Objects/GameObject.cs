using Platform.Scenes;

namespace Platform.Objects;

/// <summary>
/// A named object in a scene: a transform, a list of components, an active flag, a tag and a layer.
/// Objects are created in the current world's creation scene (the scene being built, else the active scene).
/// Destroyed objects stay reachable as references; test <see cref="IsAlive"/> before use.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private Scene? scene;

    public GameObject(string name = "GameObject")
        : this(name, new Transform())
    {
    }

    public GameObject(string name, Transform transform)
        : this(World.Current, name, transform, null)
    {
    }

    internal GameObject(World world, string name, Transform transform, Scene? inScene)
    {
        World = world;
        Name = name;
        Transform = transform;
        transform.GameObject = this;
        scene = inScene ?? world.Scenes.CreationScene;
        scene.AddRoot(this);
        ActiveInHierarchy = true;
        world.Lifecycle.OnObjectCreated(this);
    }

    /// <summary>Creates an object whose transform is of a given kind (the UI toolkit's rectangles).</summary>
    public static GameObject Create<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new()
    {
        var go = new GameObject(name, new TTransform());
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        return go;
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index, 0..31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    public bool IsAlive { get; internal set; } = true;

    /// <summary>Set once a deferred destroy has been requested; the object goes at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Raised once, as the object is destroyed, after its components' destroy hooks.</summary>
    public event Action<GameObject>? Destroyed;

    /// <summary>The scene of this object's root.</summary>
    public Scene Scene
    {
        get
        {
            var root = Transform.Root.GameObject;
            return root.scene!;
        }
    }

    internal Scene? OwnScene
    {
        get => scene;
        set => scene = value;
    }

    internal List<Component> ComponentList => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive)
        {
            return;
        }

        activeSelf = value;
        World.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)(Activator.CreateInstance(type)
        ?? throw new ArgumentException("Cannot create component " + type.Name, nameof(type))));

    /// <summary>Attaches a component made elsewhere (a factory with constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException("Cannot add a component to the destroyed object '" + Name + "'.");
        }

        if (component.GameObject != null)
        {
            throw new InvalidOperationException("The component is already on an object.");
        }

        component.GameObject = this;
        component.Hooks = ComponentHooks.For(component.GetType());
        components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        if (typeof(T) == typeof(Transform) || typeof(Transform).IsAssignableFrom(typeof(T)))
        {
            return Transform as T;
        }

        foreach (var c in components)
        {
            if (c is T match && !c.Destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.Destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first match on this object or below it, depth first, parent before children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    // ---- Destruction ----

    /// <summary>Destroys the object and its subtree at the end of this frame.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target != null && target.IsAlive)
        {
            target.World.Lifecycle.RequestDestroy(target);
        }
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target != null && target.IsAlive)
        {
            target.World.Lifecycle.RequestDestroy(target);
        }
    }

    /// <summary>Destroys the object and its subtree now.</summary>
    public static void DestroyImmediate(GameObject? target)
    {
        if (target != null && target.IsAlive)
        {
            target.World.Lifecycle.DestroyNow(target);
        }
    }

    public static void DestroyImmediate(Component? target)
    {
        if (target != null && target.IsAlive)
        {
            target.World.Lifecycle.DestroyNow(target);
        }
    }

    /// <summary>Keeps a root object (and its subtree) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => target.World.Scenes.MoveToPersistent(target);

    internal void RaiseDestroyed() => Destroyed?.Invoke(this);

    internal void OnParentChanged(Scene? oldScene)
    {
        if (Transform.Parent == null)
        {
            scene = oldScene ?? World.Scenes.CreationScene;
            scene.AddRoot(this);
        }
        else if (scene != null)
        {
            scene.RemoveRoot(this);
            scene = null;
        }

        World.Lifecycle.RefreshActive(this);
    }

    public override string ToString() => Name;
}
