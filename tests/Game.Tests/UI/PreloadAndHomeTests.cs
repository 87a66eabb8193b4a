/*
 * Runs the booted game through two navigation paths: the preloading screen handing over to a
 * stage, and home deciding whether to check the connection. Both tests use one RoadFixture, whose
 * waits run frames until navigation is idle, and read the results from the screen stack and the
 * fake services' recorded calls.
 */
using Game.Core.Constants;
using Game.Core.KestUtils;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Screens;
using Platform.Logging;
using Platform.Objects;

namespace Game.Tests.UI;

/// <summary>The preloading screen's two completions, and home's connectivity check.</summary>
public sealed class PreloadAndHomeTests : IDisposable
{
    private const string Cached = "CachedStage";

    /// <summary>
    /// The small stage is registered before the game starts, so its name can be loaded like any
    /// other scene.
    /// </summary>
    private readonly RoadFixture road = new(beforeStart: w => w.Scenes.Catalog.Register(Cached, _ =>
    {
        var root = new GameObject(Cached);
        root.AddComponent<SSRoot>();
        root.AddComponent<BotChaseScene>();
    }));

    public void Dispose() => road.Dispose();

    [Theory]
    [InlineData("ForestScene", false)]
    [InlineData(Cached, true)]
    public void Preloading_opens_the_stage_after_three_seconds_even_when_the_load_is_done_first(string stage, bool loadedBefore)
    {
        road.ToHomeReturning();
        if (loadedBefore)
        {
            // Loads the stage's root ahead of time, so the preloading screen finds it already
            // there.
            road.Manager.PreLoadScene(stage, null);
            road.Until(() => road.Manager.GetRoot(stage) != null, "the stage kept loaded", 60);
        }

        road.Manager.AddScreen(ScenePath.PreLoadingScene, stage);
        road.WaitScreen(ScenePath.PreLoadingScene, 120);
        // After 150 frames the stage's root exists but is not yet the current screen, so the load
        // is done and only the minimum wait holds it back. It must take over within the next 90
        // frames.
        road.W.RunFrames(150);
        Assert.False(road.Manager.IsCurrentScreen(stage));
        Assert.NotNull(road.Manager.GetRoot(stage));
        road.WaitScreen(stage, 90);
        Assert.Equal([ScenePath.HomeScene, stage], road.Manager.CurrentScreenStack);
        Assert.Contains("mrec on", road.Services.Calls);
        Assert.Contains("mrec off", road.Services.Calls);
        Assert.Contains("PreLoadingScene NextScene: " + stage, road.Test.Messages(LogLevel.Info));
        Assert.Empty(road.Test.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The first case is offline too, but with the map tutorial undone there is no check and so no
    /// popup.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void Home_checks_the_connection_only_after_the_map_tutorial_and_blocks_play_when_offline(bool mapTutorialDone, bool connected, bool popup)
    {
        road.Services.HasWatchdog = true;
        road.Services.Connected = connected;
        // The profile must be in before the tutorial step is written, and the step must be written
        // before home opens.
        road.Until(() => UserInfo.Instance.IsDataLoading, "the profile", 300);
        if (mapTutorialDone)
        {
            UserInfo.Instance.SetTutorialCompleted((int)TutorialStepEnum.MapSelection);
        }

        road.ToHome();
        road.Settle();
        Assert.Equal(popup, road.Manager.IsCurrentPopup(ScenePath.NoInternetPopup));
        Assert.Equal(mapTutorialDone, road.Services.Calls.Contains("watchdog polling"));
        Assert.Equal(mapTutorialDone, road.Services.Calls.Contains("watchdog check"));
    }
}
