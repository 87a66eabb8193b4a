using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// Start-up to home in a window: each iteration starts a fresh process (this program as <see cref="StartupProbe"/>)
/// with an empty data folder (the start-up compilation profile kept from the run's earlier starts, as a player's is) and
/// times it from launch to home's first frame, as the child measured it from its own
/// start (the column beside the times). The aim is 0.8 s.
/// </summary>
[Config(typeof(Config))]
public class StartupBenchmark
{
    // The start-up compilation profile lives on between the starts of one run, as it does in a player's data folder;
    // the warm-up start records it.
    private static readonly string ProfileFolder = Path.Combine(Path.GetTempPath(), "checkpoint-chase-startup-profile-" + Guid.NewGuid().ToString("N"));

    [Benchmark(Description = "Process start to home shown")]
    public double StartToHome()
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "checkpoint-chase-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var self = typeof(StartupProbe).Assembly.Location;
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(self);
            info.ArgumentList.Add(StartupProbe.Argument);
            info.ArgumentList.Add(dataFolder);
            info.ArgumentList.Add(ProfileFolder);
            using var process = Process.Start(info) ?? throw new InvalidOperationException("The probe did not start.");
            double shown = double.NaN;
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith(StartupProbe.HomeShownPrefix, StringComparison.Ordinal))
                {
                    shown = double.Parse(line[StartupProbe.HomeShownPrefix.Length..], CultureInfo.InvariantCulture);
                }

                Console.WriteLine("// probe: " + line);
            }

            process.WaitForExit();
            if (process.ExitCode != 0 || double.IsNaN(shown))
            {
                throw new InvalidOperationException("The probe did not reach home (exit code " + process.ExitCode.ToString(CultureInfo.InvariantCulture) + ").");
            }

            HomeShownColumn.Add(shown);
            return shown;
        }
        finally
        {
            if (Directory.Exists(dataFolder))
            {
                Directory.Delete(dataFolder, true);
            }
        }
    }

    /// <summary>In this process (so the column sees the children's figures), ten fresh starts after one to warm the disk cache.</summary>
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(HomeShownColumn.MeasuredStarts).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.Max, new HomeShownColumn());
        }
    }
}
