using BenchmarkDotNet.Attributes;
using Game.Gameplay.Run;
using Platform.Mathx;

namespace CheckpointChase.Bench;

/// <summary>
/// The test stage running headless with the first checkpoint's race bots on the course: they run the piece, wait,
/// leave and are replaced, so a frame here includes their share of that coming and going. Set beside the stage's
/// plain frame, it is what the bots cost; the goal is no allocation while they run.
/// </summary>
[MemoryDiagnoser]
public class BotRaceBenchmark
{
    private TestStageWorld stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        stage = new TestStageWorld();
        stage.World.RunFrames(30);
        GameRandom.Shared.InitState(1);
        GameManager.Instance.UpdateBot();
        stage.World.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => stage.Dispose();

    [Benchmark(Description = "Frame of the test stage with race bots running")]
    public void Frame() => stage.World.Tick(1f / 60f);
}
