using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game;
using Platform;
using Platform.Desktop;
using Platform.Logging;
using Platform.Loop;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// The same scenes drawn by raw Raylib calls and by our engine (objects, mesh renderers, camera, light, UI canvas,
/// the desktop host), one after the other in one process, one frame per iteration at 1280×720. The flat-boxes scene
/// is the yardstick, drawn at 500, 1,500, 3,000 and 6,000 boxes, each count's engine row right after its raw one, so
/// the ratios show how each side grows with the shapes; the stage-like scene is what a running course costs.
/// </summary>
[Config(typeof(WindowBenchConfig))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class RendererBenchmark
{
    public const string BoxesCategory = "Boxes";
    public const string StageCategory = "Stage";

    private RawSceneDrawer? raw;
    private int? shapes;
    private DesktopHost? host;
    private World? world;

    /// <summary>The box counts of the flat-boxes scene: the yardstick's 500 and up to twelve times as many.</summary>
    public static IEnumerable<int> ShapeCounts => [500, 1500, 3000, 6000];

    [GlobalSetup(Targets = [nameof(RawBoxes), nameof(RawStage), nameof(EngineBoxes)])]
    public void SetupRaw()
    {
        Log.ConsoleEnabled = false;
        FrameAllocations.Begin();
    }

    [GlobalSetup(Target = nameof(EngineStage))]
    public void SetupEngineStage() => OpenEngine(BenchScene.Stage());

    [GlobalCleanup(Target = nameof(RawBoxes))]
    public void CleanupRawBoxes() => Close(nameof(RawBoxes));

    [GlobalSetup(Target = nameof(EngineStageLamps))]
    public void SetupEngineStageLamps()
    {
        OpenEngine(BenchScene.Stage());
        EngineScene.AddLamps(world!, 4);
    }

    [GlobalCleanup(Target = nameof(EngineStageLamps))]
    public void CleanupEngineStageLamps() => Close(nameof(EngineStageLamps));

    [GlobalCleanup(Target = nameof(RawStage))]
    public void CleanupRawStage() => Close(nameof(RawStage));

    [GlobalCleanup(Target = nameof(EngineBoxes))]
    public void CleanupEngineBoxes() => Close(nameof(EngineBoxes));

    [GlobalCleanup(Target = nameof(EngineStage))]
    public void CleanupEngineStage() => Close(nameof(EngineStage));

    // A count's scene opens on its case's first frame (a setup cannot see the case's argument), which is not measured.
    [Benchmark(Baseline = true, Description = "Boxes: raw Raylib")]
    [BenchmarkCategory(BoxesCategory)]
    [ArgumentsSource(nameof(ShapeCounts))]
    public void RawBoxes(int boxes)
    {
        shapes = boxes;
        RawFrame(() => BenchScene.Boxes(boxes));
    }

    [Benchmark(Description = "Boxes: our engine")]
    [BenchmarkCategory(BoxesCategory)]
    [ArgumentsSource(nameof(ShapeCounts))]
    public void EngineBoxes(int boxes)
    {
        if (world == null)
        {
            shapes = boxes;
            OpenEngine(BenchScene.Boxes(boxes));
        }

        EngineFrame();
    }

    [Benchmark(Baseline = true, Description = "Stage: raw Raylib")]
    [BenchmarkCategory(StageCategory)]
    public void RawStage() => RawFrame(BenchScene.Stage);

    [Benchmark(Description = "Stage: our engine")]
    [BenchmarkCategory(StageCategory)]
    public void EngineStage() => EngineFrame();

    // The same stage with four lamps switched on in view: what point lights cost on the software renderer.
    [Benchmark(Description = "Stage, 4 lamps: our engine")]
    [BenchmarkCategory(StageCategory)]
    public void EngineStageLamps() => EngineFrame();

    private void RawFrame(Func<BenchScene> scene)
    {
        // The raw window opens on the case's first frame, so its setup stays out of the measured ones.
        raw ??= new RawSceneDrawer(scene());
        long before = GC.GetAllocatedBytesForCurrentThread();
        raw.Frame();
        FrameAllocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private void EngineFrame()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        world!.Tick(1f / 60f);
        FrameAllocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private void OpenEngine(BenchScene scene)
    {
        Log.ConsoleEnabled = false;
        FrameAllocations.Begin();
        host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath });
        world = new World(host, new ManualClock());
        host.Attach(world);
        EngineScene.Build(world, scene);
        world.RunFrames(2);
    }

    private void Close(string method)
    {
        FrameAllocations.End(shapes is { } count ? FrameAllocations.Key(method, count) : FrameAllocations.Key(method));
        shapes = null;
        raw?.Dispose();
        raw = null;
        world?.Dispose();
        world = null;
        host?.Dispose();
        host = null;
    }
}
