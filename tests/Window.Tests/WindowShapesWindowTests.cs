using Game;
using Game.Core.Constants;
using Game.UI.Screens;
using Platform;
using Platform.Desktop;
using Platform.Services.Ads;
using Raylib_cs;

namespace Window.Tests;

/// <summary>
/// Walks the menu road in a real window and, at every screen and popup, resizes the window through 4:3, 16:9 and 21:9
/// shapes: every label and button must lie inside the window, no two may overlap, none may sit under a shown ad
/// banner or rectangle, and a first-run tip must leave the cards it explains in sight. A picture of each screen at each shape is kept beside the tests.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowShapesWindowTests : LoggedTest
{
    private static readonly (int Width, int Height)[] Shapes = [(800, 600), (1280, 720), (2560, 1080)];

    private readonly List<string> problems = [];

    [WindowFact]
    public void Every_screen_lays_out_without_overlap_or_clipping_at_every_window_shape()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        Walk(host, world, "shape");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [WindowFact]
    public void With_the_banner_on_no_button_lies_under_it_at_any_window_shape()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        Directory.CreateDirectory(temp.File("data"));
        File.WriteAllText(temp.File("data/remote_config.json"), """{ "show_banner_max": true, "show_mrec_max": true }""");
        Walk(host, world, "banner", requireBanner: true);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private void Walk(DesktopHost host, World world, string prefix, bool requireBanner = false)
    {
        SimulatedAdNetwork.Of(world).Settings.AutoCloseAfterSeconds = 0.5;
        Assert.True(GameStartup.Start(world));
        var road = new WindowRoad(host, world);
        var manager = () => WindowRoad.Manager;

        road.Until(() => manager().IsShowingScene(ScenePath.LoadDataScene), "the loading screen", 120);
        Check(host, world, prefix + "-loading", ScenePath.LoadDataScene);
        road.Screen(ScenePath.HomeScene);
        if (requireBanner)
        {
            road.Until(() => SimulatedAdNetwork.Of(world).Views.Any(v => v.IsVisible && v.Format == AdFormat.Banner), "the banner", 900);
        }

        Check(host, world, prefix + "-home", ScenePath.HomeScene);
        road.Click(ScenePath.HomeScene, "TapToPlay");
        road.Screen(ScenePath.BossSelectScene);
        road.Tutorial(600);
        Check(host, world, prefix + "-boss-tutorial", ScenePath.BossSelectScene, ScenePath.TutorialPopup);
        Tips(host, world, prefix + "-boss-tutorial", ScenePath.BossSelectScene, "Bosses");
        road.Click(ScenePath.TutorialPopup, "GotIt");
        road.Screen(ScenePath.MapSelectScene);
        road.Tutorial(600);
        Check(host, world, prefix + "-map-tutorial", ScenePath.MapSelectScene, ScenePath.TutorialPopup);
        Tips(host, world, prefix + "-map-tutorial", ScenePath.MapSelectScene, "Results", "Reel");
        road.Click(ScenePath.TutorialPopup, "GotIt");
        road.Screen(ScenePath.SearchUserScene);
        road.Until(() => manager().GetController(ScenePath.SearchUserScene) is SearchUserScene { Found: >= 4 }, "four players found", 600);
        Check(host, world, prefix + "-matchmaking", ScenePath.SearchUserScene);
        road.Screen("BackRoomScene", 900);
        Check(host, world, prefix + "-stage", "BackRoomScene");

        // Round again, the tutorial over: the boss roll's and the roulette's own buttons, and the settings.
        road.ClickHud("Home");
        road.Screen(ScenePath.HomeScene);
        road.Click(ScenePath.HomeScene, "TapToPlay");
        road.Screen(ScenePath.BossSelectScene);
        road.ButtonShows(ScenePath.BossSelectScene, "Continue");
        road.Until(() => manager().GetController(ScenePath.BossSelectScene) is BossSelectScene { isRolling: false }, "the boss roll", 600);
        Check(host, world, prefix + "-boss-roll", ScenePath.BossSelectScene);
        road.Click(ScenePath.BossSelectScene, "Continue");
        road.Screen(ScenePath.MapSelectScene);
        road.ButtonShows(ScenePath.MapSelectScene, "Play");
        road.Until(() => manager().GetController(ScenePath.MapSelectScene) is MapSelectScene { isRolling: false }, "the roulette", 600);
        Check(host, world, prefix + "-map-cards", ScenePath.MapSelectScene);
        road.Click(ScenePath.MapSelectScene, "Settings");
        road.Popup(ScenePath.SettingPopup, 900);
        Check(host, world, prefix + "-settings", ScenePath.MapSelectScene, ScenePath.SettingPopup);
        Raylib.SetWindowSize(1280, 720);
        host.Run(world, 2);
    }

    /// <summary>At every shape, the first-run tip over <paramref name="scene"/> leaves the labels of its cards in sight.</summary>
    private void Tips(DesktopHost host, World world, string name, string scene, params string[] cards)
    {
        foreach (var (w, h) in Shapes)
        {
            Resize(host, world, w, h);
            var popup = WindowRoad.Manager.GetRoot(ScenePath.TutorialPopup)!;
            foreach (var problem in LayoutCheck.Covered(popup, "Card", WindowRoad.Manager.GetRoot(scene)!, cards))
            {
                problems.Add(name + " " + w + "x" + h + ": " + problem);
            }
        }
    }

    /// <summary>Resizes the window and waits until the host reports the new size.</summary>
    internal static void Resize(DesktopHost host, World world, int w, int h)
    {
        Raylib.SetWindowSize(w, h);
        for (int i = 0; i < 30 && (host.ScreenWidth, host.ScreenHeight) != (w, h); i++)
        {
            host.Run(world, 1);
        }

        host.Run(world, 3);
        Assert.Equal((w, h), (host.ScreenWidth, host.ScreenHeight));
    }

    /// <summary>Lays the scenes out at every shape, keeps a picture of each and notes what a player would see wrong.</summary>
    private void Check(DesktopHost host, World world, string name, params string[] scenes)
    {
        foreach (var (w, h) in Shapes)
        {
            Resize(host, world, w, h);
            var file = Path.Combine(AppContext.BaseDirectory, name + "-" + w + "x" + h + ".png");
            Assert.True(host.SaveScreenshot(world, file));
            var ads = SimulatedAdNetwork.Of(world).Views.Where(v => v.IsVisible).Select(v => SimulatedAdNetwork.ViewRect(v, w, h)).ToList();
            foreach (var scene in scenes)
            {
                var root = WindowRoad.Manager.GetRoot(scene);
                Assert.True(root != null, name + ": no " + scene);
                foreach (var problem in LayoutCheck.Problems(root, w, h, ads))
                {
                    problems.Add(name + " " + w + "x" + h + " " + scene + ": " + problem);
                }
            }
        }
    }
}
