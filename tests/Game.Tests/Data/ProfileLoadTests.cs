/*
 * Starts the game on save files prepared as missing, damaged or out of step with their backup, and
 * checks which record reaches UserInfo.Instance and what is left on disk. The files are mostly
 * written directly as JSON, save file and backup separately, so that states no finished save would
 * leave can be built. Which file wins depends on whether it parses, whether it keeps the profile
 * rules, and how its content and two save times compare with the backup's. The last test calls
 * FileDataHandler itself in order to repeat loads on one folder.
 */
using Game.Core.KestUtils;
using Game.Data.Persistence;
using Game.Data.Profile;
using Platform.Logging;
using TestSupport;

namespace Game.Tests.Data;

/// <summary>A start of the game on a profile folder that a crash, a disk or a hand left in some state.</summary>
public sealed class ProfileLoadTests : IDisposable
{
    private const string Profile = "player";
    private readonly TestWorld test = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        test.Dispose();
        folder.Dispose();
    }

    private string SavePath => ProfileBoot.SaveFile(folder.Path, Profile);

    private string BackupPath => SavePath + ".bak";

    /// <summary>
    /// Builds a valid profile whose two save times move together: savedAt 1_700_000_060 becomes
    /// LastSaveTime as it is, and puts LastUpdated 60 seconds past noon. Skin 10003 and checkpoint
    /// 3 also supply the JSON fragments that BrokenRecords replaces, so changing them here breaks
    /// those rows.
    /// </summary>
    private static UserData Record(int coin, double savedAt = 1_700_000_000)
    {
        var data = NewProfile.Create();
        data.Coin = coin;
        data.Skins!.Add(10003);
        data.CurrentSkin = 10003;
        data.GameModeInfo![101001].lastCheckpoint = 3;
        data.LastUpdated = new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local).AddSeconds(savedAt - 1_700_000_000).ToBinary();
        data.LastSaveTime = savedAt;
        return data;
    }

    /// <summary>Writes the profile the way a finished save leaves it: the save file and the same bytes as the backup.</summary>
    private string SaveGood(UserData data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        string text = UserDataJson.Serialize(data);
        File.WriteAllText(SavePath, text);
        File.WriteAllText(BackupPath, text);
        return text;
    }

    private static string Saved(string path) => File.ReadAllText(path);

    /// <summary>
    /// Recognises a new profile by its log message, so that starting afresh cannot pass for a
    /// recovery.
    /// </summary>
    private bool MadeNewProfile => test.LogLines.Messages(LogLevel.Info).Contains("NewUserData");

    [Fact]
    public void A_missing_save_file_beside_a_good_backup_loads_the_backup_and_writes_it_back()
    {
        string good = SaveGood(Record(424242));
        File.Delete(SavePath);

        var manager = ProfileBoot.Start(test.World, folder.Path);

        Assert.Equal(Profile, manager.SelectedProfileId);
        Assert.Equal(424242, UserInfo.Instance.Coin);
        Assert.False(MadeNewProfile);
        Assert.Contains("The save file " + SavePath + " is missing; loading its backup.", test.LogLines.Warnings);
        // Compares the whole text, so the restored file has to equal the original save, including
        // its save times.
        Assert.Equal(good, Saved(SavePath));
        Assert.Equal(good, Saved(BackupPath));
    }

    [Fact]
    public void When_both_files_are_damaged_a_start_reads_them_once_keeps_each_as_it_was_and_begins_a_new_profile()
    {
        // The first-run profile, so the damaged profile is also the one a start falls back to.
        string save = ProfileBoot.SaveFile(folder.Path, "default");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "{\"Coin\":1");
        File.WriteAllText(save + ".bak", "{\"Coin\":2");

        ProfileBoot.Start(test.World, folder.Path);

        Assert.True(MadeNewProfile);
        // A second read of the damaged pair would log this error again, so exactly one match shows
        // that the start read it once.
        Assert.Single(test.LogLines.Errors, e => e.StartsWith("Error occured when trying to load file at path: " + save, StringComparison.Ordinal));
        Assert.Equal("{\"Coin\":1", Saved(save + ".corrupt"));
        Assert.Equal("{\"Coin\":2", Saved(save + ".bak.corrupt"));
        Assert.False(File.Exists(save + ".corrupt.2"));
        Assert.False(File.Exists(save + ".bak.corrupt.2"));
        // Coin 0 comes from the new profile; 1 or 2 would mean a value was taken from a damaged
        // file.
        Assert.Equal(0, UserDataJson.Deserialize(Saved(save)).Coin);
    }

    /// <summary>Edits of a saved record that still parse, each breaking what the game relies on.</summary>
    public static TheoryData<string, string, string> BrokenRecords => new()
    {
        { "skins written as null", "\"Skins\":[10007,10003]", "\"Skins\":null" },
        { "the worn skin not owned", "\"Skins\":[10007,10003]", "\"Skins\":[10007]" },
        { "the default skin not owned", "\"Skins\":[10007,10003]", "\"Skins\":[10003]" },
        { "the default mode gone", "\"GameModeInfo\":{\"101001\":", "\"GameModeInfo\":{\"101002\":" },
        { "negative coins", "\"Coin\":4242", "\"Coin\":-4242" },
        { "a volume out of range", "\"Music\":0.7", "\"Music\":70.0" },
        { "a mode record written as null", "\"HighScores\":{}", "\"HighScores\":{\"30001\":null}" },
        { "a negative checkpoint", "\"lastCheckpoint\":3", "\"lastCheckpoint\":-3" },
    };

    /// <summary>
    /// In the worn skin row, for example, Skins becomes [10007] while CurrentSkin stays 10003:
    /// valid JSON, but the player wears a skin they do not own. The whole backup must be loaded,
    /// with both skins, instead of the one field being patched.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_save_file_that_reads_but_breaks_the_profile_rules_rolls_back_to_the_backup(string damage, string from, string to)
    {
        string good = SaveGood(Record(4242));
        string broken = good.Replace(from, to, StringComparison.Ordinal);
        // Guards the rows themselves: Replace changes nothing when the serialized text lacks the
        // searched fragment, and the file would then not be broken at all.
        Assert.NotEqual(good, broken);
        File.WriteAllText(SavePath, broken);

        ProfileBoot.Start(test.World, folder.Path);

        Assert.False(MadeNewProfile, damage);
        Assert.Equal(4242, UserInfo.Instance.Coin);
        Assert.Equal([10007, 10003], UserInfo.Instance.Skins);
        Assert.Equal(10003, UserInfo.Instance.CurrentSkin);
        Assert.Equal(3, UserInfo.Instance.GetGameModeLastCheckpoint(101001));
        Assert.Equal(broken, Saved(SavePath + ".corrupt"));
        Assert.Contains(test.LogLines.Warnings, w => w.Contains("The save file is damaged: ", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_save_file_without_a_backup_is_kept_aside_and_never_loaded(string damage, string from, string to)
    {
        string good = SaveGood(Record(4242));
        File.Delete(BackupPath);
        string broken = good.Replace(from, to, StringComparison.Ordinal);
        File.WriteAllText(SavePath, broken);

        ProfileBoot.Start(test.World, folder.Path);

        Assert.True(MadeNewProfile, damage);
        Assert.Equal(broken, Saved(SavePath + ".corrupt"));
        // The new profile goes to "default", not into the damaged "player" folder, and must itself
        // pass the rules; null means no problem was found.
        Assert.Null(ProfileChecks.FindProblem(UserDataJson.Deserialize(Saved(ProfileBoot.SaveFile(folder.Path, "default")))));
    }

    [Fact]
    public void A_changed_value_that_breaks_no_rule_is_caught_by_the_backup_it_no_longer_matches()
    {
        string good = SaveGood(Record(424242));
        // 424243 is a legal amount and both save times still equal the backup's, so this cannot be
        // a later save. The mismatch counts as damage and the backup wins.
        File.WriteAllText(SavePath, good.Replace("\"Coin\":424242", "\"Coin\":424243", StringComparison.Ordinal));

        ProfileBoot.Start(test.World, folder.Path);

        Assert.Equal(424242, UserInfo.Instance.Coin);
        Assert.Equal(good, Saved(SavePath));
    }

    [Fact]
    public void A_save_cut_off_before_its_backup_was_written_loads_the_later_save()
    {
        SaveGood(Record(100, savedAt: 1_700_000_000));
        string later = UserDataJson.Serialize(Record(200, savedAt: 1_700_000_060));
        // Only the save file gets the later record, as when a save stops before its backup is
        // written. Both of its times lead the backup's by 60 seconds, so it is accepted with its
        // 200 coins.
        File.WriteAllText(SavePath, later);

        ProfileBoot.Start(test.World, folder.Path);

        Assert.Equal(200, UserInfo.Instance.Coin);
        Assert.False(File.Exists(SavePath + ".corrupt"));
    }

    [Fact]
    public void A_save_file_whose_two_save_times_both_moved_on_but_apart_is_damage_not_a_later_save()
    {
        var saved = Record(100, savedAt: 1_700_000_000);
        string good = SaveGood(saved);
        var damaged = Record(200, savedAt: 1_700_000_000);
        // Both times end up later than the backup's, but by 1000 and 60 seconds, while a real save
        // moves them together. A check that only asked for newer times would accept the 200 coins.
        damaged.LastSaveTime += 1000;
        damaged.LastUpdated = DateTime.FromBinary(saved.LastUpdated).AddSeconds(60).ToBinary();
        File.WriteAllText(SavePath, UserDataJson.Serialize(damaged));

        ProfileBoot.Start(test.World, folder.Path);

        Assert.Equal(100, UserInfo.Instance.Coin);
        Assert.Equal(good, Saved(SavePath));
    }

    [Fact]
    public void Damaged_copies_are_numbered_and_never_overwritten_and_the_same_damage_is_kept_once()
    {
        var handler = new FileDataHandler(folder.File("Profiles"), "profile.json", false, "kcpq");
        SaveGood(Record(7));

        foreach (string damage in new[] { "first", "second", "second", "third" })
        {
            // Each Load restores the save file from the backup, so every round adds one damage to
            // a sound state. The repeated "second" matches a copy already kept, which is why
            // "third" gets number 3 and number 4 does not appear.
            File.WriteAllText(SavePath, damage);
            Assert.Equal(7, handler.Load(Profile)!.Coin);
        }

        Assert.Equal("first", Saved(SavePath + ".corrupt"));
        Assert.Equal("second", Saved(SavePath + ".corrupt.2"));
        Assert.Equal("third", Saved(SavePath + ".corrupt.3"));
        Assert.False(File.Exists(SavePath + ".corrupt.4"));
    }
}
