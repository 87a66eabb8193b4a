/*
 * Starts the test stage in a real window, runs frames so the UI can settle, saves pictures and has
 * LayoutCheck list what is misplaced. One test brings up the HUD pieces through ShowEverything and
 * then takes the window through Shapes; the other builds the win and lose popups in turn at the
 * size the window has. Layout problems gather in a list that is asserted on at the end, so one
 * failure reports them together.
 */
using Game;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Messages;
using Game.Data.Model;
using Game.UI.Hud;
using Game.UI.Popups;
using Platform;
using Platform.Messaging;
using Raylib_cs;

namespace Window.Tests;

/// <summary>
/// The in-run HUD in a real window over the test stage, with every piece up at once (roster, boss bar, checkpoint
/// label, interact and escape): at 4:3, 16:9 and the large shapes nothing leaves the window or meets another piece,
/// and a picture of each shape is kept beside the tests.
/// </summary>
[Trait("Category", "Window")]
public sealed class HudWindowTests : LoggedTest
{
    private static readonly (int Width, int Height)[] Shapes = [(800, 600), (1280, 720), (1920, 1080), (2560, 1440)];

    [WindowFact]
    public void The_hud_mid_run_lays_out_without_overlap_at_every_window_shape()
    {
        var problems = new List<string>();
        // Usings are disposed in reverse order, so the world goes before the host it was opened
        // on.
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        Assert.True(GameStartup.Start(world, TestStageScene.ChaseName));
        host.Run(world, 10);
        var hud = GameplayUI.Instance;
        Assert.NotNull(hud);

        ShowEverything(world, hud);
        host.Run(world, 40);
        foreach (var (w, h) in Shapes)
        {
            WindowShapesWindowTests.Resize(host, world, w, h);
            hud.EnableProgressLabel();
            host.Run(world, 10);
            var file = Path.Combine(AppContext.BaseDirectory, "hud-" + w + "x" + h + ".png");
            Assert.True(host.SaveScreenshot(world, file));
            // The empty list means there are no ad views to check against. Each problem is
            // prefixed with its shape, such as "800x600: ", because the list spans the whole loop.
            problems.AddRange(LayoutCheck.Problems(hud.GameObject, w, h, []).Select(p => w + "x" + h + ": " + p));
        }

        // The size is put back before the assertion, so layout problems that fail the test do not
        // leave the window at 2560x1440.
        Raylib.SetWindowSize(1280, 720);
        host.Run(world, 2);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void ShowEverything(World world, GameplayUI hud)
    {
        List<Boss> bosses =
        [
            new() { Id = "20101", Name = "General", Icon = new AssetRef("Sprites/Bosses/General") },
            new() { Id = "20102", Name = "Skorva", Icon = new AssetRef("Sprites/Bosses/Skorva") },
            new() { Id = "20103", Name = "Plimbo", Icon = new AssetRef("Sprites/Bosses/Plimbo") },
            new() { Id = "20106", Name = "Quopper", Icon = new AssetRef("Sprites/Bosses/Quopper") },
            new() { Id = "20107", Name = "Doll", Icon = new AssetRef("Sprites/Bosses/Doll") },
        ];
        hud.UpdateBoss(bosses);
        // Boss and timer events travel over the static EventBus, the two trigger messages over the
        // broker of this world. The caller has already run the stage until the HUD exists.
        EventBus<BossEvent>.Raise(new BossEvent { hp = 70f, hideUI = false });
        var broker = MessageBroker.Of(world);
        broker.Publish(new EvTrigger { Type = InteractType.Interact, IsTriggered = true });
        broker.Publish(new EvTrigger { Type = InteractType.Escape, IsTriggered = true });
        EventBus<TimerEvent>.Raise(new TimerEvent { sessionTimerType = SessionTimerType.Playing, modeType = ModeType.BotChase });
    }
    [WindowFact]
    public void The_parkour_results_lay_out_without_overlap()
    {
        var problems = new List<string>();
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        Assert.True(GameStartup.Start(world, TestStageScene.ChaseName));
        host.Run(world, 10);
        foreach (var (name, build) in new (string, Action)[] { ("WinPopup", WinPopup.Build), ("LosePopup", LosePopup.Build) })
        {
            build();
            host.Run(world, 40);
            // The lookup goes by object name, so the name in the tuple must match the root that
            // its build method makes.
            var root = world.FindObjectByName(name)!;
            Assert.True(host.SaveScreenshot(world, Path.Combine(AppContext.BaseDirectory, name + ".png")));
            problems.AddRange(LayoutCheck.Problems(root, host.ScreenWidth, host.ScreenHeight, []).Select(p => name + ": " + p));
            // The popup is destroyed and two frames run before the next one is built, so the lose
            // popup is measured and pictured without the win popup.
            Platform.Objects.GameObject.Destroy(root);
            host.Run(world, 2);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
