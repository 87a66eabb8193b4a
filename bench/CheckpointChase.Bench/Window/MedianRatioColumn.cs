using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// Each case's median frame over the median of its raw Raylib baseline in the same run: the baseline measured right
/// before it (its own class and parameters), else the one of its category, else the flat-boxes scene's.
/// </summary>
public sealed class MedianRatioColumn() : SummaryColumn(
    "Ratio (medians)",
    "Median frame over the raw Raylib baseline's median in the same run",
    0)
{
    public override string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        RatioOf(summary, benchmarkCase) is { } ratio ? ratio.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "x" : "-";

    /// <summary>The case's median over its raw baseline's, or null when either was not measured.</summary>
    public static double? RatioOf(Summary summary, BenchmarkCase benchmarkCase)
    {
        var median = summary[benchmarkCase]?.ResultStatistics?.Median;
        var baseline = FindBaseline(summary, benchmarkCase);
        var baseMedian = baseline == null ? null : summary[baseline]?.ResultStatistics?.Median;
        return median is { } m && baseMedian is { } b && b > 0 ? m / b : null;
    }

    private static BenchmarkCase? FindBaseline(Summary summary, BenchmarkCase benchmarkCase)
    {
        // The baseline measured right before the row: its own group's.
        string group = RawBaseline.GroupOf(benchmarkCase);
        foreach (var other in summary.BenchmarksCases)
        {
            if (other.Descriptor.Baseline && RawBaseline.GroupOf(other) == group)
            {
                return other;
            }
        }

        var categories = benchmarkCase.Descriptor.Categories;
        BenchmarkCase? fallback = null;
        foreach (var other in summary.BenchmarksCases)
        {
            if (!other.Descriptor.Baseline)
            {
                continue;
            }

            if (other.Descriptor.Categories.Intersect(categories).Any())
            {
                return other;
            }

            // The yardstick: the first flat-boxes baseline, the 500 boxes.
            if (fallback == null && other.Descriptor.Categories.Contains(RendererBenchmark.BoxesCategory))
            {
                fallback = other;
            }
        }

        return fallback;
    }
}
