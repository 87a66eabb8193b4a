namespace Platform.Pooling;

/// <summary>
/// A pool of reusable objects made from four callbacks: <c>create</c> when the pool is empty, <c>onGet</c> when one
/// is taken, <c>onRelease</c> when one comes back and <c>onDestroy</c> when one is dropped. Returned objects are stored
/// while fewer than <see cref="MaxSize"/> are; beyond that they are destroyed. With the collection check on,
/// returning an object that is already stored is refused with an exception.
/// </summary>
public sealed class ObjectPool<T> : IDisposable
    where T : class
{
    private readonly Stack<T> stored;
    private readonly HashSet<T>? storedSet;
    private readonly Func<T> create;
    private readonly Action<T>? onGet;
    private readonly Action<T>? onRelease;
    private readonly Action<T>? onDestroy;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        this.create = create;
        this.onGet = onGet;
        this.onRelease = onRelease;
        this.onDestroy = onDestroy;
        MaxSize = maxSize;
        stored = new Stack<T>(Math.Max(0, defaultCapacity));
        storedSet = collectionCheck ? new HashSet<T>(ReferenceEqualityComparer.Instance) : null;
    }

    public int MaxSize { get; }

    /// <summary>Objects made by this pool and not destroyed, taken or stored.</summary>
    public int CountAll { get; private set; }

    public int CountInactive => stored.Count;

    public int CountActive => CountAll - CountInactive;

    public T Get()
    {
        T item;
        if (stored.Count > 0)
        {
            item = stored.Pop();
            storedSet?.Remove(item);
        }
        else
        {
            item = create();
            CountAll++;
        }

        onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (storedSet != null && storedSet.Contains(item))
        {
            throw new InvalidOperationException("The object is already back in its pool.");
        }

        onRelease?.Invoke(item);
        if (stored.Count < MaxSize)
        {
            stored.Push(item);
            storedSet?.Add(item);
        }
        else
        {
            CountAll--;
            onDestroy?.Invoke(item);
        }
    }

    /// <summary>Destroys every stored object; objects out of the pool are left to their users.</summary>
    public void Clear()
    {
        while (stored.Count > 0)
        {
            var item = stored.Pop();
            onDestroy?.Invoke(item);
        }

        storedSet?.Clear();
        CountAll = 0;
    }

    public void Dispose() => Clear();
}
