/*
 * Exercises the player profile singleton: game mode unlocks and checkpoints, coins, high scores,
 * triggers, skins, tutorial steps, and loading and saving. Each test works on the shared
 * UserInfo.Instance inside its own TestWorld and expects the profile to start empty. Modes are
 * passed in or supplied through the ProfileLinks delegates, while a mode's progress lives in
 * GameModeInfo under its integer id, usually seeded by the Unlocked helper. Results are read back
 * from the profile, from the saved UserData record, from events on the bus or from captured log
 * lines.
 */
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.KestUtils;
using Game.Data.Model;
using Game.Data.Persistence;
using Game.Data.Profile;
using TestSupport;

namespace Game.Tests.Data;

public sealed class UserInfoTests : IDisposable
{
    private readonly TestWorld test = new();
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the singleton is first
    /// read here. Keep this field below the world.
    /// </summary>
    private readonly UserInfo profile = UserInfo.Instance;

    public void Dispose() => test.Dispose();

    /// <summary>
    /// GameMode carries its id as text while the profile's records are keyed by int. Invariant
    /// formatting keeps the two forms matching whatever the machine's culture.
    /// </summary>
    private static GameMode Mode(int id, int checkpoints) => new() { Id = id.ToString(System.Globalization.CultureInfo.InvariantCulture), TotalCheckpoints = checkpoints };

    /// <summary>
    /// Writes the record straight into GameModeInfo, bypassing UnlockGameMode, so no prerequisite
    /// is checked and a test can start from any checkpoint. An existing record for the same id is
    /// replaced.
    /// </summary>
    private void Unlocked(int modeId, int lastCheckpoint = 0)
    {
        profile.GameModeInfo[modeId] = UserGameModeData.CreateNew(false);
        profile.GameModeInfo[modeId].lastCheckpoint = lastCheckpoint;
    }

    /// <summary>
    /// The sixteenths pin the rounding rule: 1 of 16 is 6.25 and must give 6.2, where rounding
    /// halves up would give 6.3, while 3 of 16 is 18.75 and gives 18.8. A mode with no checkpoints
    /// yields 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 33.3f)]
    [InlineData(1, 16, 6.2f)]
    [InlineData(3, 16, 18.8f)]
    [InlineData(3, 3, 100f)]
    [InlineData(0, 5, 0f)]
    [InlineData(2, 0, 0f)]
    public void Checkpoint_progress_is_a_percentage_to_one_decimal_with_halves_to_even(int reached, int total, float expected)
    {
        Unlocked(7, reached);

        Assert.Equal(expected, profile.GetGameModeCheckpointProgress(Mode(7, total)));
    }

    [Fact]
    public void Checkpoint_progress_is_zero_without_a_mode_or_a_record()
    {
        Assert.Equal(0f, profile.GetGameModeCheckpointProgress(null));
        Assert.Equal(0f, profile.GetGameModeCheckpointProgress(Mode(7, 3)));
    }

    /// <summary>
    /// Each row is a second result sent after a first one of 10 coins and 20 seconds. The two bests
    /// are kept independently: 5 coins in 30 seconds leaves 10 coins but raises the time to 30.
    /// Equalling both values, as in the fourth row, is no improvement and returns false.
    /// </summary>
    [Theory]
    [InlineData(5, 30f, true, 10, 30f)]
    [InlineData(5, 10f, false, 10, 20f)]
    [InlineData(11, 10f, true, 11, 20f)]
    [InlineData(10, 20f, false, 10, 20f)]
    [InlineData(12, 25f, true, 12, 25f)]
    public void A_high_score_rises_in_coins_or_in_play_time_separately(int coins, float time, bool better, int keptCoins, float keptTime)
    {
        Assert.True(profile.UpdateHighScore(30001, 10, 20f));

        Assert.Equal(better, profile.UpdateHighScore(30001, coins, time));

        var record = profile.GetHighScore(30001)!;
        Assert.Equal(keptCoins, record.coin);
        Assert.Equal(keptTime, record.playTime);
    }

    [Fact]
    public void Unlocking_a_mode_follows_its_prerequisite()
    {
        var first = Mode(1, 10);
        var second = Mode(2, 10);
        second.UnlockByGameMode = first;
        second.UnlockCondition = 4;
        var orphan = Mode(3, 10);
        // Only the id is set and no mode object is linked, so the prerequisite cannot be followed.
        // Such a mode is expected to unlock instead of staying locked for good.
        orphan.UnlockByGameModeId = "999";

        Assert.False(profile.UnlockGameMode(null));
        Assert.False(profile.UnlockGameMode(second));
        // The condition is inclusive: with a requirement of 4, checkpoint 3 still refuses and
        // checkpoint 4 unlocks. Before this line the first mode has no record at all, which also
        // refuses.
        Unlocked(1, 3);
        Assert.False(profile.UnlockGameMode(second));
        profile.GameModeInfo[1].lastCheckpoint = 4;
        Assert.True(profile.UnlockGameMode(second));
        Assert.True(profile.GameModeInfo[2].firstPlay);
        // Unlocking returns true only for the call that changes something, so a mode that already
        // has its record answers false.
        Assert.False(profile.UnlockGameMode(second));

        Assert.True(profile.UnlockGameMode(orphan));
        Assert.False(profile.UnlockGameMode(orphan));
        Assert.True(profile.IsGameModeUnlocked(3));
    }

    /// <summary>Ways coins are added: pickups at the coin rate, an amount added, an amount taken away.</summary>
    public static TheoryData<string, int, long, int> CoinAdds => new()
    {
        { "ten pickups", int.MaxValue - 5, 10, int.MaxValue },
        { "one pickup", int.MaxValue - 500, 1, int.MaxValue },
        { "an amount past the limit", int.MaxValue - 1, 2, int.MaxValue },
        { "the largest amount", 100, long.MaxValue, int.MaxValue },
        { "an amount below zero", 100, -1000, 0 },
        { "the lowest amount", int.MaxValue, long.MinValue, 0 },
        { "an amount within range", 100, 250, 350 },
    };

    /// <summary>
    /// The sum has to be limited before it is narrowed to int. Adding long.MaxValue to 100 would
    /// overflow even a long, and one pickup of 500 from int.MaxValue - 500 lands exactly on the
    /// limit. The ten pickup row passes the limit on its first pickup and must stay there for the
    /// other nine.
    /// </summary>
    [Theory]
    [MemberData(nameof(CoinAdds))]
    public void Coins_stop_at_the_counters_limit_on_every_add_and_never_go_negative(string how, int start, long amount, int expected)
    {
        Unlocked(101001);
        profile.Coin = start;

        // The row's label picks the route: text ending in "pickup" or "pickups" calls UpdateCoin
        // that many times, and other labels pass the amount to AddCoin. A new row's wording
        // therefore decides what it tests.
        if (how.EndsWith("pickups", StringComparison.Ordinal) || how.EndsWith("pickup", StringComparison.Ordinal))
        {
            for (long i = 0; i < amount; i++)
            {
                profile.UpdateCoin(101001);
            }
        }
        else
        {
            profile.AddCoin(amount);
        }

        Assert.Equal(expected, profile.Coin);
    }

    [Fact]
    public void A_coin_pickup_counts_one_node_and_credits_the_coin_rate()
    {
        var heard = new List<GameResourceEvent>();
        var binding = new EventBinding<GameResourceEvent>(heard.Add);
        EventBus<GameResourceEvent>.Register(binding);
        Unlocked(101001);
        profile.Coin = 100;
        // Drops whatever the setup raised, so that the count below covers the pickups alone.
        heard.Clear();

        profile.UpdateCoin(101001);
        profile.UpdateCoin(101001);
        // Mode 5 has no record, so this pickup must add no coins, raise no event and create no
        // node. The wallet therefore ends at 100 + 2 * 500 = 1100.
        profile.UpdateCoin(5);

        Assert.Equal(2, profile.GameModeInfo[101001].coinNodes);
        Assert.Equal(1100, profile.Coin);
        Assert.Equal(1000, profile.GetCoinByGameMode(101001));
        Assert.Equal(2, profile.GetCoinNodesByGameMode(101001));
        Assert.Equal(0, profile.GetCoinByGameMode(5));
        Assert.Equal(2, heard.Count);
        Assert.All(heard, e => Assert.Equal(new GameResourceEvent { id = 1000 }, e));
    }

    [Fact]
    public void Resetting_the_modes_coins_keeps_the_wallet()
    {
        Unlocked(101001);
        var mode = Mode(101001, 5);
        ProfileLinks.SelectedGameMode = () => mode;
        profile.UpdateCoin(101001);

        profile.ResetCoinsToGameMode(true);

        Assert.Equal(0, profile.GameModeInfo[101001].coinNodes);
        Assert.Equal(500, profile.Coin);
    }

    /// <summary>
    /// The wallet starts at 0, so its value after one pickup is the rate itself. The tests that
    /// load no data see 500 per pickup; here the rate has to be the one in the loaded config.
    /// </summary>
    [Fact]
    public void The_coin_rate_comes_from_the_loaded_tuning()
    {
        var data = DataBoot.LoadShipped(test.World);
        Unlocked(101001);

        profile.UpdateCoin(101001);

        Assert.Equal(data.Config.coinRate, profile.Coin);
    }

    [Fact]
    public void Triggers_of_an_old_profile_are_kept_by_id_and_name_until_the_first_save()
    {
        Unlocked(101001);
        profile.IsNewTrigger = false;
        // An old record may lack the id list altogether, so adding a trigger has to create it.
        profile.GameModeInfo[101001].triggerIds = null;

        profile.AddTriggerNode(101001, "Door", 4);

        Assert.Equal([4], profile.GameModeInfo[101001].triggerIds);
        Assert.Equal(["Door"], profile.GameModeInfo[101001].triggerNodes);
        // Id 99 was never added, so this match can only come from the name. That is the lookup
        // used while IsNewTrigger is false.
        Assert.True(profile.IsTriggerNodeUnlocked(101001, "Door", 99));

        var record = new UserData();
        // Saving switches both the profile and the record to lookup by id. From here the name is
        // ignored: "Door" with id 99 no longer matches, "Other" with id 4 does, and new triggers
        // leave the name list alone.
        profile.SaveData(record);

        Assert.True(profile.IsNewTrigger);
        Assert.True(record.IsNewTrigger);
        Assert.False(profile.IsTriggerNodeUnlocked(101001, "Door", 99));
        Assert.True(profile.IsTriggerNodeUnlocked(101001, "Other", 4));
        profile.AddTriggerNode(101001, "Window", 5);
        Assert.DoesNotContain("Window", profile.GameModeInfo[101001].triggerNodes!);
        profile.RemoveTriggerNode(101001, "Door", 4);
        Assert.False(profile.IsTriggerNodeUnlocked(101001, "Door", 4));
        Assert.False(profile.IsTriggerNodeUnlocked(42, "Door", 4));
    }

    [Fact]
    public void Resetting_a_mode_clears_its_progress_but_keeps_it_unlocked()
    {
        Unlocked(101001, 3);
        // The reference is taken before the reset and inspected after it, so the reset must clear
        // this same record in place. Swapping in a new one would leave these values untouched and
        // fail the test.
        var mode = profile.GameModeInfo[101001];
        mode.coinNodes = 4;
        mode.playTime = 9;
        mode.isWin = true;
        mode.triggerIds = null;
        mode.triggerNodes!.Add("x");

        profile.ResetGameModeData(101001);

        Assert.True(profile.IsGameModeUnlocked(101001));
        Assert.Equal((0, 0, 0f, false), (mode.lastCheckpoint, mode.coinNodes, mode.playTime, mode.isWin));
        Assert.Empty(mode.triggerIds!);
        Assert.Empty(mode.triggerNodes);
    }

    [Fact]
    public void The_current_level_follows_the_selected_mode_and_a_mode_without_a_record_gets_one()
    {
        var heard = 0;
        var binding = new EventBinding<PlayerEvent>(e => heard += e.updateLastCheckpoint ? 1 : 0);
        EventBus<PlayerEvent>.Register(binding);
        Assert.Equal(0, profile.CurrentLevel);
        // With no mode selected there is nowhere to keep a level. The 3 must be dropped, not
        // carried over to the mode selected next, which reads 0.
        profile.CurrentLevel = 3;

        var mode = Mode(101001, 5);
        ProfileLinks.SelectedGameMode = () => mode;
        Assert.Equal(0, profile.CurrentLevel);

        profile.CurrentLevel = 2;
        Assert.True(profile.IsGameModeUnlocked(101001));
        Assert.Equal(2, profile.CurrentLevel);

        profile.CurrentLevel = 4;
        Assert.Equal(4, profile.CurrentLevel);
        // Three levels were assigned but only the two set with a mode selected are announced as
        // checkpoint updates.
        Assert.Equal(2, heard);
    }

    [Fact]
    public void Skins_unlock_once_with_a_metric_and_only_owned_skins_can_be_worn()
    {
        var metrics = new List<string>();
        ProfileLinks.SendMetric = metrics.Add;

        Assert.False(profile.SetCurrentSkin(10008));
        Assert.True(profile.UnlockSkin(10008));
        Assert.False(profile.UnlockSkin(10008));
        Assert.True(profile.SetCurrentSkin(10008));

        Assert.Equal(10008, profile.CurrentSkin);
        Assert.Equal(["unlock_skin_10008"], metrics);
    }

    [Fact]
    public void Counters_and_tutorial_steps_are_made_on_first_ask()
    {
        Assert.Equal(0, profile.GetShopSkinData(10011).AdsViewedCount);
        // The change is made on the returned object and seen by the next call, so the entry
        // created on first ask must be stored, not handed out as a throwaway default.
        profile.GetShopSkinData(10011).AdsViewedCount = 2;
        Assert.Equal(2, profile.GetShopSkinData(10011).AdsViewedCount);

        Assert.False(profile.IsTutorialCompleted(2));
        Assert.False(profile.CanForceInternet);
        profile.SetTutorialCompleted(2);
        Assert.True(profile.CanForceInternet);
        Assert.Equal(2, profile.GetTutorialData(2).step);
    }

    [Fact]
    public void Loading_shares_the_records_collections_and_saving_writes_the_values_back()
    {
        // Starts at -1, a volume the test never expects, so a callback that is not called cannot
        // pass unnoticed.
        var volumes = (Music: -1f, Sfx: -1f);
        ProfileLinks.ApplyVolumes = (music, sfx) => volumes = (music, sfx);
        var record = NewProfile.Create();
        record.Coin = 321;
        record.LevelUnlockBots = 2;
        record.NewBossUnlock = 20107;
        record.GameSettings!.sfx = false;
        record.Volumes[AudioGroup.Music] = 0.4f;

        profile.LoadData(record);
        profile.Skins.Add(10001);
        profile.Coin += 9;
        profile.SurviveTime = 33;
        var stageTime = 12.5f;
        ProfileLinks.SelectedGameMode = () => Mode(101001, 6);
        ProfileLinks.StagePlayTime = () => stageTime;
        profile.SaveData(record);

        // Loading adopts the record's own collections, so the skin added to the profile is already
        // in the record. Plain values such as the coins are checked after SaveData: 321 loaded
        // plus 9 gives 330.
        Assert.Same(record.Skins, profile.Skins);
        Assert.Same(record.GameModeInfo, profile.GameModeInfo);
        Assert.Equal([10007, 10001], record.Skins);
        Assert.Equal((330, 33, 2, 20107), (record.Coin, record.SurviveTime, record.LevelUnlockBots, record.NewBossUnlock));
        Assert.Equal(12.5f, record.GameModeInfo![101001].playTime);
        // A switched off sound group is applied as volume 0, while music keeps the 0.4 stored in
        // the record.
        Assert.Equal((0.4f, 0f), volumes);
    }

    [Fact]
    public void A_profile_without_the_chase_mode_or_with_a_level_beyond_the_checkpoints_is_made_playable()
    {
        var data = DataBoot.LoadShipped(test.World);
        int checkpoints = data.GetGameMode(Constants.DefaultMode)!.TotalCheckpoints;
        var record = new UserData();
        record.GameModeInfo![Constants.DefaultMode] = UserGameModeData.CreateNew(false);
        // Past the end on purpose: loading must pull it back to the last valid index, the
        // checkpoint count minus one. The count is read from the shipped data, so the test follows
        // changes to the stage.
        record.GameModeInfo[Constants.DefaultMode].lastCheckpoint = checkpoints + 5;

        profile.LoadData(record);
        Assert.Equal(checkpoints - 1, profile.GetGameModeLastCheckpoint(Constants.DefaultMode));

        // A second load replaces the first profile. This record has no entry for the default mode,
        // so loading has to create one and log a warning.
        profile.LoadData(new UserData());
        Assert.True(profile.IsGameModeUnlocked(Constants.DefaultMode));
        Assert.Contains(test.LogLines.Warnings, w => w.StartsWith("The profile had no record for game mode 101001", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_instance_starts_with_everything_off_and_empty()
    {
        Assert.Empty(profile.Skins);
        Assert.False(profile.GameSettings.music || profile.GameSettings.sfx || profile.GameSettings.vibration);
        Assert.Equal(0.7f, profile.Volumes[AudioGroup.Music]);
        Assert.Equal(0, profile.Coin);
    }

    [Fact]
    public void Remove_ads_is_set_once()
    {
        int heard = 0;
        var binding = new EventBinding<GameResourceEvent>(() => heard++);
        EventBus<GameResourceEvent>.Register(binding);

        profile.SetRemoveAds();
        // The repeat must stay silent: the flag is already set, so listeners hear one event in
        // total.
        profile.SetRemoveAds();

        Assert.True(profile.RemoveAds);
        Assert.Equal(1, heard);
    }
}
