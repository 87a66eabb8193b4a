using Game.Core.Singletons;
using Platform.Logging;
using Platform.Pooling;

namespace Game.Gameplay.Pools;

/// <summary>
/// The stage scene's pools of short-lived objects, one per <see cref="FlyweightType"/>. The first settings asset
/// that asks for a type's pool defines how that pool makes its objects. Each pool stores up to
/// <see cref="maxPoolSize"/> returned objects for reuse; beyond that a returned object is destroyed.
/// </summary>
public class FlyweightFactory : Singleton<FlyweightFactory>
{
    public bool collectionCheck = true;

    public int defaultCapacity = 5;

    public int maxPoolSize = 50;

    private readonly Dictionary<object, ObjectPool<Flyweight>> pools = [];

    public static Flyweight Spawn(FlyweightSettings settings) => Instance.GetPoolFor(settings).Get();

    public static void ReturnToPool(Flyweight flyweight)
    {
        ArgumentNullException.ThrowIfNull(flyweight);
        if (flyweight.settings == null)
        {
            Log.Error("'" + flyweight.Name + "' has no settings, so it has no pool to go back to.");
            return;
        }

        try
        {
            Instance.GetPoolFor(flyweight.settings).Release(flyweight);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("'" + flyweight.Name + "' was returned to its pool twice: " + e.Message);
        }
    }

    public static void DestroyPoolFor(FlyweightType type)
    {
        if (TryGetInstance() is { } factory && factory.pools.Remove(type, out var pool))
        {
            pool.Clear();
        }
    }

    /// <summary>Drops the pool <paramref name="settings"/> draw from (their own when they carry a pool key), leaving every other pool as it is.</summary>
    public static void DestroyPoolFor(FlyweightSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (TryGetInstance() is { } factory && factory.pools.Remove(settings.PoolKey, out var pool))
        {
            pool.Clear();
        }
    }

    /// <summary>The pool of <paramref name="settings"/>' key (their type unless they carry their own), made on the first request.</summary>
    public ObjectPool<Flyweight> GetPoolFor(FlyweightSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!pools.TryGetValue(settings.PoolKey, out var pool))
        {
            pool = new ObjectPool<Flyweight>(settings.Create, settings.OnGet, settings.OnRelease, settings.OnDestroyPoolObject, collectionCheck, defaultCapacity, maxPoolSize);
            pools[settings.PoolKey] = pool;
        }

        return pool;
    }
}
