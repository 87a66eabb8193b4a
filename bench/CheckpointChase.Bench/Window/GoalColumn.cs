using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// Each row's goal and whether this run met it: a map's frame at 60 fps (median 16.7 ms, p95 20 ms) allocating
/// nothing, a screen's frame allocating nothing, the chase with 100 bosses and 100 walkers within 2 ms, the flat boxes
/// drawn by our engine at every count no slower than by raw Raylib (a ratio of medians of 1.00x or less). Rows without a
/// goal (the raw baselines, other benchmarks) show "-"; a missed goal names the figures that missed it.
/// </summary>
public sealed class GoalColumn() : SummaryColumn("Goal", "The row's goal, and whether this run met it", 2)
{
    public const double MapMedianMs = 16.7;
    public const double MapP95Ms = 20;
    public const double ChaseMs = 2;
    public const int ChaseAgents = 100;

    public override string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        if (benchmarkCase.Descriptor.Baseline)
        {
            return "-";
        }

        var stats = summary[benchmarkCase]?.ResultStatistics;
        var type = benchmarkCase.Descriptor.Type;
        if (type == typeof(MapBenchmark))
        {
            double? median = stats?.Median / 1e6;
            double? p95 = stats?.Percentiles?.P95 / 1e6;
            var missed = new List<string>();
            if (median is not <= MapMedianMs)
            {
                missed.Add("median " + Ms(median));
            }

            if (p95 is not <= MapP95Ms)
            {
                missed.Add("p95 " + Ms(p95));
            }

            AddBytes(benchmarkCase, missed);
            return Verdict("median <= 16.7 ms, p95 <= 20 ms, 0 B", missed);
        }

        if (type == typeof(ScreenBenchmark))
        {
            var missed = new List<string>();
            AddBytes(benchmarkCase, missed);
            return Verdict("0 B", missed);
        }

        if (type == typeof(RendererBenchmark) && benchmarkCase.Descriptor.Categories.Contains(RendererBenchmark.BoxesCategory))
        {
            double? ratio = MedianRatioColumn.RatioOf(summary, benchmarkCase);
            return Verdict("ratio <= 1.00x", ratio is <= 1.0 ? [] : ["ratio " + (ratio is { } r ? r.ToString("0.00", CultureInfo.InvariantCulture) + "x" : "not measured")]);
        }

        if (type == typeof(ChaseBenchmark) && benchmarkCase.Parameters.Items.Any(p => p.Name == nameof(ChaseBenchmark.Agents) && p.Value is ChaseAgents))
        {
            double? median = stats?.Median / 1e6;
            return Verdict("median <= 2 ms", median is <= ChaseMs ? [] : ["median " + Ms(median)]);
        }

        return "-";
    }

    /// <summary>"goal: met", or "goal: missed (what missed)".</summary>
    public static string Verdict(string goal, IReadOnlyList<string> missed) =>
        goal + ": " + (missed.Count == 0 ? "met" : "missed (" + string.Join(", ", missed) + ")");

    private static void AddBytes(BenchmarkCase benchmarkCase, List<string> missed)
    {
        if (!FrameAllocations.TryGet(BytesPerFrameColumn.KeyOf(benchmarkCase), out var bytes))
        {
            missed.Add("no bytes measured");
        }
        else if (bytes.Allocating > 0)
        {
            missed.Add(bytes.Mean.ToString("0.#", CultureInfo.InvariantCulture) + " B");
        }
    }

    private static string Ms(double? ms) => ms is { } m ? m.ToString("0.00", CultureInfo.InvariantCulture) + " ms" : "not measured";
}

/// <summary>Adds <see cref="GoalColumn"/> to a benchmark that has no window config of its own.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class GoalColumnAttribute() : ColumnConfigBaseAttribute(new GoalColumn());
