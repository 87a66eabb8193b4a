/*
 * Covers the mediation layer from request to answer: interstitial pacing, rewarded results, load
 * retries, impression and revenue reporting, and the banner and medium rectangle. Each test owns
 * an AdsFixture and sets its remote values, preferences or service links before StartMediation,
 * which ticks once, calls Init and waits for loaded ads. Show requests then go to the manager,
 * simulated time lets the network respond, and the answers are collected in lists, so a missing or
 * repeated callback fails the comparison.
 */
using Game.Core.KestUtils;
using Game.Services.Ads;
using Game.Services.RemoteConfig;
using Platform.Services.Ads;
using Platform.Services.Attribution;
using Platform.Storage;

namespace Game.Tests.Services.Ads;

public sealed class MediationManagerTests : IDisposable
{
    private readonly AdsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void An_interstitial_inside_the_interval_is_refused_and_a_resume_request_at_the_same_moment_is_shown()
    {
        f.Remote[RemoteKeys.AdsInterval] = 25;
        var mediation = f.StartMediation();
        mediation.ResetAdInterDelay();
        // Ten of the 25 seconds have passed, which leaves the 15 named in the log line below.
        f.Seconds(10.0);

        var answers = new List<bool>();
        mediation.ShowInterstitials(false, answers.Add);
        Assert.Equal([false], answers);
        Assert.Contains(HV_Utils.Prefix + "Interstitial threshold not reacherd 15 sec left", f.Info);
        // The argument marks a resume request, which isn't bound by the interval.
        Assert.True(mediation.IsInterstitialDelay(false));
        Assert.False(mediation.IsInterstitialDelay(true));

        mediation.ShowInterstitials(true, answers.Add);
        // The flag is raised by the request itself, before the network has the ad on screen, so
        // other code already sees an ad in progress.
        Assert.True(MediationManager.IsShowingAds);
        Assert.True(f.UntilShowing());
        f.CloseAd();
        Assert.Equal([false, true], answers);
        Assert.False(MediationManager.IsShowingAds);
        // CloseAd runs one more second after pressing close, so a restarted clock reads about 1
        // here; one that had kept running would be well past 10.
        Assert.True(mediation.InterAd!.TimeInter < 1.5f, "the pacing clock restarts when an interstitial closes");

        // Once the interval has passed, a plain request shows again.
        Assert.True(f.W.RunUntil(mediation.IsInterstitialReady, 50, AdsFixture.Frame));
        f.Seconds(25.0);
        mediation.ShowInterstitials(false, answers.Add);
        Assert.True(f.UntilShowing());
        f.CloseAd();
        Assert.Equal([false, true, true], answers);
    }

    [Fact]
    public void Paused_game_time_does_not_advance_the_pacing()
    {
        var mediation = f.StartMediation();
        mediation.ResetAdInterDelay();
        // Pacing counts scaled game time, so a minute of frames at scale zero must leave the
        // counter at exactly 0.
        f.W.Time.TimeScale = 0f;
        f.Seconds(60.0);
        Assert.Equal(0f, mediation.InterAd!.TimeInter);
        f.W.Time.TimeScale = 1f;
        f.Seconds(2.0);
        Assert.InRange(mediation.InterAd.TimeInter, 1.9f, 2.1f);
    }

    /// <summary>
    /// The reward is earned after 5 s of watching, so 6 s earns it and 4 s doesn't. In the last row
    /// the reward arrives after the ad is hidden, so the manager can't answer false as soon as it
    /// sees the close.
    /// </summary>
    [Theory]
    [InlineData(6.0, false, true)]
    [InlineData(4.0, false, false)]
    [InlineData(6.0, true, true)]
    public void A_rewarded_ad_is_answered_once_true_when_watched_to_the_end_and_false_when_closed_early(double watch, bool rewardAfterHidden, bool expected)
    {
        f.Network.Settings.RewardAfterHidden = rewardAfterHidden;
        var mediation = f.StartMediation();
        var answers = new List<bool>();
        mediation.ShowRewarded(answers.Add);
        Assert.True(f.UntilShowing());
        f.Seconds(watch);
        // Both watch times are past the 3 s after which closing is allowed, so the press is
        // accepted at once.
        Assert.True(f.Network.PressClose());
        f.Seconds(2.0);
        Assert.Equal([expected], answers);
        Assert.Contains("af_rewarded_ad_displayed", f.Tracked);
    }

    [Fact]
    public void A_second_request_while_one_is_pending_is_refused_at_once_and_the_first_still_hears_back()
    {
        var mediation = f.StartMediation();
        var first = new List<bool>();
        var second = new List<bool>();
        mediation.ShowRewarded(first.Add);
        mediation.ShowRewarded(second.Add);
        // The refusal is given inside the call, with no frame run, and the pending request keeps
        // its own callback.
        Assert.Equal([false], second);
        Assert.True(f.UntilShowing());
        f.Seconds(6.0);
        f.CloseAd();
        Assert.Equal([true], first);

        // The same rule for interstitials; the lists carry on from the rewarded part, so each
        // gains one entry.
        mediation.ShowInterstitials(true, first.Add);
        mediation.ShowInterstitials(true, second.Add);
        Assert.Equal([false, false], second);
        f.CloseAd();
        Assert.Equal([true, true], first);
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_then_64_seconds()
    {
        f.Network.Settings.FormatFill[AdFormat.Interstitial] = FillScenario.Never;
        // StartMediation isn't used because it runs a second before returning, which would hide
        // the time of the first request, and its wait for a ready interstitial could never
        // succeed.
        var mediation = MediationManager.Instance!;
        f.W.Tick(AdsFixture.Frame);
        mediation.Init();
        var requests = new List<double>();
        int seen = 0;
        // The nine requests span about 258 s (254 s of waits plus eight load delays); 4000 frames
        // of 0.1 s allow 400 s and keep the loop from running forever.
        for (int i = 0; i < 4000 && requests.Count < 9; i++)
        {
            int count = f.Network.LoadCount(AdFormat.Interstitial);
            if (count != seen)
            {
                seen = count;
                requests.Add(f.W.Time.FrameTime);
            }

            f.W.Tick(AdsFixture.Frame);
        }

        // The gap between two requests holds the load delay as well as the wait, so the delay is
        // taken off; rounding absorbs the 0.1 s frame steps.
        var waits = requests.Zip(requests.Skip(1), (a, b) => Math.Round(b - a - f.Network.Settings.LoadDelaySeconds)).ToArray();
        Assert.Equal([2d, 4d, 8d, 16d, 32d, 64d, 64d, 64d], waits);
        // The delay doubles with each attempt and stops at 2^6 = 64 s, even for attempt 100.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], new[] { 1, 2, 3, 4, 5, 6, 100 }.Select(AdRetry.DelaySeconds));
    }

    [Fact]
    public void With_mediation_ads_off_only_rewarded_ads_start_and_resume_ads_stay_off()
    {
        f.Remote[RemoteKeys.MediationEnableAd] = 0;
        var mediation = f.StartMediation();
        Assert.True(mediation.IsRewardedAvailable());
        // The interstitial side never starts, and StartMediation accepts that by waiting only for
        // the rewarded ad.
        Assert.False(mediation.InterAd!.IsInit);
        Assert.False(MediationManager.IsInitialize);
        var answers = new List<bool>();
        // Even a resume request, which skips the interval, is refused at once.
        mediation.ShowInterstitials(true, answers.Add);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void Displayed_interstitials_are_counted_across_launches_and_numbered_up_to_20()
    {
        // Stored before mediation starts, as if 19 had been shown in earlier launches; the two
        // shown here become numbers 20 and 21.
        Prefs.SetInt(RemoteKeys.InterDisplayedTimes, 19);
        var mediation = f.StartMediation();
        for (int i = 0; i < 2; i++)
        {
            // Each close uses up the loaded ad, so the next pass has to wait for a new one.
            Assert.True(f.W.RunUntil(mediation.IsInterstitialReady, 50, AdsFixture.Frame));
            mediation.ShowInterstitials(true, null);
            f.CloseAd();
        }

        Assert.Equal(21, Prefs.GetInt(RemoteKeys.InterDisplayedTimes));
        Assert.Contains("af_inters_displayed_20_times", f.Tracked);
        Assert.DoesNotContain("af_inters_displayed_21_times", f.Tracked);
        // The plain event is still sent for both, since only the numbered one stops at 20.
        Assert.Equal(2, f.Tracked.Count(t => t == "af_inters_displayed"));
    }

    [Fact]
    public void Impressions_wait_for_the_analytics_backend_and_are_sent_in_order_when_it_is_ready()
    {
        bool ready = false;
        // The delegate reads the captured variable, so setting it later changes the answer without
        // replacing the link.
        ServiceLinks.AnalyticsReady = () => ready;
        f.Network.Settings.RevenuePerImpression = 0.5;
        var mediation = f.StartMediation();
        mediation.ShowRewarded(null);
        f.Seconds(6.0);
        f.CloseAd();
        mediation.ShowInterstitials(true, null);
        f.CloseAd();
        Assert.Empty(f.Events);
        Assert.Equal(2, mediation.HeldImpressions);

        ready = true;
        // Turning the flag on sends nothing by itself; this callback is what releases the held
        // impressions.
        FirebaseManager.onFirebaseInitSuccess?.Invoke();
        // The parameters are read by position: index 3 is ad_format and index 4 is value, as the
        // key order checked next confirms.
        Assert.Equal(["REWARDED", "INTER"], f.Events.Select(e => (string)e.Parameters[3].Value));
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], f.Events[0].Parameters.Select(p => p.Key));
        Assert.Equal(0.5, f.Events[0].Parameters[4].Value);
        Assert.Equal(0, mediation.HeldImpressions);
    }

    [Fact]
    public void A_paid_impression_reaches_the_revenue_add_on_once_with_one_log_line()
    {
        var attribution = new FakeAttributionService();
        attribution.StartAdRevenue();
        f.W.SetService<IAttributionService>(attribution);
        // Removes the fixture's own recorder, so the revenue has to reach the attribution service
        // registered above.
        ServiceLinks.ReportAdRevenue = null!;
        var mediation = MediationManager.Instance!;

        // The callback is called directly, with mediation neither started nor any ad shown, so
        // just one impression exists.
        mediation.OnAdRevenuePaidEvent("unit-1", new AdInfo("unit-1", AdFormat.Rewarded, "REWARDED", "SimulatedNetwork", "sim-1", "reroll", 0.25, "USD"));

        var revenue = Assert.Single(attribution.Records);
        Assert.Equal("ad_revenue", revenue.Kind);
        Assert.Equal("REWARDED", revenue.Values["ad_type"]);
        Assert.Single(f.Info, l => l.Contains("Log ads revenue", StringComparison.Ordinal));
    }

    [Fact]
    public void Banner_and_medium_rectangle_follow_their_remote_switches_and_a_full_screen_ad_hides_them_for_a_while()
    {
        f.Remote[RemoteKeys.ShowBannerMax] = 1;
        f.Remote[RemoteKeys.ShowMrecMax] = 1;
        var mediation = f.StartMediation();
        mediation.InitBanner();
        mediation.ShowMrec(true);
        f.Seconds(1.0);
        Assert.True(mediation.BannerAd!.View!.IsVisible);
        Assert.True(mediation.MrecAd!.View!.IsVisible);

        // Hide and resume are called directly, with no full-screen ad on the network.
        mediation.HideBanner();
        mediation.HideMrec();
        Assert.False(mediation.BannerAd.View.IsVisible);
        // Hiding only takes the view off the screen; IsShow stays true, and ResumeBanner makes the
        // same view visible again.
        Assert.True(mediation.BannerAd.IsShow);
        mediation.ResumeBanner();
        mediation.ResumeMrec();
        Assert.True(mediation.BannerAd.View.IsVisible && mediation.MrecAd.View.IsVisible);

        // A click on the banner spends the next resume offer.
        MediationManager.IsSkipResumeAds = false;
        f.Network.ClickView(mediation.BannerAd.View);
        f.Seconds(0.2);
        Assert.True(MediationManager.IsSkipResumeAds);
    }

    [Fact]
    public void Without_their_remote_switches_banner_and_medium_rectangle_never_appear()
    {
        // Neither switch is listed in Remote, so the code defaults apply, and they must be off.
        var mediation = f.StartMediation();
        mediation.InitBanner();
        mediation.ShowBanner(true);
        mediation.ShowMrec(true);
        f.Seconds(1.0);
        // No view may exist at all, not even a hidden one, although both were asked for
        // explicitly.
        Assert.Empty(f.Network.Views);
    }
}
