/*
 * Boots the save manager over a temp folder and a test world, then checks what reaches the disk,
 * the log and the live profile. Most tests go through ProfileBoot.Start, which sets the data
 * folder, loads the shipped data, applies any settings change and then calls Initialize. They then
 * change UserInfo.Instance, move world time or raise pause and quit, and read the JSON back from
 * the save file. Two tests add the manager without Initialize, to look at its state before a
 * profile is loaded.
 */
using Game.Core.KestUtils;
using Game.Data.Persistence;
using Game.Data.Profile;
using Platform.Objects;
using TestSupport;

namespace Game.Tests.Data;

public sealed class DataPersistenceManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, theory rows included, so no
    /// case sees another's world or files.
    /// </summary>
    private readonly TestWorld test = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // The world goes before the folder, so it is closed by the time the files its manager
        // writes are removed.
        test.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Counts by the exact message text, so rewording that log line in the manager makes the timing
    /// tests fail.
    /// </summary>
    private int AutoSaves => test.LogLines.Lines.Count(l => l.Message == "Auto Saved Game");

    /// <summary>
    /// Reads the file rather than the live profile, so a coin value shows up here after it has
    /// really been written. It throws if the profile has no save file yet.
    /// </summary>
    private int SavedCoins(string profile = "default") =>
        UserDataJson.Deserialize(File.ReadAllText(ProfileBoot.SaveFile(folder.Path, profile))).Coin;

    [Fact]
    public void A_first_run_makes_a_new_profile_in_the_default_folder_and_saves_it_with_its_backup()
    {
        var manager = ProfileBoot.Start(test.World, folder.Path);

        Assert.Equal("default", manager.SelectedProfileId);
        Assert.True(File.Exists(ProfileBoot.SaveFile(folder.Path)));
        // The very first save already writes the backup too, so a new profile can be recovered
        // from its first run on.
        Assert.True(File.Exists(ProfileBoot.SaveFile(folder.Path) + ".bak"));
        Assert.Contains(DataPersistenceManager.NewUserDataLog, test.LogLines.Messages(Platform.Logging.LogLevel.Info));
        Assert.Equal([10007], UserInfo.Instance.Skins);
        Assert.Equal(10007, UserInfo.Instance.CurrentSkin);
        Assert.True(UserInfo.Instance.IsGameModeUnlocked(101001));
        Assert.True(UserInfo.Instance.GameSettings.music);
        Assert.True(manager.LastSaveSucceeded);
    }

    [Fact]
    public void Auto_save_runs_every_sixty_seconds_of_game_time_and_never_while_time_is_stopped()
    {
        ProfileBoot.Start(test.World, folder.Path);
        UserInfo.Instance.Coin = 1234;

        // Stops just short of the 60 second interval; the 0.1 seconds that follow complete it. The
        // 0 coins on disk come from the first-run save, which shows that 1234 is still only in
        // memory.
        test.World.RunSeconds(59.9);
        Assert.Equal(0, AutoSaves);
        Assert.Equal(0, SavedCoins());

        test.World.RunSeconds(0.1);
        Assert.Equal(1, AutoSaves);
        Assert.Equal(1234, SavedCoins());

        // 300 seconds would hold five intervals if the timer ran on real time. At scale 0 the
        // count has to stay at 1, and a further full 60 seconds at scale 1 brings it to 2.
        test.World.Time.TimeScale = 0f;
        test.World.RunSeconds(300);
        Assert.Equal(1, AutoSaves);

        test.World.Time.TimeScale = 1f;
        test.World.RunSeconds(60);
        Assert.Equal(2, AutoSaves);
    }

    [Fact]
    public void Pause_resume_and_quit_each_save()
    {
        ProfileBoot.Start(test.World, folder.Path);

        // Each event gets its own coin value, so a file left by the step before cannot satisfy the
        // next check.
        UserInfo.Instance.Coin = 1;
        test.World.SetPaused(true);
        Assert.Equal(1, SavedCoins());

        UserInfo.Instance.Coin = 2;
        test.World.SetPaused(false);
        Assert.Equal(2, SavedCoins());

        UserInfo.Instance.Coin = 3;
        test.World.Quit();
        Assert.Equal(3, SavedCoins());
    }

    [Fact]
    public void Nothing_is_saved_before_a_profile_is_loaded()
    {
        // Initialize is not called, so no profile is loaded. Both the direct save and the one
        // raised by pausing must return without even creating the Profiles folder.
        var manager = new GameObject("DataPersistenceManager").AddComponent<DataPersistenceManager>();
        Platform.App.AppEnvironment.Of(test.World).DataFolder = folder.Path;

        manager.SaveUserData();
        test.World.SetPaused(true);

        Assert.False(Directory.Exists(folder.File("Profiles")));
    }

    /// <summary>
    /// A save participant that fails in both directions, used to show that one component's
    /// exception stays contained.
    /// </summary>
    private sealed class FaultyParticipant : Component, IDataPersistence
    {
        public int Saves { get; private set; }

        public void LoadData(UserData data) => throw new InvalidOperationException("load went wrong");

        public void SaveData(UserData data)
        {
            // Counted before the throw, so Saves is the number of attempts.
            Saves++;
            throw new InvalidOperationException("save went wrong");
        }
    }

    [Fact]
    public void A_participant_that_throws_is_logged_and_neither_stops_the_others_nor_auto_saving()
    {
        // Created before the boot so that it is already in the world when the profile is loaded;
        // the load error checked below depends on that.
        var faulty = new GameObject("Faulty").AddComponent<FaultyParticipant>();

        ProfileBoot.Start(test.World, folder.Path);
        UserInfo.Instance.Coin = 77;
        test.World.RunSeconds(120);

        Assert.Equal(2, AutoSaves);
        Assert.Equal(77, SavedCoins());
        // Three attempts are the first-run save plus the auto saves at 60 and 120 seconds. A
        // participant dropped after its first failure would stop at one.
        Assert.True(faulty.Saves >= 3);
        Assert.Contains(test.LogLines.Errors, e => e.StartsWith("Loading the profile into FaultyParticipant", StringComparison.Ordinal));
        Assert.Contains(test.LogLines.Errors, e => e.StartsWith("Saving the profile from FaultyParticipant", StringComparison.Ordinal));
        Assert.Equal([10007], UserInfo.Instance.Skins);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"Coin\":")]
    public void A_damaged_save_comes_back_from_its_backup_instead_of_becoming_a_new_profile(string damaged)
    {
        // Uses the same folder layout as the manager, so the boot below finds this profile under
        // the id "player".
        var handler = new FileDataHandler(folder.File("Profiles"), "profile.json", false, "kcpq");
        var saved = NewProfile.Create();
        saved.Coin = 4200;
        saved.LastUpdated = DateTime.Now.ToBinary();
        handler.Save(saved, "player");
        // Only the main file is overwritten; the backup made by the save above still holds 4200
        // coins. The rows cover an empty file, valid JSON that yields no object, and JSON cut off
        // midway.
        File.WriteAllText(ProfileBoot.SaveFile(folder.Path, "player"), damaged);

        var manager = ProfileBoot.Start(test.World, folder.Path);

        Assert.Equal("player", manager.SelectedProfileId);
        Assert.Equal(4200, UserInfo.Instance.Coin);
        Assert.DoesNotContain(DataPersistenceManager.NewUserDataLog, test.LogLines.Messages(Platform.Logging.LogLevel.Info));
        // The backup must survive the recovery. Copying the damaged file over it before loading
        // would lose the last good record.
        Assert.Equal(4200, UserDataJson.Deserialize(File.ReadAllText(ProfileBoot.SaveFile(folder.Path, "player") + ".bak")).Coin);
        Assert.True(UserInfo.Instance.EnableResumeAd);
    }

    [Fact]
    public void The_override_loads_the_test_profile()
    {
        // The change is made between adding the component and Initialize, because the profile is
        // chosen during Initialize.
        var manager = ProfileBoot.Start(test.World, folder.Path, m => m.Settings.overrideSelectedProfileId = true);

        Assert.Equal("test", manager.SelectedProfileId);
        Assert.Contains("Override selected profile id with test id: test", test.LogLines.Warnings);
        Assert.True(File.Exists(ProfileBoot.SaveFile(folder.Path, "test")));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void Selecting_or_deleting_an_unsafe_profile_id_touches_nothing(string unsafeId)
    {
        var manager = ProfileBoot.Start(test.World, folder.Path);
        // Lies in the data folder, one level above Profiles. The id ".." resolves to that data
        // folder, so a delete that followed it would take this file along.
        File.WriteAllText(folder.File("keep.txt"), "keep");

        manager.ChangeSelectedProfileId(unsafeId);
        manager.DeleteProfileData(unsafeId);

        Assert.Equal("default", manager.SelectedProfileId);
        Assert.True(File.Exists(folder.File("keep.txt")));
        Assert.True(File.Exists(ProfileBoot.SaveFile(folder.Path)));
    }

    [Fact]
    public void The_settings_file_gives_the_designer_values_and_every_path_and_id_in_it_is_safe()
    {
        var manager = new GameObject("DataPersistenceManager").AddComponent<DataPersistenceManager>();

        // The values are there as soon as the component is added, with no Initialize.
        Assert.Equal(("profile.json", false, 60f, true, "default"),
            (manager.Settings.fileName, manager.Settings.useEncryption, manager.Settings.autoSaveTimeSeconds, manager.Settings.initializeDataIfNull, manager.Settings.defaultProfileId));
        // Checks the shape, four lowercase letters, and not the word itself, so a different word
        // of that shape still passes.
        Assert.Equal(4, manager.Settings.encryptionCodeWord.Length);
        Assert.All(manager.Settings.encryptionCodeWord, c => Assert.InRange(c, 'a', 'z'));
        // An empty result means that no setting had to be replaced.
        Assert.Empty(manager.Settings.RefuseUnsafeValues());
    }

    /// <summary>
    /// Each row pairs a setting's name with an action that spoils it. "Saves/../../outside" starts
    /// inside the data folder and then climbs out, so looking at the first part alone would miss
    /// it. NaN compares false with any number, so a plain test for "zero or less" would let it
    /// through.
    /// </summary>
    public static TheoryData<string, Action<PersistenceSettings>> UnsafeSettings => new()
    {
        { "profilesFolder", s => s.profilesFolder = "/tmp/elsewhere" },
        { "profilesFolder", s => s.profilesFolder = "../outside" },
        { "profilesFolder", s => s.profilesFolder = "Saves/../../outside" },
        { "profilesFolder", s => s.profilesFolder = "Sa\0ves" },
        { "fileName", s => s.fileName = "../../profile.json" },
        { "fileName", s => s.fileName = "/etc/profile.json" },
        { "fileName", s => s.fileName = "sub/profile.json" },
        { "defaultProfileId", s => s.defaultProfileId = ".." },
        { "defaultProfileId", s => s.defaultProfileId = "../../home" },
        { "autoSaveTimeSeconds", s => s.autoSaveTimeSeconds = 0f },
        { "autoSaveTimeSeconds", s => s.autoSaveTimeSeconds = float.NaN },
    };

    [Theory]
    [MemberData(nameof(UnsafeSettings))]
    public void A_save_setting_that_could_lead_outside_the_data_folder_is_refused_and_the_built_in_value_used(string name, Action<PersistenceSettings> spoil)
    {
        // Spoiled before Initialize, so the bad value is in place when the manager starts up.
        var manager = ProfileBoot.Start(test.World, folder.Path, m => spoil(m.Settings));

        Assert.Contains(test.LogLines.Errors, e => e.StartsWith("The save setting '" + name + "'", StringComparison.Ordinal));
        Assert.True(manager.LastSaveSucceeded);
        Assert.True(File.Exists(ProfileBoot.SaveFile(folder.Path)));
        // Exactly one folder, with the built-in name, shows that the refused value was not used to
        // create another one inside the data folder.
        Assert.Equal([folder.File("Profiles")], Directory.GetDirectories(folder.Path));
    }
}
