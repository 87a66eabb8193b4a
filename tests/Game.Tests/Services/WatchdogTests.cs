/*
 * Drives the connectivity watchdog frame by frame against a local HTTP server and a faked
 * reachability report. The first read of InternetWatchdog.Instance enables it and may send a probe
 * at once, so each test sets the server's answer, the timeout and the player's progress before
 * that read. CheckNow then asks for a poll, the next frame sends it, and a later frame takes in
 * the answer. By default a frame waits for background work, which keeps the frame counts exact;
 * the window-run test turns that off and pumps frames instead. Results are read from the
 * watchdog's flags, the server's request count, the log and the popup stack.
 */
using Game.Core.Constants;
using Game.Core.KestUtils;
using Game.Data.Profile;
using Game.Navigation;
using Game.Services.Ads;
using Game.Services.Connectivity;
using Game.Tests.Navigation;
using Game.UI.Services;
using Platform.Logging;
using Platform.Services;
using Platform.Services.Network;
using Platform.UI;
using TestSupport;

namespace Game.Tests.Services;

/// <summary>
/// The connectivity watchdog against a loopback probe, with the navigation manager and the no-internet popup. A probe
/// of a server that answers waits for that answer, however loaded the machine: only a server that never answers meets
/// a short timeout, and it times out whatever the machine's speed.
/// </summary>
public sealed class WatchdogTests : IDisposable
{
    /// <summary>Long enough that an answering server is always heard; a fault that loses the answer still fails.</summary>
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Used just with a server that never answers, so its shortness cannot cut off a real answer;
    /// it shows in the log as 0.3 s.
    /// </summary>
    private static readonly TimeSpan HangTimeout = TimeSpan.FromMilliseconds(300);

    private readonly NavigationFixture nav = new();
    private readonly LoopbackServer server = new(new LoopbackServer.Reply(204));
    /// <summary>
    /// Starts as not reachable because a reachable network is taken as connected without a probe,
    /// and most tests here need the probe to go out.
    /// </summary>
    private readonly FakeReachability reach = new() { Reachability = NetworkReachability.NotReachable };
    private readonly WebRequests web;

    public WatchdogTests()
    {
        // The popup's scene must be in the catalog before the watchdog can open it by its path.
        NoInternetPopupScene.Register(nav.W.Scenes.Catalog);
        var settings = ServiceSettings.Of(nav.W);
        settings.ProbeHost = server.BaseUrl;
        settings.ProbeTimeout = AnswerTimeout;

        // A probe that ends at its own timeout is never cut short by the frame's wait, however late it is told.
        ServiceDispatcher.Of(nav.W).AwaitGrace = AnswerTimeout;
        web = new WebRequests(nav.W);
        nav.W.SetService<IReachability>(reach);
        nav.W.SetService<IWebRequests>(web);
        // Navigation must be at rest before a test begins, or its own pending work would mix with
        // the popup's opening and closing.
        Assert.True(nav.Settle());
    }

    public void Dispose()
    {
        // The world goes before the server, so its frames have ended by the time the probe's host
        // is gone.
        nav.Dispose();
        server.Dispose();
    }

    private SSSceneManager Manager => nav.Manager;

    private bool PopupShown => Manager.IsCurrentPopup(ScenePath.NoInternetPopup);

    /// <summary>Runs frames until the probe out has answered and navigation has settled.</summary>
    private bool Answered() => nav.W.RunUntil(() => !InternetWatchdog.Instance.IsProbing, 60) && nav.Settle();

    /// <summary>
    /// A reachable network is paired with status 500 to show that the server is not consulted: the
    /// result is still connected, with no request. When not reachable, only 204 counts; the 200 row
    /// carries a sign-in page, an answer that comes from something other than the probe's host.
    /// </summary>
    public static TheoryData<NetworkReachability, int, bool, bool> Probes => new()
    {
        // reachability, probe status (0: hangs), connected, probe asked
        { NetworkReachability.ReachableViaLocalAreaNetwork, 500, true, false },
        { NetworkReachability.ReachableViaCarrierDataNetwork, 500, true, false },
        { NetworkReachability.NotReachable, 204, true, true },
        { NetworkReachability.NotReachable, 200, false, true },
        { NetworkReachability.NotReachable, 500, false, true },
        { NetworkReachability.NotReachable, 0, false, true },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void The_first_poll_runs_as_soon_as_the_watchdog_is_enabled(NetworkReachability reachability, int status, bool connected, bool asked)
    {
        // The report, the answer and the timeout are all set before Instance is read, since that
        // read already sends the first probe.
        reach.Reachability = reachability;
        server.Answer = status == 0 ? LoopbackServer.Reply.HangForever : new LoopbackServer.Reply(status, status == 200 ? "<html>sign in</html>" : string.Empty);
        if (status == 0)
        {
            ServiceSettings.Of(nav.W).ProbeTimeout = HangTimeout;
        }

        var watchdog = InternetWatchdog.Instance;
        // No frame has run yet, so a probe already out here was sent by enabling the watchdog, not
        // by a tick.
        Assert.Equal(asked, watchdog.IsProbing);
        // One tick is enough even for the hanging server, because the frame waits until the
        // probe's short timeout ends it.
        nav.W.Tick();

        Assert.False(watchdog.IsProbing);
        Assert.Equal(connected, watchdog.IsConnectedToInternet);
        Assert.Equal(asked ? 1 : 0, server.Requests);
        Assert.DoesNotContain(nav.Test.Messages(LogLevel.Warning), w => w.Contains("ignored its timeout", StringComparison.Ordinal));
        if (asked)
        {
            Assert.Equal(InternetUtils.ProbePath, server.Paths.Single());
        }

        if (status == 0)
        {
            // The probe's own timeout ended it, not the frame's wait for a probe that ignored it.
            Assert.Contains(nav.Test.Messages(LogLevel.Warning), w => w.Contains("timed out after 0.3 s", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Polls_follow_scaled_time_and_a_request_or_a_return_to_the_foreground_polls_on_the_next_frame()
    {
        var watchdog = InternetWatchdog.Instance;
        var changes = new List<bool>();
        nav.W.Tick();
        // Subscribed after the first answer has come in, so the list holds only the changes that
        // follow it.
        watchdog.InternetStatusChanged += changes.Add;
        Assert.Equal(1, server.Requests);

        // 235 frames of 0.25 s make 58.75 s, too early for the second poll; ten more make 61.25 s,
        // by which time it has gone out exactly once.
        nav.W.RunFrames(235, 0.25f);
        Assert.Equal(1, server.Requests);
        nav.W.RunFrames(10, 0.25f);
        Assert.Equal(2, server.Requests);

        // With time scaled to zero, 600 frames add nothing to the poll timer, though they would be
        // 150 s at normal scale.
        nav.W.Time.TimeScale = 0f;
        nav.W.RunFrames(600, 0.25f);
        Assert.Equal(2, server.Requests);

        server.Answer = new LoopbackServer.Reply(500);
        // CheckNow does not wait for the timer, so it polls even while scaled time stands still.
        // The first tick sends the probe and the second takes in its answer.
        watchdog.CheckNow();
        Assert.True(watchdog.IsConnectedToInternet, "the flag reads the previous result until the next frame");
        nav.W.Tick();
        Assert.True(watchdog.IsProbing, "the next frame polls");
        Assert.True(watchdog.IsConnectedToInternet, "the flag reads the previous result until the probe answers");
        nav.W.Tick();
        Assert.False(watchdog.IsConnectedToInternet);
        Assert.Equal(3, server.Requests);

        server.Answer = new LoopbackServer.Reply(204);
        // Leaving and returning to the foreground asks for a poll, as CheckNow does; of the two
        // frames after it, one sends the probe and one hears the answer.
        nav.W.SetPaused(true);
        nav.W.SetPaused(false);
        nav.W.RunFrames(2);
        Assert.True(watchdog.IsConnectedToInternet);
        // One entry for the 500 and one for the 204 that followed; the timed poll that found the
        // connection unchanged raised nothing.
        Assert.Equal([false, true], changes);
    }

    /// <summary>
    /// NaN is tried as well because every ordered comparison with it is false, so a clamp that only
    /// asks whether the value is below the minimum would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void An_interval_of_zero_or_less_is_clamped_so_the_frame_never_spins(float interval)
    {
        var watchdog = InternetWatchdog.Instance;
        watchdog.checkTimer = interval;
        watchdog.CheckNow();

        // Without the clamp the poll loop would never leave its frame: the cap fails the test instead.
        Assert.True(
            TimeCap.Within(nav.W, TimeSpan.FromSeconds(60), () => nav.W.RunFrames(30, 0.1f), () => watchdog.checkTimer = 60f),
            "the poll loop spun inside one frame");

        // Thirty frames of 0.1 s cover 3 s. At least two requests show that polling goes on, and
        // at most five that it keeps to the clamped interval instead of polling on each frame.
        Assert.InRange(server.Requests, 2, 5);
        Assert.Equal(InternetWatchdog.MinCheckTimer, watchdog.Interval);
    }

    [Fact]
    public void A_screen_s_connection_check_offline_probes_once_on_the_next_frame_and_never_in_its_own()
    {
        var watchdog = InternetWatchdog.Instance;
        // The first poll is finished before the count is taken, so the one extra request below can
        // only come from the screen's check.
        Assert.True(Answered());
        int before = server.Requests;

        bool connected = new GameScreenServices().CheckConnection();

        Assert.True(connected, "the screen goes by the last answer");
        Assert.False(watchdog.IsProbing, "the check probed inside the screen's own frame");
        nav.W.Tick();
        Assert.True(watchdog.IsProbing, "the check's poll comes on the next frame");
        Assert.True(Answered());
        // Five further frames give a second, unwanted poll the chance to show itself before the
        // count is compared.
        nav.W.RunFrames(5);
        Assert.Equal(before + 1, server.Requests);
    }

    [Fact]
    public void In_a_window_run_a_probe_out_never_holds_up_the_frame_loop_and_a_hanging_one_times_out()
    {
        // Frames no longer wait for background work, as when the game runs in a window. It is set
        // before Instance is read, so the first probe already runs this way.
        ServiceDispatcher.Of(nav.W).AwaitsBackgroundWork = false;
        var release = new TaskCompletionSource();
        server.Answer = new LoopbackServer.Reply(500) { HeldUntil = release.Task };
        var watchdog = InternetWatchdog.Instance;

        // The answer is held back until the frames have run, so no frame can have had it in time.
        Assert.True(watchdog.IsProbing, "the first poll waited for its probe");
        nav.W.RunFrames(3);
        Assert.True(watchdog.IsProbing, "a frame waited for the probe");
        // Asked for while a probe is still out; the request count after the answer shows that no
        // second probe was sent beside it.
        watchdog.CheckNow();
        nav.W.Tick();
        release.SetResult();
        Assert.True(nav.W.PumpUntil(() => !watchdog.IsProbing, 30000), "the held answer never reached the game");
        Assert.False(watchdog.IsConnectedToInternet);
        Assert.Equal(1, server.Requests);

        // Shortened only now: the held probe above needed the long timeout, or it could have timed
        // out before its answer was released.
        ServiceSettings.Of(nav.W).ProbeTimeout = HangTimeout;
        server.Answer = LoopbackServer.Reply.HangForever;
        watchdog.CheckNow();
        nav.W.Tick();
        Assert.True(watchdog.IsProbing);
        Assert.True(nav.W.PumpUntil(() => !watchdog.IsProbing, 30000), "the probe never timed out");
        Assert.False(watchdog.IsConnectedToInternet);
        nav.W.RunFrames(2);
        // One request for the held answer and one for the hanging one; the two frames after the
        // timeout start no further probe.
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void A_probe_that_keeps_failing_is_one_log_line_until_it_answers_again()
    {
        // A host no resolver knows, as on a machine without one.
        ServiceSettings.Of(nav.W).ProbeHost = new Uri("http://probe.invalid/");
        var watchdog = InternetWatchdog.Instance;
        // The first probe and three requested ones make four failures: each pass ends one and
        // sends the next, and the last is ended after the loop.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Answered());
            watchdog.CheckNow();
            nav.W.Tick();
        }

        Assert.True(Answered());
        Assert.False(watchdog.IsConnectedToInternet);
        Assert.Single(nav.Test.Messages(LogLevel.Warning), w => w.Contains("Connectivity probe", StringComparison.Ordinal));

        ServiceSettings.Of(nav.W).ProbeHost = server.BaseUrl;
        watchdog.CheckNow();
        nav.W.Tick();
        Assert.True(Answered());
        Assert.True(watchdog.IsConnectedToInternet);
        Assert.Contains(nav.Test.Messages(LogLevel.Info), m => m.Contains("Connectivity probe answers again", StringComparison.Ordinal));
        // Still the single warning from before, so the recovery is logged as information and adds
        // no warning of its own.
        Assert.Single(nav.Test.Messages(LogLevel.Warning), w => w.Contains("Connectivity probe", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_player_is_never_blocked_by_the_popup()
    {
        server.Answer = new LoopbackServer.Reply(500);
        var watchdog = InternetWatchdog.Instance;
        Assert.True(Answered());

        Assert.False(watchdog.IsConnectedToInternet);
        Assert.False(Manager.IsPopupContains(ScenePath.NoInternetPopup));
        // Offline, and asked directly, the watchdog still declines, because this profile has not
        // completed the map selection tutorial.
        Assert.False(watchdog.CheckAndShowPopup());
    }

    [Fact]
    public void After_the_map_tutorial_the_popup_opens_offline_and_closes_on_the_next_good_poll()
    {
        // Completed before the watchdog starts, since the first failed poll is what opens the
        // popup and it looks at this progress.
        UserInfo.Instance.SetTutorialCompleted((int)TutorialStepEnum.MapSelection);
        server.Answer = new LoopbackServer.Reply(500);
        var watchdog = InternetWatchdog.Instance;
        Assert.True(Answered());

        Assert.True(PopupShown);
        var popup = (NoInternetPopup)Manager.GetController(ScenePath.NoInternetPopup)!;
        Assert.Contains(popup.GetComponentsInChildren<Text>(), t => t.Value == NoInternetPopupScene.Title);
        Assert.True(MediationManager.Instance!.IsMrecHidden);

        // Drawn in the game's night colours: a dark card under light text, not a white sheet.
        static float Light(Platform.Mathx.Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
        // The weights in Light sum to 1, so a grey of 0.2 reads as 0.2. The card must stay under
        // 0.3 and each text above 0.5, which leaves a gap between them.
        var card = popup.GetComponentsInChildren<Image>().Where(i => i.Name == "Face").ToList();
        Assert.True(card.Count == 1 && Light(card[0].Color) < 0.3f, "the popup's card is not dark");
        Assert.All(popup.GetComponentsInChildren<Text>(), t => Assert.True(Light(t.Color) > 0.5f, "\"" + t.Value + "\" is not light"));

        watchdog.CheckNow();
        nav.W.Tick();
        Assert.True(Answered());
        // A second failed poll while the popup is open must not stack another copy of it.
        Assert.Equal([ScenePath.NoInternetPopup], Manager.PopupStack);

        server.Answer = new LoopbackServer.Reply(204);
        watchdog.CheckNow();
        nav.W.Tick();
        Assert.True(Answered());

        Assert.False(Manager.IsPopupContains(ScenePath.NoInternetPopup));
        Assert.False(MediationManager.Instance!.IsMrecHidden);
    }

    [Fact]
    public void Closing_the_popup_offline_opens_it_again_and_a_double_press_acts_once()
    {
        UserInfo.Instance.SetTutorialCompleted((int)TutorialStepEnum.MapSelection);
        server.Answer = new LoopbackServer.Reply(500);
        // The read alone starts the watchdog and its first poll; the value is not needed.
        _ = InternetWatchdog.Instance;
        Assert.True(Answered());
        var popup = (NoInternetPopup)Manager.GetController(ScenePath.NoInternetPopup)!;
        int polls = server.Requests;

        // Both presses come with no frame between them, so the second arrives while the first is
        // still being handled; one reopening and one extra request show that it did nothing.
        popup.closeButton!.OnSubmit(null!);
        popup.closeButton.OnSubmit(null!);
        Assert.True(PopupShown, "the popup stays up while the probe is out");
        Assert.True(Answered());

        Assert.Equal(1, popup.ReopenCount);
        Assert.Equal(polls + 1, server.Requests);
        Assert.True(PopupShown);
        // The button has to work again after the reopening, or a player who is still offline could
        // not retry.
        Assert.True(popup.closeButton.Interactable);

        server.Answer = new LoopbackServer.Reply(204);
        popup.closeButton.OnSubmit(null!);
        Assert.True(Answered());
        // The count stays at 1 because a good answer closes the popup for good instead of
        // reopening it.
        Assert.Equal(1, popup.ReopenCount);
        Assert.False(Manager.IsPopupContains(ScenePath.NoInternetPopup));
    }

    [Theory]
    [InlineData(204, true)]
    [InlineData(200, false)]
    [InlineData(500, false)]
    public async Task The_asynchronous_probe_accepts_only_204(int status, bool connected)
    {
        server.Answer = new LoopbackServer.Reply(status);
        var probe = InternetUtils.IsInternetEnabledAsync();
        // Frames are pumped until the probe completes, so the await below only collects a finished
        // result and never waits while no frame runs.
        Assert.True(nav.W.PumpUntil(() => probe.IsCompleted));
        Assert.Equal(connected, await probe);
    }
}
