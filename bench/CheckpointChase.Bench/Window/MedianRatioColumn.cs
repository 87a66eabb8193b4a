using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// Each case's median frame over the median of its raw Raylib baseline in the same run: the baseline of its own
/// category when it has one, else the flat-boxes scene's.
/// </summary>
public sealed class MedianRatioColumn : IColumn
{
    public string Id => nameof(MedianRatioColumn);

    public string ColumnName => "Ratio (medians)";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Median frame over the raw Raylib baseline's median in the same run";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        var median = summary[benchmarkCase]?.ResultStatistics?.Median;
        var baseline = FindBaseline(summary, benchmarkCase);
        var baseMedian = baseline == null ? null : summary[baseline]?.ResultStatistics?.Median;
        if (median is not { } m || baseMedian is not { } b || b <= 0)
        {
            return "-";
        }

        return (m / b).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "x";
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    private static BenchmarkCase? FindBaseline(Summary summary, BenchmarkCase benchmarkCase)
    {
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

            if (other.Descriptor.Categories.Contains(RendererBenchmark.BoxesCategory))
            {
                fallback = other;
            }
        }

        return fallback;
    }
}
