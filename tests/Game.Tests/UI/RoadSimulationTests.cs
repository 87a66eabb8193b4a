/*
 * Drives the menu end to end through a RoadFixture: loading, home, boss roll, map roulette,
 * matchmaking and stage. Buttons are pressed by name, and the screen or popup they lead to is
 * awaited before the next step, so the order of the lines is the order of the road. One test runs
 * a new profile, where closing a tutorial popup moves the player on; the other turns the profile
 * into a returning player's and presses Continue and Play itself. The fixture gathers analytics
 * and log messages along the way, so a stray event or error in an earlier step shows up in the
 * later asserts.
 */
using Game.Core.Constants;
using Game.Data.Profile;
using Game.UI.Hud;
using Game.UI.Screens;
using Platform.Logging;

namespace Game.Tests.UI;

/// <summary>Walks the whole start-up and menu road headless, clicking through the event system.</summary>
public sealed class RoadSimulationTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the two roads share no fixture instance.
    /// </summary>
    private readonly RoadFixture road = new();

    public void Dispose() => road.Dispose();

    [Fact]
    public void A_first_time_player_clicks_from_loading_to_the_stage_of_the_tutorial_map()
    {
        road.WaitScreen(ScenePath.LoadDataScene, 60);
        Assert.True(road.Manager.GetRoot(ScenePath.TopScene)!.ActiveSelf);
        var boot = road.Test.Messages(LogLevel.Info);
        int assemblies = boot.FindIndex(m => m.StartsWith("🎬 Kết thúc Assemblies Loaded: ", StringComparison.Ordinal));
        int done = boot.FindIndex(m => m.StartsWith("✅ Hoàn thành khởi động! Tổng thời gian: ", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing message, and this one range catches that for both: an
        // absent first message is below 1, and an absent second one makes the upper bound -2,
        // which no index can meet. It also demands that some message comes before the assemblies
        // line.
        Assert.InRange(assemblies, 1, done - 1);
        Assert.Equal(60, Platform.App.Application.TargetFrameRate);
        Assert.Equal(0, Platform.App.Application.VSyncCount);
        road.ToHome();

        road.Click(ScenePath.HomeScene, "TapToPlay");
        road.WaitScreen(ScenePath.BossSelectScene);

        // The boss-roll tutorial opens once the three cells have settled; closing it continues by itself.
        road.WaitTutorial(TutorialStepEnum.BotSelection);
        var boss = road.Controller<BossSelectScene>(ScenePath.BossSelectScene);
        // Counting distinct ids makes a repeated boss fail: ids 1, 3, 3 would give 2.
        Assert.Equal(3, boss.Selected.Select(b => b.id).Distinct().Count());
        Assert.False(boss.settingButton!.Interactable);
        road.Click(ScenePath.TutorialPopup, "GotIt");
        road.WaitScreen(ScenePath.MapSelectScene);
        // The services must hold the very list the screen rolled; an equal copy would fail here.
        Assert.Same(boss.Selected, road.Services.SelectedBoss);

        road.WaitTutorial(TutorialStepEnum.MapSelection);
        var map = road.Controller<MapSelectScene>(ScenePath.MapSelectScene);
        // The order counts as well as the names, because the first offered map is the one
        // preselected on the next line.
        Assert.Equal(["Back Room", "Forest"], map.CacheMaps.Select(m => m.Name));
        Assert.Equal("Back Room", map.CurSelectMap!.Name);
        road.Click(ScenePath.TutorialPopup, "GotIt");
        road.WaitScreen(ScenePath.SearchUserScene);

        road.WaitScreen("BackRoomScene", 600);
        Assert.NotNull(road.Manager.GetRoot("BackRoomScene")!.GetComponent<BotChaseScene>());
        Assert.Equal("Back Room", road.Services.SelectedGameMap!.Name);
        Assert.Equal(Constants.DefaultMode, road.Services.SelectedGameMode!.id);

        var user = UserInfo.Instance;
        Assert.True(user.IsTutorialCompleted((int)TutorialStepEnum.TapToPlay));
        Assert.True(user.IsTutorialCompleted((int)TutorialStepEnum.BotSelection));
        Assert.True(user.IsTutorialCompleted((int)TutorialStepEnum.MapSelection));
        // The whole sequence is compared, so an event that is added, dropped, repeated or moved
        // anywhere from home to the stage has to be reflected here.
        Assert.Equal(
            [
                "tutorial_tap_to_play_start", "tutorial_tap_to_play_finish", "btn_tap_to_play",
                "tutorial_choose_bots_start", "tutorial_choose_bots_finish", "btn_next_select_boss",
                "tutorial_choose_map_start", "tutorial_choose_mode_finish", "btn_play_select_map",

                // The map's stage opens its own first-run hints: the controls and the coins.
                "tutorial_control_start", "tutorial_guide_start",
            ],
            road.Services.Analytics);
        road.W.RunFrames(90);
        Assert.False(user.IsDataLoading);

        // Home from the stage through the pause layer, and the road starts over.
        var keyboard = Platform.Input.InputSystem.Of(road.W).AddDevice(new Platform.Input.Keyboard());
        // Press and release get a tick of their own, so that one frame sees the key down and the
        // next sees it up.
        keyboard.Press("escape");
        road.W.Tick();
        keyboard.Release("escape");
        road.W.Tick();
        var pause = road.W.FindObjectOfType<PauseOverlay>()!;
        Assert.True(pause.IsShown);
        // The search stays inside the pause overlay, and Single throws unless exactly one button
        // there is called Home.
        road.ClickAt(pause.GameObject.GetComponentsInChildren<Platform.UI.Button>().Single(b => b.Name == "Home"));
        road.WaitScreen(ScenePath.HomeScene);
        road.Click(ScenePath.HomeScene, "TapToPlay");
        road.WaitScreen(ScenePath.BossSelectScene);
        // The second pass must start from a clean stack: no screen of the first pass may linger
        // under the boss roll, and the stage's root must be gone.
        Assert.Equal([ScenePath.BossSelectScene], road.Manager.CurrentScreenStack);
        Assert.Null(road.Manager.GetRoot("BackRoomScene"));
        Assert.Empty(road.Test.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_returning_player_picks_the_second_card_and_plays_it()
    {
        // The profile is in a while before home opens: make it a returning player's.
        road.Until(() => UserInfo.Instance.IsDataLoading, "the profile", 300);
        // Has to happen before the first click on home: a tutorial opening on the way would add
        // its events to the exact list compared at the end.
        RoadFixture.Returning(UserInfo.Instance);
        road.ToHome();
        road.Click(ScenePath.HomeScene, "TapToPlay");
        road.WaitScreen(ScenePath.BossSelectScene);
        // The screen counts as reached while its cells may still be rolling, so the button itself
        // is awaited before it is clicked.
        road.Until(() => road.FindButton(ScenePath.BossSelectScene, "Continue").IsActiveAndEnabled, "the boss roll's buttons", 400);
        Assert.True(road.Controller<BossSelectScene>(ScenePath.BossSelectScene).settingButton!.Interactable);
        road.Click(ScenePath.BossSelectScene, "Continue");
        road.WaitScreen(ScenePath.MapSelectScene);
        road.Until(() => road.FindButton(ScenePath.MapSelectScene, "Play").IsActiveAndEnabled, "the roulette's buttons", 400);

        var map = road.Controller<MapSelectScene>(ScenePath.MapSelectScene);
        var second = map.CacheMaps[1];
        Assert.Equal(map.CacheMaps[0].id, map.CurSelectMap!.id);
        var secondCard = map.resultList[1];
        road.ClickAt(secondCard);
        Assert.Equal(second.id, map.CurSelectMap!.id);
        // The selection shows in the scale: the picked card stands at 1.1 and the one that lost
        // the selection at 0.95, compared to three decimals because they are floats.
        Assert.Equal(1.1f, secondCard.Transform.LocalScale.X, 3);
        Assert.Equal(0.95f, map.resultList[0].Transform.LocalScale.X, 3);

        road.Click(ScenePath.MapSelectScene, "Play");
        // The scene name is taken from the picked map, as a returning player's offer is drawn at
        // random.
        road.WaitScreen(second.Scene, 900);
        Assert.Equal(["btn_tap_to_play", "btn_next_select_boss", "btn_play_select_map"], road.Services.Analytics);
        Assert.Empty(road.Test.Messages(LogLevel.Error));
    }
}
