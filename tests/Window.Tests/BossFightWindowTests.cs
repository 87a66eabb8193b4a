using System.Numerics;
using Game.Core.Constants;
using Game.Data.Model;
using Game.Gameplay;
using Game.Gameplay.Bosses;
using Game.Gameplay.Player;
using Game.Gameplay.Pools;
using Game.Gameplay.Run;
using Game.UI.Hud;
using Platform;
using Platform.Cameras;
using Platform.Desktop;
using Platform.Mathx;
using Platform.Rendering;
using Raylib_cs;

namespace Window.Tests;

/// <summary>
/// The boss arenas of the parkour course and the prison tower in a real window, at two window shapes: the fight (the bazooka on the runner's
/// shoulder, a rocket in flight toward the boss under its aiming mark, the boss bar) and the gate sunk open afterwards.
/// </summary>
[Trait("Category", "Window")]
public sealed class BossFightWindowTests : PopupPictureTest
{
    [WindowTheory]
    [InlineData(ModeType.EasyParkour, "Arena Boss", "Arena Gate", 1280, 720)]
    [InlineData(ModeType.EasyParkour, "Arena Boss", "Arena Gate", 800, 600)]
    [InlineData(ModeType.PrisonTower, "Warden", "Roof Gate", 1280, 720)]
    [InlineData(ModeType.PrisonTower, "Warden", "Roof Gate", 800, 600)]
    public void The_fight_and_the_open_gate_are_pictured(ModeType type, string bossName, string gateName, int width, int height)
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        Raylib.SetWindowSize(width, height);
        bool prison = type == ModeType.PrisonTower;
        GameService.Instance.SelectedGameMode = new GameMode { Id = prison ? "101003" : "101002", Name = type.ToString(), Type = type };
        Assert.True(Game.GameStartup.Start(world, prison ? ScenePath.PrisonTowerScene : ScenePath.GameScene));
        RunUntil(host, world, () => GameManager.TryGetInstance()?.currentGameMode is { currentState: GameState.Playing } && (host.ScreenWidth, host.ScreenHeight) == (width, height), "the run", 600);
        var player = (PlayerController)GameManager.Instance.player!;
        var piece = world.FindObjectByName("Stage_4")!.Transform;
        var boss = piece.Find(bossName)!.GameObject.GetComponent<BossController>()!;
        var bar = world.FindObjectsOfType<BossUI>().Single();

        // Through the crate and over the warning line, then back a step to watch the fight from the arena's edge.
        Stand(host, world, player, piece, piece.Find("Bazooka Crate")!.Position + new Vector3(0f, 0.1f, 0f));
        Assert.True(player.HasWeapon, "the runner did not take the bazooka");
        var line = piece.Find(bossName + " Activator")!.Position - new Vector3(0f, 1.4f, 0f);
        Stand(host, world, player, piece, line);
        Assert.True(boss.GameObject.ActiveSelf, "the boss did not appear");
        Stand(host, world, player, piece, line - (piece.Forward * 1.5f));

        var camera = Camera.Main(world)!;
        Projectile? inFlight = null;
        RunUntil(host, world, () =>
        {
            inFlight = world.FindObjectsOfType<Projectile>().FirstOrDefault(p => p.GameObject.ActiveSelf
                && Vector3.Distance(p.Transform.Position, player.Transform.Position) > 3f
                && Vector3.Distance(p.Transform.Position, boss.TargetPos) > 3f);
            return inFlight != null && boss.CurrentHealth < 100;
        }, "a rocket in flight", 600);
        var rocketAt = camera.WorldToScreenPoint(inFlight!.Transform.Position, host.ScreenWidth, host.ScreenHeight);
        var fight = PngImage.Load(Keep(host, world, "boss-fight-" + type + "-" + width + "x" + height + ".png"));
        Assert.True(bar.IsShown, "the boss bar is hidden during the fight");
        Assert.True(fight.Count(new RectF(rocketAt.X - 14f, rocketAt.Y - 14f, 28f, 28f), IsFire) > 8, "no glowing rocket where the rocket flies");
        Assert.True(fight.DistinctColours() > 100, "the fight looks flat");

        // The next strike: its flash of light on the boss.
        int health = boss.CurrentHealth;
        RunUntil(host, world, () => boss.CurrentHealth < health, "the next hit", 120);
        host.Run(world, 2);
        var flashAt = camera.WorldToScreenPoint(boss.TargetPos, host.ScreenWidth, host.ScreenHeight);
        var hit = PngImage.Load(Keep(host, world, "boss-hit-" + type + "-" + width + "x" + height + ".png"));
        Assert.True(hit.Count(new RectF(flashAt.X - 60f, flashAt.Y - 60f, 120f, 120f), IsFlash) > 40, "no flash where the rocket struck");

        RunUntil(host, world, () => !boss.GameObject.ActiveSelf, "the boss to fall and fade", 60 * 20);
        var gate = piece.Find(gateName)!;
        Stand(host, world, player, piece, gate.Position - (piece.Forward * 1.5f) + new Vector3(0f, 0.1f, 0f));
        host.Run(world, 90);
        Stand(host, world, player, piece, gate.Position - (piece.Forward * 7f) + new Vector3(2.5f, 0.1f, 0f));
        host.Run(world, 40);
        Assert.True(gate.Find("Leaf")!.Position.Y < gate.Position.Y, "the gate did not open");
        var open = PngImage.Load(Keep(host, world, "boss-gate-open-" + type + "-" + width + "x" + height + ".png"));
        Assert.True(open.DistinctColours() > 100, "the open gate looks flat");
        Assert.Empty(log.Errors);
    }

    // The runner put down at a point on the piece facing along it, the camera turned to look the same way.
    private static void Stand(DesktopHost host, World world, PlayerController player, Platform.Objects.Transform piece, Vector3 at)
    {
        player.Actor.Teleport(at, piece.Rotation);
        world.FindObjectsOfType<FreeLookOrbit>().Single().PanAxis.Value = MathEx.ToEuler(piece.Rotation).Y;
        host.Run(world, 30);
    }

    // The white-hot flash of a strike.
    private static bool IsFlash((byte R, byte G, byte B, byte A) c) => c.R > 230 && c.G > 210 && c.B > 150;

    // A rocket's orange body or its hot yellow tail.
    private static bool IsFire((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 80 && c.B < 140 && c.R > c.B + 90;
}
