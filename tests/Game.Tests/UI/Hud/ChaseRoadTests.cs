using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Gameplay.Modes;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.UI;
using Game.UI.Hud;
using Game.UI.Popups;
using Game.UI.Screens;
using Platform.Input;

namespace Game.Tests.UI.Hud;

/// <summary>
/// The whole road headless, by input: start-up, home, the boss roll, the roulette and matchmaking into the map's
/// stage (the chase on the test stage), a run skipped checkpoint by checkpoint with the HUD's key to the finish (on
/// from each checkpoint's popup), the result popup, a replay, a second finish and home.
/// </summary>
public sealed class ChaseRoadTests : IDisposable
{
    private Keyboard keyboard = null!;
    private readonly RoadFixture road;

    public ChaseRoadTests()
    {
        road = new RoadFixture(beforeStart: w =>
        {
            keyboard = InputSystem.Of(w).AddDevice(new Keyboard());

            // The simulated ads close by themselves, as a player closes them.
            Platform.Services.Ads.SimulatedAdNetwork.Of(w).Settings.AutoCloseAfterSeconds = 0.5;
        });

        // Every map's stage is the chase on the test stage, under the navigation root the screens expect.
        foreach (var (_, scene, _) in MapScenes.Maps)
        {
            road.W.Scenes.Catalog.Register(scene, _ => ChaseStage(scene));
        }
    }

    public void Dispose() => road.Dispose();

    private static void ChaseStage(string scene)
    {
        var (root, _) = ScreenKit.CreateSceneRoot(scene);
        root.AddComponent<BotChaseScene>();
        StageScene.Build(TestStageScene.Name, static go => go.AddComponent<BotChaseMode>());
    }

    private void Tap(string control)
    {
        keyboard.Press(control);
        road.W.Tick();
        keyboard.Release(control);
        road.W.Tick();
    }

    private static int Level => UserInfo.Instance.CurrentLevel;

    /// <summary>Skips with the HUD's key until the last checkpoint ends the run and the result popup is up.</summary>
    private void SkipToTheFinish()
    {
        road.Until(() => GameplayUI.Instance is { } hud && HudFixture.Shown(hud.skipButton) && GameManager.TryGetInstance()?.currentGameMode?.currentState == GameState.Playing, "the run to start", 600);
        int last = StageManager.Instance!.checkpoints.Count - 1;
        // A tap the button's click cooldown swallows is tapped again; every tap is a rewarded skip of one checkpoint.
        for (int taps = 0; taps < 40 && Level < last && !road.Manager.IsPopupContains(ScenePath.WinDetailsPopup); taps++)
        {
            // A reached checkpoint shows its pat on the back; the player continues from it.
            if (road.Manager.IsCurrentPopup(ScenePath.CheckpointPopup))
            {
                road.Settle();
                road.W.RunFrames(30);
                road.Click(ScenePath.CheckpointPopup, "Continue");
                road.Until(() => !road.Manager.IsPopupContains(ScenePath.CheckpointPopup) && road.Idle(), "the checkpoint popup to close", 120);
            }

            int before = Level;
            Tap("f");
            road.W.RunUntil(() => Level > before || road.Manager.IsPopupContains(ScenePath.WinDetailsPopup), 120);

            // Each checkpoint on the way greets the player with its popup; they carry on from it.
            if (road.Manager.IsPopupContains(ScenePath.CheckpointPopup))
            {
                road.WaitPopup(ScenePath.CheckpointPopup, 600);
                road.W.RunFrames(40);
                road.Click(ScenePath.CheckpointPopup, "Continue");
                road.Until(() => !road.Manager.IsPopupContains(ScenePath.CheckpointPopup) && road.Idle(), "the checkpoint popup to close", 600);
            }
        }

        Assert.True(Level >= last || road.Manager.IsPopupContains(ScenePath.WinDetailsPopup), "the skips stopped at checkpoint " + Level);
        road.WaitPopup(ScenePath.WinDetailsPopup, 900);

        // The card pops in; the player presses once it stands still.
        road.W.RunFrames(40);
    }

    [Fact]
    public void A_player_goes_from_start_up_through_a_chase_to_its_result_replays_it_and_goes_home()
    {
        road.ToHome();
        road.Click(ScenePath.HomeScene, "TapToPlay");
        road.WaitScreen(ScenePath.BossSelectScene);
        road.WaitTutorial(TutorialStepEnum.BotSelection);
        road.Click(ScenePath.TutorialPopup, "GotIt");
        road.WaitScreen(ScenePath.MapSelectScene);
        road.WaitTutorial(TutorialStepEnum.MapSelection);
        road.Click(ScenePath.TutorialPopup, "GotIt");
        road.WaitScreen(ScenePath.SearchUserScene);
        road.WaitScreen("BackRoomScene", 900);
        Assert.NotNull(GameplayUI.Instance);

        // The HUD's settings key opens the settings over the run; its close button hands the run back.
        road.Until(() => GameManager.TryGetInstance()?.currentGameMode?.currentState == GameState.Playing, "the run to start", 600);
        Tap("o");
        road.WaitPopup(ScenePath.SettingPopup, 600);
        road.W.RunFrames(40);
        road.Click(ScenePath.SettingPopup, "Close");
        road.Until(() => !road.Manager.IsPopupContains(ScenePath.SettingPopup) && road.Idle(), "the settings to close", 600);

        SkipToTheFinish();
        var popup = road.Controller<WinDetailsPopup>(ScenePath.WinDetailsPopup);
        Assert.NotNull(popup.Data);
        Assert.Contains(popup.titleLb!.Value, new[] { "WIN", "FINISH" });
        Assert.StartsWith("Survive time: ", popup.finishTimeLabel!.Value, StringComparison.Ordinal);
        Assert.Equal(popup.Data.newHighScore, popup.newHighScoreGO!.ActiveSelf);

        road.Click(ScenePath.WinDetailsPopup, "Replay");
        road.Until(() => !road.Manager.IsPopupContains(ScenePath.WinDetailsPopup), "the result to close", 600);
        Assert.Equal(0, Level);

        SkipToTheFinish();
        road.Click(ScenePath.WinDetailsPopup, "Home");
        road.WaitScreen(ScenePath.HomeScene, 900);
        Assert.Equal(0, Level);
        Assert.Contains("btn_new_run", road.Services.Analytics);
        Assert.Empty(road.Test.Messages(Platform.Logging.LogLevel.Error));
    }
}
