/*
 * Exercises the app-open ad manager against a simulated ad network: the start-up ad, resume ads,
 * expiry, retries and revenue logging. Each test builds its own AdsFixture, sets stored and remote
 * values first, then calls the manager and advances simulated time with Seconds so that pending
 * loads can be answered. Results are read from the network's load count, the start-up events in
 * InitEvents and the log lines in Info. The manager is reached through its static Instance, so the
 * fixture has to exist before Instance is read.
 */
using Game.Core.Constants;
using Game.Core.KestUtils;
using Game.Services.Ads;
using Platform.Services.Ads;
using Platform.Storage;

namespace Game.Tests.Services.Ads;

public sealed class AppOpenAdManagerTests
{
    /// <summary>
    /// A clock that moves only when Now is assigned, so Seconds on the fixture does not age an ad.
    /// Only the UTC reading is replaced.
    /// </summary>
    private sealed class MovableClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Theory]
    [InlineData(false, true, false, "InitCompleted ==============> 5", false)]
    [InlineData(false, true, true, null, true)]
    [InlineData(false, false, true, "InitCompleted ==============> 5", false)]
    [InlineData(true, false, false, "InitCompleted ==============> 7", false)]
    [InlineData(true, false, true, null, true)]
    public void The_first_launch_rule_decides_whether_an_app_open_ad_is_loaded(bool returning, bool firstOpen, bool showOpenAds, string? completedLine, bool loads)
    {
        // The rows show that a first launch loads only when both remote switches are on, while a
        // returning player needs ShowOpenAds alone.
        using var f = new AdsFixture();
        if (returning)
        {
            Prefs.SetInt(AppOpenAdManager.IsNewUserKey, 1);
        }

        f.Remote[RemoteKeys.ShowOpenAdsFirstOpen] = firstOpen ? 1 : 0;
        f.Remote[RemoteKeys.ShowOpenAds] = showOpenAds ? 1 : 0;
        var aoa = AppOpenAdManager.Instance!;
        aoa.Init();
        // The repeated call must add nothing: a loading row still counts one load, and a refusing
        // row still raises a single "completed".
        aoa.Init();
        f.Seconds(2.0);

        // Holds in every row: a first launch has to store the mark itself, so the next launch
        // counts as returning.
        Assert.Equal(1, Prefs.GetInt(AppOpenAdManager.IsNewUserKey));
        Assert.Equal(loads ? 1 : 0, f.Network.LoadCount(AdFormat.AppOpen));
        // The network is started only when an ad is wanted; a refused launch leaves it untouched.
        Assert.Equal(loads, f.Network.IsInitialized);
        // Rows that load pass null because their start-up does not end through this refusal path.
        if (completedLine != null)
        {
            Assert.Equal(["completed"], f.InitEvents);
            Assert.Contains(completedLine, f.Info);
        }
    }

    [Fact]
    public void The_first_open_ad_covers_the_loading_screen_and_its_close_completes_the_start_up()
    {
        using var f = new AdsFixture(withScenes: true);
        Prefs.SetInt(AppOpenAdManager.IsNewUserKey, 1);
        var aoa = AppOpenAdManager.Instance!;
        aoa.Init();
        Assert.True(f.UntilShowing());
        // "completed" must not be raised while the ad is still on screen; only its close ends the
        // start-up.
        Assert.Equal(["opened"], f.InitEvents);
        Assert.Equal(AdFormat.AppOpen, f.Network.Showing!.Format);
        Assert.True(MediationManager.IsShowingAds);

        f.CloseAd();
        Assert.Equal(["opened", "completed"], f.InitEvents);
        Assert.Contains("InitCompleted ==============> 4", f.Info);
        Assert.False(MediationManager.IsShowingAds);

        // After every close a resume ad is loaded at once.
        Assert.Equal(2, f.Network.LoadCount(AdFormat.AppOpen));
        // The resume load was only requested at the close; it needs simulated time before the ad
        // counts as available.
        f.Seconds(1.0);
        Assert.True(aoa.IsAdAvailable);
    }

    [Fact]
    public void A_first_open_ad_that_arrives_after_the_loading_screen_left_is_kept_and_completes_the_start_up()
    {
        using var f = new AdsFixture(withScenes: true);
        Prefs.SetInt(AppOpenAdManager.IsNewUserKey, 1);
        var aoa = AppOpenAdManager.Instance!;
        aoa.Init();
        // The scene changes before any time passes, so the ad requested by Init arrives when the
        // loading screen is already gone.
        f.Manager!.Screen(ScenePath.HomeScene);
        f.Seconds(2.0);
        Assert.False(f.Network.IsShowingFullScreen);
        Assert.Equal(["completed"], f.InitEvents);
        Assert.Contains("InitCompleted ==============> 3", f.Info);
        // The ad is held rather than dropped, so a later resume can use it.
        Assert.True(aoa.IsAdAvailable);
    }

    [Fact]
    public void A_held_ad_expires_four_hours_after_loading_on_the_utc_clock()
    {
        using var f = new AdsFixture();
        // On this date clocks in the European Union go forward at 01:00 UTC, within the four hours
        // measured here, so arithmetic on local time could be an hour out.
        var clock = new MovableClock(new DateTimeOffset(2026, 3, 29, 0, 30, 0, TimeSpan.Zero));
        // Must be in place before the load, because the ad's age is counted from the time read
        // when it loads.
        ServiceLinks.Clock = clock;
        var aoa = AppOpenAdManager.Instance!;
        aoa.Init();
        f.Network.Initialize(null);
        f.Seconds(0.5);
        aoa.LoadAOAResume(null);
        f.Seconds(1.0);
        Assert.True(aoa.IsAdAvailable);

        // 3 h 59 min after loading the ad is still valid; the two minutes added below make it 4 h
        // 1 min, past the limit.
        clock.Now += TimeSpan.FromHours(3) + TimeSpan.FromMinutes(59);
        Assert.True(aoa.IsAdTimeValid);
        clock.Now += TimeSpan.FromMinutes(2);
        var answers = new List<bool>();
        // An expired ad is not shown and the caller hears false at once, with no simulated time in
        // between.
        aoa.ShowAOAResume(answers.Add);
        Assert.Equal([false], answers);
        Assert.False(f.Network.IsShowingFullScreen);
    }

    /// <summary>The network started with <paramref name="fill"/> for app-open ads, then three resume loads asked at once and answered.</summary>
    private static AppOpenAdManager ThreeLoadsTogether(AdsFixture f, FillScenario fill)
    {
        // The fill has to be set before the first request, since it decides how each load is
        // answered.
        f.Network.Settings.FormatFill[AdFormat.AppOpen] = fill;
        var aoa = AppOpenAdManager.Instance!;
        f.Network.Initialize(null);
        f.Seconds(0.5);
        // All three requests go out before time advances, so none has been answered when the next
        // one is made.
        aoa.LoadAOAResume(null);
        aoa.LoadAOAResume(null);
        aoa.LoadAOAResume(null);
        // Long enough for all three answers, yet far short of the 8 s retry, so callers see the
        // state with the retry still waiting.
        f.Seconds(0.7);
        return aoa;
    }

    [Fact]
    public void Failed_resume_loads_keep_one_retry_chain_and_a_late_retry_keeps_a_valid_ad()
    {
        using var f = new AdsFixture();

        // Three loads fail together: one retry waits, not three.
        var aoa = ThreeLoadsTogether(f, FillScenario.Sequence(false, false, false, true));
        // The counter rises per failure, not per retry, and the delay doubles with it: 2 to the
        // power of 3 gives the 8 s logged below.
        Assert.Equal(3, aoa.RetryAttempt);
        Assert.True(aoa.IsRetryPending);
        Assert.Contains("AOA Load failed, retryDelay = 8, retryAttempt = 3", f.Info);

        // A load asked for meanwhile succeeds; the retry that comes later leaves its ad alone.
        aoa.LoadAOAResume(null);
        f.Seconds(0.7);
        Assert.True(aoa.IsAdAvailable);
        int loads = f.Network.LoadCount(AdFormat.AppOpen);
        // Runs past the 8 s delay, so the retry has fired; the unchanged load count shows it asked
        // for nothing.
        f.Seconds(10.0);
        Assert.False(aoa.IsRetryPending);
        Assert.Equal(loads, f.Network.LoadCount(AdFormat.AppOpen));
        Assert.True(aoa.IsAdAvailable);
    }

    [Fact]
    public void When_no_resume_ad_ever_arrives_one_retry_chain_backs_off_alone()
    {
        using var f = new AdsFixture();
        var aoa = ThreeLoadsTogether(f, FillScenario.Never);
        Assert.Equal(3, f.Network.LoadCount(AdFormat.AppOpen));

        // The back-off after the third failure is 8 s, then 16 s: one load each time, not one per failed load.
        f.Seconds(8.5);
        Assert.Equal(4, f.Network.LoadCount(AdFormat.AppOpen));
        f.Seconds(16.5);
        Assert.Equal(5, f.Network.LoadCount(AdFormat.AppOpen));
        // Three joint failures plus two failed retries make 5, and the next wait has already
        // begun.
        Assert.Equal(5, aoa.RetryAttempt);
        Assert.True(aoa.IsRetryPending);
        Assert.False(aoa.IsAdAvailable);
    }

    [Fact]
    public void An_empty_unit_means_no_ad_and_no_test_unit()
    {
        using var f = new AdsFixture();
        var aoa = AppOpenAdManager.Instance!;
        aoa.AndroidUnitID = string.Empty;
        var answers = new List<bool>();
        aoa.LoadAOAResume(answers.Add);
        f.Seconds(2.0);
        // The callback still gets its answer, so a caller waiting on it can go on although no
        // request was made.
        Assert.Equal([false], answers);
        Assert.Equal(0, f.Network.LoadCount(AdFormat.AppOpen));
        Assert.Contains(f.Test.Messages(Platform.Logging.LogLevel.Warning), m => m.Contains("no app-open ad unit", StringComparison.Ordinal));
    }

    [Fact]
    public void An_impression_logs_its_revenue_in_currency_units()
    {
        using var f = new AdsFixture();
        var aoa = AppOpenAdManager.Instance!;
        // The value must appear in the log as given, 0.0125, with no scaling; the text before it
        // is the runtime type of the value.
        aoa.LogAdImpression(new AdInfo("unit", AdFormat.AppOpen, "APPOPEN", "Sim", "source", "open", 0.0125, "USD"));
        Assert.Contains(f.Info, m => m.EndsWith("AOA: Impression Data Value System.Double 0.0125", StringComparison.Ordinal));
    }
}
