using System.Globalization;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// The start-up benchmark's own figures: from each child's process start to its first frame of home, as the child
/// timed it (the iteration's time also holds the parent's launch and the child's exit). Median and worst.
/// </summary>
public sealed class HomeShownColumn() : SummaryColumn(
    "Home shown (median / worst)",
    "Milliseconds from the child process's start to its first frame of home, as it timed them",
    0)
{
    public const int MeasuredStarts = 10;

    private static readonly List<double> Shown = [];

    public static void Add(double milliseconds)
    {
        lock (Shown)
        {
            Shown.Add(milliseconds);
        }
    }

    public override string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        double[] values;
        lock (Shown)
        {
            // The measured starts are the last ones; the warm-up's went first.
            values = [.. Shown.Skip(Math.Max(0, Shown.Count - MeasuredStarts)).Order()];
        }

        if (values.Length == 0)
        {
            return "-";
        }

        double median = values.Length % 2 == 1 ? values[values.Length / 2] : (values[(values.Length / 2) - 1] + values[values.Length / 2]) / 2;
        return median.ToString("0", CultureInfo.InvariantCulture) + " ms / " + values[^1].ToString("0", CultureInfo.InvariantCulture) + " ms";
    }
}
