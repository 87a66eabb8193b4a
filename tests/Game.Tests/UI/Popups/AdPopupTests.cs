/*
 * Drives the ad and rating popups over the home screen of a RoadFixture, mostly through Open,
 * which shows a popup, waits for it and hands back its controller. Three kinds of time are kept
 * apart: frames stepped by the test, real time that ignores the time scale, and a wall clock that
 * moves only when the test advances it. Ad results are set on the fixture's services before the
 * click, and effects are read from the user profile, the popup stack and the recorded analytics
 * and calls.
 */
using Game.Core.Constants;
using Game.Core.Helpers;
using Game.Data.Profile;
using Game.UI.Popups;
using Platform.Services.Review;

namespace Game.Tests.UI.Popups;

/// <summary>The ad break's slide, the remove-ads offer and its confirmation, and the rating popup's two answers.</summary>
public sealed class AdPopupTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 5, 1, 9, 0, 0, TimeSpan.Zero);

    private readonly RoadFixture road = new();
    private readonly SteppedClock clock = new(Start);

    public AdPopupTests()
    {
        road.ToHomeReturning();
        // Put in place after the walk home and before a test opens a popup, so the ad wait is
        // measured on a clock the test controls.
        WallClock.Provider = clock;
    }

    public void Dispose() => road.Dispose();

    private static UserInfo User => UserInfo.Instance;

    private T Open<T>(string popup) where T : Game.Navigation.SSController
    {
        road.Manager.PopUp(popup);
        road.WaitPopup(popup);
        return road.Controller<T>(popup);
    }

    [Fact]
    public void The_ad_break_slides_in_from_1600_below_on_real_time_and_closes_as_soon_as_it_arrives()
    {
        // With game time stopped, a slide driven by scaled time would never move and the popup
        // would never close.
        road.W.Time.TimeScale = 0f;
        road.Manager.PopUp(ScenePath.AdsBreakPopup);
        // Waits only for the root to become active, to catch the panel near the start of its
        // slide; the popup closes itself on arrival.
        road.Until(() => road.Manager.GetRoot(ScenePath.AdsBreakPopup) is { ActiveSelf: true }, "the ad break", 60);
        var popup = road.Controller<AdsBreakPopup>(ScenePath.AdsBreakPopup);
        road.W.Tick();
        // After one tick the panel may have covered at most 600 of the 1600 units, which shows
        // that it starts far below and does not jump.
        Assert.InRange(popup.panel!.LocalPosition.Y, popup.homePosition.Y - 1600f, popup.homePosition.Y - 1000f);

        int frames = 0;
        // The cap of 120 ticks keeps a popup that never closes from hanging the test; the range
        // check below then fails.
        while (road.Manager.IsPopupContains(ScenePath.AdsBreakPopup) && frames < 120)
        {
            road.W.Tick();
            frames++;
        }

        // 30 to 45 ticks are 0.5 to 0.75 s at 60 frames a second, not counting the tick already
        // made above.
        Assert.InRange(frames, 30, 45);
        Assert.Equal(popup.homePosition, popup.panel.LocalPosition);
    }

    [Fact]
    public void The_last_granted_ad_removes_ads_and_opens_the_confirmation()
    {
        // One below the goal of 15, so a single granted ad has to cross it.
        User.UserAdOffer.WatchRemoveAdsCount = 14;
        var offer = Open<RemoveAdsOfferPopup>(ScenePath.RemoveAdsOfferPopup);
        Assert.Equal("14/15", offer.adLabel!.Value);
        road.Services.RewardGranted = true;

        road.Click(ScenePath.RemoveAdsOfferPopup, "WatchAd");
        road.WaitPopup(ScenePath.RemoveAdsSuccessPopup);

        Assert.True(User.RemoveAds);
        Assert.Equal(15, User.UserAdOffer.WatchRemoveAdsCount);
        Assert.False(road.Manager.IsPopupContains(ScenePath.RemoveAdsOfferPopup));
        Assert.Contains("reward_ad_noads", road.Services.Analytics);
    }

    [Fact]
    public void A_refused_ad_leaves_the_offer_as_it_was()
    {
        User.UserAdOffer.WatchRemoveAdsCount = 3;
        var offer = Open<RemoveAdsOfferPopup>(ScenePath.RemoveAdsOfferPopup);
        road.Services.RewardGranted = false;

        road.Click(ScenePath.RemoveAdsOfferPopup, "WatchAd");

        Assert.Equal(3, User.UserAdOffer.WatchRemoveAdsCount);
        // A last-watch time of zero means that no 30-second wait was started, in line with the
        // button still being pressable.
        Assert.Equal(0, User.UserAdOffer.LastWatchRemoveAdsTime);
        Assert.True(offer.watchAdsButton!.Interactable);
        Assert.False(User.RemoveAds);
        Assert.DoesNotContain("reward_ad_noads", road.Services.Analytics);
    }

    [Fact]
    public void After_a_granted_ad_the_next_waits_30_seconds_of_wall_time_even_across_a_reopened_popup()
    {
        var offer = Open<RemoveAdsOfferPopup>(ScenePath.RemoveAdsOfferPopup);
        road.Services.RewardGranted = true;
        road.Click(ScenePath.RemoveAdsOfferPopup, "WatchAd");
        // One more frame lets the popup refresh its label and button from the new count and time.
        road.W.Tick();

        Assert.Equal("1/15", offer.adLabel!.Value);
        Assert.False(offer.watchAdsButton!.Interactable);
        Assert.Equal("Next ad in 00:30", offer.delayLabel!.Value);
        Assert.True(offer.delayLabel.GameObject.ActiveSelf);

        road.Click(ScenePath.RemoveAdsOfferPopup, "Close");
        road.Settle();
        clock.Advance(TimeSpan.FromSeconds(20));
        // The returned controller is ignored and the checks go on using offer, so they rely on the
        // reopened popup having the same controller.
        Open<RemoveAdsOfferPopup>(ScenePath.RemoveAdsOfferPopup);
        road.W.Tick();
        Assert.False(offer.watchAdsButton.Interactable);
        // 20 of the 30 seconds passed while the popup was closed, leaving 10, so the wait comes
        // from the stored time and not from a timer inside the popup.
        Assert.Equal("Next ad in 00:10", offer.delayLabel.Value);

        // 20 + 11 = 31 seconds, just past the end of the wait.
        clock.Advance(TimeSpan.FromSeconds(11));
        road.W.Tick();
        Assert.True(offer.watchAdsButton.Interactable);
        Assert.False(offer.delayLabel.GameObject.ActiveSelf);
        Assert.True(offer.gradient!.ActiveSelf);
    }

    [Fact]
    public void The_confirmation_shows_its_continue_button_after_a_second_and_a_half_of_game_time()
    {
        var success = Open<RemoveAdsSuccessPopup>(ScenePath.RemoveAdsSuccessPopup);
        Assert.False(success.continueButton!.ActiveSelf);

        road.W.RunFrames(60);
        Assert.False(success.continueButton.ActiveSelf);
        // 60 + 40 frames are about 1.67 s, past the second and a half, while the check above was
        // made at about one second.
        road.W.RunFrames(40);
        Assert.True(success.continueButton.ActiveSelf);

        road.Click(ScenePath.RemoveAdsSuccessPopup, "Continue");
        road.Settle();
        Assert.Empty(road.Manager.PopupStack);
    }

    [Theory]
    [InlineData("RateUs", true)]
    [InlineData("NotNow", false)]
    public void Either_answer_restarts_the_rating_wait_and_only_yes_records_it_and_runs_the_review(string button, bool yes)
    {
        Open<RatingPopup>(ScenePath.RatingPopup);
        road.W.RunFrames(30);
        // Read just before the click, so the range check below passes only if the answer itself
        // set a new time.
        double before = road.W.Time.RealtimeSinceStartup;

        road.Click(ScenePath.RatingPopup, button);
        road.Settle();
        road.W.RunFrames(5);

        Assert.False(road.Manager.IsPopupContains(ScenePath.RatingPopup));
        Assert.InRange(road.Services.LastTimeCheckRating, before, road.W.Time.RealtimeSinceStartup);
        Assert.Equal(yes, User.IsRating);
        Assert.Equal(yes, User.HasReviewed);
        // Counts launches, so Yes must start the store prompt exactly once and Not now must not
        // start it.
        Assert.Equal(yes ? 1 : 0, ((LocalStoreReview)road.W.GetService<IStoreReview>()!).Launched);
        // Expected after both answers, so closing the popup turns this off whichever button was
        // pressed.
        Assert.Contains("mrec off", road.Services.Calls);
    }
}
