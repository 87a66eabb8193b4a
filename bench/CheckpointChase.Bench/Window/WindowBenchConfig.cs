using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// How the window benchmarks run: in this process (one window at a time, one case after the other, so the raw
/// baseline and our engine share the run's conditions), one frame per iteration, so median, p95 and worst are of
/// single frames. Each row runs right after its raw Raylib baseline (see <see cref="RawBaseline"/>). Adds the
/// ratio of each median to its raw baseline's and the bytes each frame allocated.
/// </summary>
public sealed class WindowBenchConfig : ManualConfig
{
    public const int WarmupFrames = 30;
    public const int MeasuredFrames = 240;

    public WindowBenchConfig()
    {
        AddJob(Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(1)
            .WithWarmupCount(WarmupFrames)
            .WithIterationCount(MeasuredFrames)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithId("Window"));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max, new MedianRatioColumn(), new BytesPerFrameColumn(), new GoalColumn());
        HideColumns(Column.Error, Column.StdDev, Column.Ratio, Column.RatioSD);
        WithOptions(ConfigOptions.DisableOptimizationsValidator);
        WithOrderer(new RawBaseline.AlternatingOrderer());
    }
}
