/*
 * Plays each map in a fresh window up to a staged mid-run moment, then checks that the pictures
 * are neither blank nor alike. Picture loads the data, picks the map and bosses, starts the scene
 * and places player and boss before saving the screenshot. The test reduces each picture to its
 * mean colour and compares these in pairs once all maps are done.
 */
using System.Numerics;
using Game;
using Game.Content.Stages;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Chase;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform.Desktop;
using Platform.Navigation;
using Platform.Objects;

namespace Window.Tests;

/// <summary>
/// Each chase map in a 1280×720 window, mid-run: the player past the third checkpoint, a boss coming at them from
/// ahead. The pictures are kept beside the tests, and no two maps look alike.
/// </summary>
[Trait("Category", "Window")]
public sealed class MapWindowTests : LoggedTest
{
    [WindowFact]
    public void Each_map_mid_run_shows_the_player_a_boss_and_its_own_look()
    {
        var means = new List<(string Map, Vector3 Mean)>();
        foreach (var (kind, scene, _) in MapScenes.Maps)
        {
            var file = temp.File("map-" + kind + ".png");
            // Closes this map's world and window before the picture is examined and the next map
            // opens.
            using (var host = OpenWindow())
            {
                using var world = OpenWorld(host);
                Picture(host, world, scene, kind, file);
            }

            // The temporary folder is released with the test, so a copy goes beside the test
            // binaries, replacing one from an earlier run.
            File.Copy(file, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(file)), true);
            var image = PngImage.Load(file);
            Assert.True(image.DistinctColours() > 200, kind + " looks blank");
            means.Add((kind.ToString(), Mean(image)));
        }

        Assert.Empty(log.Errors);
        for (int a = 0; a < means.Count; a++)
        {
            for (int b = a + 1; b < means.Count; b++)
            {
                float apart = Vector3.Distance(means[a].Mean, means[b].Mean);
                // Distance between mean colours in 0 to 255 units: greys of 100 and 107 are 12.1
                // apart and pass, 100 and 106 are 10.4 apart and fail.
                Assert.True(apart > 12f, means[a].Map + " and " + means[b].Map + " look alike (mean colours " + means[a].Mean + " and " + means[b].Mean + ")");
            }
        }
    }

    private static void Picture(DesktopHost host, Platform.World world, string scene, Game.Core.Constants.BotChaseType kind, string file)
    {
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        var load = data.LoadData();
        RunUntil(host, world, () => load.IsCompleted, "the data", 600);
        // Needs the loaded data, and throws unless exactly one map has this kind.
        GameService.Instance.SelectedGameMap = data.GameMaps.Single(m => m.Type == kind);
        GameService.Instance.SelectedBoss = [.. data.ListBoss.Take(3)];
        Game.Data.Profile.UserInfo.Instance.CurrentSkin = Game.Core.Constants.Constants.DefaultSkinId;
        Assert.True(GameStartup.Start(world, scene));
        // The steps below use all three objects without null checks, so they must exist first; 120
        // frames are 2 seconds of game time.
        RunUntil(host, world, () => StageManager.HasInstance && GameManager.HasInstance && SpawnerManager.Instance != null, scene, 120);
        host.Run(world, 5);

        // Past the third checkpoint's arch (the camera trails 7 m behind), and a boss coming from ahead.
        var checkpoint = StageManager.Instance!.checkpoints[2].Transform;
        var player = (Game.Gameplay.Player.PlayerController)GameManager.Instance.player!;
        // With 9 m past the checkpoint and the camera 7 m behind, the camera stands 2 m beyond the
        // arch.
        player.Actor.Teleport(checkpoint.Position + new Vector3(0f, 0.1f, 9f), checkpoint.Rotation);
        SpawnerManager.Instance!.SpawnBoss(true);
        var boss = SpawnerManager.Instance.Bosses[0];
        // 22 m past the checkpoint is 13 m ahead of the player, slightly to the side. If no
        // navigable point is found near it, this spot is used as it is.
        var ahead = checkpoint.Position + new Vector3(1.5f, 0f, 22f);
        if (NavigationService.Of(world).SamplePosition(ahead, out var hit, 6f))
        {
            ahead = hit.Position;
        }

        boss.GetComponent<NavAgent>()!.Warp(ahead);
        // Sets the transform along with the agent, so both hold the same position before the
        // frames run.
        boss.Transform.Position = ahead;
        host.Run(world, 12);
        Assert.True(host.SaveScreenshot(world, file));
    }

    /// <summary>
    /// Averages every fourth pixel of every fourth row. The divisor matches the number of samples
    /// when both sides are multiples of 4: 1280×720 gives 320 × 180.
    /// </summary>
    private static Vector3 Mean(PngImage image)
    {
        var sum = Vector3.Zero;
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var c = image[x, y];
                sum += new Vector3(c.R, c.G, c.B);
            }
        }

        return sum / ((image.Width / 4) * (image.Height / 4));
    }
}
