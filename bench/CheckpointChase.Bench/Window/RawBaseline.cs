using System.Collections.Immutable;
using BenchmarkDotNet.Order;
using BenchmarkDotNet.Running;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// The raw Raylib yardstick a window benchmark measures right before each of its rows (the 500 flat boxes with 16
/// capsules), so each row's ratio is to a baseline taken under the same load of a shared machine, not minutes apart.
/// </summary>
public sealed class RawBaseline : IDisposable
{
    public const string Description = "Raw Raylib: 500 boxes (baseline)";

    private RawSceneDrawer? drawer;

    /// <summary>A baseline for a benchmark's setup: the console quiet and the frame allocations counted from here.</summary>
    public static RawBaseline Open()
    {
        Platform.Logging.Log.ConsoleEnabled = false;
        FrameAllocations.Begin();
        return new RawBaseline();
    }

    /// <summary>Ends the baseline's rows: files their allocations under <paramref name="key"/> and closes the window.</summary>
    public void Close(string key)
    {
        FrameAllocations.End(key);
        Dispose();
    }

    /// <summary>Draws one raw frame, the window opening on the first, and records what it allocated.</summary>
    public void Frame()
    {
        drawer ??= new RawSceneDrawer(BenchScene.Boxes());
        long before = GC.GetAllocatedBytesForCurrentThread();
        drawer.Frame();
        FrameAllocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public void Dispose()
    {
        drawer?.Dispose();
        drawer = null;
    }

    /// <summary>The key of a benchmark's own group: its class, categories and parameters.</summary>
    public static string GroupOf(BenchmarkCase benchmarkCase) =>
        benchmarkCase.Descriptor.Type.Name + "|" + string.Join(",", benchmarkCase.Descriptor.Categories) + "|" + benchmarkCase.Parameters.DisplayInfo;

    /// <summary>
    /// Runs the cases group by group (a class, its categories and its parameters), each group's baseline first and
    /// its rows right after, in the order the groups first come.
    /// </summary>
    public sealed class AlternatingOrderer : DefaultOrderer
    {
        public override IEnumerable<BenchmarkCase> GetExecutionOrder(ImmutableArray<BenchmarkCase> benchmarkCases, IEnumerable<BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule>? order = null)
        {
            var ordered = base.GetExecutionOrder(benchmarkCases, order).ToList();
            return ordered
                .Select((c, i) => (Case: c, Index: i))
                .GroupBy(x => GroupOf(x.Case))
                .OrderBy(g => g.Min(x => x.Index))
                .SelectMany(g => g.OrderBy(x => x.Case.Descriptor.Baseline ? 0 : 1).ThenBy(x => x.Index).Select(x => x.Case))
                .ToList();
        }
    }
}
