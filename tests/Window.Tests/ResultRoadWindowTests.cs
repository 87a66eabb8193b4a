using Game;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.UI.Hud;
using Game.UI.Popups;
using Platform.Services.Ads;

namespace Window.Tests;

/// <summary>
/// The road in a real window from start-up to a chase's result: every map's stage is the chase on the test stage. The
/// HUD mid-run (with the mode's boosters) and the result popup are each laid out without overlap, and a picture of
/// each is kept beside the tests.
/// </summary>
[Trait("Category", "Window")]
public sealed class ResultRoadWindowTests : LoggedTest
{
    [WindowFact]
    public void A_run_in_the_window_shows_its_hud_then_its_result_and_goes_home_from_it()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        SimulatedAdNetwork.Of(world).Settings.AutoCloseAfterSeconds = 0.5;
        Assert.True(GameStartup.Start(world));
        WindowRoad.ChaseOnEveryMap(world);

        var road = new WindowRoad(host, world);
        road.ToFirstChase();
        road.Until(() => GameplayUI.Instance is { } hud && hud.boosterContainer!.Transform.ChildCount == 4, "the booster buttons", 300);
        host.Run(world, 60);
        var hudShot = Path.Combine(AppContext.BaseDirectory, "road-hud.png");
        Assert.True(host.SaveScreenshot(world, hudShot));
        var problems = LayoutCheck.Problems(GameplayUI.Instance!.GameObject, host.ScreenWidth, host.ScreenHeight, []);

        // To the finish: the rewarded skip, from the HUD, checkpoint after checkpoint.
        int last = StageManager.Instance!.checkpoints.Count - 1;
        for (int i = 0; i < 30 && !WindowRoad.Manager.IsPopupContains(ScenePath.WinDetailsPopup); i++)
        {
            if (WindowRoad.Manager.IsPopupContains(ScenePath.CheckpointPopup))
            {
                road.Popup(ScenePath.CheckpointPopup);
                host.Run(world, 40);
                road.Click(ScenePath.CheckpointPopup, "Continue");
                road.Until(() => !WindowRoad.Manager.IsPopupContains(ScenePath.CheckpointPopup) && road.Idle(), "the checkpoint popup to close", 600);
            }
            else if (UserInfo.Instance.CurrentLevel < last && GameManager.Instance.currentGameMode!.currentState == GameState.Playing)
            {
                GameplayUI.Instance!.OnSkipAds();
                host.Run(world, 60);
            }
            else
            {
                host.Run(world, 30);
            }
        }

        road.Popup(ScenePath.WinDetailsPopup, 900);
        host.Run(world, 60);
        var popupShot = Path.Combine(AppContext.BaseDirectory, "road-result.png");
        Assert.True(host.SaveScreenshot(world, popupShot));
        problems.AddRange(LayoutCheck.Problems(WindowRoad.Manager.GetRoot(ScenePath.WinDetailsPopup)!, host.ScreenWidth, host.ScreenHeight, []));
        var popup = WindowRoad.Manager.GetRoot(ScenePath.WinDetailsPopup)!.GetComponentInChildren<WinDetailsPopup>()!;
        Assert.StartsWith("Survive time: ", popup.finishTimeLabel!.Value, StringComparison.Ordinal);

        road.Click(ScenePath.WinDetailsPopup, "Home");
        road.Screen(ScenePath.HomeScene, 900);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Empty(log.Errors);
    }
}
