/*
 * Provokes one effect at a time on a loaded chase map and finds it in the screenshot by counting
 * pixels of its colour. OpenMap has to run first, because the tests then read the stage, its
 * checkpoints and the player. In the first test Stand places the runner and Shot saves a picture
 * with a box round the runner; after the window is closed, Expect compares each box with the one
 * from the standing picture. The glass test counts shards in a box round the broken pane instead.
 */
using System.Numerics;
using Game;
using Game.Core.Constants;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Boosters;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Gameplay.Triggers;
using Platform.Character;
using Platform.Desktop;
using Platform.Objects;
using Platform.Rendering;

namespace Window.Tests;

/// <summary>
/// The runner's effects on a chase map in a 1280×720 window: standing, jumping, taking a coin, under each booster,
/// breaking a glass pane and at the finish. Each picture shows its effect's colours round the runner, which the
/// standing picture does not; the pictures are kept beside the tests.
/// </summary>
[Trait("Category", "Window")]
public sealed class EffectsWindowTests : LoggedTest
{
    [WindowFact]
    public void The_runner_shows_each_effect_where_it_happens()
    {
        // Keeps each picture's file and the runner's box in it, since the camera is gone by the
        // time the pixels are counted.
        var shots = new Dictionary<string, (string File, RectF Around)>();
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            var player = OpenMap(host, world, BotChaseType.Forest);
            var stage = StageManager.Instance!;
            var pad = stage.checkpoints[1].Transform;

            // Turns the runner the way the checkpoint faces and runs 40 frames, so the runner and
            // the camera can settle before an effect is set off.
            void Stand(Vector3 at)
            {
                player.Actor.Teleport(at, pad.Rotation);
                host.Run(world, 40);
            }

            void Shot(string name)
            {
                var file = temp.File("effects-" + name + ".png");
                var camera = Camera.Main(world)!;
                var at = camera.WorldToScreenPoint(player.Transform.Position + new Vector3(0f, 0.9f, 0f), host.ScreenWidth, host.ScreenHeight);
                Assert.True(host.SaveScreenshot(world, file));
                File.Copy(file, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(file)), true);
                // A 260 pixel square reaching 150 above the projected point and 110 below it: for
                // a runner at (640, 400), x runs from 510 to 770 and y from 250 to 510.
                shots[name] = (file, new RectF(at.X - 130f, at.Y - 150f, 260f, 260f));
            }

            Stand(pad.Position + (pad.Forward * 10f));
            Shot("standing");

            player.GetComponent<NormalMovement>()!.RequestJump();
            // The picture is taken six frames into the jump; the 60 frames after it give the
            // runner time to land before the next step.
            host.Run(world, 6);
            Shot("jump");
            host.Run(world, 60);

            var coin = stage.mapParent!.GameObject.GetComponentsInChildren<CoinBehaviour>().OrderBy(c => Vector3.Distance(c.Transform.Position, pad.Position)).First();
            // Waits above and behind the coin first, so that the camera is already near when the
            // next teleport puts the runner on it. Only eight frames then pass before the picture.
            Stand(coin.Transform.Position + new Vector3(0f, 2f, -2.5f));
            player.Actor.Teleport(coin.Transform.Position - new Vector3(0f, 0.4f, 0f));
            host.Run(world, 8);
            Shot("coin");

            foreach (var (buff, name) in new[] { (BuffType.Nitro, "nitro"), (BuffType.Shield, "shield"), (BuffType.JetPack, "jetpack") })
            {
                Stand(pad.Position + (pad.Forward * 10f));
                BuffManager.Instance.Add(buff);
                host.Run(world, 20);
                // Nitro is given a forward velocity as well, so its picture shows the runner
                // moving; the other two are taken where the runner stands.
                if (buff == BuffType.Nitro)
                {
                    player.Actor.Velocity = pad.Forward * 8f;
                    host.Run(world, 10);
                }

                Shot(name);
                // Each booster is cleared before the next. Nitro and jetpack are both checked with
                // IsFlame, so one left running could pass for the other.
                BuffManager.Instance.Reset();
                host.Run(world, 5);
            }

            var finish = stage.checkpoints[^1].Transform;
            // Starts three units short of the last checkpoint and is then moved onto it, so the
            // finish is reached within the 20 frames before the picture.
            Stand(finish.Position - (finish.Forward * 3f));
            player.Actor.Teleport(finish.Position + new Vector3(0f, 0.1f, 0f));
            host.Run(world, 20);
            Shot("finish");
        }

        Assert.Empty(log.Errors);
        var standing = PngImage.Load(shots["standing"].File);
        Expect("jump", IsDust, 40);
        Expect("coin", IsGold, 60);
        Expect("nitro", IsFlame, 40);
        Expect("shield", IsShield, 400);
        Expect("jetpack", IsFlame, 40);
        Expect("finish", IsConfetti, 80);

        // Scenery of the same colour is allowed for by the standing count: with 25 gold pixels
        // when standing, the coin picture needs at least 86.
        void Expect(string name, Func<(byte R, byte G, byte B, byte A), bool> colour, int more)
        {
            var (file, around) = shots[name];
            int before = standing.Count(shots["standing"].Around, colour);
            int now = PngImage.Load(file).Count(around, colour);
            Assert.True(now > before + more, name + ": " + now + " pixels of its colour round the runner, " + before + " when standing");
        }
    }

    [WindowFact]
    public void The_glass_lane_by_the_pool_floats_shatters_under_the_runner()
    {
        string before = temp.File("effects-glass-before.png");
        string after = temp.File("effects-glass.png");
        RectF around;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            var player = OpenMap(host, world, BotChaseType.Pool);
            var pad = StageManager.Instance!.checkpoints[1].Transform;
            // Takes the pane nearest to the second checkpoint, among those under the checkpoint's
            // parent.
            var pane = pad.Parent!.GameObject.GetComponentsInChildren<Game.Gameplay.Platforms.PlatformGlass>().OrderBy(g => Vector3.Distance(g.Transform.Position, pad.Position)).First();
            player.Actor.Teleport(pane.Transform.Position - (pad.Forward * 5f) + new Vector3(0f, 0.5f, 0f), pad.Rotation);
            host.Run(world, 30);
            Assert.True(host.SaveScreenshot(world, before));
            player.Actor.Teleport(pane.Transform.Position + new Vector3(0f, 0.1f, 0f));
            host.Run(world, 8);
            Assert.False(pane.GameObject.ActiveSelf, "the pane did not shatter");
            var camera = Camera.Main(world)!;
            // The shattered pane is inactive by now, but its transform still gives the place where
            // it stood.
            var at = camera.WorldToScreenPoint(pane.Transform.Position, host.ScreenWidth, host.ScreenHeight);
            around = new RectF(at.X - 200f, at.Y - 200f, 400f, 300f);
            Assert.True(host.SaveScreenshot(world, after));
        }

        foreach (var file in new[] { before, after })
        {
            File.Copy(file, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(file)), true);
        }

        Assert.Empty(log.Errors);
        int shards = PngImage.Load(after).Count(around, IsShard);
        // Only the later picture is counted; the earlier one is kept for viewing.
        Assert.True(shards > 40, shards + " pixels of glass shards where the pane broke");
    }

    /// <summary>
    /// Loads the data, chooses map, bosses and skin, then starts the scene and returns its player.
    /// The choices are made before Start so that they are in place when the scene comes up.
    /// </summary>
    private static PlayerController OpenMap(DesktopHost host, Platform.World world, BotChaseType kind)
    {
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        var load = data.LoadData();
        // Loading is waited for by running frames, up to 600 of them, rather than by blocking on
        // the task.
        RunUntil(host, world, () => load.IsCompleted, "the data", 600);
        GameService.Instance.SelectedGameMap = data.GameMaps.Single(m => m.Type == kind);
        GameService.Instance.SelectedBoss = [.. data.ListBoss.Take(3)];
        Game.Data.Profile.UserInfo.Instance.CurrentSkin = Constants.DefaultSkinId;
        var scene = Game.Content.Stages.MapScenes.Maps.Single(m => m.Kind == kind).Scene;
        Assert.True(GameStartup.Start(world, scene));
        // Both managers must exist before GameManager.Instance.player is read; five more frames
        // follow.
        RunUntil(host, world, () => StageManager.HasInstance && GameManager.HasInstance, scene, 120);
        host.Run(world, 5);
        return (PlayerController)GameManager.Instance.player!;
    }

    /// <summary>
    /// A pale, warm tint: (200, 180, 150) counts, while a neutral grey fails because red must
    /// exceed blue by more than 20.
    /// </summary>
    private static bool IsDust((byte R, byte G, byte B, byte A) c) => c.R > 150 && c.G > 130 && c.B > 100 && c.R > c.B + 20 && c.R - c.G < 40;

    private static bool IsGold((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G > 160 && c.B < 120;

    /// <summary>
    /// Overlaps IsGold, as (240, 180, 60) satisfies both. Each is used on its own effect's picture,
    /// against a standing count of the same colour.
    /// </summary>
    private static bool IsFlame((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G > 90 && c.G < 220 && c.B < 90;

    /// <summary>
    /// Blue and green are measured against red, so a grey or white pixel never counts however
    /// bright it is.
    /// </summary>
    private static bool IsShield((byte R, byte G, byte B, byte A) c) => c.B > 150 && c.B > c.R + 40 && c.G > c.R + 20;

    private static bool IsShard((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.G > 190 && c.R > 120 && c.R < 235;

    /// <summary>
    /// Accepts any of three ranges: red, blue or purple. They do not overlap, and a pixel counts
    /// once.
    /// </summary>
    private static bool IsConfetti((byte R, byte G, byte B, byte A) c) =>
        (c.R > 200 && c.G < 110 && c.B < 120) || (c.B > 200 && c.R < 90 && c.G > 110 && c.G < 190) || (c.R > 170 && c.B > 200 && c.G < 140);
}
