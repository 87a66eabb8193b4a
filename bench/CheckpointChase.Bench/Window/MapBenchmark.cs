using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Chase;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform;
using Platform.App;
using Platform.Desktop;
using Platform.Logging;
using Platform.Loop;
using Platform.Navigation;
using Platform.Objects;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// Each chase map in a 1280×720 window as a run looks at its busiest: the player past the third checkpoint with the
/// five bosses spread out ahead in view and the walkers out around them (the player hides behind a shield, so
/// the bosses roam instead of ending the run). One frame per iteration, with the bytes each frame allocates; each
/// row right after its raw Raylib baseline.
/// </summary>
[Config(typeof(WindowBenchConfig))]
public class MapBenchmark
{
    private DesktopHost? host;
    private World? world;
    private string? dataFolder;

    [Params("BackRoomScene", "ForestScene", "PoolScene", "StairScene", "MotionScene")]
    public string Map { get; set; } = "BackRoomScene";

    /// <summary>With the bosses and walkers out, or the map and the player alone (what the crowd costs).</summary>
    [Params(true, false)]
    public bool Crowd { get; set; } = true;

    private RawBaseline? raw;

    [GlobalSetup(Target = nameof(Raw))]
    public void SetupRaw() => raw = RawBaseline.Open();

    [GlobalCleanup(Target = nameof(Raw))]
    public void CleanupRaw()
    {
        raw?.Close(FrameAllocations.Key(nameof(Raw), Map, Crowd));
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
        AppEnvironment.Of(world).DataFolder = dataFolder;
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        var load = data.LoadData();
        Step(() => load.IsCompleted, 600, "the data");
        var kind = MapScenes.Maps.Single(m => m.Scene == Map).Kind;
        GameService.Instance.SelectedGameMap = data.GameMaps.Single(m => m.Type == kind);
        GameService.Instance.SelectedBoss = Crowd ? [.. data.ListBoss.Take(3)] : [];
        UserInfo.Instance.CurrentSkin = Constants.DefaultSkinId;
        if (!GameStartup.Start(world, Map))
        {
            throw new InvalidOperationException(Map + " did not load.");
        }

        Step(() => StageManager.HasInstance && GameManager.HasInstance && SpawnerManager.Instance != null, 120, Map);
        world.RunFrames(5);
        var checkpoint = StageManager.Instance!.checkpoints[2].Transform.Position;
        var player = (PlayerController)GameManager.Instance.player!;
        player.Actor.Teleport(checkpoint + new Vector3(0f, 0.1f, 9f));
        player.Actor.IsHiding = true;
        player.OnShield(true);

        // The bosses come out after their head start of playable time, the walkers one a second after five.
        world.RunFrames(60 * 6);
        if (Crowd)
        {
            Step(() => SpawnerManager.Instance!.Bosses.Count == SpawnerManager.BossCount, 60 * 60, "the bosses");
        }
        if (!Crowd)
        {
            SpawnerManager.Instance!.Clear();
            SpawnerManager.Instance.Enabled = false;
        }

        var nav = NavigationService.Of(world);
        var bosses = SpawnerManager.Instance!.Bosses;
        for (int i = 0; i < bosses.Count; i++)
        {
            var at = checkpoint + new Vector3((i - 2) * 3f, 0f, 17f + (i % 2 * 5f));
            if (nav.SamplePosition(at, out var hit, 8f))
            {
                bosses[i].GetComponent<NavAgent>()?.Warp(hit.Position);
                bosses[i].Transform.Position = hit.Position;
            }
        }

        world.RunFrames(60 * 2);
        FrameAllocations.Begin();
    }

    [Benchmark(Description = "Chase map mid-run")]
    public void Frame() => FrameAllocations.Tick(world!);

    [GlobalCleanup(Target = nameof(Frame))]
    public void Cleanup()
    {
        FrameAllocations.End(FrameAllocations.Key(nameof(Frame), Map, Crowd));
        Console.WriteLine("// " + Map + ": " + SpawnerManager.Instance?.Bosses.Count + " bosses, " + SpawnerManager.Instance?.Transform.ChildCount + " walkers out.");
        world?.Dispose();
        world = null;
        host?.Dispose();
        host = null;
        if (dataFolder is { } folder && Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private void Step(Func<bool> condition, int frames, string what)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            world!.Tick(1f / 60f);
        }

        if (!condition())
        {
            throw new InvalidOperationException("Timed out waiting for " + what + ".");
        }
    }
}
