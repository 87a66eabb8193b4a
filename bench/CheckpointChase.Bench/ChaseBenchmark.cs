using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Core.Helpers;
using Game.Data.Model;
using Game.Gameplay;
using Game.Gameplay.Bosses;
using Game.Gameplay.Chase;
using Game.Gameplay.Player;
using Game.Gameplay.Pools;
using Game.Gameplay.Run;
using Platform;
using Platform.Character;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;
using Platform.Resources;

namespace CheckpointChase.Bench;

/// <summary>
/// A full chase headless: the player running a loop through a stage of 500 pillars and walls on a floor, five bosses
/// from the spawner hunting them (re-planning every frame, sight tests, attacks, shots from the pool) and the crowd
/// of walkers patrolling round them, as many walkers as bosses: 5 (the game's own chase), then 20, 50 and 100 of each,
/// so the rows show how a frame grows with the crowd (near linear is the goal: 100 + 100 within 2 ms). One frame of the
/// whole world. In the steady state measured no walker is made or removed: the player is shielded, the spawner is
/// stopped once the crowd is out, and bosses and shots pass through walkers, so the crowd stays the same.
/// </summary>
[MemoryDiagnoser]
[Window.GoalColumn]
public class ChaseBenchmark
{
    private const float LoopHalf = 8f;
    private World world = null!;
    private PlayerController player = null!;
    private SpawnerManager spawner = null!;
    private int frame;
    private readonly List<BossController> extraBosses = [];

    /// <summary>The chase's world, for a profile of its frame.</summary>
    internal World World => world;

    /// <summary>Bosses in the chase, and as many walkers.</summary>
    [Params(5, 20, 50, 100)]
    public int Agents { get; set; } = 5;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        world = new World();
        var physics = PhysicsWorld.Install(world);
        CharacterKit.Install(world);
        ChaseSetup.RegisterTemplates(ResourceRegistry.Of(world));
        int walker = Layers.IgnoreRaycast;
        physics.IgnoreLayerCollision(Layers.NameToLayer("Boss"), walker);
        physics.IgnoreLayerCollision(Layers.NameToLayer("Kill"), walker);
        Stage(500);

        var body = new GameObject("Player") { Tag = PlayerController.PlayerTag, Layer = Layers.NameToLayer("Player") };
        body.AddComponent<CharacterActor>();
        body.AddComponent<NormalMovement>();
        player = body.AddComponent<PlayerController>();
        player._isShield = true;
        var manager = new GameObject("GameManager");
        manager.SetActive(false);
        manager.AddComponent<GameManager>().player = player;
        manager.SetActive(true);
        new GameObject(nameof(FlyweightFactory)).AddComponent<FlyweightFactory>();

        var map = new GameObject("MapInfo").AddComponent<MapInfo>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            map.bossPos.Add(Point(new Vector3(MathF.Cos(a) * 30f, 0f, MathF.Sin(a) * 30f)));
            map.bossPatrols.Add(Point(new Vector3(MathF.Cos(a) * 16f, 0f, MathF.Sin(a) * 16f)));
        }

        for (int i = -2; i <= 2; i++)
        {
            map.botAIPos.Add(Point(new Vector3(i * 4f, 0f, -4f)));
            map.botAIPos.Add(Point(new Vector3(i * 4f, 0f, 4f)));
        }

        spawner = new GameObject(nameof(SpawnerManager)).AddComponent<SpawnerManager>();
        spawner.botPrefab = WalkerBuilder.TemplatePath;
        GameService.Instance.SelectedBoss = [Row("General"), Row("Plimbo"), Row("Tazzo"), Row("Doll"), Row("Mirkel")];
        world.RunFrames(2);
        spawner.Spawn(map, true);

        // Reach steady state: bosses placed and hunting, the crowd at its cap, paths planned and lists grown.
        for (int i = 0; i < 60 * 30; i++)
        {
            Frame();
        }

        if (spawner.Bosses.Count != SpawnerManager.BossCount || spawner.activeBots.Count != 10)
        {
            throw new InvalidOperationException("the chase did not fill: " + spawner.Bosses.Count + " bosses, " + spawner.activeBots.Count + " walkers");
        }

        // The crowd of the case: the spawner stops, walkers are removed or added up to the count, and more bosses
        // join the spawner's five, each at a slot of its own round the ring, hunting like them.
        spawner.Enabled = false;
        while (spawner.activeBots.Count > Agents)
        {
            GameObject.Destroy(spawner.activeBots[^1]);
            spawner.activeBots.RemoveAt(spawner.activeBots.Count - 1);
        }

        for (int i = spawner.activeBots.Count; i < Agents; i++)
        {
            spawner.SpawnBot();
        }

        var rows = GameService.Instance.SelectedBoss;
        for (int i = SpawnerManager.BossCount; i < Agents; i++)
        {
            float a = i * 2.39996323f;
            var slot = Point(new Vector3(MathF.Cos(a) * (20f + (i % 20)), 0f, MathF.Sin(a) * (20f + (i % 20))));
            var boss = GlobalFunction.AddChild(slot, rows[i % rows.Count].Path.Path!)!.GetComponent<BossController>()!;
            boss.Init(map.bossPatrols, rows[i % rows.Count]);
            extraBosses.Add(boss);
        }

        for (int i = 0; i < 60 * 10; i++)
        {
            Frame();
        }

        if (spawner.activeBots.Count != Agents || spawner.Bosses.Count + extraBosses.Count != Agents)
        {
            throw new InvalidOperationException("the crowd did not fill: " + (spawner.Bosses.Count + extraBosses.Count) + " bosses, " + spawner.activeBots.Count + " walkers of " + Agents);
        }

    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "Frame of a chase: player, bosses and walkers, 500 colliders")]
    public void Frame()
    {
        // Round a square loop at 5 m/s on the lanes between the pillars.
        frame++;
        float s = frame * 5f / 60f % (LoopHalf * 8f);
        float side = s / (LoopHalf * 2f);
        float t = (s % (LoopHalf * 2f)) - LoopHalf;
        var at = (int)side switch
        {
            0 => new Vector3(t, 0f, -LoopHalf),
            1 => new Vector3(LoopHalf, 0f, t),
            2 => new Vector3(-t, 0f, LoopHalf),
            _ => new Vector3(-LoopHalf, 0f, -t),
        };
        player.Actor.Teleport(at);
        world.Tick(1f / 60f);
    }

    private static Boss Row(string name) => new() { Id = name, Name = name, Path = new AssetRef("Prefabs/Bosses/" + name) };

    private static Transform Point(Vector3 at)
    {
        var t = new GameObject("Point").Transform;
        t.Position = at;
        return t;
    }

    // A 120 m floor with pillars on a 4 m grid (lanes of 3 m between them), a few of them walls, up to the count.
    private static void Stage(int colliders)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        int made = 1;
        for (int x = -11; x <= 11 && made < colliders; x++)
        {
            for (int z = -11; z <= 11 && made < colliders; z++)
            {
                var pillar = new GameObject("Pillar");
                bool wall = (x + z) % 7 == 0;
                pillar.Transform.Position = new Vector3((x * 4f) + 2f, 1.5f, (z * 4f) + 2f);
                pillar.AddComponent<BoxCollider>().Size = wall ? new Vector3(1f, 3f, 2.4f) : new Vector3(1f, 3f, 1f);
                made++;
            }
        }

        ChaseSetup.BuildNavigation();
    }
}
