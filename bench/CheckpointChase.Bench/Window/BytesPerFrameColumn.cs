using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace CheckpointChase.Bench.Window;

/// <summary>The mean bytes a measured frame allocated on the frame loop's thread (0 is the goal).</summary>
public sealed class BytesPerFrameColumn : IColumn
{
    public string Id => nameof(BytesPerFrameColumn);

    public string ColumnName => "Bytes/frame";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 1;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Size;

    public string Legend => "Mean bytes allocated per measured frame (and how many frames allocated anything)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        FrameAllocations.TryGet(KeyOf(benchmarkCase), out var result)
            ? result.Mean.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)
                + (result.Allocating > 0 ? " (" + result.Allocating.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of " + result.Measured.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames)" : string.Empty)
            : "-";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    private static string KeyOf(BenchmarkCase benchmarkCase)
    {
        var method = benchmarkCase.Descriptor.WorkloadMethod.Name;
        var parameter = benchmarkCase.Parameters.Items.FirstOrDefault();
        return FrameAllocations.Key(method, parameter?.Value?.ToString());
    }
}
