/*
 * Checks when GarbageBudget asks for a collection, using invented counters in place of the
 * runtime's. A test sets the fields to the state after a frame and calls AfterFrame, which returns
 * true when it forced a collection.
 */
using Platform.Loop;

namespace Platform.Tests.Loop;

public sealed class GarbageBudgetTests
{
    private long allocated;
    private int collections;
    private int forced;

    /// <summary>
    /// The lambdas read the fields at call time, so assigning a field is enough to move a counter.
    /// The forced collection raises the collection count too, as a real one would.
    /// </summary>
    private GarbageBudget Budget(long bytes) => new(bytes, () => allocated, () => collections, () =>
    {
        forced++;
        collections++;
    });

    [Fact]
    public void A_young_collection_runs_between_frames_once_the_garbage_passes_the_budget_and_counts_again_from_there()
    {
        var budget = Budget(1000);

        allocated = 999;
        Assert.False(budget.AfterFrame());

        allocated = 1000;
        Assert.True(budget.AfterFrame());
        Assert.Equal(1, forced);

        // The count starts again at 1000, so 1999 is 999 bytes of new garbage and one more byte
        // reaches the budget. The forced collection must not be taken for one the runtime ran, or
        // the start would move to 1999 and the next check would fail.
        allocated = 1999;
        Assert.False(budget.AfterFrame());
        allocated = 2000;
        Assert.True(budget.AfterFrame());
        Assert.Equal(2, forced);
    }

    [Fact]
    public void A_collection_the_runtime_ran_on_its_own_restarts_the_count()
    {
        var budget = Budget(1000);

        // The changed collection count moves the start to 900. So 1800 means 900 new bytes, and
        // 1900 is the first to reach 1000.
        allocated = 900;
        collections++;
        Assert.False(budget.AfterFrame());
        allocated = 1800;
        Assert.False(budget.AfterFrame());
        allocated = 1900;
        Assert.True(budget.AfterFrame());
        Assert.Equal(1, forced);
    }

    [Fact]
    public void The_runtime_s_own_counters_drive_the_default_budget()
    {
        var budget = new GarbageBudget();

        Assert.Equal(GarbageBudget.DefaultBudgetBytes, budget.BudgetBytes);
        Assert.False(budget.AfterFrame());
    }
}
