using System.Numerics;
using Game;
using Game.Content.Stages;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform.Desktop;
using Platform.Objects;
using Platform.Rendering;

namespace Window.Tests;

/// <summary>
/// Renders each map's stage into the square thumbnails the roulette and the map cells show: the row's icon looks down
/// the course from just past the start, its collectible icon from above the second checkpoint, with no HUD over either.
/// Run on demand (see <see cref="BakeFactAttribute"/>); the pictures are committed under Resources/Sprites.
/// </summary>
[Trait("Category", "Bake")]
public sealed class MapThumbnailBakery : LoggedTest
{
    [BakeFact]
    public void Bakes_a_thumbnail_of_every_map()
    {
        var sprites = Environment.GetEnvironmentVariable(BakeFactAttribute.FolderVariable)!;
        foreach (var (kind, scene, _) in MapScenes.Maps)
        {
            using var host = OpenWindow();
            using var world = OpenWorld(host);
            var data = new GameObject("DataManager").AddComponent<DataManager>();
            var load = data.LoadData();
            RunUntil(host, world, () => load.IsCompleted, "the data", 600);
            var map = data.GameMaps.Single(m => m.Type == kind);
            GameService.Instance.SelectedGameMap = map;
            GameService.Instance.SelectedBoss = [.. data.ListBoss.Take(3)];
            Game.Data.Profile.UserInfo.Instance.CurrentSkin = Game.Core.Constants.Constants.DefaultSkinId;
            Assert.True(GameStartup.Start(world, scene));
            RunUntil(host, world, () => StageManager.HasInstance && GameManager.HasInstance, scene, 120);
            host.Run(world, 5);

            var checkpoints = StageManager.Instance!.checkpoints;
            // A still camera of the stage's own settings in place of the one that trails the player.
            var follow = Camera.Main(world)!;
            var main = new GameObject("Eye") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            main.ClearFlags = follow.ClearFlags;
            main.ClearColor = follow.ClearColor;
            main.FieldOfView = follow.FieldOfView;
            main.FarClipPlane = follow.FarClipPlane;
            follow.GameObject.SetActive(false);

            var overlay = Overlay.Of(world);
            foreach (var layer in overlay.Layers.ToArray())
            {
                overlay.Remove(layer);
            }

            var start = checkpoints[0].Transform.Position;
            var next = checkpoints[1].Transform.Position;
            var back = Vector3.Normalize(new Vector3(start.X - next.X, 0f, start.Z - next.Z));
            // Just past the start's arch, so neither it nor the waiting runner hides the course.
            Shoot(host, world, main, start - (back * 3f) + new Vector3(0f, 4f, 0f), next, sprites, map.Icon.Path!);

            var second = checkpoints[Math.Min(2, checkpoints.Count - 1)].Transform.Position;
            Shoot(host, world, main, next + (back * 2f) + new Vector3(0f, 9f, 0f), second, sprites, map.IconCollectible.Path!);
        }

        Assert.Empty(log.Errors);
    }

    private void Shoot(DesktopHost host, Platform.World world, Camera camera, Vector3 from, Vector3 at, string sprites, string icon)
    {
        camera.Transform.Position = from;
        camera.Transform.LookAt(at);
        world.RunFrames(1);
        camera.Transform.Position = from;
        camera.Transform.LookAt(at);
        var shot = temp.File(icon.Replace('/', '-') + "-shot.png");
        Assert.True(host.SaveScreenshot(world, shot), "no screenshot of " + icon);
        IconBakery.Square(shot, Path.Combine(sprites, icon["Sprites/".Length..] + ".png"));
    }
}
