using BenchmarkDotNet.Attributes;
using Game;
using Game.Content.Stages;
using Game.Gameplay.Run;
using Platform;
using Platform.App;
using Platform.Logging;
using Platform.Mathx;

namespace CheckpointChase.Bench;

/// <summary>
/// The test stage running headless with the first checkpoint's race bots on the course: they run the piece, wait,
/// leave and are replaced, so a frame here includes their share of that coming and going. Set beside the stage's
/// plain frame, it is what two bots cost; the goal is no allocation while they run.
/// </summary>
[MemoryDiagnoser]
public class BotRaceBenchmark
{
    private World world = null!;
    private string dataFolder = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        world = new World();
        dataFolder = Path.Combine(Path.GetTempPath(), "checkpoint-chase-bench", Guid.NewGuid().ToString("N"));
        AppEnvironment.Of(world).DataFolder = dataFolder;
        GameStartup.Start(world, TestStageScene.Name);
        world.RunFrames(30);
        GameRandom.Shared.InitState(1);
        GameManager.Instance.UpdateBot();
        world.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Benchmark(Description = "Frame of the test stage with race bots running")]
    public void Frame() => world.Tick(1f / 60f);
}
