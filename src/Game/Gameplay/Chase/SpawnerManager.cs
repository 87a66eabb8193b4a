using System.Numerics;
using Game.Core.Constants;
using Game.Core.Helpers;
using Game.Core.Messages;
using Game.Data;
using Game.Data.Config;
using Game.Gameplay.Bosses;
using Game.Gameplay.Run;
using Platform.Logging;
using Platform.Messaging;
using Platform.Navigation;
using Platform.Objects;
using Platform.Pooling;
using Platform.Routines;

namespace Game.Gameplay.Chase;

/// <summary>
/// Fills a chase map: five bosses from the player's selection in the map's boss slots, placed a while after the
/// run starts (real time, so a pause does not hold them), and a crowd of walkers spawned near the player at the
/// tuned interval up to the tuned cap, each dead or lost walker replaced. The result clears the walkers, cancels
/// what is still pending and hides the bosses; a restart shows the same bosses again, reset. Walkers are pooled
/// per skin: a removed walker waits inactive under the spawner and comes back as a new walker in the same skin.
/// </summary>
public sealed class SpawnerManager : Component
{
    /// <summary>How many bosses a chase places.</summary>
    public const int BossCount = 5;

    /// <summary>Metres around a chosen spawn point within which the walker is put on the surface.</summary>
    public const float SampleDistance = 5f;

    public const string NoSpawnPointLog = "Không tìm thấy vị trí hợp lệ để spawn bot!";
    public const string NoNavMeshLog = "Không tìm thấy vị trí hợp lệ trên NavMesh";

    private static SpawnerManager? _instance;

    /// <summary>
    /// The live spawner: the latest one made, while it lives. A stage without a spawner that follows one with it gets
    /// none, rather than the last stage's destroyed spawner.
    /// </summary>
    public static SpawnerManager? Instance => _instance.Alive() ? _instance : null;

    /// <summary>Object template of a walker.</summary>
    public string? botPrefab;

    public List<GameObject> activeBots = [];

    private List<BossController>? _boss;
    private MapInfo? _mapInfo;
    private Transform? _player;
    private GeneralConfig? _config;
    private float _spawnTimer;
    private bool _isSpawned;
    private Routine? _delaySpawn;
    private Routine? _delaySpawnBoss;
    private readonly List<Vector3> _candidates = [];

    /// <summary>Walkers a pool keeps per skin; more than a full crowd is never waiting.</summary>
    public const int PooledPerSkin = 16;

    /// <summary>
    /// Walkers built ahead per skin while the run's first seconds pass, one a frame, so a crowd of random skins
    /// mostly comes out of the pools instead of being built as it arrives.
    /// </summary>
    public const int WarmPerSkin = 3;

    private Routine? _warm;

    // One pool per skin row; walkers in the template's own look share the spawner's own key.
    private readonly Dictionary<object, SkinPool> _pools = new(ReferenceEqualityComparer.Instance);
    private static readonly Predicate<GameObject> Gone = static b => !b.Alive() || !b.ActiveSelf;

    /// <summary>The bosses placed so far, in spawn order.</summary>
    public IReadOnlyList<BossController> Bosses => _boss ?? (IReadOnlyList<BossController>)[];

    public bool IsSpawning => _isSpawned;

    public MapInfo? Map => _mapInfo;

    /// <summary>Whether a boss step is still waiting for its delay.</summary>
    public bool BossStepPending => _delaySpawnBoss is { IsRunning: true };

    /// <summary>Whether the walker step is still waiting for its delay.</summary>
    public bool WalkerStepPending => _delaySpawn is { IsRunning: true };

    /// <summary>
    /// Starts (<paramref name="isStart"/>) or restarts the population of the map: clears the walkers, shows the boss
    /// roster, and schedules the boss step and the walkers, cancelling anything an earlier call left pending.
    /// </summary>
    public void Spawn(MapInfo? mapInfo, bool isStart)
    {
        _mapInfo = mapInfo;
        _config ??= DataManager.TryGetInstance()?.Config ?? new GeneralConfig();
        if (!_player.Alive())
        {
            _player = GameManager.TryGetInstance()?.player?.Transform;
        }

        _boss ??= [];
        Clear();
        ShowRoster();

        StopRoutine(_delaySpawnBoss);
        _delaySpawnBoss = StartRoutine(HeadStart(_config.delaySpawnBoss, isStart));

        if (_warm == null && _pools.Count == 0)
        {
            _warm = StartRoutine(WarmPools());
        }

        StopRoutine(_delaySpawn);
        _delaySpawn = this.DelayCall(_config.delaySpawnBotAI, () =>
        {
            _delaySpawn = null;
            _isSpawned = true;
        });
    }

    /// <summary>
    /// The bosses' head start: <paramref name="seconds"/> of real time (a pause does not hold it) counted from the
    /// frame after the spawn, the run's first playable one, and at most the game's longest frame each frame: a
    /// stage's load frame or a hitch on a slow machine is time the player could not run, so it is not counted.
    /// </summary>
    private IEnumerator<object?> HeadStart(float seconds, bool isStart)
    {
        double counted = 0d;
        while (counted < seconds)
        {
            yield return null;
            counted += Math.Min(World.Time.UnscaledDeltaTime, World.Time.MaximumDeltaTime);
        }

        _delaySpawnBoss = null;
        SpawnBoss(isStart);
    }

    /// <summary>The first boss that has caught the player, or none.</summary>
    public BossController? GetBossKill()
    {
        if (_boss == null)
        {
            return null;
        }

        foreach (var boss in _boss)
        {
            if (boss.Alive() && boss.currentState == BossController.NPCState.KillPlayer)
            {
                return boss;
            }
        }

        return null;
    }

    /// <summary>
    /// Places the five bosses (<paramref name="isStart"/>) or shows and resets those already placed. A map without
    /// five slots, an empty selection or no map places nothing and says why.
    /// </summary>
    public void SpawnBoss(bool isStart)
    {
        _boss ??= [];
        if (!isStart)
        {
            ShowRoster();
            foreach (var boss in _boss)
            {
                if (boss.Alive())
                {
                    boss.GameObject.SetActive(true);
                    boss.Reset(false);
                }
            }

            // A restart before the first boss step was made still owes the run its bosses.
            if (_boss.Count > 0)
            {
                return;
            }
        }

        var selected = GameService.Instance.SelectedBoss;
        if (_mapInfo == null)
        {
            Log.Warning("SpawnerManager: no MapInfo for this map, so no boss is placed.");
            return;
        }

        if (selected == null || selected.Count == 0)
        {
            Log.Warning("SpawnerManager: no boss is selected, so no boss is placed.");
            return;
        }

        if (_mapInfo.bossPos.Count < BossCount)
        {
            Log.Warning("SpawnerManager: the map has " + _mapInfo.bossPos.Count + " boss slots of the " + BossCount + " needed, so no boss is placed.");
            return;
        }

        _mapInfo.bossPos.Shuffle();
        for (int i = 0; i < BossCount; i++)
        {
            var row = selected[i % selected.Count];
            if (row == null || row.Path.IsEmpty)
            {
                continue;
            }

            _mapInfo.bossPatrols.Shuffle();
            var slot = _mapInfo.bossPos[i];
            var made = GlobalFunction.AddChild(slot, row.Path.Path!);
            if (made == null)
            {
                Log.Warning("SpawnerManager: the boss '" + row.Name + "' has no template at '" + row.Path + "'; its slot stays empty.");
                continue;
            }

            made.Name = "Boss_" + row.Name;
            var controller = made.GetComponent<BossController>();
            if (controller == null)
            {
                Log.Warning("SpawnerManager: the template of boss '" + row.Name + "' has no BossController.");
                continue;
            }

            controller.Init(_mapInfo.bossPatrols, row);
            _boss.Add(controller);
        }
    }

    /// <summary>Removes every walker and stops walker spawning.</summary>
    public void Clear()
    {
        foreach (var bot in activeBots)
        {
            if (bot.Alive() && bot.GetComponent<BotAI>() is { } walker)
            {
                walker.Remove();
            }
        }

        activeBots.Clear();
        _isSpawned = false;
    }

    /// <summary>Walkers waiting in the pools, inactive under the spawner.</summary>
    public int PooledWalkers
    {
        get
        {
            int count = 0;
            foreach (var pool in _pools.Values)
            {
                count += pool.Pool.CountInactive;
            }

            return count;
        }
    }

    /// <summary>Places one walker at a spawn point near the player, on the surface; logs and places none when it cannot.</summary>
    public void SpawnBot()
    {
        if (_mapInfo == null || !_player.Alive() || _config == null)
        {
            return;
        }

        _candidates.Clear();
        float r2 = _config.spawnAiRadius * _config.spawnAiRadius;
        var playerAt = _player!.Position;
        foreach (var point in _mapInfo.botAIPos)
        {
            if (point != null && Vector3.DistanceSquared(point.Position, playerAt) < r2)
            {
                _candidates.Add(point.Position);
            }
        }

        if (_candidates.Count == 0)
        {
            Log.Info(NoSpawnPointLog);
            return;
        }

        _candidates.Shuffle();
        if (!NavigationService.Of(World).SamplePosition(_candidates[0], out var hit, SampleDistance))
        {
            Log.Info(NoNavMeshLog);
            return;
        }

        // Drawn in the order a walker always drew them (speed, name, skin), so a seeded run plays out the same.
        var speed = BotAI.DrawSpeed();
        var name = Bots.BotNames.Pick();
        var row = DataManager.TryGetInstance()?.RandomSkin();
        if (row is { Path.IsEmpty: true })
        {
            row = null;
        }

        var pool = PoolFor(row);
        var walker = pool.Pool.CountInactive > 0 ? pool.Pool.Get() : Build(row, pool);
        if (walker == null)
        {
            Log.Warning("SpawnerManager: the walker template '" + botPrefab + "' cannot be built.");
            return;
        }

        walker.Begin(speed, name);
        var bot = walker.GameObject;
        bot.Transform.Position = hit.Position;
        bot.SetActive(true);
        walker.Agent?.Warp(hit.Position);
        walker.SetData(_player, _mapInfo.botAIPos);
        activeBots.Add(bot);
    }

    private SkinPool PoolFor(Character? row)
    {
        object key = row ?? (object)this;
        if (!_pools.TryGetValue(key, out var pool))
        {
            pool = new SkinPool();
            _pools[key] = pool;
        }

        return pool;
    }

    // Builds walkers ahead into the pools, one a frame: the template's look when the data has no skins.
    private IEnumerator<object?> WarmPools()
    {
        var rows = DataManager.TryGetInstance()?.Characters;
        for (int round = 0; round < WarmPerSkin; round++)
        {
            int count = rows == null || rows.Count == 0 ? 1 : rows.Count;
            for (int i = 0; i < count; i++)
            {
                yield return null;
                var row = rows == null || rows.Count == 0 || rows[i].Path.IsEmpty ? null : rows[i];
                var pool = PoolFor(row);
                if (Build(row, pool) is not { } walker)
                {
                    yield break;
                }

                pool.Pool.Release(walker);
            }
        }
    }

    // A new walker in the row's skin, inactive until it is placed, that goes back to the skin's pool when removed.
    private BotAI? Build(Character? row, SkinPool pool)
    {
        if (string.IsNullOrEmpty(botPrefab))
        {
            return null;
        }

        GameObject? bot;
        BotAI.StartedBySpawner = true;
        try
        {
            bot = GlobalFunction.AddChild(Transform, botPrefab);
        }
        finally
        {
            BotAI.StartedBySpawner = false;
        }

        if (bot == null)
        {
            return null;
        }

        if (bot.GetComponent<BotAI>() is not { } walker)
        {
            GameObject.Destroy(bot);
            return null;
        }

        walker.Dress(row);
        walker.RemoveThrough(pool.GiveBack);
        bot.SetActive(false);
        return walker;
    }

    // The walkers of one skin waiting for another life: each waits inactive and starts afresh when taken.
    private sealed class SkinPool
    {
        public readonly ObjectPool<BotAI> Pool = new(
            static () => throw new InvalidOperationException("Walkers are built by the spawner, not by their pool."),
            null,
            static w => w.GameObject.SetActive(false),
            static w =>
            {
                if (w.Alive())
                {
                    GameObject.Destroy(w.GameObject);
                }
            },
            maxSize: PooledPerSkin);

        public readonly Action<BotAI> GiveBack;

        public SkinPool() => GiveBack = Pool.Release;
    }

    protected override void Awake()
    {
        _instance = this;
        MessageBroker.Of(World).Subscribe<EvGameState>(this, OnGameState);
    }

    protected override void Update()
    {
        if (!_isSpawned || _config == null)
        {
            return;
        }

        activeBots.RemoveAll(Gone);
        _spawnTimer += World.Time.DeltaTime;
        if (_spawnTimer >= _config.spawnInterval && activeBots.Count < _config.maxBotAI)
        {
            SpawnBot();
            _spawnTimer = 0f;
        }
    }

    private void OnGameState(EvGameState message)
    {
        if (message.State != GameState.Result)
        {
            return;
        }

        Clear();

        // The run is over: boss and walker steps still pending would fill a finished map.
        StopRoutine(_delaySpawnBoss);
        _delaySpawnBoss = null;
        StopRoutine(_delaySpawn);
        _delaySpawn = null;
        if (_boss == null)
        {
            return;
        }

        foreach (var boss in _boss)
        {
            if (boss.Alive())
            {
                boss.Reset(true);
                boss.GameObject.SetActive(false);
            }
        }
    }

    private void ShowRoster()
    {
        // No selection places no boss, so there is no roster to show.
        var selected = GameService.Instance.SelectedBoss;
        if (selected == null || selected.Count == 0)
        {
            return;
        }

        try
        {
            HudLinks.Hud?.UpdateBoss(selected);
        }
        catch (Exception e)
        {
            Log.Exception(e, "SpawnerManager: the boss roster");
        }
    }
}
