using System.Numerics;
using Game;
using Game.Core.Constants;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform.Desktop;
using Platform.Objects;
using Platform.Rendering;

namespace Window.Tests;

/// <summary>
/// What the maps hold beside the racing line, in a 1280×720 window: the fifth stretch's "FREE SKIN" board over its
/// arch with the skin-offer platform by the pad, the stair tower's skylights, lift and switch over the shaft, the
/// pool's hot jet and its deck's ball trap. The pictures are kept beside the tests.
/// </summary>
[Trait("Category", "Window")]
public sealed class StageContentWindowTests : LoggedTest
{
    public static TheoryData<BotChaseType, string, int, float[]> Views => new()
    {
        // Map, picture, checkpoint, where the runner stands from it (in its own metres).
        { BotChaseType.Forest, "content-skin-offer", 4, [0f, 0f, -6f] },
        { BotChaseType.Stair, "content-shaft", 2, [1.5f, 4f, 50f] },
        { BotChaseType.Pool, "content-hot-jet", 2, [2.5f, 0f, 36f] },
        { BotChaseType.Pool, "content-ball-trap", 2, [11f, 0f, 14f] },
    };

    [WindowTheory]
    [MemberData(nameof(Views))]
    public void The_maps_content_shows_beside_the_racing_line(BotChaseType kind, string name, int checkpoint, float[] stand)
    {
        var file = temp.File(name + ".png");
        int purple;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            var player = OpenMap(host, world, kind);
            var pad = StageManager.Instance!.checkpoints[checkpoint].Transform;
            player.Actor.Teleport(pad.Position + Vector3.Transform(new Vector3(stand[0], stand[1], stand[2]), pad.Rotation) + new Vector3(0f, 0.1f, 0f), pad.Rotation);
            host.Run(world, 40);
            Assert.True(host.SaveScreenshot(world, file));
            File.Copy(file, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(file)), true);
            purple = PngImage.Load(file).Count(new RectF(0, 0, host.ScreenWidth, host.ScreenHeight * 0.7f), IsOfferPurple);
        }

        Assert.Empty(log.Errors);
        Assert.True(PngImage.Load(file).DistinctColours() > 200, name + " looks blank");
        if (name == "content-skin-offer")
        {
            Assert.True(purple > 300, "the FREE SKIN board and the platform show " + purple + " purple pixels");
        }
    }

    private static PlayerController OpenMap(DesktopHost host, Platform.World world, BotChaseType kind)
    {
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        var load = data.LoadData();
        RunUntil(host, world, () => load.IsCompleted, "the data", 600);
        GameService.Instance.SelectedGameMap = data.GameMaps.Single(m => m.Type == kind);
        GameService.Instance.SelectedBoss = [];
        Game.Data.Profile.UserInfo.Instance.CurrentSkin = Constants.DefaultSkinId;
        var scene = Game.Content.Stages.MapScenes.Maps.Single(m => m.Kind == kind).Scene;
        Assert.True(GameStartup.Start(world, scene));
        RunUntil(host, world, () => StageManager.HasInstance && GameManager.HasInstance, scene, 120);
        host.Run(world, 5);
        return (PlayerController)GameManager.Instance.player!;
    }

    // The skin offers' deep purple (70, 48, 130), lit or in shade.
    private static bool IsOfferPurple((byte R, byte G, byte B, byte A) c) => c.B > 90 && c.B > c.G + 45 && c.R > c.G + 10 && c.R < c.B;
}
