using Platform;
using Platform.Objects;
using Platform.Resources;

namespace Game.Gameplay.Pools;

/// <summary>
/// Describes one kind of pooled object: its type (the pool it goes to), its template and how its objects are made,
/// taken out, put back and dropped. A kind's own settings make their objects with the kind's component.
/// </summary>
public class FlyweightSettings
{
    public FlyweightType type;

    /// <summary>Where a new object stands (the base kind), or where a trap ball starts.</summary>
    public Transform? spawnPosition;

    /// <summary>Resource path of the object template.</summary>
    public string prefab = string.Empty;

    /// <summary>
    /// Who owns the pool these settings draw from, when it is not the type's shared pool: a ball trap keys its balls by
    /// itself, so dropping one trap's pool leaves another trap's balls alone.
    /// </summary>
    public object? poolKey;

    // Each kind's key boxed once: looking a pool up by its kind allocates nothing.
    private static readonly object[] TypeKeys = [.. Enum.GetValues<FlyweightType>().Cast<object>()];

    /// <summary>The key of the pool these settings draw from: <see cref="poolKey"/>, else the type.</summary>
    public object PoolKey => poolKey ?? ((int)type >= 0 && (int)type < TypeKeys.Length && (FlyweightType)TypeKeys[(int)type] == type ? TypeKeys[(int)type] : type);

    public virtual Flyweight Create()
    {
        var go = Instantiate();
        if (spawnPosition != null)
        {
            go.Transform.SetPositionAndRotation(spawnPosition.Position, spawnPosition.Rotation);
        }

        return Link(go.AddComponent<Flyweight>());
    }

    public virtual void OnGet(Flyweight flyweight)
    {
        ArgumentNullException.ThrowIfNull(flyweight);
        flyweight.GameObject.SetActive(true);
    }

    public virtual void OnRelease(Flyweight flyweight)
    {
        ArgumentNullException.ThrowIfNull(flyweight);
        flyweight.GameObject.SetActive(false);
    }

    public virtual void OnDestroyPoolObject(Flyweight flyweight)
    {
        ArgumentNullException.ThrowIfNull(flyweight);
        GameObject.Destroy(flyweight.GameObject);
    }

    /// <summary>An inactive copy of the template named after it (an empty object when the template is missing).</summary>
    protected GameObject Instantiate()
    {
        var go = ResourceRegistry.Of(World.Current).Instantiate(prefab) ?? new GameObject(prefab);
        go.SetActive(false);
        go.Name = System.IO.Path.GetFileName(prefab);
        return go;
    }

    protected T Create<T>() where T : Flyweight, new() => Link(Instantiate().AddComponent<T>());

    private T Link<T>(T flyweight) where T : Flyweight
    {
        flyweight.settings = this;
        return flyweight;
    }
}
