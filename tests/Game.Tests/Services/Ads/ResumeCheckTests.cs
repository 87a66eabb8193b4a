/*
 * Plays window focus and pause changes through the test world and checks when coming back to the
 * game brings up a full-screen ad. The constructor touches GameService.Instance before a test body
 * starts mediation, and the test then simulates a return. Two signals are read: the ad the fake
 * network is showing, and the "AOA CheckResumeAds" log line, which appears even when a check ends
 * without an ad. Tests that need the first return to count clear the static IsSkipResumeAds after
 * StartMediation.
 */
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Services.Ads;
using Platform.Services.Ads;

namespace Game.Tests.Services.Ads;

public sealed class ResumeCheckTests : IDisposable
{
    private readonly AdsFixture f = new(withScenes: true);

    // The game service is up, as it is in the game once loading is done: it installs the resume ad the mediation layer offers.
    public ResumeCheckTests() => _ = GameService.Instance;

    public void Dispose() => f.Dispose();

    /// <summary>The desktop host's order: focus first, then the minimise state, polled after a frame.</summary>
    private void Minimise(double seconds)
    {
        f.W.SetFocus(false);
        f.W.SetPaused(true);
        f.Seconds(seconds);
        f.W.SetFocus(true);
        f.W.SetPaused(false);
    }

    /// <summary>
    /// Leaves the paused state alone, which is the one difference from Minimise that the overlay
    /// test relies on.
    /// </summary>
    private void LoseFocus(double seconds)
    {
        f.W.SetFocus(false);
        f.Seconds(seconds);
        f.W.SetFocus(true);
    }

    [Fact]
    public void A_minimise_and_restore_offers_one_resume_ad_after_the_first_return_is_spent()
    {
        f.Manager!.Screen(ScenePath.HomeScene);
        f.StartMediation();

        // The first return after the mediation layer came up offers nothing.
        Minimise(3.0);
        f.Seconds(3.0);
        Assert.False(f.Network.IsShowingFullScreen);
        // The check was logged although no ad came, so this return was looked at and used up, not
        // missed.
        Assert.Single(f.Info, m => m == "AOA CheckResumeAds");

        Minimise(3.0);
        Assert.True(f.UntilShowing(4.0));
        Assert.Equal(AdFormat.Interstitial, f.Network.Showing!.Format);
        Assert.True(GameService.Instance.triggerAdsBreak);
        f.CloseAd();
        Assert.False(GameService.Instance.triggerAdsBreak);
        Assert.Equal(1, f.AdBreaksEnded);
        // Five more seconds show that one return does not bring a second ad; the log then holds
        // two checks, one per return.
        f.Seconds(5.0);
        Assert.False(f.Network.IsShowingFullScreen);
        Assert.Equal(2, f.Info.Count(m => m == "AOA CheckResumeAds"));
    }

    [Theory]
    [InlineData("focus first")]
    [InlineData("minimise first")]
    [InlineData("minimise only")]
    public void Every_way_a_window_manager_reports_a_minimise_offers_one_resume_ad(string order)
    {
        f.StartMediation();
        MediationManager.IsSkipResumeAds = false;
        bool focus = order != "minimise only";
        if (order == "minimise first")
        {
            f.W.SetPaused(true);
            f.W.SetFocus(false);
        }
        else
        {
            // For "focus first" this passes false and focus is lost. For "minimise only" focus is
            // false, so it passes true and the pause is the only change the game sees.
            f.W.SetFocus(!focus);
            f.W.SetPaused(true);
        }

        f.Seconds(2.0);
        f.W.SetFocus(true);
        f.W.SetPaused(false);
        Assert.True(f.UntilShowing(4.0));
        f.CloseAd();
        f.Seconds(3.0);
        Assert.Single(f.Info, m => m == "AOA CheckResumeAds");
    }

    [Theory]
    [InlineData(0.2)]
    [InlineData(0.7)]
    [InlineData(5.0)]
    public void A_focus_loss_without_a_minimise_is_an_overlay_and_offers_nothing(double seconds)
    {
        f.StartMediation();
        MediationManager.IsSkipResumeAds = false;
        // The three durations run from a flicker to five seconds, so length alone must not turn a
        // focus loss into a minimise.
        LoseFocus(seconds);
        f.Seconds(3.0);
        Assert.False(f.Network.IsShowingFullScreen);
        Assert.DoesNotContain("AOA CheckResumeAds", f.Info);
    }

    [Fact]
    public void A_resume_ad_waits_for_the_profile_and_its_remote_switch()
    {
        f.StartMediation();
        MediationManager.IsSkipResumeAds = false;
        UserInfo.Instance.IsDataLoading = true;
        Minimise(1.0);
        f.Seconds(3.0);
        // While the profile loads, the return does not even reach the logged check.
        Assert.DoesNotContain("AOA CheckResumeAds", f.Info);

        UserInfo.Instance.IsDataLoading = false;
        f.Remote[RemoteKeys.ResumeAds] = 0;
        Minimise(1.0);
        f.Seconds(3.0);
        // With the remote switch at 0 the check is logged but no ad follows.
        Assert.Contains("AOA CheckResumeAds", f.Info);
        Assert.False(f.Network.IsShowingFullScreen);
    }

    [Fact]
    public void With_app_open_resume_ads_on_the_held_app_open_ad_is_the_resume_ad()
    {
        f.Remote[RemoteKeys.ShowOpenAdsResume] = 1;
        UserInfo.Instance.IsDataLoading = false;
        f.Manager!.Screen(ScenePath.HomeScene);
        var aoa = AppOpenAdManager.Instance!;
        f.StartMediation();
        aoa.Init();
        f.Seconds(2.0);
        aoa.LoadAOAResume(null);
        f.Seconds(1.0);
        // The ad must already be held before the minimise, or the return would have no app-open ad
        // to show.
        Assert.True(aoa.IsAdAvailable);
        MediationManager.IsSkipResumeAds = false;

        Minimise(2.0);
        Assert.True(f.UntilShowing(3.0));
        Assert.Equal(AdFormat.AppOpen, f.Network.Showing!.Format);
        f.CloseAd();
        Assert.Contains("AOA ======ShowAOAResume=====>", f.Info);
        Assert.Equal(1, f.AdBreaksEnded);
    }
}
