using BenchmarkDotNet.Attributes;
using Game.Data.Persistence;
using Platform.Logging;

namespace CheckpointChase.Bench;

/// <summary>
/// What an auto-save of a large profile (100 modes, 1,000 trigger ids, 200 skins) costs the frame: with the
/// background writer, the frame loop only serialises and hands the text over; the synchronous save beside it is the
/// whole durable write done on the frame (as headless runs do). The writer is drained between iterations, outside the
/// measurement. Aim: the frame's part at most 0.5 ms.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(32)]
public class SaveStallBenchmarks
{
    private UserData largeProfile = null!;
    private string folder = string.Empty;
    private FileDataHandler handler = null!;
    private SaveWriter writer = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        largeProfile = DataBenchmarks.CreateLargeProfile();

        folder = Path.Combine(Path.GetTempPath(), "checkpoint-chase-bench", Guid.NewGuid().ToString("N"));
        handler = new FileDataHandler(folder, "profile.json", false, "kcpq");
        writer = new SaveWriter(handler, background: true);
    }

    [IterationCleanup]
    public void WaitForTheWriter() => writer.Drain();

    [GlobalCleanup]
    public void Cleanup()
    {
        writer.Drain();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark(Baseline = true)]
    public bool SaveOnTheFrame() => handler.Save(largeProfile, "sync");

    [Benchmark]
    public void SaveThroughTheBackgroundWriter() => writer.Enqueue("background", handler.Serialize(largeProfile), static _ => { });
}
