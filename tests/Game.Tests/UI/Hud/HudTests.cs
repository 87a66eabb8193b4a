/*
 * Checks the HUD's coin text, checkpoint bar, skip button, boss roster, interaction buttons and
 * canvas against a running chase. Input arrives by three routes: calls on the HUD or its link,
 * events on the static bus, and messages on the broker of the fixture's world. Level and selected
 * mode live in shared singletons, so a test sets them before the event or call that makes the HUD
 * read them again. Timed displays are checked just before and just after they should change.
 */
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Messages;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Run;
using Game.UI.Hud;
using Platform.Messaging;

namespace Game.Tests.UI.Hud;

/// <summary>The HUD over a chase on the test stage: what it shows as coins, checkpoints, bosses, boosters and timers change.</summary>
public sealed class HudTests
{
    [Fact]
    public void Coins_count_up_against_the_maps_total_with_a_pop_that_settles_back()
    {
        using var f = new HudFixture();
        f.Run(0.5f);
        var text = f.Hud.coinText!;
        Assert.Equal("0/2500", text.Value);

        f.Chase.TakeCoins(1);
        float peak = 0f;
        // The scale is sampled on each of 40 frames because the pop is over by the time the count
        // is checked. The peak must be visible, at least 1.1, yet stay bounded, and the scale must
        // be back at 1 when the loop ends.
        for (int i = 0; i < 40; i++)
        {
            peak = MathF.Max(peak, text.Transform.LocalScale.X);
            f.W.RunFrames(1);
        }

        Assert.Equal("500/2500", text.Value);
        Assert.InRange(peak, 1.1f, 1.26f);
        Assert.Equal(1f, text.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_checkpoint_slides_the_bar_to_its_percent_and_shows_the_label_for_three_seconds_after_the_last_one()
    {
        using var f = new HudFixture();
        var label = f.Hud.checkpointLabel!;
        Assert.False(HudFixture.Shown(label.GameObject));

        f.Chase.Stage.EnterCheckpoint(1);
        f.Chase.AnswerAds();
        f.Run(1f);
        // Checkpoint 1 is worth one sixth of the bar: 100 / 6 = 16.67, which the label rounds to
        // 16.7%.
        Assert.Equal(100f / 6f, f.Hud.progressBar!.Slider!.Value, 1);
        Assert.Equal("CHECKPOINT 1 (16.7%)", f.CheckpointBarLabel.Value);
        Assert.True(HudFixture.Shown(label.GameObject));

        // A second label before the first is gone keeps it up for three seconds from the second.
        f.Run(1.5f);
        // This call comes 2.5 s after the checkpoint. The next check is 5 s after the checkpoint
        // but only 2.5 s after this call, so the label survives only if the wait was restarted;
        // 0.6 s later, at 3.1 s, it must be gone.
        f.Hud.EnableProgressLabel();
        f.Run(2.5f);
        Assert.True(HudFixture.Shown(label.GameObject));
        f.Run(0.6f);
        Assert.False(HudFixture.Shown(label.GameObject));
    }

    [Fact]
    public void The_skip_button_hides_on_the_last_but_one_checkpoint_and_the_lava_floor_hides_bar_and_skip()
    {
        using var f = new HudFixture();
        Assert.True(HudFixture.Shown(f.Hud.skipButton));
        int count = f.Chase.Stage.Stage.checkpoints.Count;
        // The event carries only the skip flag, so the level has to be set first. With a count of
        // 7, level 5 keeps the button and level 6 hides it.
        UserInfo.Instance.CurrentLevel = count - 2;
        EventBus<PlayerEvent>.Raise(new PlayerEvent { skipCheckpoint = true });
        Assert.True(HudFixture.Shown(f.Hud.skipButton));
        UserInfo.Instance.CurrentLevel = count - 1;
        EventBus<PlayerEvent>.Raise(new PlayerEvent { skipCheckpoint = true });
        Assert.False(HudFixture.Shown(f.Hud.skipButton));

        // Level 0 would show the skip button again, so its absence below is due to the lava mode.
        UserInfo.Instance.CurrentLevel = 0;
        GameService.Instance.SelectedGameMode = new GameMode { Id = "101004", Type = ModeType.LavaFloor };
        f.Hud.UpdateUI();
        Assert.False(HudFixture.Shown(f.Hud.skipButton));
        Assert.False(HudFixture.Shown(f.Hud.progressContainer));
    }

    [Fact]
    public void The_roster_shows_one_face_per_boss_at_each_spawn_and_goes_ten_seconds_later()
    {
        using var f = new HudFixture();
        var panel = f.Hud.BossRosterPanel;

        // The run's start showed the selected bosses; their roster goes before this test shows its own.
        f.Run(10.5f);
        Assert.False(HudFixture.Shown(panel));
        List<Boss> bosses = [new() { Id = "20101", Name = "General" }, new() { Id = "20102", Name = "Skorva" }];
        f.Hud.UpdateBoss(bosses);
        f.W.RunFrames(1);
        Assert.True(HudFixture.Shown(panel));
        Assert.Equal(["General", "Skorva"], f.Hud.bossContainer!.GameObject.GetComponentsInChildren<Game.UI.Popups.AvaBossItem>().Select(i => i.Boss!.Name));

        // The shorter list must replace the two faces, not add to them.
        f.Hud.UpdateBoss(bosses[..1]);
        f.W.RunFrames(1);
        Assert.Single(f.Hud.bossContainer!.GameObject.GetComponentsInChildren<Game.UI.Popups.AvaBossItem>());
        // 9.8 s and then another 0.4 s bracket the roster's ten seconds.
        f.Run(9.8f);
        Assert.True(HudFixture.Shown(panel));
        f.Run(0.4f);
        Assert.False(HudFixture.Shown(panel));
    }

    [Fact]
    public void Interactables_show_their_button_while_the_player_is_inside_and_the_button_or_key_reports_back()
    {
        using var f = new HudFixture();
        var broker = MessageBroker.Of(f.W);
        var clicks = new List<InteractType>();
        using var _ = broker.Subscribe<EvBtnClick>(e => clicks.Add(e.Type));
        Assert.False(HudFixture.Shown(f.Hud.interactButton));

        broker.Publish(new EvTrigger { Type = InteractType.Interact, IsTriggered = true });
        Assert.True(HudFixture.Shown(f.Hud.interactButton));
        Assert.False(HudFixture.Shown(f.Hud.escapeButton));
        // The interact button is pressed through the shortcut route, while escape is called on the
        // HUD below. Both must publish a click, and the list at the end also checks their order.
        Assert.True(HudShortcuts.Press(f.Hud.interactButton!.GetComponentInChildren<Game.UI.Widgets.UIButton>()));
        broker.Publish(new EvTrigger { Type = InteractType.Interact, IsTriggered = false });
        Assert.False(HudFixture.Shown(f.Hud.interactButton));

        broker.Publish(new EvTrigger { Type = InteractType.Escape, IsTriggered = true });
        Assert.True(HudFixture.Shown(f.Hud.escapeButton));
        f.Hud.OnEscape();
        Assert.Equal([InteractType.Interact, InteractType.Escape], clicks);
    }

    [Fact]
    public void Hiding_takes_the_stick_and_the_jump_away_and_a_death_hides_the_whole_hud()
    {
        using var f = new HudFixture();
        HudLinks.Hud!.SetActiveControls(false);
        Assert.False(HudFixture.Shown(f.Hud.moveJoystick));
        Assert.False(HudFixture.Shown(f.Hud.jumpButton));
        HudLinks.Hud.SetActiveControls(true);
        Assert.True(HudFixture.Shown(f.Hud.jumpButton));

        // The canvas is switched off by hand here; the restart must switch it on again within two
        // frames.
        HudLinks.Hud.ToggleCanvas(false);
        Assert.False(f.Hud.mainCanvas!.Enabled);
        f.Chase.Stage.Manager.RestartGame();
        f.W.RunFrames(2);
        Assert.True(f.Hud.mainCanvas!.Enabled);
    }

    [Fact]
    public void The_scene_hud_is_found_from_its_creation_and_a_scene_without_hud_or_stage_never_gets_a_bare_one()
    {
        // The block disposes the first world before the bare one is made, so the checks below also
        // show that no static instance outlives its world.
        using (var f = new HudFixture())
        {
            Assert.True(GameplayUI.HasInstance);
            Assert.True(Game.Gameplay.Stage.StageManager.HasInstance);
            Assert.Same(f.W.FindObjectByName(GameplayHud.ObjectName)!.GetComponent<GameplayUI>(), GameplayUI.Instance);
        }

        using var bare = new TestSupport.TestWorld();
        Assert.False(GameplayUI.HasInstance);
        Assert.Null(GameplayUI.Instance);
        // Searching after Instance has been read, inactive objects included, shows that the read
        // itself did not create a HUD.
        Assert.Null(bare.World.FindObjectOfType<GameplayUI>(includeInactive: true));
        Assert.Null(HudLinks.Hud);
        Assert.Null(Game.Gameplay.Stage.StageManager.Instance);
        Assert.Null(bare.World.FindObjectOfType<Game.Gameplay.Stage.StageManager>(includeInactive: true));
    }
    [Fact]
    public void A_bar_turned_off_and_on_in_the_middle_of_its_flash_still_returns_to_its_own_colour()
    {
        using var f = new HudFixture();
        var bar = f.Hud.progressBar!;
        var image = bar.targetImage!;
        var own = Game.UI.ScreenKit.Mint;
        f.Run(1f);
        AssertColour(own, image.Color);

        bar.UpdateUI();
        f.W.RunFrames(4);
        Assert.NotEqual(own, image.Color);
        // The toggle falls four frames into the flash, when the image has a passing colour. If the
        // bar took that as its own, it would settle on the wrong colour and OriginalColor would
        // differ from Mint.
        bar.GameObject.SetActive(false);
        bar.GameObject.SetActive(true);
        f.Run(1.5f);
        AssertColour(own, image.Color);
        Assert.Equal(own, bar.OriginalColor);
    }

    /// <summary>
    /// Adds up the differences of the four channels, so a fade that ends a hair off still passes:
    /// 0.002 in each gives 0.008, while 0.003 in each gives 0.012 and fails.
    /// </summary>
    private static void AssertColour(Platform.Mathx.Color expected, Platform.Mathx.Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 0.01f, "colour " + actual + " is not " + expected);
}
