using System.Numerics;
using Game;
using Game.Content.Stages;
using Game.Data;
using Game.Gameplay;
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

        // Five bosses that catch with their bodies and weapons (a shot's kill has no kill scene to picture), out of
        // their slots a second after the start rather than the tuned ten.
        DataManager.Instance.Config.delaySpawnBoss = 1f;
        GameService.Instance.SelectedBoss = [.. DataManager.Instance._boss.Where(b => b.Name is "General" or "Skorva" or "Quopper" or "Doll" or "Tazzo")];
        Assert.True(GameStartup.Start(world, TestStageScene.ChaseName));
        RunUntil(host, world, () => SpawnerManager.Instance != null && GameManager.HasInstance, "the chase stage", 600);
        var spawner = SpawnerManager.Instance!;
        RunUntil(host, world, () => spawner.Bosses.Count == SpawnerManager.BossCount, "the bosses", 600);

        // The player waits on the start pad; the camera turns from the course to the bosses' yard.
        var player = (Game.Gameplay.Player.PlayerController)GameManager.Instance.player!;
        player.Actor.Teleport(new Vector3(1.5f, 0.05f, 3f));
        world.FindObjectOfType<FreeLookOrbit>()!.PanAxis.Value = -75f;
        host.Run(world, 100);
        Assert.Equal(SpawnerManager.BossCount, spawner.Bosses.Count);
        var hunt = Path.Combine(AppContext.BaseDirectory, "chase-hunt.png");
        Assert.True(host.SaveScreenshot(world, hunt));
        Assert.True(PngImage.Load(hunt).DistinctColours() > 40);

        // The player steps down into the yard, among the bosses, well before the run's survival quest could end it.
        player.Actor.Teleport(new Vector3(-9f, 0.05f, 2f));
        RunUntil(host, world, () => player.Actor.IsDead, "a boss to catch the player", 60 * 30);
        Assert.True(spawner.GetBossKill() != null, string.Join("; ", log.Messages(Platform.Logging.LogLevel.Info).Where(m => m.StartsWith("OnDie", StringComparison.Ordinal))));
        var killer = spawner.GetBossKill()!;
        Assert.True(killer.IsKillScenePlaying);

        // Half a second into the kill scene, whatever this machine's frame rate: the camera has swung to the killer.
        double until = world.Time.FrameTime + 0.5;
        RunUntil(host, world, () => world.Time.FrameTime >= until, "half a second of the kill scene", 600);
        var kill = Path.Combine(AppContext.BaseDirectory, "chase-kill.png");
        Assert.True(host.SaveScreenshot(world, kill));
    }
}
