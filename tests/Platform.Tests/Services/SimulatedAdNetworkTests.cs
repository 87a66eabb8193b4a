/*
 * Exercises a simulated ad network through loading, showing, rewarding and closing ads, with
 * frames of fixed length standing in for real time. The constructor sets the delays and runs
 * frames until the network is initialised, so a test can load at once. Load then runs frames until
 * an ad has arrived, Record subscribes to its events and has to come before Show, and Seconds
 * moves time on while event names collect in order. Other tests look at effects outside the
 * network: blocked input, space reserved in the UI, and what is painted above the canvases.
 */
using System.Numerics;
using Platform.Input;
using Platform.Rendering;
using Platform.Services.Ads;
using Platform.UI;
using TestSupport;

namespace Platform.Tests.Services;

public sealed class SimulatedAdNetworkTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly TestWorld tw = new();

    /// <summary>
    /// Delays are set before the steps that depend on them. The 0.5 seconds of frames outlast the
    /// 0.2 second initialisation delay, and the final check stops a test from starting on a network
    /// that is not ready.
    /// </summary>
    public SimulatedAdNetworkTests()
    {
        Network = SimulatedAdNetwork.Of(W);
        Network.Settings.InitializeDelaySeconds = 0.2;
        Network.Settings.LoadDelaySeconds = 1.0;
        Network.Settings.CloseEnabledAfterSeconds = 3.0;
        Network.Settings.RewardedSeconds = 5.0;
        Network.Initialize(null);
        Seconds(0.5);
        Assert.True(Network.IsInitialized);
    }

    private World W => tw.World;

    private SimulatedAdNetwork Network { get; }

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// The flags are the expected results of four loads made one after another.
    /// </summary>
    public static TheoryData<string, bool[]> Scenarios => new()
    {
        { "always", [true, true, true, true] },
        { "never", [false, false, false, false] },
        { "script", [true, false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Loads_fill_by_scenario_after_the_load_delay_and_never_in_the_asking_frame(string scenario, bool[] expected)
    {
        Network.Settings.Fill = scenario switch
        {
            "always" => FillScenario.Always,
            "never" => FillScenario.Never,
            _ => FillScenario.Sequence(true, false, false, true),
        };
        var answers = new List<bool>();
        foreach (var _ in expected)
        {
            bool answered = false;
            Network.LoadFullScreen(AdFormat.Interstitial, "unit", (ad, error) =>
            {
                answered = true;
                // Exactly one of the two is null: an answer carries an ad or an error, never both
                // and never neither.
                Assert.True((ad == null) != (error == null));
                answers.Add(ad != null);
            });
            // Nine frames of 0.1 seconds fall short of the 1.0 second load delay; the two after
            // them bring the total to 1.1.
            Seconds(0.9);
            Assert.False(answered);
            Seconds(0.2);
            Assert.True(answered);
        }

        Assert.Equal(expected, answers);
    }

    [Fact]
    public void A_zero_delay_answer_still_waits_for_the_next_frame_and_a_seeded_rate_repeats()
    {
        Network.Settings.LoadDelaySeconds = 0;
        bool answered = false;
        Network.LoadFullScreen(AdFormat.Rewarded, "unit", (_, _) => answered = true);
        Assert.False(answered);
        W.Tick(Frame);
        Assert.True(answered);

        var a = FillScenario.Rate(0.5, 7);
        var b = FillScenario.Rate(0.5, 7);
        // The same rate and seed must give the same 200 draws, which keeps a run repeatable.
        var first = Enumerable.Range(0, 200).Select(_ => a.NextFill()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 200).Select(_ => b.NextFill()).ToArray());
        // A rate of 0.5 gives about 100 fills in 200 draws. The margin of 30 is more than four
        // standard deviations, each about 7.
        Assert.InRange(first.Count(f => f), 70, 130);
        Assert.Throws<ArgumentOutOfRangeException>(() => FillScenario.Rate(1.5, 1));
    }

    [Fact]
    public void An_empty_unit_id_is_an_invalid_request_not_a_fill()
    {
        AdError? failure = null;
        Network.LoadFullScreen(AdFormat.Interstitial, "", (_, e) => failure = e);
        // The refusal arrives within 0.2 seconds, so it does not wait out the 1.0 second load
        // delay.
        Seconds(0.2);
        Assert.Equal(AdError.InvalidRequest, failure?.Code);
    }

    [Fact]
    public void An_interstitial_opens_with_displayed_impression_and_revenue_and_closes_only_once_its_button_works()
    {
        Network.Settings.RevenuePerImpression = 0.02;
        var ad = Load(AdFormat.Interstitial);
        var events = Record(ad);
        ad.Show();
        Assert.True(Network.IsShowingFullScreen);
        W.Tick(Frame);
        Assert.Equal(["displayed", "impression", "paid"], events);
        // Only 0.1 of the 3.0 seconds have passed, so the press is refused and the ad stays open.
        Assert.False(Network.PressClose());
        Seconds(3.0);
        Assert.True(Network.PressClose());
        Assert.False(Network.IsShowingFullScreen);
        // The ad stops showing at the press itself, but its hidden event needs one more frame.
        W.Tick(Frame);
        Assert.Equal(["displayed", "impression", "paid", "hidden"], events);
        Assert.Equal(0.02, ad.Info.Revenue);
        // Micros are millionths: 0.02 × 1,000,000 = 20,000.
        Assert.Equal(20_000, ad.Info.RevenueMicros);
        Assert.Equal("SimulatedNetwork", ad.Info.NetworkName);

        // A full-screen ad shows once.
        ad.Show();
        W.Tick(Frame);
        Assert.Equal("display failed", events[^1]);
    }

    /// <summary>
    /// The reward is earned at 5.0 seconds and the close button works from 3.0, so 6.0 seconds earn
    /// it and 4.0 close the ad without it. The last row watches just as long as the first and
    /// changes only the order of reward and hidden.
    /// </summary>
    [Theory]
    [InlineData(6.0, false, "displayed,impression,paid,reward,hidden")]
    [InlineData(4.0, false, "displayed,impression,paid,hidden")]
    [InlineData(6.0, true, "displayed,impression,paid,hidden,reward")]
    public void A_rewarded_ad_rewards_only_when_watched_to_the_end(double watchSeconds, bool rewardAfterHidden, string expected)
    {
        Network.Settings.RewardAfterHidden = rewardAfterHidden;
        var ad = Load(AdFormat.Rewarded);
        var events = Record(ad);
        ad.Show();
        Seconds(watchSeconds);
        Assert.True(Network.PressClose());
        // Leaves three frames for events that follow the close, such as a reward set to come after
        // hidden.
        Seconds(0.3);
        Assert.Equal(expected, string.Join(",", events));
    }

    [Fact]
    public void A_second_full_screen_ad_cannot_open_over_the_first()
    {
        var first = Load(AdFormat.Interstitial);
        var second = Load(AdFormat.AppOpen);
        var events = Record(second);
        first.Show();
        second.Show();
        W.Tick(Frame);
        Assert.Equal(["display failed"], events);
        Assert.Same(first, Network.Showing);
        // A refused ad is not used up, unlike one that has been on screen, so it can still be
        // shown later.
        Assert.True(second.CanShowAd());
    }

    [Fact]
    public void While_a_full_window_ad_shows_game_input_reads_released_and_canvases_get_no_clicks()
    {
        var keyboard = InputSystem.Of(W).AddDevice(new Keyboard());
        var canvas = UiFactory.CreateCanvas("Canvas");
        int clicks = 0;
        var button = UiFactory.CreateButton("Below", canvas.Transform, "Below", new Vector2(400f, 200f));
        button.OnClick.AddListener(() => clicks++);
        W.Tick(Frame);
        var centre = ((RectTransform)button.Transform).WorldRect.Center;

        var ad = Load(AdFormat.Interstitial);
        ad.Show();
        // Pressed on the device while the ad is up: the control must read as released although the
        // key is down.
        keyboard.Press("space");
        W.Tick(Frame);
        Assert.False(keyboard.Control("space").IsPressed);
        EventSystem.Of(W).Pointer.Click(centre);
        W.Tick(Frame);
        Assert.Equal(0, clicks);

        // The close button, once it works, closes the ad from the pointer too.
        Seconds(3.0);
        var close = SimulatedAdNetwork.CloseButtonRect(W.Host.ScreenWidth, W.Host.ScreenHeight);
        EventSystem.Of(W).Pointer.Click(new Vector2(close.X + (close.Width / 2f), close.Y + (close.Height / 2f)));
        W.Tick(Frame);
        Assert.False(Network.IsShowingFullScreen);
        Assert.False(InputSystem.Of(W).Blocked);

        EventSystem.Of(W).Pointer.Click(centre);
        W.Tick(Frame);
        // One click and not two: the click made under the ad was dropped, not held back until the
        // ad closed.
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The numbers are the space reserved at the bottom, top, left and right. The rectangle is 300
    /// wide and 250 high, so it takes its height from the top or bottom edge and its width from a
    /// side. A corner such as TopRight counts as an edge alone, and a centred rectangle reserves
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(AdViewPosition.BottomCenter, 250f, 0f, 0f, 0f)]
    [InlineData(AdViewPosition.TopRight, 0f, 250f, 0f, 0f)]
    [InlineData(AdViewPosition.CenterLeft, 0f, 0f, 300f, 0f)]
    [InlineData(AdViewPosition.CenterRight, 0f, 0f, 0f, 300f)]
    [InlineData(AdViewPosition.Centered, 0f, 0f, 0f, 0f)]
    public void A_shown_rectangle_keeps_the_edge_or_side_it_sits_on_for_itself(AdViewPosition position, float bottom, float top, float left, float right)
    {
        var mrec = Network.CreateAdView(AdFormat.MediumRectangle, "mrec", position);
        mrec.Show();
        Seconds(1.2);
        Assert.True(mrec.IsVisible);
        var ui = Platform.UI.UiSystem.Of(W);
        Assert.Equal((bottom, top), ui.ReservedEdges);
        Assert.Equal((left, right), ui.ReservedSides);

        mrec.Hide();
        Seconds(0.2);
        Assert.Equal((0f, 0f), ui.ReservedSides);
    }

    [Fact]
    public void Shown_views_and_the_full_window_ad_are_drawn_above_the_canvases()
    {
        var banner = Network.CreateAdView(AdFormat.Banner, "banner", AdViewPosition.BottomCenter);
        // Created but not shown, so it must stay invisible, earn nothing and not be painted, even
        // after the load delay has passed.
        var mrec = Network.CreateAdView(AdFormat.MediumRectangle, "mrec", AdViewPosition.TopCenter);
        var paid = new List<AdFormat>();
        banner.RevenuePaid += i => paid.Add(i.Format);
        mrec.RevenuePaid += i => paid.Add(i.Format);
        banner.Show();
        Seconds(1.2);
        Assert.True(banner.IsVisible);
        Assert.False(mrec.IsVisible);
        Assert.Equal([AdFormat.Banner], paid);

        var painter = new RecordingPainter { ScreenWidth = 1280, ScreenHeight = 720 };
        Overlay.Of(W).Paint(painter);
        // A 320 by 50 banner at the bottom centre of 1280 by 720: x is (1280 - 320) / 2 = 480 and
        // y is 720 - 50 = 670.
        Assert.Contains(painter.Ops, o => o.Kind == "rect" && o.Rect == new RectF(480f, 670f, 320f, 50f));
        // A width of 300 would be the rectangle that was never shown.
        Assert.DoesNotContain(painter.Ops, o => o.Rect.Width == 300f);
        Assert.True(Overlay.Of(W).Layers.Single(l => l.Order == SimulatedAdNetwork.OverlayOrder).Order > 1000);

        var ad = Load(AdFormat.Interstitial);
        ad.Show();
        painter.Ops.Clear();
        Overlay.Of(W).Paint(painter);
        Assert.Contains(painter.Ops, o => o.Text == "Simulated interstitial");
        // No frame has run since Show, so the countdown still has its full 3 seconds.
        Assert.Contains(painter.Ops, o => o.Text == "Close in 3");
        Assert.Equal(new RectF(0f, 0f, 1280f, 720f), painter.Ops.First(o => o.Rect.Width == 1280f).Rect);
    }

    [Fact]
    public void Minimising_reports_the_background_and_restoring_the_foreground()
    {
        var states = new List<AppState>();
        Network.AppStateChanged += states.Add;
        W.SetPaused(true);
        W.Tick(Frame);
        W.Tick(Frame);
        W.SetPaused(false);
        W.Tick(Frame);
        W.Tick(Frame);
        // Two entries for four frames: a state is reported when it changes and not repeated while
        // it lasts.
        Assert.Equal([AppState.Background, AppState.Foreground], states);
    }

    [Fact]
    public void Auto_close_watches_a_rewarded_ad_to_its_end()
    {
        // The 0.5 seconds are shorter than the 5.0 needed for the reward, yet the reward must come
        // before hidden, so auto-close has to wait for it. Seven seconds of frames cover both.
        Network.Settings.AutoCloseAfterSeconds = 0.5;
        var ad = Load(AdFormat.Rewarded);
        var events = Record(ad);
        ad.Show();
        Seconds(7.0);
        Assert.Equal(["displayed", "impression", "paid", "reward", "hidden"], events);
    }

    /// <summary>
    /// Returns an ad ready to show. It needs a fill scenario that fills and a load delay below the
    /// 1.2 seconds run here; otherwise it throws, and the network's error is dropped.
    /// </summary>
    private FullScreenAd Load(AdFormat format)
    {
        FullScreenAd? loaded = null;
        Network.LoadFullScreen(format, "unit-" + format, (ad, _) => loaded = ad);
        Seconds(1.2);
        return loaded ?? throw new InvalidOperationException("no fill");
    }

    /// <summary>
    /// The handlers keep adding to the returned list, so a test can compare it again after more
    /// frames.
    /// </summary>
    private static List<string> Record(FullScreenAd ad)
    {
        var events = new List<string>();
        ad.Displayed += _ => events.Add("displayed");
        ad.ImpressionRecorded += _ => events.Add("impression");
        ad.RevenuePaid += _ => events.Add("paid");
        ad.RewardReceived += _ => events.Add("reward");
        ad.Hidden += _ => events.Add("hidden");
        ad.DisplayFailed += _ => events.Add("display failed");
        return events;
    }

    /// <summary>
    /// Rounding is needed because 0.1f is slightly more than 0.1 as a double: 3.0 / Frame is just
    /// under 30, and a bare cast would run 29 frames.
    /// </summary>
    private void Seconds(double seconds) => W.RunFrames((int)Math.Round(seconds / Frame), Frame);
}
