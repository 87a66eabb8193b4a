/*
 * Checks the popups that interrupt a run to rank the player, sell a skip or offer to restore a
 * checkpoint. The ranking text is tested directly through a static method, and the popups are
 * opened over a running stage and driven by clicks or calls. Tests set the checkpoint, and the
 * ad's answer where one matters, before acting, then let the screens settle and read the shared
 * user profile, the popup stack and the player's control. Opening a popup must take control from
 * the player, and closing it must give control back.
 */
using Game.Core.Constants;
using Game.Data;
using Game.Data.Persistence;
using Game.Gameplay;
using Game.Gameplay.Input;
using Game.UI.Popups;

namespace Game.Tests.UI.Popups;

/// <summary>The checkpoint popup, the skip offer and the restore offer, opened over a running stage.</summary>
public sealed class InRunOfferTests : IDisposable
{
    private readonly StageUnderPopups s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The level is a zero-based index into the rates: level 3 of four rates reads the last, 42.5.
    /// Level 3 of three rates is past the end, and so falls back to 1%, as do level -1 and an empty
    /// table. Whole numbers print without decimals.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 90f, 75f, 60f, 42.5f }, "You are in the top 42.5%")]
    [InlineData(0, new[] { 96.4f }, "You are in the top 96.4%")]
    [InlineData(3, new[] { 90f, 75f, 60f }, "You are in the top 1%")]
    [InlineData(-1, new[] { 90f }, "You are in the top 1%")]
    [InlineData(0, new float[0], "You are in the top 1%")]
    public void The_ranking_reads_the_table_at_the_checkpoint_just_reached_and_one_percent_past_it(int level, float[] rates, string expected) =>
        Assert.Equal(expected, CheckpointPopup.LabelFor(level, rates));

    /// <summary>
    /// A null table takes the same 1% fallback as an index outside the table.
    /// </summary>
    [Fact]
    public void Without_a_loaded_table_the_ranking_is_one_percent() =>
        Assert.Equal("You are in the top 1%", CheckpointPopup.LabelFor(0, null));

    /// <summary>
    /// Runs over the shipped data, so adding a checkpoint to a mode without adding a rate fails
    /// here with the mode's name.
    /// </summary>
    [Fact]
    public void Every_mode_ships_a_falling_rate_for_each_of_its_checkpoints()
    {
        var data = DataManager.Instance;
        foreach (var mode in data.GameModes)
        {
            var rates = data.GetCompletionRates(mode.Type);
            Assert.True(rates.Count == mode.TotalCheckpoints, mode.Name + " has " + rates.Count + " rates for " + mode.TotalCheckpoints + " checkpoints");
            Assert.All(rates, r => Assert.InRange(r, 1f, 100f));
            // Comparing the list with its own descending sort checks the order; equal neighbours
            // would pass, a rise would not.
            Assert.Equal(rates.OrderByDescending(r => r), rates);
        }
    }

    [Fact]
    public void The_checkpoint_popup_shows_the_modes_ranking_holds_the_player_and_continues_once()
    {
        s.Manager.SelectCheckpoint(2);
        var popup = s.Open<CheckpointPopup>(ScenePath.CheckpointPopup);

        Assert.Equal("You are in the top 63.2%", popup.topPercentLabel!.Value);
        Assert.False(s.PlayerHasControl);
        Assert.Equal(InputMode.UI, s.InputMode);

        // The second call stands for a double press. Control and input mode are checked only after
        // both, so a repeat must not disturb what the first one gave back.
        popup.OnContinue();
        popup.OnContinue();
        s.Road.Settle();

        Assert.False(s.Road.Manager.IsPopupContains(ScenePath.CheckpointPopup));
        Assert.False(popup.continueButton!.Interactable);
        Assert.True(s.PlayerHasControl);
        Assert.Equal(InputMode.Gameplay, s.InputMode);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// The popup object is reused between openings, so its ranking has to be worked out on each
    /// opening. The same checkpoint index, 2, gives 63.2% in the first mode and 91.2% in the
    /// second, which tells a stale label from a fresh one.
    /// </summary>
    [Fact]
    public void A_checkpoint_popup_kept_from_a_run_of_another_mode_ranks_by_this_runs_mode()
    {
        s.Manager.SelectCheckpoint(2);
        var popup = s.Open<CheckpointPopup>(ScenePath.CheckpointPopup);
        Assert.Equal("You are in the top 63.2%", popup.topPercentLabel!.Value);
        popup.OnContinue();
        s.Road.Settle();

        var parkour = DataManager.Instance.GetGameModeByType(ModeType.EasyParkour)!;
        // The selected mode is held both by the game service and by the fixture's screen services,
        // so both are switched to keep them in step.
        GameService.Instance.SelectedGameMode = parkour;
        s.Road.Services.SelectedGameMode = parkour;
        // The profile needs an entry for the new mode, as its per-mode data is looked up by the
        // mode's id.
        StageUnderPopups.User.GameModeInfo[parkour.id] = Game.Data.Profile.UserGameModeData.CreateNew(firstPlay: true);
        StageUnderPopups.User.CurrentLevel = 2;
        var again = s.Open<CheckpointPopup>(ScenePath.CheckpointPopup);

        // Being the same instance is what gives the label check its meaning: a new popup could not
        // carry over an old ranking.
        Assert.Same(popup, again);
        Assert.Equal("You are in the top 91.2%", again.topPercentLabel!.Value);
    }

    [Fact]
    public void The_skip_offers_way_out_comes_only_after_a_second_and_a_half_of_game_time()
    {
        var popup = s.Open<SkipOfferPopup>(ScenePath.SkipOfferPopup);
        Assert.False(s.PlayerHasControl);
        Assert.Equal(InputMode.UI, s.InputMode);

        int frames = 0;
        // The back key is tried before each tick while the close button is hidden, and must not
        // close the offer. The cap of 200 frames ends the loop if the button fails to appear, and
        // the range check below then reports it.
        while (!popup.closeButton!.ActiveSelf && frames < 200)
        {
            popup.OnKeyBack();
            Assert.True(s.Road.Manager.IsPopupContains(ScenePath.SkipOfferPopup), "the back key closed the offer before its close button showed");
            s.Road.W.Tick();
            frames++;
        }

        // The popup's opening already took some of the wait.
        Assert.InRange(frames, 60, 92);
        s.Road.Click(ScenePath.SkipOfferPopup, "Close");
        s.Road.Settle();
        Assert.False(s.Road.Manager.IsPopupContains(ScenePath.SkipOfferPopup));
        Assert.True(s.PlayerHasControl);

        // Every opening hides it again, and leaving early cancels the wait.
        s.Open<SkipOfferPopup>(ScenePath.SkipOfferPopup);
        Assert.False(popup.closeButton.ActiveSelf);
    }

    /// <summary>
    /// The player starts at checkpoint 1, so a granted ad ends at 2 and a refused one leaves 1. The
    /// offer closes and gives control back in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Skipping_closes_the_offer_and_a_granted_ad_moves_the_player_to_the_next_checkpoint(bool granted, int level)
    {
        s.Manager.SelectCheckpoint(1);
        int asked = 0;
        // Stands in for the rewarded ad: it counts the request and answers at once, before the
        // gate call returns.
        s.Manager.RewardedGate = answer =>
        {
            asked++;
            answer(granted);
        };
        s.Open<SkipOfferPopup>(ScenePath.SkipOfferPopup);

        s.Road.Click(ScenePath.SkipOfferPopup, "Skip");
        s.Road.Settle();

        Assert.False(s.Road.Manager.IsPopupContains(ScenePath.SkipOfferPopup));
        Assert.Equal(1, asked);
        Assert.Equal(level, StageUnderPopups.User.CurrentLevel);
        Assert.True(s.PlayerHasControl);
    }

    /// <summary>
    /// The run starts at checkpoint 2 with 3 coins. A granted ad keeps both; a refused ad ends
    /// exactly like starting over, with level 0 and 0 coins.
    /// </summary>
    [Theory]
    [InlineData("a granted ad", 2, 3)]
    [InlineData("a refused ad", 0, 0)]
    [InlineData("start over", 0, 0)]
    public void The_restore_offer_keeps_the_checkpoint_and_coins_for_a_granted_ad_and_else_starts_the_stage_over(string answer, int level, int coins)
    {
        int mode = ReachCheckpointTwoWithCoins();
        var popup = s.Open<RestoreCheckPointPopup>(ScenePath.RestoreCheckPointPopup);
        Assert.False(s.PlayerHasControl);
        // Moves the player six units along from checkpoint 1, so the distance check further down
        // depends on where the answer sends them and not on where the setup left them.
        s.Player.Actor.Teleport(s.Stage.checkpoints[1].Transform.Position + new System.Numerics.Vector3(0f, 0.05f, 6f));
        s.Road.Services.RewardGranted = answer == "a granted ad";

        s.Road.Click(ScenePath.RestoreCheckPointPopup, answer == "start over" ? "StartOver" : "Restore");
        s.Road.Settle();

        // The popup still remembers the checkpoint it was opened at, even in the cases where the
        // profile has gone back to 0.
        Assert.Equal(2, popup._oldLevel);
        Assert.Equal(level, StageUnderPopups.User.CurrentLevel);
        Assert.Equal(coins, StageUnderPopups.User.GetCoinNodesByGameMode(mode));
        Assert.True(System.Numerics.Vector3.Distance(s.Player.Actor.Position, s.Stage.checkpoints[level].Transform.Position) < 3f, "the player is not at checkpoint " + level);
        // A level of 2 occurs only in the granted case, so this also checks that a refused ad and
        // a fresh start report no reward.
        Assert.Equal(level == 2, s.Road.Services.Analytics.Contains("reward_ad_restore_checkpoint"));
        Assert.False(s.Road.Manager.IsPopupContains(ScenePath.RestoreCheckPointPopup));
        Assert.True(s.PlayerHasControl);
    }

    /// <summary>
    /// No button is pressed before saving, so the save must hold checkpoint 2 and 3 coins while the
    /// offer is still unanswered. Without that, quitting at this moment would cost the player their
    /// progress.
    /// </summary>
    [Fact]
    public void Leaving_the_game_while_the_restore_offer_is_open_saves_the_checkpoint_and_the_coins()
    {
        int mode = ReachCheckpointTwoWithCoins();
        s.Open<RestoreCheckPointPopup>(ScenePath.RestoreCheckPointPopup);

        var saved = new UserData();
        StageUnderPopups.User.SaveData(saved);

        Assert.Equal(2, saved.GameModeInfo![mode].lastCheckpoint);
        Assert.Equal(3, saved.GameModeInfo[mode].coinNodes);
    }

    /// <summary>The player at checkpoint 2 with 3 coins picked up in the mode; the mode's id.</summary>
    private int ReachCheckpointTwoWithCoins()
    {
        // The checkpoint is selected first and the coins are written straight into the mode's
        // profile entry afterwards, so the count is exactly 3 whatever the selection does to it.
        s.Manager.SelectCheckpoint(2);
        int mode = GameService.Instance.SelectedGameMode!.id;
        StageUnderPopups.User.GameModeInfo[mode].coinNodes = 3;
        return mode;
    }
}
