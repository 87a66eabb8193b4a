/*
 * Tests the HUD's booster buttons, boss bar and timer panels by changing the run and reading the
 * controls. Most tests build their own HudFixture, add a buff or raise an event on the static bus,
 * step frames and look at what is shown. Some check right after the call, with no frame between,
 * which requires the HUD to react within that call. The last two need no HUD: they compare
 * SessionTimerUI's static text functions with one another over a range of times.
 */
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.KestUtils;
using Game.Core.Messages;
using Game.UI.Hud;
using Platform.Messaging;

namespace Game.Tests.UI.Hud;

/// <summary>The booster buttons, the boss bar and the timer panels of the HUD over a chase on the test stage.</summary>
public sealed class HudBoosterAndTimerTests
{
    [Fact]
    public void The_mode_s_boosters_get_one_button_each_in_order_and_a_running_one_counts_down_while_the_rest_are_shut()
    {
        using var f = new HudFixture();
        var buttons = f.BoosterButtons;
        Assert.Equal([BuffType.Nitro, BuffType.BoostJump, BuffType.JetPack, BuffType.Shield], buttons.Select(b => b.buffType));
        Assert.All(buttons, b => Assert.True(b.Button!.Interactable));

        f.Chase.Buffs.Add(BuffType.Nitro);
        var nitro = buttons[0];
        var seen = new List<string>();
        // Eleven seconds at 60 frames each, one more than the booster's ten, so the loop also
        // covers its end.
        for (int i = 0; i < 11 * 60; i++)
        {
            // A text is added only when it differs from the last one, so about 60 frames reading
            // the same second leave one entry.
            if (HudFixture.Shown(nitro.timeCdContainer) && (seen.Count == 0 || seen[^1] != nitro.timeCd!.Value))
            {
                seen.Add(nitro.timeCd!.Value);
            }

            // Halfway through the ten seconds the mask should be about half full, and the other
            // boosters stay shut along with the running one.
            if (i == 5 * 60)
            {
                Assert.InRange(nitro.timeMask!.FillAmount, 0.45f, 0.55f);
                Assert.All(buttons, b => Assert.False(b.Button!.Interactable));
            }

            f.W.RunFrames(1);
        }

        // The count ends at 1s and 0s never appears: the container is hidden once the time is up.
        Assert.Equal(["10s", "9s", "8s", "7s", "6s", "5s", "4s", "3s", "2s", "1s"], seen);
        Assert.False(HudFixture.Shown(nitro.timeCdContainer));
        Assert.All(buttons, b => Assert.True(b.Button!.Interactable));
        Assert.All(buttons, b => Assert.Equal(0f, b.timeMask!.FillAmount, 3));
    }

    [Fact]
    public void A_restart_clears_a_running_booster_s_countdown_and_mask_at_once()
    {
        using var f = new HudFixture();
        var shield = f.BoosterButtons[3];
        f.Chase.Buffs.Add(BuffType.Shield);
        // Two seconds in, the shield is still running, so what clears the countdown below is the
        // restart and not the booster's own end.
        f.Run(2f);
        Assert.True(HudFixture.Shown(shield.timeCdContainer));

        f.Chase.Stage.Manager.RestartGame();
        f.W.RunFrames(2);
        Assert.False(HudFixture.Shown(shield.timeCdContainer));
        Assert.Equal(0f, shield.timeMask!.FillAmount, 3);
        Assert.True(shield.Button!.Interactable);
    }

    [Theory]
    [InlineData(BuffType.JetPack, false, true)]
    [InlineData(BuffType.Nitro, true, false)]
    [InlineData(BuffType.BoostJump, true, false)]
    [InlineData(BuffType.Shield, true, false)]
    public void Only_the_jet_pack_swaps_the_jump_button_for_the_fly_button_while_it_runs(BuffType type, bool jumpShown, bool flyShown)
    {
        using var f = new HudFixture();
        f.Chase.Buffs.Add(type);
        // No frame is stepped after Add or after Reset, so the buttons must swap within those
        // calls.
        Assert.Equal(jumpShown, HudFixture.Shown(f.Hud.jumpButton));
        Assert.Equal(flyShown, HudFixture.Shown(f.Hud.jetpackButton));
        f.Chase.Buffs.Reset();
        Assert.True(HudFixture.Shown(f.Hud.jumpButton));
        Assert.False(HudFixture.Shown(f.Hud.jetpackButton));
    }

    [Fact]
    public void The_boss_bar_shows_at_a_fight_follows_the_boss_s_health_and_hides_at_zero_or_when_told()
    {
        using var f = new HudFixture();
        var bar = f.Find<BossUI>("BossBar");
        Assert.False(bar.IsShown);

        EventBus<BossEvent>.Raise(new BossEvent { hp = 100f });
        f.Run(0.8f);
        Assert.True(bar.IsShown);
        Assert.Equal("100.0%", bar.progressLabel!.Value);

        EventBus<BossEvent>.Raise(new BossEvent { hp = 70f });
        f.Run(0.25f);
        // A quarter of a second after the drop from 100 to 70 the slider must be strictly between
        // the two, which shows that it glides; the label is read once it has arrived.
        Assert.InRange(bar.slider!.Value, 70.5f, 99.5f);
        f.Run(0.6f);
        Assert.Equal("70.0%", bar.progressLabel.Value);

        // A kill followed at once by a new fight: the kill's late end must not hide the new fight's bar.
        EventBus<BossEvent>.Raise(new BossEvent { hp = 0f });
        // Shorter than the 0.8 s allowed below for a kill to hide the bar, so the new fight begins
        // while that hiding is still under way.
        f.Run(0.2f);
        EventBus<BossEvent>.Raise(new BossEvent { hp = 100f });
        f.Run(1f);
        Assert.True(bar.IsShown);

        EventBus<BossEvent>.Raise(new BossEvent { hp = 0f });
        f.Run(0.8f);
        Assert.False(bar.IsShown);
        EventBus<BossEvent>.Raise(new BossEvent { hp = 100f });
        // Raised straight after a full-health event with no frame between; the order to hide must
        // win over the showing just begun.
        EventBus<BossEvent>.Raise(new BossEvent { hideUI = true });
        f.Run(0.8f);
        Assert.False(bar.IsShown);
    }

    [Fact]
    public void Only_the_selected_mode_s_timer_panel_shows_and_it_counts_the_run()
    {
        using var f = new HudFixture();
        var session = f.Find<SessionTimerUI>("Timer");
        var lava = f.Find<LavaTimerUI>("LavaTimer");
        f.Run(2f);
        Assert.True(HudFixture.Shown(session.container));
        Assert.False(HudFixture.Shown(lava.container));
        Assert.Equal("00:02", session.text!.Value);

        // The run is a bot chase, so a playing event for another mode must not bring up that
        // mode's panel.
        EventBus<TimerEvent>.Raise(new TimerEvent { sessionTimerType = SessionTimerType.Playing, modeType = ModeType.LavaFloor });
        Assert.False(HudFixture.Shown(lava.container));
        // For the run's own mode, the None type hides the panel at once, without a frame in
        // between.
        EventBus<TimerEvent>.Raise(new TimerEvent { sessionTimerType = SessionTimerType.None, modeType = ModeType.BotChase });
        Assert.False(HudFixture.Shown(session.container));
    }

    [Fact]
    public void The_survival_quest_is_reported_every_frame_from_fifty_seconds_of_play_and_not_before()
    {
        using var f = new HudFixture();
        int reports = 0;
        using var _ = MessageBroker.Of(f.W).Subscribe<EvQuest>(q => reports += q.Type == QuestType.SurviveTime ? 1 : 0);
        // Stops just short of fifty seconds; the cap of 3600 frames is 60 s of play, enough to get
        // there.
        f.W.RunUntil(() => f.Mode.GetPlayTime() >= 49.8f, 60 * 60);
        Assert.Equal(0, reports);
        f.W.RunUntil(() => f.Mode.GetPlayTime() >= 50f, 60);
        // Cleared because the frame that reached fifty seconds may have reported already; from
        // here ten frames must give exactly ten reports.
        reports = 0;
        f.W.RunFrames(10);
        Assert.Equal(10, reports);
    }

    [Theory]
    [InlineData(TimeFormat.MM_SS)]
    [InlineData(TimeFormat.MM_SS_FFF)]
    [InlineData(TimeFormat.SS)]
    [InlineData(TimeFormat.HH_MM_SS)]
    public void The_timer_formats_its_text_again_whenever_the_text_would_change(TimeFormat format)
    {
        // From nothing through a minute's and an hour's turn: the text is written only when its step changes, so
        // two times of one step must read alike.
        float[] starts = [0f, 59.5f, 3599.5f];
        // Each start is followed for 120 frames, or 2 s: from 59.5 the minute turns at frame 30,
        // and from 3599.5 the hour does.
        foreach (float start in starts)
        {
            for (int frame = 0; frame < 120; frame++)
            {
                float a = start + (frame / 60f);
                float b = start + ((frame + 1) / 60f);
                // Only this direction is checked. A step that changes while the text stays the
                // same costs a needless write, but a text that changes within one step would leave
                // the old time on screen.
                if (SessionTimerUI.ClockText(a, format) != SessionTimerUI.ClockText(b, format))
                {
                    Assert.NotEqual(SessionTimerUI.ShownStep(a, format), SessionTimerUI.ShownStep(b, format));
                }
            }
        }
    }

    [Theory]
    [InlineData(TimeFormat.MM_SS)]
    [InlineData(TimeFormat.MM_SS_FFF)]
    [InlineData(TimeFormat.HH_MM_SS)]
    public void The_clock_reads_from_its_table_what_it_would_have_formatted(TimeFormat format)
    {
        // The table is warmed before the loop, so the texts compared below can come from it.
        SessionTimerUI.WarmClockTexts();
        // Steps of 0.37 s do not divide a second evenly, so the samples fall on varied fractions,
        // and the range runs 10 s past the hour.
        for (float t = 0f; t < 3610f; t += 0.37f)
        {
            Assert.Equal(SessionTimerUI.ClockText(t, format), SessionTimerUI.StepText(t, SessionTimerUI.ShownStep(t, format), format));
        }
    }
}
