using BenchmarkDotNet.Attributes;
using Game.Gameplay.Pools;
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
    private TestStageWorld stage = null!;
    private BallSettings balls = null!;

    [GlobalSetup]
    public void Setup()
    {
        stage = new TestStageWorld();
        ResourceRegistry.Of(stage.World).RegisterTemplate("Bench/Ball", () => new GameObject("Ball"));
        balls = new BallSettings { type = FlyweightType.BallTrap, prefab = "Bench/Ball" };
        FlyweightFactory.ReturnToPool(FlyweightFactory.Spawn(balls));
        stage.World.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => stage.Dispose();

    [Benchmark(Description = "Frame of the test stage")]
    public void Frame() => stage.World.Tick(1f / 60f);

    [Benchmark(Description = "Trap ball from its pool and back")]
    public void BallRoundTrip() => FlyweightFactory.ReturnToPool(FlyweightFactory.Spawn(balls));
}
