/*
 * Follows metrics from game code to the fake backend and checks their names, order and parameters.
 * AnalyticManager.SendMessage hands a metric to the receivers added so far, and the one
 * InitReceiver sets up passes it on to the backend. Other tests call FirebaseManager or SDKManager
 * directly, the latter also feeding the fake attribution service. Start only begins the start-up,
 * so tests that need immediate delivery first wait for FirebaseManager.IsReady.
 */
using Game.Core.KestUtils;
using Game.Services.Analytics;
using Game.Services.RemoteConfig;
using Platform.Logging;
using Platform.Services.Backend;

namespace Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly ServicesFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Metrics_sent_before_the_backend_is_ready_are_delivered_in_order_once_it_is()
    {
        f.Start();
        AnalyticManager.Instance.InitReceiver();
        AnalyticManager.Instance.SendMessage("btn_tap_to_play");
        AnalyticManager.Instance.SendMessage(MetricName.Tutorial.TapToPlayStart);
        // Both metrics are held back at this point, which lets the final assertion prove they were
        // delivered late and not lost.
        Assert.Empty(f.Backend.Events);

        Assert.True(f.Until(() => FirebaseManager.IsReady));
        // Sent after readiness, so it must land behind the two held metrics.
        AnalyticManager.Instance.SendMessage(MetricName.BtnNextSelectBoss);

        Assert.Equal(["btn_tap_to_play", "tutorial_tap_to_play_start", "btn_next_select_boss"], f.EventNames);
    }

    [Fact]
    public void A_receiver_made_after_the_backend_is_ready_delivers_at_once()
    {
        f.Start();
        Assert.True(f.Until(() => FirebaseManager.IsReady));
        AnalyticManager.Instance.InitReceiver();
        AnalyticManager.Instance.SendMessage(MetricName.ButtonDance);
        // No frame runs between the send and this check, so delivery happens within the
        // SendMessage call.
        Assert.Equal(["button_dance"], f.EventNames);
    }

    [Fact]
    public void Events_logged_before_the_backend_is_ready_arrive_without_their_parameters()
    {
        f.Start();
        // One tick is enough for the manager to exist but not for the backend to be ready, so the
        // event lands in the queue.
        f.W.Tick();
        FirebaseManager.Instance!.LogEvent("early", AnalyticsParameter.Integer("level", 3));
        Assert.Equal(["early"], FirebaseManager.Instance.QueuedEvents);

        Assert.True(f.Until(() => FirebaseManager.IsReady));

        var early = Assert.Single(f.Backend.Events, e => e.Name == "early");
        // The queue keeps names only, so the level parameter of 3 is gone by the time the event is
        // delivered.
        Assert.Empty(early.Parameters);
        Assert.Contains("<color=magenta>early</color>", f.Test.Messages(LogLevel.Info));
    }

    [Fact]
    public void Metric_parameters_become_typed_backend_parameters()
    {
        f.Start();
        Assert.True(f.Until(() => FirebaseManager.IsReady));
        var metric = new Metric("typed");
        // The runtime type of each value picks the kind: string gives Text, double and float give
        // Number, long and int give Integer.
        metric.parameters.AddRange([("s", "text"), ("d", 1.5), ("l", 7L), ("f", 2.5f), ("i", 3)]);
        // Calls the receiver directly, so the conversion is tested without the manager in between.
        new FirebaseReceiver().Obtain(metric);

        var sent = Assert.Single(f.Backend.Events).Parameters;
        Assert.Equal(
            [ParameterKind.Text, ParameterKind.Number, ParameterKind.Integer, ParameterKind.Number, ParameterKind.Integer],
            sent.Select(p => p.Kind));
        // 2.5 is exact in both float and double, so widening leaves nothing to round and plain
        // equality holds.
        Assert.Equal(2.5, sent[3].NumberValue);
        Assert.Equal(3, sent[4].IntegerValue);
    }

    [Fact]
    public void A_failing_receiver_or_backend_never_reaches_the_game_code_that_sent_the_metric()
    {
        f.Start();
        Assert.True(f.Until(() => FirebaseManager.IsReady));
        AnalyticManager.Instance.InitReceiver();
        // Added ahead of the counting receiver, so a throw that broke off the delivery loop would
        // leave that count at 0.
        AnalyticManager.Instance.AddReceiver(new ThrowingReceiver());
        var after = new CountingReceiver();
        AnalyticManager.Instance.AddReceiver(after);

        AnalyticManager.Instance.SendMessage("btn_new_run");
        // From here the backend throws as well. The second metric never arrives there, hence one
        // event name, yet the counting receiver gets both.
        f.Backend.FailSends = new InvalidOperationException("backend down");
        AnalyticManager.Instance.SendMessage("btn_new_run");

        Assert.Equal(2, after.Count);
        Assert.Equal(["btn_new_run"], f.EventNames);
        Assert.Contains(f.Test.Messages(LogLevel.Error), e => e.Contains("receiver is broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Metrics_before_the_first_receiver_reach_nobody()
    {
        f.Start();
        // Waiting for readiness rules out the backend queue as the reason why nothing arrives.
        Assert.True(f.Until(() => FirebaseManager.IsReady));
        AnalyticManager.Instance.SendMessage("lost");
        Assert.Empty(f.Backend.Events);
    }

    /// <summary>The names other parts of the game send; the stems with an id take its digits with no separator.</summary>
    [Theory]
    [InlineData(MetricName.BtnTapToPlay, "btn_tap_to_play")]
    [InlineData(MetricName.Tutorial.ChooseModeFinish, "tutorial_choose_mode_finish")]
    [InlineData(MetricName.Tutorial.ChooseMapStart, "tutorial_choose_map_start")]
    [InlineData(MetricName.RewardAds.ChangeAllBoss, "reward_ad_change_all_boss")]
    [InlineData(MetricName.RewardAds.RerollMapLava, "reward_ad_reroll_map_lava")]
    [InlineData(MetricName.RewardAds.NoAds, "reward_ad_noads")]
    [InlineData(MetricName.RewardAds.Booster.JetPack, "reward_ad_booster_jetpack")]
    [InlineData(MetricName.RewardAds.Booster.Jump, "reward_ad_booster_jump")]
    [InlineData(MetricName.SelectMode.Tower, "select_mode_tower")]
    [InlineData(MetricName.SelectMode.Prison, "select_mode_prison")]
    [InlineData(MetricName.Win.Stair, "win_stair")]
    [InlineData(MetricName.Button.Replay.Backroom, "btn_replay_backroom")]
    [InlineData(MetricName.ButtonDance, "button_dance")]
    public void Metric_names_are_the_ones_the_analytics_dashboards_know(string name, string expected) => Assert.Equal(expected, name);

    /// <summary>
    /// WithId adds no underscore, so the stem must bring its own: the unlock-skin stem ends in one,
    /// while the choose-bots stem does not and gives "finish10007".
    /// </summary>
    [Theory]
    [InlineData(MetricName.Tutorial.ChooseBotsFinish, 10007, "tutorial_choose_bots_finish10007")]
    [InlineData(MetricName.UnlockSkin, 10012, "unlock_skin_10012")]
    [InlineData(MetricName.InteractTrigger, 5, "interact_trigger_5")]
    [InlineData(MetricName.StartLevel.Lava, 3, "start_level_lava_3")]
    [InlineData(MetricName.WinLevel.Extreme, 12, "win_level_extreme_12")]
    public void Names_with_an_id_append_its_digits(string stem, int id, string expected) => Assert.Equal(expected, MetricName.WithId(stem, id));

    /// <summary>
    /// Three digits is a minimum width: 7 becomes 007, and 1234 is kept whole.
    /// </summary>
    [Theory]
    [InlineData(0, "start_level_000")]
    [InlineData(7, "start_level_007")]
    [InlineData(42, "start_level_042")]
    [InlineData(1234, "start_level_1234")]
    public void Level_events_pad_the_level_to_three_digits(int level, string expected)
    {
        f.Start();
        Assert.True(f.Until(() => FirebaseManager.IsReady));
        SDKManager.Instance!.PushStartLevelFirebase(level);
        SDKManager.Instance.PushWinLevelFirebase(level);
        // The win event differs only in its prefix, so "start_level_007" turns into
        // "win_level_007", and it must follow the start event.
        Assert.Equal([expected, expected.Replace("start_", "win_", StringComparison.Ordinal)], f.EventNames);
    }

    [Fact]
    public void Attribution_sends_completed_levels_in_range_and_caps_the_counted_events_at_twenty()
    {
        f.Start();
        f.W.Tick();
        var sdk = SDKManager.Instance!;
        // The values straddle both ends of the accepted range: 1 and 200 are sent, 0 and 201 are
        // dropped.
        foreach (int level in new[] { 0, 1, 200, 201 })
        {
            sdk.PushCompletedLevelAF(level);
        }

        // Twenty-two rounds go two past the cap of twenty, so the last two calls of each kind must
        // send nothing.
        for (int i = 0; i < 22; i++)
        {
            sdk.PushAFEventAchieved(i + 1);
            sdk.LogAFInterDisplayedTime();
        }

        Assert.Equal(["completed_level_1", "completed_level_200"], f.Attribution.EventNames.Where(n => n.StartsWith("completed_", StringComparison.Ordinal)));
        var achieved = f.Attribution.Records.Where(r => r.Name == "af_achieved_level").ToList();
        Assert.Equal(20, achieved.Count);
        // The last record sent is the one for level 20; the calls for 21 and 22 left no record.
        Assert.Equal("20", achieved[^1].Values["level_pass"]);
        // The stored counter goes on to 22 after sending stops, so it counts calls and not events
        // sent.
        Assert.Equal(22, HV_Data.AFArchievedLevel);
        Assert.Equal(Enumerable.Range(1, 20).Select(n => "af_inters_displayed_" + n + "_times"), f.Attribution.EventNames.Where(n => n.EndsWith("_times", StringComparison.Ordinal)));
        Assert.Equal(22, HV_Data.AFInterDisplayedTime);
        Assert.True(f.Attribution.AdRevenueStarted);
        Assert.Contains(f.Test.Messages(LogLevel.Info), l => l == HV_Utils.Prefix + "af_sendEvent completed_level_1");
    }

    [Fact]
    public void Play_time_milestones_count_scaled_time_only()
    {
        f.Start();
        Assert.True(f.Until(() => FirebaseManager.IsReady));

        f.W.Time.TimeScale = 0f;
        // Three hundred one-second frames at scale 0 add no scaled time.
        f.W.RunFrames(300, 1f);
        f.W.Time.TimeScale = 1f;
        // 12 * 60 * 4 is 2880 frames of 0.25 s, or 720 s: twelve scaled minutes, enough to pass
        // the 2, 5 and 10 minute marks.
        f.W.RunFrames(12 * 60 * 4, 0.25f);

        Assert.Equal(["session_2m", "session_5m", "session_10m"], f.EventNames.Where(n => n.StartsWith("session_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Its exception text is what the error-log assertion searches for, so the two must change
    /// together.
    /// </summary>
    private sealed class ThrowingReceiver : Receiver
    {
        public void Obtain(Metric metric) => throw new InvalidOperationException("this receiver is broken");
    }

    private sealed class CountingReceiver : Receiver
    {
        public int Count { get; private set; }

        public void Obtain(Metric metric) => Count++;
    }
}
