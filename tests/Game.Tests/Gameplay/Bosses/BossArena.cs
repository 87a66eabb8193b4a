using System.Numerics;
using Game.Data.Config;
using Game.Gameplay.Bosses;
using Game.Gameplay.Chase;
using Game.Gameplay.Player;
using Platform;
using Platform.Character;
using Platform.Logging;
using Platform.Navigation;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Game.Tests.Gameplay.Bosses;

/// <summary>
/// A flat, walkable floor on the headless host with a player standing on it, for bosses and walkers to be put on;
/// the floor's surface is built once the arena exists.
/// </summary>
public sealed class BossArena : IDisposable
{
    public BossArena()
    {
        Test = new TestWorld();
        PhysicsWorld.Install(W);
        CharacterKit.Install(W);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);

        var player = new GameObject("Player") { Tag = PlayerController.PlayerTag, Layer = Layers.NameToLayer("Player") };
        player.AddComponent<CharacterActor>();
        player.AddComponent<NormalMovement>();
        Player = player.AddComponent<PlayerController>();

        Surface = ChaseSetup.BuildNavigation().surface!;
        W.RunFrames(2);
    }

    public TestWorld Test { get; }

    public World W => Test.World;

    public PlayerController Player { get; }

    public NavSurface Surface { get; }

    public List<string> Errors => Test.Messages(LogLevel.Error);

    /// <summary>Stands the player at <paramref name="at"/> on the floor and lets a physics step see it.</summary>
    public void PutPlayer(Vector3 at)
    {
        Player.Actor.Teleport(at);
        W.RunFrames(1);
    }

    /// <summary>
    /// A bare boss at <paramref name="at"/>: with <paramref name="walks"/> false it has no agent, so it stands still
    /// while it decides; with the tuning given (defaults otherwise), initialised with no patrol route.
    /// </summary>
    public BossController Boss(Vector3 at, bool walks = false, GeneralConfig? tuning = null, bool init = true)
    {
        var go = new GameObject("Boss") { Tag = PlayerController.BossTag, Layer = Layers.NameToLayer("Boss") };
        go.SetActive(false);
        go.Transform.Position = at;
        if (walks)
        {
            go.AddComponent<NavAgent>().Speed = 4f;
        }

        var boss = go.AddComponent<BossController>();
        boss.Tuning = tuning ?? new GeneralConfig();
        go.SetActive(true);
        W.RunFrames(1);
        if (init)
        {
            boss.Init([], new Game.Data.Model.Boss { Id = "20101", Name = "General" });
        }

        return boss;
    }

    /// <summary>Makes <paramref name="boss"/> a melee boss with a weapon trigger of its own; returns the weapon.</summary>
    public static BoxCollider ArmWithWeapon(BossController boss)
    {
        var go = new GameObject("Weapon");
        go.Transform.SetParent(boss.Transform, false);
        var weapon = go.AddComponent<BoxCollider>();
        weapon.IsTrigger = true;
        boss.type = BossController.BossType.Melee;
        boss.weapon = weapon;
        return weapon;
    }

    /// <summary>A wall across the line from the origin to the player, on <paramref name="layer"/>.</summary>
    public GameObject Wall(float x, string layer)
    {
        var wall = new GameObject("Wall") { Layer = Layers.NameToLayer(layer) };
        wall.Transform.Position = new Vector3(x, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 3f, 6f);
        W.RunFrames(1);
        return wall;
    }

    public void Dispose() => Test.Dispose();
}
