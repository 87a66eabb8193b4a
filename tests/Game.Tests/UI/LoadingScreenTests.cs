/*
 * Starts the game on its loading screen with the ads start-up held back, then decides by hand when
 * the ad events arrive. Home may open because start-up reports completion or because about ten
 * seconds of loading time pass, but in both cases only with the data loaded. Each test builds a
 * RoadFixture, waits for the loading screen's first frame, raises events and advances time in
 * steps of 0.1 s. The paths then meet in shared checks that home opened once and without errors.
 */
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.KestUtils;
using Game.Data;
using Game.Data.Profile;
using Game.Tests.Data;
using Game.UI.Screens;
using Platform.Logging;
using Platform.Resources;
using Platform.Storage;
using TestSupport;

namespace Game.Tests.UI;

/// <summary>When the loading screen opens home, and that it never does so without the data and the profile.</summary>
public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// Built inside each test because the setup before start differs. It stays null if a test fails
    /// before that, which is why Dispose tests for null.
    /// </summary>
    private RoadFixture? road;

    /// <summary>
    /// Each value picks one arm of the switch in the theory; the checks after the switch apply to
    /// them all.
    /// </summary>
    public enum Path
    {
        NoEvent,
        EarlyInitCompleted,
        AppOpenAdThenInitCompleted,
        PausedByConsent,
    }

    public void Dispose() => road?.Dispose();

    /// <summary>The ads start-up waits for a consent that never comes: only the test raises the handshake.</summary>
    private static void HoldStartUp(Platform.World world) => world.SetService<Platform.Services.Consent.IConsentService>(new HeldConsent());

    private LoadDataScene StartedLoadingScreen()
    {
        // Finding the controller is not enough: the events are raised right after this returns, so
        // the screen must have had its first frame.
        road!.Until(() => road.Manager.GetController(ScenePath.LoadDataScene) is LoadDataScene { IsStarted: true }, "the loading screen's first frame", 120);
        return road.Controller<LoadDataScene>(ScenePath.LoadDataScene);
    }

    private static void Raise(bool initCompleted = false, bool onAOAOpened = false) =>
        EventBus<InitAdEvent>.Raise(new InitAdEvent { initCompleted = initCompleted, onAOAOpened = onAOAOpened });

    private bool HomeOpen() => road!.Manager.IsCurrentScreen(ScenePath.HomeScene);

    [Theory]
    [InlineData(Path.NoEvent)]
    [InlineData(Path.EarlyInitCompleted)]
    [InlineData(Path.AppOpenAdThenInitCompleted)]
    [InlineData(Path.PausedByConsent)]
    public void Home_opens_by_the_path_taken_and_only_with_data_and_profile_in(Path path)
    {
        road = new RoadFixture(beforeStart: HoldStartUp);
        var loading = StartedLoadingScreen();
        switch (path)
        {
            case Path.NoEvent:
                // With no event only the clock can open home. It must still be shut at 9.5 s and
                // asked for by 10.2 s, which puts the limit near ten seconds.
                road.W.RunSeconds(9.5, 0.1f);
                Assert.False(HomeOpen());
                road.W.RunSeconds(0.7, 0.1f);
                Assert.True(loading.IsCompleted);
                break;

            case Path.EarlyInitCompleted:
                // The ads start-up reports before the data sheets are in: home waits for them and the profile.
                Raise(initCompleted: true);
                Assert.False(loading.IsDataReady);
                Assert.False(loading.IsCompleted);
                road.Until(() => loading.IsCompleted, "home to be asked for", 60);
                Assert.True(DataManager.Instance.IsLoaded);
                Assert.True(UserInfo.Instance.IsDataLoading);
                // Under two seconds of loading time proves that the early report opened home and
                // not the ten-second limit.
                Assert.True(loading.ElapsedTime < 2f);
                break;

            case Path.AppOpenAdThenInitCompleted:
                road.W.RunSeconds(1, 0.1f);
                Raise(onAOAOpened: true);
                // Taken after the ad opens, when the clock should stop. The 15 s that follow would
                // pass the limit if it were still running.
                float frozen = loading.ElapsedTime;
                road.W.RunSeconds(15, 0.1f);
                Assert.False(loading.IsCompleted);
                Assert.Equal(frozen, loading.ElapsedTime);
                Raise(initCompleted: true);
                // No frame runs after the report, so completion must happen within the event
                // itself.
                Assert.True(loading.IsCompleted);
                // The slider shows loading time as a share of ten seconds: 1 s gives 0.1, and 0.1
                // * 10 is 1 again. Finishing early must not make it jump to full.
                Assert.Equal(frozen, loading.slider!.Value * 10f, 3);
                break;

            case Path.PausedByConsent:
                road.W.RunSeconds(1, 0.1f);
                // A time scale of zero stops the loading clock although frames keep running. The
                // completion report has to set the scale back to 1, or home would open in a frozen
                // game.
                road.W.Time.TimeScale = 0f;
                float held = loading.ElapsedTime;
                road.W.RunSeconds(30, 0.1f);
                Assert.Equal(held, loading.ElapsedTime);
                Assert.False(loading.IsCompleted);
                Raise(initCompleted: true);
                Assert.Equal(1f, road.W.Time.TimeScale);
                Assert.Contains("resume time", road.Services.Calls);
                break;
        }

        road.WaitScreen(ScenePath.HomeScene, 120);
        Assert.Equal(1, Prefs.GetInt(LoadDataScene.FirstTimeKey));
        Assert.True(road.Services.LastTimeCheckRating > 0f);

        // A later report changes nothing.
        Raise(initCompleted: true);
        // Thirty frames give a second opening time to appear; the stack must still hold home just
        // once.
        road.W.RunFrames(30);
        Assert.Equal([ScenePath.HomeScene], road.Manager.CurrentScreenStack);
        Assert.Empty(road.Test.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_failed_data_load_stays_on_the_loading_screen_and_says_so()
    {
        using var empty = new TempFolder();
        road = new RoadFixture(beforeStart: w =>
        {
            HoldStartUp(w);
            // An empty root folder leaves the loader nothing to read. It is set before start
            // because loading begins with the game.
            ResourceRegistry.Of(w).RootFolder = empty.Path;
        });
        var loading = StartedLoadingScreen();
        Raise(initCompleted: true);
        // Twelve seconds exceed the ten-second limit, so both ways of opening home have had their
        // chance and the failed load must block each.
        road.W.RunSeconds(12, 0.1f);

        Assert.True(loading.LoadFailed);
        Assert.False(loading.IsCompleted);
        Assert.True(road.Manager.IsCurrentScreen(ScenePath.LoadDataScene));
        Assert.Equal(LoadDataScene.LoadFailedText, loading.status!.Value);
        // Home must have no root at all, which rules out its having been loaded behind the loading
        // screen.
        Assert.Null(road.Manager.GetRoot(ScenePath.HomeScene));
        Assert.NotEmpty(road.Test.Messages(LogLevel.Error));
    }
}
