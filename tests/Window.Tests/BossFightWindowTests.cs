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
/// The parkour course's boss arena in a real window, at two window shapes: the fight (the bazooka on the runner's
/// shoulder, a rocket in flight toward the boss under its aiming mark, the boss bar) and the gate sunk open afterwards.
/// </summary>
[Trait("Category", "Window")]
public sealed class BossFightWindowTests : PopupPictureTest
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_fight_and_the_open_gate_are_pictured(int width, int height)
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        Raylib.SetWindowSize(width, height);
        GameService.Instance.SelectedGameMode = new GameMode { Id = "101002", Name = "Easy Parkour", Type = ModeType.EasyParkour };
        Assert.True(Game.GameStartup.Start(world, ScenePath.GameScene));
        RunUntil(host, world, () => GameManager.TryGetInstance()?.currentGameMode is { currentState: GameState.Playing } && (host.ScreenWidth, host.ScreenHeight) == (width, height), "the run", 600);
        var player = (PlayerController)GameManager.Instance.player!;
        var piece = world.FindObjectByName("Stage_4")!.Transform;
        var boss = piece.Find("Arena Boss")!.GameObject.GetComponent<BossController>()!;
        var bar = world.FindObjectsOfType<BossUI>().Single();

        // Through the crate and over the warning line, then back a step to watch the fight from the arena's edge.
        Stand(host, world, player, piece, piece.Find("Bazooka Crate")!.Position + new Vector3(0f, 0.1f, 0f));
        Assert.True(player.HasWeapon, "the runner did not take the bazooka");
        var line = piece.Find("Arena Boss Activator")!.Position - new Vector3(0f, 1.4f, 0f);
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
        var fight = PngImage.Load(Keep(host, world, "boss-fight-" + width + "x" + height + ".png"));
        Assert.True(bar.IsShown, "the boss bar is hidden during the fight");
        Assert.True(fight.Count(new RectF(rocketAt.X - 14f, rocketAt.Y - 14f, 28f, 28f), IsFire) > 8, "no glowing rocket where the rocket flies");
        Assert.True(fight.DistinctColours() > 100, "the fight looks flat");

        RunUntil(host, world, () => !boss.GameObject.ActiveSelf, "the boss to fall and fade", 60 * 20);
        var gate = piece.Find("Arena Gate")!;
        Stand(host, world, player, piece, gate.Position - (piece.Forward * 1.5f) + new Vector3(0f, 0.1f, 0f));
        host.Run(world, 90);
        Stand(host, world, player, piece, gate.Position - (piece.Forward * 7f) + new Vector3(2.5f, 0.1f, 0f));
        host.Run(world, 40);
        Assert.True(gate.Find("Leaf")!.Position.Y < gate.Position.Y, "the gate did not open");
        var open = PngImage.Load(Keep(host, world, "boss-gate-open-" + width + "x" + height + ".png"));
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

    // A rocket's orange body or its hot yellow tail.
    private static bool IsFire((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 80 && c.B < 140 && c.R > c.B + 90;
}
