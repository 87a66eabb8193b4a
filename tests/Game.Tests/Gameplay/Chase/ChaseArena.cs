using System.Numerics;
using Game.Core.Constants;
using Game.Core.Messages;
using Game.Data.Model;
using Game.Gameplay;
using Game.Gameplay.Chase;
using Game.Gameplay.Run;
using Game.Tests.Gameplay.Bosses;
using Platform.Messaging;
using Platform.Objects;
using Platform.Resources;

namespace Game.Tests.Gameplay.Chase;

/// <summary>
/// The boss arena with a chase on it: a map of six boss slots and walker points within 20 m of the player, the
/// spawner with the game's templates, and three selected bosses (General, Skorva, Plimbo) unless told otherwise.
/// </summary>
public sealed class ChaseArena : IDisposable
{
    public ChaseArena(int slots = 6)
    {
        Arena = new BossArena();
        ChaseSetup.RegisterTemplates(ResourceRegistry.Of(Arena.W));
        var manager = new GameObject("GameManager");
        manager.SetActive(false);
        manager.AddComponent<GameManager>().player = Arena.Player;
        manager.SetActive(true);

        Map = new GameObject("MapInfo").AddComponent<MapInfo>();
        for (int i = 0; i < slots; i++)
        {
            Map.bossPos.Add(Point("BossSlot", new Vector3(-30f + (i * 3f), 0f, -30f)));
        }

        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            Map.botAIPos.Add(Point("BotSpawner", new Vector3(MathF.Cos(a) * 10f, 0f, MathF.Sin(a) * 10f)));
        }

        Map.bossPatrols.Add(Point("BossPatrol", new Vector3(-30f, 0f, -20f)));
        Map.bossPatrols.Add(Point("BossPatrol", new Vector3(-20f, 0f, -30f)));
        Spawner = new GameObject(nameof(SpawnerManager)).AddComponent<SpawnerManager>();
        Spawner.botPrefab = WalkerBuilder.TemplatePath;
        GameService.Instance.SelectedBoss = [Row("General"), Row("Skorva"), Row("Plimbo")];
        Arena.W.RunFrames(1);
    }

    public BossArena Arena { get; }

    public Platform.World W => Arena.W;

    public MapInfo Map { get; }

    public SpawnerManager Spawner { get; }

    public static Boss Row(string name, string? path = null) => new() { Id = name, Name = name, Path = new AssetRef(path ?? "Prefabs/Bosses/" + name) };

    /// <summary>Runs <paramref name="seconds"/> of game and real time at 60 frames a second.</summary>
    public void Run(float seconds) => W.RunFrames((int)MathF.Round(seconds * 60f));

    public void Result() => MessageBroker.Of(W).Publish(new EvGameState { State = GameState.Result });

    public void Dispose() => Arena.Dispose();

    private static Transform Point(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }
}
