/*
 * Exercises FileDataHandler directly on a temporary folder, without a world or a manager. A
 * profile is a folder holding profile.json, and beside it the tests look for .bak (the copy used
 * for roll back), .tmp (the new file while a save is under way) and .corrupt (damaged text set
 * aside). A typical test saves a record, spoils a file by hand, calls Load or Save again, then
 * checks the result, the files and the log. Log wording is compared too, through a capture that
 * lasts from the constructor to Dispose.
 */
using Game.Core.KestUtils;
using Game.Data.Persistence;
using Platform.Logging;
using TestSupport;

namespace Game.Tests.Data;

public sealed class FileDataHandlerTests : IDisposable
{
    private const string FileName = "profile.json";
    private const string CodeWord = "kcpq";
    private readonly TempFolder folder = new();
    private readonly LogCapture log;

    public FileDataHandlerTests()
    {
        Log.ConsoleEnabled = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Each call builds a new handler over the same folder, so a record can be read back without
    /// relying on state in an earlier handler.
    /// </summary>
    private FileDataHandler Handler(bool scrambled = false) => new(folder.Path, FileName, scrambled, CodeWord);

    private string SavePath(string profile = "p1") => folder.File(profile, FileName);

    /// <summary>
    /// Coin is the marker that tells which record a later load returned.
    /// </summary>
    private static UserData Record(int coin)
    {
        var data = NewProfile.Create();
        data.Coin = coin;
        return data;
    }

    [Fact]
    public void A_save_writes_the_file_and_a_backup_with_the_same_content_and_no_temporary_file()
    {
        var handler = Handler();

        Assert.True(handler.Save(Record(10), "p1"));

        Assert.Equal(File.ReadAllText(SavePath()), File.ReadAllText(SavePath() + ".bak"));
        Assert.Equal(10, handler.Load("p1")!.Coin);
        // Directory.GetFiles promises no order, hence the sort. Comparing the exact list also
        // catches a leftover .tmp file.
        Assert.Equal(["profile.json", "profile.json.bak"], Directory.GetFiles(folder.File("p1")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_scrambled_save_is_not_plain_text_and_unscrambles_to_the_json_exactly()
    {
        var handler = Handler(scrambled: true);
        var data = Record(77);

        handler.Save(data, "p1");
        string stored = File.ReadAllText(SavePath());

        Assert.DoesNotContain("Coin", stored, StringComparison.Ordinal);
        // XOR with the same key undoes itself, so applying the code word to the stored text must
        // give back the JSON character for character.
        Assert.Equal(UserDataJson.Serialize(data), XorObfuscation.Apply(stored, CodeWord));
        Assert.Equal(77, handler.Load("p1")!.Coin);
    }

    /// <summary>
    /// Pairs a kind known to DamageSaveFile with whether the handler scrambles; a wrong code word
    /// only means something when it does.
    /// </summary>
    public static TheoryData<string, bool> Damage => new()
    {
        { "truncated", false },
        { "empty", false },
        { "null", false },
        { "garbage", false },
        { "wrong code word", true },
    };

    private void DamageSaveFile(string kind)
    {
        string path = SavePath();
        string text = File.ReadAllText(path);
        // The wrong code word case scrambles a complete, valid record of 999 coins with another
        // key, so a load that returns 42 shows it was not accepted. An unknown kind throws, so a
        // mistyped row fails instead of leaving the file intact.
        string damaged = kind switch
        {
            "truncated" => text[..(text.Length / 2)],
            "empty" => string.Empty,
            "null" => "null",
            "garbage" => "\u0001\u0002 not a profile }{",
            "wrong code word" => XorObfuscation.Apply(UserDataJson.Serialize(Record(999)), "zzzz"),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        File.WriteAllText(path, damaged);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_rolls_back_to_the_backup_and_keeps_the_damaged_copy(string kind, bool scrambled)
    {
        var handler = Handler(scrambled);
        handler.Save(Record(42), "p1");
        DamageSaveFile(kind);
        // Read before Load, because a successful roll back replaces the save file with the
        // backup's content.
        string damaged = File.ReadAllText(SavePath());

        var loaded = handler.Load("p1", true);

        Assert.Equal(42, loaded!.Coin);
        Assert.Contains(log.Warnings, w => w.StartsWith("Failed to load data file. Attempting to roll back.\n", StringComparison.Ordinal));
        Assert.Contains("Had to roll back to backup file at: " + SavePath() + ".bak", log.Warnings);
        Assert.Equal(File.ReadAllText(SavePath() + ".bak"), File.ReadAllText(SavePath()));
        Assert.Equal(damaged, File.ReadAllText(SavePath() + ".corrupt"));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_without_a_backup_loads_nothing_says_why_and_keeps_the_damaged_copy(string kind, bool scrambled)
    {
        var handler = Handler(scrambled);
        handler.Save(Record(42), "p1");
        // Leaves the damaged file as the only copy, so Load has nothing to fall back on and must
        // return null.
        File.Delete(SavePath() + ".bak");
        DamageSaveFile(kind);
        string damaged = File.ReadAllText(SavePath());

        Assert.Null(handler.Load("p1", true));

        Assert.Contains(log.Errors, e => e.StartsWith("Error occured when trying to roll back to backup file at: " + SavePath() + ".bak\nTried to roll back, but no backup file exists to roll back to.", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllText(SavePath() + ".corrupt"));
    }

    [Fact]
    public void When_the_backup_is_damaged_too_nothing_loads_and_both_damaged_files_are_kept()
    {
        var handler = Handler();
        handler.Save(Record(42), "p1");
        // The two damaged texts differ so that each .corrupt file can be matched to the file it
        // came from.
        File.WriteAllText(SavePath(), "{\"Coin\":");
        File.WriteAllText(SavePath() + ".bak", "null");

        Assert.Null(handler.Load("p1", true));

        Assert.Equal("{\"Coin\":", File.ReadAllText(SavePath() + ".corrupt"));
        Assert.Equal("null", File.ReadAllText(SavePath() + ".bak.corrupt"));
        Assert.Contains(log.Errors, e => e.StartsWith("Error occured when trying to load file at path: " + SavePath() + " and backup did not work.\n", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_roll_back_a_damaged_save_is_an_error_and_the_backup_is_left_alone()
    {
        var handler = Handler();
        handler.Save(Record(42), "p1");
        File.WriteAllText(SavePath(), "{");

        Assert.Null(handler.Load("p1", false));

        Assert.Contains(log.Errors, e => e.StartsWith("Error occured when trying to load file at path: " + SavePath() + " and backup did not work.\n", StringComparison.Ordinal));
        // The save file still holds "{", so 42 can come only from the backup. It also shows that
        // Load rolls back when the second argument is omitted.
        Assert.Equal(42, Handler().Load("p1")!.Coin);
    }

    [Fact]
    public void A_save_that_cannot_be_written_fails_and_keeps_the_previous_file_and_backup()
    {
        var handler = Handler();
        handler.Save(Record(1), "p1");
        string before = File.ReadAllText(SavePath());
        // A directory at the temporary path makes writing the new file fail. The save file and
        // backup may be replaced only after that step, so both must still equal the first save.
        Directory.CreateDirectory(SavePath() + ".tmp");

        Assert.False(handler.Save(Record(2), "p1"));

        Assert.Contains(log.Errors, e => e.StartsWith("Error occured when trying to save data to file: " + SavePath() + "\n", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllText(SavePath()));
        Assert.Equal(before, File.ReadAllText(SavePath() + ".bak"));
    }

    [Fact]
    public void A_save_whose_new_file_reads_back_damaged_fails_and_keeps_the_previous_file_and_backup()
    {
        var handler = Handler();
        handler.Save(Record(1), "p1");
        string before = File.ReadAllText(SavePath());
        // Simulates a bad write: just the .tmp file reads back as cut-off JSON, so the check after
        // writing fails. Other paths are read for real, which lets the Load at the end work with
        // this hook still in place.
        handler.ReadText = path => path.EndsWith(".tmp", StringComparison.Ordinal) ? "{ \"Coin\": " : File.ReadAllText(path);

        Assert.False(handler.Save(Record(2), "p1"));

        Assert.Contains(log.Errors, e => e.Contains("could not be verified", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllText(SavePath()));
        Assert.Equal(before, File.ReadAllText(SavePath() + ".bak"));
        Assert.False(File.Exists(SavePath() + ".tmp"));
        Assert.Equal(1, handler.Load("p1")!.Coin);
    }

    [Fact]
    public void A_missing_file_or_a_null_id_loads_nothing_quietly()
    {
        var handler = Handler();

        // A missing profile or a null id is an ordinary case, told by the return value alone,
        // whereas the unusable ids in the next test must log an error.
        Assert.Null(handler.Load("nobody"));
        Assert.Null(handler.Load(null));
        Assert.False(handler.Save(Record(1), null));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("..")]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc")]
    [InlineData("")]
    [InlineData(" padded")]
    public void Ids_that_are_not_plain_folder_names_touch_no_file(string profileId)
    {
        // The handler's root is a subfolder so that an escape would be visible: ".." would lead to
        // the "keep" file, and "../outside" to a new folder beside data.
        var handler = new FileDataHandler(folder.File("data"), FileName, false, CodeWord);
        File.WriteAllText(folder.File(FileName), "keep");

        Assert.False(handler.Save(Record(1), profileId));
        Assert.Null(handler.Load(profileId));
        handler.Delete(profileId);

        Assert.Equal("keep", File.ReadAllText(folder.File(FileName)));
        Assert.False(Directory.Exists(folder.File("outside")));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Delete_removes_the_profile_folder_only_when_it_holds_a_save()
    {
        var handler = Handler();
        handler.Save(Record(1), "p1");
        Directory.CreateDirectory(folder.File("empty"));

        handler.Delete("p1");
        // This folder exists but has no profile.json, so Delete must warn and leave it in place.
        handler.Delete("empty");

        Assert.False(Directory.Exists(folder.File("p1")));
        Assert.True(Directory.Exists(folder.File("empty")));
        Assert.Contains("Tried to delete profile data, but data was not found at path: " + SavePath("empty"), log.Warnings);
    }

    /// <summary>
    /// Fixes the order of profiles by setting LastUpdated itself, which Save must store unchanged.
    /// The coin count, taken from the name's length, is only filler.
    /// </summary>
    private void SaveAt(FileDataHandler handler, string profile, DateTime updated)
    {
        var data = Record(profile.Length);
        data.LastUpdated = updated.ToBinary();
        handler.Save(data, profile);
    }

    [Fact]
    public void The_most_recently_saved_profile_is_chosen_and_folders_without_a_save_are_skipped()
    {
        var handler = Handler();
        SaveAt(handler, "old", new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local));
        SaveAt(handler, "new", new DateTime(2025, 6, 1, 0, 0, 0, DateTimeKind.Local));
        Directory.CreateDirectory(folder.File("zz-no-save"));

        Assert.Equal("new", handler.GetMostRecentlyUpdatedProfileId());
        Assert.Equal(["new", "old"], handler.LoadAllProfiles().Keys);
        Assert.Contains("Skipping directory when loading all profiles because it does not contain data: zz-no-save", log.Warnings);
    }

    [Fact]
    public void Profiles_saved_at_the_same_time_tie_break_by_folder_name()
    {
        var handler = Handler();
        var when = new DateTime(2025, 6, 1, 0, 0, 0, DateTimeKind.Local);
        // Written in the order b, c, a, so picking the first one written would give "b" and not
        // the expected "a".
        SaveAt(handler, "b", when);
        SaveAt(handler, "c", when);
        SaveAt(handler, "a", when);

        Assert.Equal("a", handler.GetMostRecentlyUpdatedProfileId());
    }

    [Fact]
    public void No_profiles_or_no_data_folder_gives_no_id()
    {
        // The first handler's root does not exist and the second's is empty; both must return null
        // rather than throw.
        Assert.Null(new FileDataHandler(folder.File("missing"), FileName, false, CodeWord).GetMostRecentlyUpdatedProfileId());
        Assert.Null(Handler().GetMostRecentlyUpdatedProfileId());
    }
}
