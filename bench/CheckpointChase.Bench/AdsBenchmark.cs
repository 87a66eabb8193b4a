using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Logging;
using Platform.Rendering;
using Platform.Services.Ads;

namespace CheckpointChase.Bench;

/// <summary>
/// One frame of the simulated ad network with a banner and a medium rectangle on screen and a rewarded ad counting
/// down over them: the network's step and the painting of its overlay. The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class AdsBenchmark
{
    private World world = null!;
    private Overlay overlay = null!;
    private readonly NullPainter painter = new(1280, 720);

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        world = new World();
        var network = SimulatedAdNetwork.Of(world);
        network.Settings.RewardedSeconds = 1e9;
        network.Settings.CloseEnabledAfterSeconds = 1e9;
        network.Initialize(null);
        world.RunFrames(60);
        network.CreateAdView(AdFormat.Banner, "banner", AdViewPosition.BottomCenter).Show();
        network.CreateAdView(AdFormat.MediumRectangle, "mrec", AdViewPosition.Centered).Show();
        network.LoadFullScreen(AdFormat.Rewarded, "rewarded", (ad, _) => ad?.Show());
        world.RunFrames(120);
        overlay = Overlay.Of(world);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "Frame with ads on screen")]
    public void Frame()
    {
        world.Tick(1f / 60f);
        overlay.Paint(painter);
    }
}
