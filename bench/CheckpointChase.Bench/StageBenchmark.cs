using BenchmarkDotNet.Attributes;
using Game;
using Game.Content.Stages;
using Game.Gameplay.Pools;
using Platform;
using Platform.App;
using Platform.Logging;
using Platform.Objects;
using Platform.Resources;

namespace CheckpointChase.Bench;

/// <summary>
/// The test stage running headless with its player standing on the first piece: one frame of the stage, and one
/// trap ball taken from its pool and put back. The goal for both is no allocation once the pool is warm.
/// </summary>
[MemoryDiagnoser]
public class StageBenchmark
{
    private World world = null!;
    private string dataFolder = null!;
    private BallSettings balls = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        world = new World();
        dataFolder = Path.Combine(Path.GetTempPath(), "checkpoint-chase-bench", Guid.NewGuid().ToString("N"));
        AppEnvironment.Of(world).DataFolder = dataFolder;
        GameStartup.Start(world, TestStageScene.Name);
        ResourceRegistry.Of(world).RegisterTemplate("Bench/Ball", () => new GameObject("Ball"));
        balls = new BallSettings { type = FlyweightType.BallTrap, prefab = "Bench/Ball" };
        FlyweightFactory.ReturnToPool(FlyweightFactory.Spawn(balls));
        world.RunFrames(120);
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

    [Benchmark(Description = "Frame of the test stage")]
    public void Frame() => world.Tick(1f / 60f);

    [Benchmark(Description = "Trap ball from its pool and back")]
    public void BallRoundTrip() => FlyweightFactory.ReturnToPool(FlyweightFactory.Spawn(balls));
}
