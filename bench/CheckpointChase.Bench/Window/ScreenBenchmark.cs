using BenchmarkDotNet.Attributes;
using Game;
using Platform;
using Platform.Desktop;
using Platform.Logging;
using Platform.Loop;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// The game's own screens and stage scenes in a 1280×720 window, reached by clicking through the real game: one
/// frame per iteration once the screen has settled, with the bytes each frame allocates; each screen right after
/// its raw Raylib baseline.
/// </summary>
[Config(typeof(WindowBenchConfig))]
public class ScreenBenchmark
{
    private DesktopHost? host;
    private World? world;
    private string? dataFolder;
    private GameRoad? road;
    private string screenAtStart = string.Empty;
    [Params(GameRoad.Home, GameRoad.BossRoll, GameRoad.MapRoulette, GameRoad.Matchmaking, GameRoad.Stage, GameRoad.Demo)]
    public string Screen { get; set; } = GameRoad.Home;

    private RawBaseline? raw;

    [GlobalSetup(Target = nameof(Raw))]
    public void SetupRaw() => raw = RawBaseline.Open();

    [GlobalCleanup(Target = nameof(Raw))]
    public void CleanupRaw()
    {
        raw?.Close(FrameAllocations.Key(nameof(Raw), Screen));
        raw = null;
    }

    [Benchmark(Baseline = true, Description = RawBaseline.Description)]
    public void Raw() => raw!.Frame();

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        dataFolder = Path.Combine(Path.GetTempPath(), "checkpoint-chase-bench-" + Guid.NewGuid().ToString("N"));
        host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath });
        world = new World(host, new ManualClock());
        host.Attach(world);
        try
        {
            road = new GameRoad(world);
            road.Open(Screen, dataFolder);
        }
        catch
        {
            // A failed road must not leave its world behind for the next case.
            Cleanup();
            throw;
        }

        screenAtStart = GameRoad.CurrentScreen;
        FrameAllocations.Begin();
    }

    [Benchmark(Description = "Game screen")]
    public void Frame()
    {
        FrameAllocations.Tick(world!);
    }

    [GlobalCleanup(Target = nameof(Frame))]
    public void Cleanup()
    {
        FrameAllocations.End(FrameAllocations.Key(nameof(Frame), Screen));
        if (GameRoad.CurrentScreen != screenAtStart)
        {
            Console.WriteLine("// " + Screen + ": the game moved from " + screenAtStart + " to " + GameRoad.CurrentScreen + " while it was measured.");
        }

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
}
