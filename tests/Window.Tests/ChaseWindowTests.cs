using System.Numerics;
using Game;
using Game.Content.Stages;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Bosses;
using Game.Gameplay.Chase;
using Game.Gameplay.Run;
using Platform.Cameras;

namespace Window.Tests;

/// <summary>
/// The bot chase on the test stage in a real window: the five bosses come out of their yard after the player, and
/// the one that catches them fills the kill camera. A picture of each moment is kept beside the tests.
/// </summary>
[Trait("Category", "Window")]
public sealed class ChaseWindowTests : LoggedTest
{
    [WindowFact]
    public void The_five_bosses_hunt_the_player_and_the_killer_fills_the_kill_camera()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);

        // The shipped data first, as the road from home has it: the boss templates take their rarity colours from it.
        var load = new Platform.Objects.GameObject("DataManager").AddComponent<DataManager>().LoadData();
        RunUntil(host, world, () => load.IsCompleted, "the data", 600);
        Assert.True(GameStartup.Start(world, TestStageScene.ChaseName));
        RunUntil(host, world, () => SpawnerManager.Instance != null && GameManager.HasInstance, "the chase stage", 600);
        GameService.Instance.SelectedBoss = [.. DataManager.Instance._boss.Where(b => b.Name is "General" or "Skorva" or "Plimbo" or "Drazzle" or "Tazzo")];
        var spawner = SpawnerManager.Instance!;
        host.Run(world, 5);

        // The bosses are placed now rather than after the tuned delay; the camera turns from the course to their yard.
        spawner.SpawnBoss(true);
        var player = (Game.Gameplay.Player.PlayerController)GameManager.Instance.player!;
        player.Actor.Teleport(new Vector3(1.5f, 0.05f, 3f));
        world.FindObjectOfType<FreeLookOrbit>()!.PanAxis.Value = -75f;
        host.Run(world, 100);
        Assert.Equal(SpawnerManager.BossCount, spawner.Bosses.Count);
        var hunt = Path.Combine(AppContext.BaseDirectory, "chase-hunt.png");
        Assert.True(host.SaveScreenshot(world, hunt));
        Assert.True(PngImage.Load(hunt).DistinctColours() > 40);

        RunUntil(host, world, () => spawner.GetBossKill() != null, "a boss to catch the player", 60 * 30);
        var killer = spawner.GetBossKill()!;
        host.Run(world, 20);
        var kill = Path.Combine(AppContext.BaseDirectory, "chase-kill.png");
        Assert.True(host.SaveScreenshot(world, kill));
        Assert.True(killer.IsKillScenePlaying || killer.currentState == BossController.NPCState.KillPlayer);
    }
}
