/*
 * Starts the game from its entry scene with the real services and checks that the connectivity
 * watchdog exists and reports online while home is not yet open.
 */
using Game.Core.Constants;
using Game.Navigation;
using Game.Services.Connectivity;
using Platform.Services.Network;

namespace Game.Tests.UI;

/// <summary>The entry scene's connectivity watchdog: a new player's connection is known before home opens.</summary>
public sealed class EntryWatchdogTests : IDisposable
{
    /// <summary>
    /// Reachability is set before start-up because the watchdog polls as soon as it is enabled; a
    /// reachable network gives its answer without a probe.
    /// </summary>
    private readonly RoadFixture road = new(
        fakeServices: false,
        beforeStart: w => w.SetService<IReachability>(new FakeReachability { Reachability = NetworkReachability.ReachableViaLocalAreaNetwork }));

    public void Dispose() => road.Dispose();

    [Fact]
    public void The_watchdog_lives_from_the_entry_scene_and_a_new_player_is_online_before_home()
    {
        road.W.RunFrames(3);
        var watchdog = InternetWatchdog.TryGetInstance();
        Assert.NotNull(watchdog);
        Assert.True(watchdog!.IsConnectedToInternet, "a new player still looks offline");
        Assert.False(SSSceneManager.Instance!.IsCurrentScreen(ScenePath.HomeScene));
    }
}
