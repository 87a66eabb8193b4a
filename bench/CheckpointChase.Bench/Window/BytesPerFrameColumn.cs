/*
 * Looks up the figures FrameAllocations kept for a benchmark case, under a key rebuilt from the
 * case itself, and formats them for the summary.
 */
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace CheckpointChase.Bench.Window;

/// <summary>The mean bytes a measured frame allocated on the frame loop's thread (0 is the goal).</summary>
public sealed class BytesPerFrameColumn() : SummaryColumn(
    "Bytes/frame",
    "Mean bytes allocated per measured frame (and how many frames allocated anything)",
    1)
{
    /// <summary>
    /// A mean of 12.34 with 3 of 60 frames allocating gives "12.3 (3 of 60 frames)"; a case without
    /// a record gives "-", not 0.
    /// </summary>
    public override string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        FrameAllocations.TryGet(KeyOf(benchmarkCase), out var result)
            ? result.Mean.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)
                + (result.Allocating > 0 ? " (" + result.Allocating.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of " + result.Measured.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames)" : string.Empty)
            : "-";

    /// <summary>
    /// Must equal the key given to FrameAllocations.End, parameter order included, or the lookup
    /// misses.
    /// </summary>
    internal static string KeyOf(BenchmarkCase benchmarkCase)
    {
        var method = benchmarkCase.Descriptor.WorkloadMethod.Name;
        return FrameAllocations.Key(method, [.. benchmarkCase.Parameters.Items.Select(p => p.Value)]);
    }
}
