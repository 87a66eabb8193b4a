/*
 * Times frames of one engine-built scene under a table of render settings and prints the results
 * as a Markdown table. Run builds the world once, then walks the table for the given number of
 * rounds: Apply sets the case, a few frames run untimed, and the next ones go into that case's
 * list of milliseconds. The statistics are worked out after the last round, from lists that share
 * the table's index. The cases reuse the same world, so whatever one case sets stays in force
 * until Apply overwrites it.
 */
using System.Diagnostics;
using System.Globalization;
using Game;
using Platform;
using Platform.Desktop;
using Platform.Logging;
using Platform.Loop;
using Platform.Mathx;
using Platform.Rendering;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// The look's costs measured side by side on a busy machine: one window with the stage-like course, switching the
/// look's parts on and off between short runs of frames, round after round, so a load that comes and goes weighs on
/// every case alike. Prints each case's median and 95th-percentile frame and its difference from the case it adds
/// one part to. Run with <c>--look-probe [rounds]</c> under Xvfb.
/// </summary>
public static class LookProbe
{
    public const string Argument = "--look-probe";

    /// <summary>
    /// Frames run after a switch and left out of the samples, so the change of settings itself does
    /// not weigh on the times.
    /// </summary>
    private const int WarmFrames = 2;
    private const int TimedFrames = 6;

    /// <summary>
    /// Order matters: Run looks up the base's median while it prints, so a base must stand above
    /// the cases that name it, spelled exactly the same. An empty base marks a case with nothing to
    /// compare against. Names must be unique, since they key the medians.
    /// </summary>
    private static readonly (string Name, string Base, Knobs Look)[] Cases =
    [
        ("Course batched each frame", "", new Knobs(Merged: false)),
        ("Course merged", "Course batched each frame", new Knobs()),
        ("Merged, flat clear instead of the sky", "Course merged", new Knobs(Sky: false)),
        ("Hard shadows", "Course merged", new Knobs(Shadows: LightShadows.Hard)),
        ("Soft shadows", "Course merged", new Knobs(Shadows: LightShadows.Soft)),
        ("Soft shadows, no fog", "Soft shadows", new Knobs(Shadows: LightShadows.Soft, Fog: null)),
        ("Soft shadows, exponential fog", "Soft shadows", new Knobs(Shadows: LightShadows.Soft, Fog: FogMode.Exponential)),
        ("Soft shadows, exponential-squared fog", "Soft shadows", new Knobs(Shadows: LightShadows.Soft, Fog: FogMode.ExponentialSquared)),
        ("Soft shadows, characters dithered to 0.5", "Soft shadows", new Knobs(Shadows: LightShadows.Soft, Dither: true)),
        ("Soft shadows, characters rim-lit", "Soft shadows", new Knobs(Shadows: LightShadows.Soft, Rim: true)),
        ("Soft shadows, characters glowing", "Soft shadows", new Knobs(Shadows: LightShadows.Soft, Glow: true)),
    ];

    public static int Run(int rounds)
    {
        Log.ConsoleEnabled = false;
        // Disposal runs in reverse order of declaration, so the world goes before the host it was
        // built on.
        using var host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath });
        using var world = new World(host, new ManualClock());
        host.Attach(world);
        EngineScene.Build(world, BenchScene.Stage());
        var merged = MergedMesh.Combine(world.FindObjectByName("Statics")!)!;
        // Collected before the first Apply, because Apply rewrites IsMerged on the course's
        // renderers, and an unmerged case would let them pass this filter as characters.
        var characters = world.FindObjectsOfType<MeshRenderer>().Where(r => !r.IsMerged).ToList();
        var times = Cases.Select(_ => new List<double>()).ToArray();
        var clock = new Stopwatch();
        for (int round = 0; round < rounds; round++)
        {
            for (int c = 0; c < Cases.Length; c++)
            {
                Apply(world, merged, characters, Cases[c].Look);
                world.RunFrames(WarmFrames);
                for (int f = 0; f < TimedFrames; f++)
                {
                    clock.Restart();
                    // The step is a fixed 1/60 s however long the frame took; only the stopwatch
                    // sees real time.
                    world.Tick(1f / 60f);
                    times[c].Add(clock.Elapsed.TotalMilliseconds);
                }
            }
        }

        var medians = new Dictionary<string, double>(StringComparer.Ordinal);
        Console.WriteLine("| Case | Median ms | P95 ms | Against | Cost ms |");
        Console.WriteLine("|---|---|---|---|---|");
        for (int c = 0; c < Cases.Length; c++)
        {
            var sorted = times[c].Order().ToList();
            // Takes the upper middle sample when the count is even: 5 rounds give 30 samples, so
            // the median is index 15 and the 95th percentile index 28. At least one round is
            // needed, as an empty list has no element to read.
            double median = sorted[sorted.Count / 2];
            double p95 = sorted[(int)(sorted.Count * 0.95)];
            medians[Cases[c].Name] = median;
            string against = Cases[c].Base.Length == 0 ? "-" : Cases[c].Base;
            // A median of 9.10 against a base of 8.25 prints +0.85; a cheaper case carries a
            // minus.
            string cost = Cases[c].Base.Length == 0 ? "-" : (median - medians[Cases[c].Base]).ToString("+0.00;-0.00", CultureInfo.InvariantCulture);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {Cases[c].Name} | {median:0.00} | {p95:0.00} | {against} | {cost} |"));
        }

        return 0;
    }

    /// <summary>
    /// Writes the off value as well as the on value of a knob, since the previous case's settings
    /// are still in the scene. The lookups rely on a Statics object, a main camera and a main light
    /// being there.
    /// </summary>
    private static void Apply(World world, MergedMesh merged, List<MeshRenderer> characters, Knobs look)
    {
        merged.Enabled = look.Merged;
        foreach (var renderer in world.FindObjectByName("Statics")!.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.IsMerged = look.Merged;
        }

        Camera.Main(world)!.ClearFlags = look.Sky ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor;
        RenderRegistry.Of(world).MainLight!.Shadows = look.Shadows;
        var settings = RenderSettings.Of(world);
        settings.Fog = look.Fog != null;
        // A null Fog has already switched fog off above; Linear only fills the mode, which cannot
        // be null.
        settings.FogMode = look.Fog ?? FogMode.Linear;
        settings.FogDensity = 0.03f;
        foreach (var renderer in characters)
        {
            renderer.Material.SetFloat(Material.DitherProperty, look.Dither ? 0.5f : 1f);
            renderer.RimLight = look.Rim ? 0.6f : 0f;
            renderer.Emission = look.Glow ? new Color(0.3f, 0.2f, 0.05f) : Color.Black;
        }
    }

    /// <summary>One case's parts of the look.</summary>
    private readonly record struct Knobs(
        bool Merged = true,
        bool Sky = true,
        LightShadows Shadows = LightShadows.None,
        FogMode? Fog = FogMode.Linear,
        bool Dither = false,
        bool Rim = false,
        bool Glow = false);
}
