/*
 * Puts the save folder into a bad state by hand, then lets FileDataHandler save or load profile
 * "p1" and checks which record survives and what is left on disk. A save has a main file, a ".bak"
 * backup and ".tmp" names used while writing; content or folders set aside get a ".corrupt"
 * suffix. QuietFolderTest supplies the folder and the captured log. One test goes on through
 * ProfileBoot to follow a mended profile into the running game.
 */
using Game.Data.Persistence;
using Game.Data.Profile;

namespace Game.Tests.Data;

/// <summary>
/// Save files in a folder that something else has been at: links at the save's names, a folder where a save goes,
/// both files breaking a rule, and save times stamped on either side of a daylight-saving change.
/// </summary>
public sealed class SaveSafetyTests : QuietFolderTest
{
    private const string FileName = "profile.json";

    /// <summary>
    /// The zone defaults to UTC, so results do not hang on the machine's own time zone.
    /// </summary>
    private FileDataHandler Handler(TimeZoneInfo? zone = null) => new(Folder.File("Profiles"), FileName, false, "kcpq") { Zone = zone ?? TimeZoneInfo.Utc };

    private string SavePath => Folder.File("Profiles", "p1", FileName);

    /// <summary>
    /// Builds a record that differs from a new profile in coins, skins and checkpoint. The text
    /// replacements in BrokenInBoth look for these values in the JSON, so changing them here means
    /// changing the rows there.
    /// </summary>
    private static UserData Record(int coin)
    {
        var data = NewProfile.Create();
        data.Coin = coin;
        data.Skins!.Add(10003);
        data.CurrentSkin = 10003;
        data.GameModeInfo![101001].lastCheckpoint = 3;
        return data;
    }

    /// <summary>The save's names a link may be left at, each pointing at a file outside the data folder.</summary>
    public static TheoryData<string> LinkedNames => new() { ".tmp", ".bak.tmp", string.Empty, ".bak" };

    [Theory]
    [MemberData(nameof(LinkedNames))]
    public void A_link_at_any_of_the_saves_names_is_never_written_through_and_leaves_a_plain_file_or_nothing(string suffix)
    {
        var handler = Handler();
        // The first save creates the folder and the files, so the second one meets the link in an
        // otherwise normal save folder.
        Assert.True(handler.Save(Record(1), "p1"));
        string outside = Folder.File("outside.txt");
        File.WriteAllText(outside, "not the game's");
        string linked = SavePath + suffix;
        // A link cannot be created over an existing file. For the temp names there is normally
        // nothing to delete, and File.Delete accepts that.
        File.Delete(linked);
        File.CreateSymbolicLink(linked, outside);

        Assert.True(handler.Save(Record(2), "p1"));

        // Unchanged text shows that the save replaced the link instead of writing through it.
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.False(Platform.Storage.SafeFiles.IsLink(linked));
        // The expected result depends on the name: for ".tmp" and ".bak.tmp" nothing may remain
        // after the save, while the save and its backup must exist again as plain files.
        Assert.Equal(suffix.EndsWith(".tmp", StringComparison.Ordinal), !File.Exists(linked));
        Assert.Equal(2, handler.Load("p1")!.Coin);
        // A link is not treated as damaged data, so no copy of it is set aside.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(SavePath)!, "*.corrupt*"));
        Assert.Empty(LogLines.Errors);
    }

    [Theory]
    [InlineData("a profile")]
    [InlineData("not a profile")]
    public void A_link_at_the_save_file_is_not_read_the_backup_loads_and_nothing_is_kept_as_damaged(string outsideText)
    {
        var handler = Handler();
        handler.Save(Record(42), "p1");
        string outside = Folder.File("outside.json");
        // One row points the link at a well-formed profile with 999 coins. Following the link
        // would load 999, so that row shows it is refused for being a link and not for its
        // content.
        File.WriteAllText(outside, outsideText == "a profile" ? UserDataJson.Serialize(Record(999)) : outsideText);
        File.Delete(SavePath);
        File.CreateSymbolicLink(SavePath, outside);

        var loaded = handler.Load("p1");

        Assert.Equal(42, loaded!.Coin);
        Assert.False(Platform.Storage.SafeFiles.IsLink(SavePath));
        // Loading also repairs: the save file is a plain file again, with the backup's exact text.
        Assert.Equal(File.ReadAllText(SavePath + ".bak"), File.ReadAllText(SavePath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(SavePath)!, "*.corrupt*"));
        Assert.Contains(LogLines.Warnings, w => w.Contains(SavePath + " was a link", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(false, ".bak")]
    [InlineData(true, "")]
    [InlineData(true, ".bak")]
    public void A_folder_where_a_save_file_goes_is_moved_aside_with_a_warning_and_the_profile_goes_on(bool saveFirst, string suffix)
    {
        var handler = Handler();
        handler.Save(Record(42), "p1");
        string place = SavePath + suffix;
        // The file has to go first, because a folder cannot be created under a name that a file
        // holds.
        File.Delete(place);
        Directory.CreateDirectory(place);
        File.WriteAllText(Path.Combine(place, "inside.txt"), "kept");

        if (saveFirst)
        {
            Assert.True(handler.Save(Record(43), "p1"));
        }

        // With a save first, the new record of 43 must win. With a load alone, the 42 comes from
        // whichever of the two files is still intact.
        Assert.Equal(saveFirst ? 43 : 42, handler.Load("p1")!.Coin);
        Assert.True(SafeFilesPlain(SavePath));
        // The exception is a load with a folder at the backup's name: the folder is moved aside,
        // but the load does not write a new backup, so none exists until the next save. In the
        // other three rows both files are plain.
        Assert.Equal(saveFirst || suffix.Length == 0, SafeFilesPlain(SavePath + ".bak"));
        // The whole folder is renamed with its contents, so nothing a user put there is lost.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(place + ".corrupt", "inside.txt")));
        Assert.Contains(LogLines.Warnings, w => w.StartsWith("A folder stood where the save file " + place + " goes", StringComparison.Ordinal));
        Assert.Empty(LogLines.Errors);
    }

    private static bool SafeFilesPlain(string path) => Platform.Storage.SafeFiles.IsPlainFile(path);

    /// <summary>One field broken the same way in the save file and its backup: the field is mended, the rest kept.</summary>
    public static TheoryData<string, string, string, Action<UserData>> BrokenInBoth => new()
    {
        { "negative coins", "\"Coin\":4242", "\"Coin\":-4242", d => Assert.Equal(0, d.Coin) },
        { "a skin owned twice", "\"Skins\":[10007,10003]", "\"Skins\":[10007,10003,10003]", d => Assert.Equal([10007, 10003], d.Skins!) },
        { "the default skin not owned", "\"Skins\":[10007,10003]", "\"Skins\":[10003]", d => Assert.Equal([10007, 10003], d.Skins!) },
        { "a volume out of range", "\"Music\":0.7", "\"Music\":70.0", d => Assert.Equal(1f, d.Volumes[Game.Core.Audio.AudioGroup.Music]) },
        { "a negative checkpoint", "\"lastCheckpoint\":3", "\"lastCheckpoint\":-3", d => Assert.Equal(0, d.GameModeInfo![101001].lastCheckpoint) },
        { "the default mode gone", "\"GameModeInfo\":{\"101001\":", "\"GameModeInfo\":{\"101002\":", d => Assert.Equal(3, d.GameModeInfo![101002].lastCheckpoint) },
        { "a booster of no kind", "\"BuffData\":{}", "\"BuffData\":{\"7\":{\"type\":99,\"count\":2}}", d => Assert.Empty(d.BuffData!) },
        { "a tutorial under another step", "\"TutorialData\":{}", "\"TutorialData\":{\"2\":{\"step\":5,\"isCompleted\":true}}", d => Assert.Equal(2, d.TutorialData![2].step) },
    };

    [Theory]
    [MemberData(nameof(BrokenInBoth))]
    public void A_field_broken_in_both_files_is_mended_field_by_field_and_both_files_are_kept(string damage, string from, string to, Action<UserData> mended)
    {
        string good = UserDataJson.Serialize(Record(4242));
        string broken = good.Replace(from, to, StringComparison.Ordinal);
        // Guards the row itself. If the serializer's output changed and the text to replace were
        // no longer found, the test would otherwise run on an undamaged file.
        Assert.NotEqual(good, broken);
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, broken);
        // With the same damage in the backup there is no good file to fall back on, so the handler
        // has to mend the record.
        File.WriteAllText(SavePath + ".bak", broken);

        var loaded = Handler().Load("p1");

        Assert.NotNull(loaded);
        mended(loaded);
        // The result must pass the full set of profile checks, where null means no problem was
        // found, and not just the row's own one.
        Assert.Null(ProfileChecks.FindProblem(loaded));
        // The negative coins row is the one that alters Coin, from -4242 to 0. In the other rows
        // the coins must come through untouched.
        if (damage != "negative coins")
        {
            Assert.Equal(4242, loaded.Coin);
        }

        Assert.Equal(10003, loaded.CurrentSkin);
        // Both broken texts are kept unchanged under their own names, so mending destroys no
        // evidence of what was there.
        Assert.Equal(broken, File.ReadAllText(SavePath + ".corrupt"));
        Assert.Equal(broken, File.ReadAllText(SavePath + ".bak.corrupt"));
        Assert.Contains(LogLines.Warnings, w => w.Contains("mended field by field", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mended_profile_goes_on_in_the_game_and_its_next_save_holds_the_mended_fields()
    {
        string broken = UserDataJson.Serialize(Record(4242)).Replace("\"Skins\":[10007,10003]", "\"Skins\":[10007,10003,10003]", StringComparison.Ordinal);
        string save = ProfileBoot.SaveFile(Folder.Path, "default");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, broken);
        File.WriteAllText(save + ".bak", broken);
        // Disposed when the method ends, before the base class removes the folder the world saves
        // into.
        using var test = new TestSupport.TestWorld();

        var manager = ProfileBoot.Start(test.World, Folder.Path);
        // Saves explicitly so that the mended record is certain to be on disk when the file is
        // read below.
        manager.SaveUserData();

        Assert.Equal(4242, UserInfo.Instance.Coin);
        Assert.Equal([10007, 10003], UserInfo.Instance.Skins);
        Assert.Equal([10007, 10003], UserDataJson.Deserialize(File.ReadAllText(save)).Skins!);
        Assert.DoesNotContain(DataPersistenceManager.NewUserDataLog, test.LogLines.Messages(Platform.Logging.LogLevel.Info));
    }

    [Fact]
    public void A_profile_with_every_coin_the_counter_holds_saves_and_reads_back()
    {
        var handler = Handler();
        // The plain sum would pass int.MaxValue by 490, so SaturatingAdd stops at int.MaxValue.
        // That top value is a legal balance and must not be taken for damage on loading.
        var full = Record(UserInfo.SaturatingAdd(int.MaxValue - 10, 500));

        Assert.True(handler.Save(full, "p1"));
        Assert.Equal(int.MaxValue, handler.Load("p1")!.Coin);
    }

    /// <summary>
    /// A zone with a daylight-saving change like central Europe's: UTC+1, and UTC+2 from the last Sunday of March at
    /// 02:00 to the last Sunday of October at 03:00. Built here so the test never depends on the machine's zone data.
    /// </summary>
    private static TimeZoneInfo Zone(string name, int standardHours, bool southern = false)
    {
        // In a floating rule week 5 means the last such weekday of the month, here the last Sunday
        // of March.
        var spring = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        var autumn = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        // Swapping start and end makes daylight time run from October to March, as in the southern
        // hemisphere.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), southern ? autumn : spring, southern ? spring : autumn);
        return TimeZoneInfo.CreateCustomTimeZone(name, TimeSpan.FromHours(standardHours), name, name, name + " summer", [rule]);
    }

    /// <summary>The save-time stamps a save at <paramref name="utc"/> writes, in the stamp kind of the row.</summary>
    private static UserData Stamped(int coin, DateTime utc, string kind, TimeZoneInfo zone)
    {
        var data = Record(coin);
        // Both files get the same shift of 21600 seconds, so it does not affect which of them is
        // later.
        data.LastSaveTime = (utc - DateTime.UnixEpoch).TotalSeconds - (6 * 3600);
        // The "no kind" stamp is a bare wall-clock time with no offset. For Berlin, 12:00 UTC on
        // 27 March 2027 becomes 13:00 and on 29 March 14:00, so 48 real hours look like 49. Across
        // the October change they look like 47.
        data.LastUpdated = kind switch
        {
            "local" => SaveStamp.ForLocalSave(utc),
            "universal" => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToBinary(),
            "no kind" => new DateTime(TimeZoneInfo.ConvertTimeFromUtc(utc, zone).Ticks, DateTimeKind.Unspecified).ToBinary(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        return data;
    }

    /// <summary>A backup and a save written after it (cut off before its backup), across a clock change or not.</summary>
    public static TheoryData<string, string, int, string, string> Clocks => new()
    {
        { "local", "Test/Berlin", 1, "2027-03-27T12:00:00", "2027-03-29T12:00:00" },
        { "local", "Test/Berlin", 1, "2027-10-30T12:00:00", "2027-11-01T12:00:00" },
        { "local", "Test/Sydney", 10, "2027-03-27T12:00:00", "2027-03-29T12:00:00" },
        { "local", "Test/Chicago", -6, "2027-03-27T12:00:00", "2027-03-27T12:01:00" },
        { "no kind", "Test/Berlin", 1, "2027-03-27T12:00:00", "2027-03-29T12:00:00" },
        { "no kind", "Test/Berlin", 1, "2027-10-30T12:00:00", "2027-11-01T12:00:00" },
        { "universal", "Test/Berlin", 1, "2027-03-27T12:00:00", "2027-03-29T12:00:00" },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void A_later_save_is_never_rolled_back_across_a_clock_change(string kind, string zoneName, int standardHours, string backupAt, string savedAt)
    {
        // Only the Sydney row needs the swapped seasons; its clock goes back in March, while
        // Berlin's goes forward.
        var zone = Zone(zoneName, standardHours, southern: zoneName == "Test/Sydney");
        var handler = Handler(zone);
        // The text carries no offset, so parsing leaves the kind unspecified. Marking it as UTC
        // afterwards keeps the hour as written.
        DateTime backupTime = DateTime.SpecifyKind(DateTime.Parse(backupAt, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        DateTime saveTime = DateTime.SpecifyKind(DateTime.Parse(savedAt, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        // Written directly, because a handler save would bring the backup up to date too. This
        // leaves an older backup beside a newer save, as when a save is cut off between the two
        // files.
        File.WriteAllText(SavePath + ".bak", UserDataJson.Serialize(Stamped(100, backupTime, kind, zone)));
        File.WriteAllText(SavePath, UserDataJson.Serialize(Stamped(200, saveTime, kind, zone)));

        Assert.Equal(200, handler.Load("p1")!.Coin);
        // The newer save must also count as sound. Had its stamp been judged wrong, it would have
        // been set aside under this name.
        Assert.False(File.Exists(SavePath + ".corrupt"));
    }
}
