using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Game;
using Game.Gameplay;
using Game.Core.Constants;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Navigation;
using Game.UI.Screens;
using Platform;
using Platform.Desktop;
using Platform.Logging;
using Platform.Loop;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// Opening a map through the menus in a 1280×720 window, as a player does: from the roulette's result, Play,
/// matchmaking's five seconds, the map's stage, to the run's first playing frame. Each iteration is one such road
/// (then home and the roulette again, unmeasured), on whichever map the roulette gives. Its own columns give, per
/// road, the time from the end of matchmaking to the end of the map's first frame (goal 300 ms) and the longest
/// frame from the roulette's result to the run's first frame (goal 50 ms); the iteration's own time holds the
/// matchmaking wait and means nothing.
/// </summary>
[Config(typeof(Config))]
public class LoadBenchmark
{
    public const int Roads = 5;

    private DesktopHost? host;
    private World? world;
    private string? dataFolder;
    private GameRoad? road;
    private bool atRoulette;

    // Per frame, at its start: the last frame's start, and what the road has reached by then.
    private long lastStart;
    private long matchmakingEnd;
    private long mapFirstFrameEnd;
    private double longest;
    private bool measuring;

    public sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default
                .WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1)
                .WithWarmupCount(0)
                .WithIterationCount(Roads)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithId("Window"));
            AddColumn(new LoadColumn());
            HideColumns(BenchmarkDotNet.Columns.Column.Error, BenchmarkDotNet.Columns.Column.StdDev, BenchmarkDotNet.Columns.Column.Median);
            WithOptions(ConfigOptions.DisableOptimizationsValidator);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        dataFolder = Path.Combine(Path.GetTempPath(), "checkpoint-chase-bench-" + Guid.NewGuid().ToString("N"));
        host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath });
        world = new World(host, new ManualClock());
        host.Attach(world);
        world.Loop.InsertFirst(LoopPhases.Initialization, new LoopSystem("LoadTimer", OnFrameStart));
        road = new GameRoad(world);
        road.Open(GameRoad.MapRoulette, dataFolder);
        atRoulette = true;
    }

    [IterationSetup]
    public void ToRoulette()
    {
        if (!atRoulette)
        {
            road!.BackHome();
            road.HomeToRoulette();
            atRoulette = true;
        }
    }

    [Benchmark(Description = "Roulette result to the run's first frame")]
    public void Open()
    {
        atRoulette = false;
        matchmakingEnd = 0;
        mapFirstFrameEnd = 0;
        longest = 0;
        lastStart = Stopwatch.GetTimestamp();
        measuring = true;
        road!.PressPlay();
        var w = world!;
        for (int i = 0; i < 60 * 60 && measuring; i++)
        {
            PacedTick(w);
        }

        if (measuring)
        {
            measuring = false;
            throw new InvalidOperationException("The run did not start within a minute of frames (on " + GameRoad.CurrentScreen + ").");
        }

        string map = GameService.Instance.SelectedGameMap?.Scene ?? "?";
        LoadColumn.Add(map, Stopwatch.GetElapsedTime(matchmakingEnd, mapFirstFrameEnd).TotalMilliseconds, longest);
    }

    /// <summary>
    /// One frame of 1/60 s, then a wait for the rest of it, as the game's own loop holds 60 frames a second: matchmaking
    /// lasts its five real seconds, as long as the work ahead it starts has in the game.
    /// </summary>
    public static void PacedTick(World world)
    {
        long start = Stopwatch.GetTimestamp();
        world.Tick(1f / 60f);
        var rest = TimeSpan.FromSeconds(1.0 / 60.0) - Stopwatch.GetElapsedTime(start);
        if (rest > TimeSpan.Zero)
        {
            Thread.Sleep(rest);
        }
    }

    private void OnFrameStart()
    {
        if (!measuring)
        {
            return;
        }

        long now = Stopwatch.GetTimestamp();
        longest = Math.Max(longest, Stopwatch.GetElapsedTime(lastStart, now).TotalMilliseconds);
        lastStart = now;
        if (matchmakingEnd == 0 && SSSceneManager.Instance?.GetController(ScenePath.SearchUserScene) is SearchUserScene search && search.Found >= search.totalUser)
        {
            matchmakingEnd = now;
        }

        if (matchmakingEnd != 0 && mapFirstFrameEnd == 0 && StageManager.HasInstance && GameManager.HasInstance)
        {
            mapFirstFrameEnd = now;
        }

        // The frame before this one was the run's first: its length is counted, and the road is done.
        if (mapFirstFrameEnd != 0 && GameManager.HasInstance && GameManager.Instance.currentGameMode is { currentState: GameState.Playing })
        {
            measuring = false;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world?.Dispose();
        host?.Dispose();
        road?.Dispose();
        road = null;
        world = null;
        host = null;
        if (dataFolder != null && Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, true);
        }
    }

    /// <summary>Each road's map, its load (matchmaking's end to the map's first frame) and its longest frame; then the worst of each.</summary>
    public sealed class LoadColumn() : SummaryColumn(
        "Load ms (goal 300) / longest frame ms (goal 50), per road",
        "Per road: milliseconds from the end of matchmaking to the end of the map's first frame, and the longest frame from the roulette's result to the run's first frame",
        0)
    {
        public const double LoadGoal = 300;
        public const double LongestGoal = 50;

        private static readonly List<(string Map, double Load, double Longest)> Roads = [];

        /// <summary>Whether a worst figure meets its goal, in the words the summary prints.</summary>
        public static string Verdict(double worst, double goal) => worst <= goal ? "met" : "MISSED";

        public static void Add(string map, double load, double longest)
        {
            lock (Roads)
            {
                Roads.Add((map, load, longest));
            }

            Console.WriteLine("// Load: " + map + " " + load.ToString("0", CultureInfo.InvariantCulture) + " ms (" + Verdict(load, LoadGoal) + "), longest frame "
                + longest.ToString("0.0", CultureInfo.InvariantCulture) + " ms (" + Verdict(longest, LongestGoal) + ")");
        }

        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            lock (Roads)
            {
                if (Roads.Count == 0)
                {
                    return "-";
                }

                var each = string.Join("; ", Roads.Select(r => r.Map.Replace("Scene", string.Empty, StringComparison.Ordinal) + " "
                    + r.Load.ToString("0", CultureInfo.InvariantCulture) + "/" + r.Longest.ToString("0", CultureInfo.InvariantCulture)));
                double load = Roads.Max(r => r.Load);
                double longest = Roads.Max(r => r.Longest);
                return "worst " + load.ToString("0", CultureInfo.InvariantCulture) + "/" + longest.ToString("0", CultureInfo.InvariantCulture)
                    + ": load " + Verdict(load, LoadGoal) + ", longest frame " + Verdict(longest, LongestGoal) + " (" + each + ")";
            }
        }
    }
}
