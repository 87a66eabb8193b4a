/*
 * Pins down the JSON format of UserData: the exact text that is written, what reading makes of
 * missing, null or older values, and how Repair fills the gaps. Most tests serialize or
 * deserialize a record and compare text or single members. The starting record matters:
 * NewProfile.Create gives a playable profile with a skin and a mode, while new UserData() gives
 * bare defaults. The last test covers the XOR step that can be applied to the text.
 */
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.KestUtils;
using Game.Data.Persistence;
using Game.Data.Profile;

namespace Game.Tests.Data;

public class UserDataJsonTests
{
    /// <summary>
    /// Serialized text has no line break at its end, so the one an editor leaves in the golden file
    /// is cut off.
    /// </summary>
    private static string Golden(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Golden", name)).TrimEnd('\n');

    [Fact]
    public void A_new_profile_is_written_exactly_as_the_golden_file()
    {
        var data = NewProfile.Create();
        // Both stamps are pinned to the start of 2025 in UTC, since the text must be the same on
        // each run to match the file.
        data.LastUpdated = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToBinary();
        data.LastSaveTime = 1735689600;

        Assert.Equal(Golden("new_profile.json"), UserDataJson.Serialize(data));
    }

    [Fact]
    public void Null_members_are_written_as_null_and_floats_keep_a_decimal_point()
    {
        var data = new UserData { GameSettings = null, Skins = null };
        data.GameModeInfo![5] = new UserGameModeData { playTime = 12f };
        data.BuffData![3] = new UserBuffData { type = BuffType.Shield, count = 2 };

        string text = UserDataJson.Serialize(data);

        Assert.Contains("\"GameSettings\":null,\"Skins\":null,", text, StringComparison.Ordinal);
        // Checks the member order, the whole number 12 written as 12.0, and lists that were never
        // filled written as null.
        Assert.Contains("\"5\":{\"lastCheckpoint\":0,\"isWin\":false,\"firstPlay\":false,\"firstWin\":false,\"coinNodes\":0,\"playTime\":12.0,\"triggerNodes\":null,\"triggerIds\":null}", text, StringComparison.Ordinal);
        // Integer keys become strings, and the enum is written as its number, not its name.
        Assert.Contains("\"BuffData\":{\"3\":{\"type\":3,\"count\":2}}", text, StringComparison.Ordinal);
        Assert.DoesNotContain("$type", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_populated_record_reads_back_the_same()
    {
        var data = NewProfile.Create();
        data.Volumes[AudioGroup.Music] = 0.25f;
        data.Volumes[AudioGroup.UI] = 0.5f;
        data.Coin = 123456;
        data.LevelUnlockBots = 3;
        data.NewBossUnlock = 20104;
        data.FirstPlay = true;
        data.RemoveAds = true;
        data.GameSettings!.music = false;
        data.Skins!.Add(10003);
        data.ShopSkinData![10012] = new UserShopSkinData { AdsViewedCount = 2 };
        data.GameModeInfo![101001].lastCheckpoint = 7;
        data.GameModeInfo[101001].coinNodes = 11;
        data.GameModeInfo[101001].playTime = 93.125f;
        data.GameModeInfo[101001].triggerIds!.AddRange([4, 9, 16]);
        data.GameModeInfo[101001].triggerNodes!.Add("Door (2)");
        data.TutorialData![2] = new TutorialData { step = 2, isCompleted = true };
        data.HighScores![30002] = new HighScoreData { coin = 5500, playTime = 61.5f };
        data.BuffData![0] = new UserBuffData { type = BuffType.Nitro, count = 1 };
        data.UserAdOffer!.WatchRemoveAdsCount = 1;
        data.UserAdOffer.LastWatchRemoveAdsTime = 1_700_000_000;
        data.LastUpdated = DateTime.Now.ToBinary();
        data.LastSaveTime = 1_700_000_123.456;
        data.IsNewTrigger = false;
        data.FBLevel = 14;

        string text = UserDataJson.Serialize(data);
        var back = UserDataJson.Deserialize(text);

        // A member lost in reading would return with its default and change the second text, which
        // is why the record above is filled with values unlike the defaults.
        Assert.Equal(text, UserDataJson.Serialize(back));
        Assert.Equal(0.25f, back.Volumes[AudioGroup.Music]);
        // 10007 comes with the new profile and 10003 was added after it; the order must survive.
        Assert.Equal([10007, 10003], back.Skins);
        Assert.Equal([4, 9, 16], back.GameModeInfo![101001].triggerIds);
        // ToBinary stores the kind along with the time, so a local time must come back as local.
        Assert.Equal(DateTimeKind.Local, DateTime.FromBinary(back.LastUpdated).Kind);
    }

    [Theory]
    [InlineData("1700000000", 1_700_000_000L)]
    [InlineData("4102444800", 4_102_444_800L)]
    public void The_remove_ads_cooldown_reads_32_bit_stamps_of_older_files_and_keeps_stamps_past_2038(string stored, long expected)
    {
        // A signed 32-bit number ends at 2147483647, so the second stamp, 4102444800, is read
        // correctly only into a wider type.
        var data = UserDataJson.Deserialize("{\"UserAdOffer\":{\"WatchRemoveAdsCount\":3,\"LastWatchRemoveAdsTime\":" + stored + "}}");

        Assert.Equal(expected, data.UserAdOffer!.LastWatchRemoveAdsTime);
        // The brace right after the digits shows that no decimal part is added when the stamp is
        // written back.
        Assert.Contains("\"LastWatchRemoveAdsTime\":" + stored + "}", UserDataJson.Serialize(data), StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_fills_a_new_record_so_missing_members_and_volume_entries_keep_their_defaults()
    {
        var data = UserDataJson.Deserialize("{\"Volumes\":{\"Music\":0.2},\"Coin\":5}");

        // Only Music is in the text, so the other groups must keep the 1 they start with; reading
        // adds to the dictionary and does not replace it.
        Assert.Equal(1f, data.Volumes[AudioGroup.Master]);
        Assert.Equal(0.2f, data.Volumes[AudioGroup.Music]);
        Assert.Equal(1f, data.Volumes[AudioGroup.SFX]);
        Assert.Equal(5, data.Coin);
        Assert.True(data.IsNewTrigger);
        Assert.True(data.GameSettings!.music);
        Assert.Empty(data.Skins!);
    }

    [Fact]
    public void Members_written_as_null_are_repaired_with_new_record_values()
    {
        // Nulls at three depths: a whole member, a list inside a mode entry, and the entry for
        // mode 7 itself.
        var data = UserDataJson.Deserialize(
            "{\"Volumes\":null,\"GameSettings\":null,\"Skins\":null,\"GameModeInfo\":{\"101001\":{\"lastCheckpoint\":2,\"triggerNodes\":null},\"7\":null},"
            + "\"HighScores\":null,\"UserAdOffer\":null}");

        var repaired = data.Repair();

        Assert.Equal(0.7f, data.Volumes[AudioGroup.Music]);
        Assert.True(data.GameSettings!.sfx);
        Assert.NotNull(data.Skins);
        Assert.NotNull(data.HighScores);
        Assert.NotNull(data.UserAdOffer);
        // Repair fills only the gaps, so the checkpoint read from the text stays at 2.
        Assert.Equal(2, data.GameModeInfo![101001].lastCheckpoint);
        Assert.NotNull(data.GameModeInfo[101001].triggerNodes);
        Assert.NotNull(data.GameModeInfo[101001].triggerIds);
        // An entry that is null has nothing to restore and is removed, not replaced by an empty
        // mode.
        Assert.False(data.GameModeInfo.ContainsKey(7));
        Assert.Contains("Volumes", repaired);
        // A problem inside a member is reported by its path, the member name and then the key.
        Assert.Contains("GameModeInfo.7", repaired);
        // A healthy new profile must give an empty list, so the result can be used to tell whether
        // anything was changed.
        Assert.Empty(NewProfile.Create().Repair());
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    public void Text_that_holds_no_record_is_an_error(string text)
    {
        // Throws accepts exactly this exception type, so a raw parser error would not pass. The
        // word null is valid JSON but holds no record.
        Assert.Throws<InvalidDataException>(() => UserDataJson.Deserialize(text));
    }

    [Fact]
    public void Obfuscation_restores_the_text_exactly()
    {
        // The added characters lie outside ASCII, and the last one takes two UTF-16 units, so the
        // round trip covers more than plain JSON text.
        string text = UserDataJson.Serialize(NewProfile.Create()) + "é☃𝄞";
        string scrambled = XorObfuscation.Apply(text, "kcpq");

        Assert.NotEqual(text, scrambled);
        // Applying the same key twice cancels out, as (x ^ k) ^ k is x, so one method both
        // scrambles and restores.
        Assert.Equal(text, XorObfuscation.Apply(scrambled, "kcpq"));
    }
}
