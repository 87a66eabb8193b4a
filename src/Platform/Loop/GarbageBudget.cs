namespace Platform.Loop;

/// <summary>
/// Keeps the garbage of a long, quiet run from growing the process. A window run allocates little (a few bytes a
/// frame, a few kilobytes a save), so the runtime's first collection can be hours away, and until then every
/// allocation lands on memory the process never touched before: its size climbs steadily though nothing is kept. After
/// each frame, once more than <see cref="BudgetBytes"/> were allocated since the last young collection, one is run
/// then, between frames, where its short pause is least felt; the memory it frees is used again.
/// </summary>
public sealed class GarbageBudget
{
    /// <summary>What a quiet run may allocate between two young collections.</summary>
    public const long DefaultBudgetBytes = 4L * 1024 * 1024;

    private readonly Func<long> allocatedBytes;
    private readonly Func<int> youngCollections;
    private readonly Action collectYoung;
    private long allocatedAtLastCollection;
    private int lastCollections;

    public GarbageBudget(long budgetBytes = DefaultBudgetBytes)
        : this(budgetBytes, static () => GC.GetTotalAllocatedBytes(precise: false), static () => GC.CollectionCount(0), static () => GC.Collect(0, GCCollectionMode.Forced, blocking: true))
    {
    }

    /// <summary>Over given counters and collector (tests).</summary>
    internal GarbageBudget(long budgetBytes, Func<long> allocatedBytes, Func<int> youngCollections, Action collectYoung)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(budgetBytes);
        BudgetBytes = budgetBytes;
        this.allocatedBytes = allocatedBytes;
        this.youngCollections = youngCollections;
        this.collectYoung = collectYoung;
        lastCollections = youngCollections();
        allocatedAtLastCollection = allocatedBytes();
    }

    public long BudgetBytes { get; }

    /// <summary>Call between frames; true when it ran a collection.</summary>
    public bool AfterFrame()
    {
        long allocated = allocatedBytes();
        int collections = youngCollections();
        if (collections != lastCollections)
        {
            // The runtime collected on its own: count from there.
            lastCollections = collections;
            allocatedAtLastCollection = allocated;
            return false;
        }

        if (allocated - allocatedAtLastCollection < BudgetBytes)
        {
            return false;
        }

        collectYoung();
        lastCollections = youngCollections();
        allocatedAtLastCollection = allocated;
        return true;
    }
}
