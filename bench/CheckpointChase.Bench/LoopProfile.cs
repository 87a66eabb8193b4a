using System.Diagnostics;
using System.Globalization;
using Platform.Loop;

namespace CheckpointChase.Bench;

/// <summary>
/// Where a headless chase frame goes: runs <see cref="ChaseBenchmark"/> at a crowd size, times every step of the
/// frame loop over 600 frames and prints each step's share. For finding what to mend; the benchmark gives the figures.
/// </summary>
public static class LoopProfile
{
    public const string Argument = "--chase-profile";

    public static int Run(int agents)
    {
        var bench = new ChaseBenchmark { Agents = agents };
        bench.Setup();
        var totals = new Dictionary<string, long>(StringComparer.Ordinal);
        Wrap(bench.World.Loop.Root, totals);
        const int frames = 600;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            bench.Frame();
        }

        double all = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        Console.WriteLine(agents + " bosses + " + agents + " walkers: " + all.ToString("0.000", CultureInfo.InvariantCulture) + " ms/frame");
        foreach (var (name, ticks) in totals.OrderByDescending(t => t.Value))
        {
            Console.WriteLine("  " + (ticks * 1000.0 / Stopwatch.Frequency / frames).ToString("0.000", CultureInfo.InvariantCulture) + " ms  " + name);
        }

        bench.Cleanup();
        return 0;
    }

    /// <summary>Makes every step under <paramref name="system"/> add the ticks it takes to its name's total.</summary>
    internal static void Wrap(LoopSystem system, Dictionary<string, long> totals)
    {
        if (system.Step is { } step)
        {
            string name = system.Name;
            totals[name] = 0;
            system.Step = () =>
            {
                long t = Stopwatch.GetTimestamp();
                step();
                totals[name] += Stopwatch.GetTimestamp() - t;
            };
        }

        foreach (var child in system.Children)
        {
            Wrap(child, totals);
        }
    }
}
