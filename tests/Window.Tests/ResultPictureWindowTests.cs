using Game;
using Game.Core.Constants;
using Game.Gameplay.Run;
using Game.UI.Hud;
using Game.UI.Tutorials;
using Platform.Services.Ads;

namespace Window.Tests;

/// <summary>
/// A first-time player's run in a real window, at 800×600, 1280×720 and 2560×1440: mid-run the HUD's round shapes
/// (joystick, coin, roster portraits) and the booster key chips, then after a death the result popup with nothing
/// drawn over it (the first-run cards went with the HUD). The pictures are kept beside the tests.
/// </summary>
[Trait("Category", "Window")]
public sealed class ResultPictureWindowTests : LoggedTest
{
    private static readonly (int Width, int Height)[] Shapes = [(800, 600), (1280, 720), (2560, 1440)];

    [WindowFact]
    public void The_run_and_its_result_read_at_every_size_with_nothing_over_the_result()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        SimulatedAdNetwork.Of(world).Settings.AutoCloseAfterSeconds = 0.5;
        Assert.True(GameStartup.Start(world));
        WindowRoad.ChaseOnEveryMap(world);

        var road = new WindowRoad(host, world);
        road.FirstRunTo("BackRoomScene");
        road.Until(() => GameplayUI.Instance is { } hud && hud.boosterContainer!.Transform.ChildCount == 4, "the booster buttons", 300);
        host.Run(world, 60);
        var problems = new List<string>();
        foreach (var (w, h) in Shapes)
        {
            WindowShapesWindowTests.Resize(host, world, w, h);
            host.Run(world, 5);
            Assert.True(host.SaveScreenshot(world, Path.Combine(AppContext.BaseDirectory, "run-" + w + "x" + h + ".png")));
            problems.AddRange(LayoutCheck.Problems(GameplayUI.Instance!.GameObject, w, h, []).Select(p => "HUD " + w + "x" + h + ": " + p));
        }

        // The run ends in a death: the HUD and the first-run cards go, and the result opens alone.
        WindowShapesWindowTests.Resize(host, world, 1280, 720);
        ((Game.Gameplay.Player.PlayerController)GameManager.Instance.player!).OnDie(false);
        road.Popup(ScenePath.WinDetailsPopup, 1200);
        host.Run(world, 60);
        Assert.False(world.FindObjectOfType<StageHintsVisibility>()!.Showing, "the first-run cards draw over the result");
        Assert.Equal([ScenePath.WinDetailsPopup], WindowRoad.Manager.PopupStack);
        foreach (var (w, h) in Shapes)
        {
            WindowShapesWindowTests.Resize(host, world, w, h);
            host.Run(world, 5);
            Assert.True(host.SaveScreenshot(world, Path.Combine(AppContext.BaseDirectory, "result-" + w + "x" + h + ".png")));
            problems.AddRange(LayoutCheck.Problems(WindowRoad.Manager.GetRoot(ScenePath.WinDetailsPopup)!, w, h, []).Select(p => "result " + w + "x" + h + ": " + p));
        }

        WindowShapesWindowTests.Resize(host, world, 1280, 720);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Empty(log.Errors);
    }
}
