using System.Numerics;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Boosters;
using Game.Gameplay.Bosses;
using Game.Gameplay.Chase;
using Game.Gameplay.Modes;
using Game.Gameplay.Player;
using Game.Gameplay.Stage;
using Game.Gameplay.Triggers;
using Game.Services.Analytics;
using Game.Tests.Data;
using Platform.Effects;
using Platform.Objects;
using Platform.Resources;
using Platform.Storage;

namespace Game.Tests.Gameplay.Modes;

/// <summary>
/// The test stage played as a bot chase with the shipped data (so the mode offers the shipped boosters) on a map
/// whose coin total is the stage's five coins. The interstitial gate is held by the test, popups are recorded instead
/// of opened and analytics events are collected.
/// </summary>
public sealed class ChaseFixture : IDisposable
{
    public const int StageCoins = 5;

    /// <summary>The chase stage with spawn data and a spawner: five slots for the selected test boss.</summary>
    public const string WithBossesScene = "TestStageChaseBosses";

    /// <summary>Resource path of the test boss, whose kill scene lasts <see cref="KillSceneSeconds"/>.</summary>
    public const string BossTemplate = "Prefabs/Bosses/TestBoss";

    public const double KillSceneSeconds = 2;

    public ChaseFixture(int collectibleGoal = 20, int mapCoins = StageCoins, bool withBosses = false)
    {
        Stage = new StageFixture(scene: withBosses ? WithBossesScene : TestStageScene.ChaseName, beforeStart: () =>
        {
            var world = Platform.World.Current;
            world.Scenes.Catalog.Register(WithBossesScene, _ => BuildWithBosses());
            ResourceRegistry.Of(world).RegisterTemplate(BossTemplate, CreateBoss);
            GameService.Instance.SelectedBoss = [new Boss { Id = "29999", Name = "Tester", Path = new AssetRef(BossTemplate) }];
            DataBoot.LoadShipped(world);
            UserInfo.Instance.CurrentSkin = Constants.DefaultSkinId;
            PreferenceStore.Of(world).SetInt("collectible_forest", collectibleGoal);
            GameService.Instance.SelectedGameMap = new GameMap { Id = "30002", Name = "Forest", TotalCoins = mapCoins, Type = BotChaseType.Forest };
            AnalyticManager.Instance.AddReceiver(Events);
        });
        Mode.OpenPopup = (name, data) => Popups.Add((name, data));
    }

    public StageFixture Stage { get; }

    public Platform.World W => Stage.W;

    public BotChaseMode Mode => (BotChaseMode)Stage.RunMode;

    public BuffManager Buffs => BuffManager.Instance;

    public PlayerController Player => Stage.Player;

    public List<(string Name, object? Data)> Popups { get; } = [];

    public EventLog Events { get; } = new();

    public IEnumerable<string> PopupNames => Popups.Select(p => p.Name);

    public int EndLines => Stage.Test.Messages(Platform.Logging.LogLevel.Info).Count(m => m == "BackRoomMode EndGame");

    /// <summary>Answers the held interstitials and lets the frame after them run.</summary>
    public void AnswerAds(bool result = true)
    {
        Stage.AnswerAds(result);
        W.RunFrames(2);
    }

    /// <summary>Walks the player into the first <paramref name="count"/> coins of the stage, in run order.</summary>
    public void TakeCoins(int count)
    {
        var coins = Stage.Stage.interactionTriggers.Where(h => h.GetComponent<CoinBehaviour>() != null).Take(count).ToList();
        foreach (var coin in coins)
        {
            Player.Actor.Teleport(coin.Transform.Position - new System.Numerics.Vector3(0f, 0.4f, 0f));
            W.RunFrames(3);
        }
    }

    public void Dispose() => Stage.Dispose();

    /// <summary>Where the map's spawn data puts the player: on the first piece, ahead of its checkpoint.</summary>
    public static Vector3 SpawnOffset => new(0f, 0.1f, 4f);

    private static void BuildWithBosses()
    {
        StageScene.Build(TestStageScene.Name, static go => go.AddComponent<BotChaseMode>());
        var stage = StageManager.Instance;
        var first = stage.checkpoints[0].Transform.Position;
        var map = new GameObject("MapInfo");
        map.Transform.SetParent(stage.mapParent, false);
        var info = map.AddComponent<MapInfo>();
        info.playerPos = Point(map, "PlayerPos", first + SpawnOffset);
        for (int i = 0; i < SpawnerManager.BossCount; i++)
        {
            info.bossPos.Add(Point(map, "BossPos_" + i, first + new Vector3(i - 2f, 0.1f, 8f)));
        }

        info.bossPatrols = [Point(map, "Patrol_0", first + new Vector3(-2f, 0.1f, 6f)), Point(map, "Patrol_1", first + new Vector3(2f, 0.1f, 6f))];
        new GameObject(nameof(SpawnerManager)).AddComponent<SpawnerManager>();
    }

    private static Transform Point(GameObject parent, string name, Vector3 at)
    {
        var point = new GameObject(name).Transform;
        point.SetParent(parent.Transform, false);
        point.Position = at;
        return point;
    }

    private static GameObject CreateBoss()
    {
        var go = new GameObject("TestBoss");
        var boss = go.AddComponent<BossController>();
        var scene = new GameObject("Kill Scene");
        scene.Transform.SetParent(go.Transform, false);
        boss.director = scene.AddComponent<TimelineDirector>();
        boss.director.Duration = KillSceneSeconds;
        return go;
    }

    /// <summary>The analytics events sent, in order.</summary>
    public sealed class EventLog : Receiver
    {
        public List<string> Names { get; } = [];

        public void Obtain(Metric metric) => Names.Add(metric.key);
    }
}
