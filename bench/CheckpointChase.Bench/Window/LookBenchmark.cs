/*
 * Measures two benchmarks for each look: `Raw` draws the baseline scene, and `Frame` ticks a world
 * whose stage was changed once by `Apply` in the setup. Each has its own setup and cleanup, so the
 * raw scene and the engine's world are not open together within a case. Allocations are added
 * frame by frame and filed at cleanup under the method and the case.
 */
using BenchmarkDotNet.Attributes;
using Game;
using Platform;
using Platform.Desktop;
using Platform.Logging;
using Platform.Loop;
using Platform.Mathx;
using Platform.Rendering;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// What each part of the 3D look costs on the stage-like scene at 1280×720: the static course batched every frame or
/// merged once, the gradient sky or a flat clear, the sun's shadows hard or soft, each fog mode, and the characters
/// dithered half away, rim-lit or glowing. One frame per iteration, as the renderer benchmark measures; each look
/// right after its raw Raylib baseline.
/// </summary>
[Config(typeof(WindowBenchConfig))]
public class LookBenchmark
{
    /// <summary>The look a case draws the stage with.</summary>
    public enum Look
    {
        Unmerged,
        Merged,
        MergedFlatSky,
        HardShadows,
        /// <summary>
        /// The cases below keep this one's merged course, soft shadows and linear fog and change
        /// one thing each, so their cost reads as the difference from this row.
        /// </summary>
        SoftShadows,
        SoftShadowsNoFog,
        SoftShadowsExpFog,
        SoftShadowsExp2Fog,
        SoftShadowsDither,
        SoftShadowsRim,
        SoftShadowsEmission,
    }

    private DesktopHost? host;
    private World? world;

    /// <summary>
    /// A new look is measured only once it is listed here as well as in the enum.
    /// </summary>
    [Params(Look.Unmerged, Look.Merged, Look.MergedFlatSky, Look.HardShadows, Look.SoftShadows, Look.SoftShadowsNoFog, Look.SoftShadowsExpFog, Look.SoftShadowsExp2Fog, Look.SoftShadowsDither, Look.SoftShadowsRim, Look.SoftShadowsEmission)]
    public Look Case { get; set; }

    private RawBaseline? raw;

    [GlobalSetup(Target = nameof(Raw))]
    public void SetupRaw() => raw = RawBaseline.Open();

    [GlobalCleanup(Target = nameof(Raw))]
    public void CleanupRaw()
    {
        raw?.Close(FrameAllocations.Key(nameof(Raw), Case));
        raw = null;
    }

    [Benchmark(Baseline = true, Description = RawBaseline.Description)]
    public void Raw() => raw!.Frame();

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        FrameAllocations.Begin();
        host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath });
        world = new World(host, new ManualClock());
        host.Attach(world);
        EngineScene.Build(world, BenchScene.Stage());
        // After `Build`, because it looks up the statics, camera, light and renderers in the
        // scene, and before the two frames, so the first draws with the new look stay out of the
        // measurement.
        Apply(world, Case);
        world.RunFrames(2);
    }

    [GlobalCleanup(Target = nameof(Frame))]
    public void Cleanup()
    {
        FrameAllocations.End(FrameAllocations.Key(nameof(Frame), Case.ToString()));
        // The world goes before the host it was built on.
        world?.Dispose();
        world = null;
        host?.Dispose();
        host = null;
    }

    [Benchmark(Description = "Stage look")]
    public void Frame()
    {
        // Counts this thread only; what other threads allocate during the tick is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world!.Tick(1f / 60f);
        FrameAllocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Works in layers: each early return leaves the later settings as the scene had them.
    /// </summary>
    private static void Apply(World world, Look look)
    {
        if (look == Look.Unmerged)
        {
            return;
        }

        MergedMesh.Combine(world.FindObjectByName("Statics")!);
        if (look == Look.MergedFlatSky)
        {
            Camera.Main(world)!.ClearFlags = CameraClearFlags.SolidColor;
        }

        // Merged and flat-sky cases stop here, keeping the scene's own shadows and fog.
        if (look is Look.Merged or Look.MergedFlatSky)
        {
            return;
        }

        RenderRegistry.Of(world).MainLight!.Shadows = look == Look.HardShadows ? LightShadows.Hard : LightShadows.Soft;
        var settings = RenderSettings.Of(world);
        settings.Fog = look != Look.SoftShadowsNoFog;
        settings.FogDensity = 0.03f;
        // Linear covers every other look, the one without fog included, where `Fog` is already
        // off.
        settings.FogMode = look switch
        {
            Look.SoftShadowsExpFog => FogMode.Exponential,
            Look.SoftShadowsExp2Fog => FogMode.ExponentialSquared,
            _ => FogMode.Linear,
        };

        foreach (var renderer in world.FindObjectsOfType<MeshRenderer>())
        {
            // Merged renderers are the static course; skipping them keeps dither, rim and glow to
            // what still draws on its own.
            if (renderer.IsMerged)
            {
                continue;
            }

            // Looks without a case here leave the renderers unchanged.
            switch (look)
            {
                case Look.SoftShadowsDither:
                    renderer.Material.SetFloat(Material.DitherProperty, 0.5f);
                    break;
                case Look.SoftShadowsRim:
                    renderer.RimLight = 0.6f;
                    break;
                case Look.SoftShadowsEmission:
                    renderer.Emission = new Color(0.3f, 0.2f, 0.05f);
                    break;
            }
        }
    }
}
