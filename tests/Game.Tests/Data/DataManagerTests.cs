/*
 * Loads game data from a small fixture in a temporary folder and checks what DataManager makes of
 * it: ordered lists, resolved references, lookups by id, warnings and load errors. A test that
 * needs special data edits the fixture's JSON first; WriteTo then puts it on disk, and DataBoot
 * runs the world's frames until the load task ends, so a later edit of the fixture does not reach
 * that load. Good loads are judged through the returned manager, bad ones through the
 * DataLoadException they end in, and both through the lines the world logged.
 */
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.KestUtils;
using Game.Data;
using Game.Data.Model;
using Game.Data.Profile;
using Newtonsoft.Json.Linq;
using TestSupport;
namespace Game.Tests.Data;

public sealed class DataManagerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly TempFolder folder = new();
    private readonly DataFixture fixture = new();

    /// <summary>
    /// The world goes before the folder it loaded its files from.
    /// </summary>
    public void Dispose()
    {
        test.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// WriteTo returns the resources folder it filled, and DataBoot makes it the world's root
    /// before the manager starts, so the shipped data is not read.
    /// </summary>
    private DataManager Load() => DataBoot.Load(test.World, fixture.WriteTo(folder));

    [Fact]
    public void Loading_fills_the_lists_resolves_references_and_announces_the_end()
    {
        var heard = new List<InitAdEvent>();
        var binding = new EventBinding<InitAdEvent>(heard.Add);
        // Registered before the load, because the event is raised during it. Comparing the whole
        // list at the end also demands that it is raised exactly once.
        EventBus<InitAdEvent>.Register(binding);

        var data = Load();

        Assert.True(data.IsLoaded);
        Assert.Equal(7, data.Config.coinRate);
        Assert.Equal(5f, data.Config.timeToDiePrisonTower);
        Assert.Single(data.Config.bossPhases);
        Assert.Equal(["Ava", "Bram"], data._names);
        var chase = data.GetGameMode(101001)!;
        Assert.Equal(["4001", "4004"], chase.Boosters.Select(b => b.Id));
        // Same, not Equal: a reference column is resolved to the very row object that the lookup
        // returns.
        Assert.Same(data.GetGameMode(101001), data.GetGameMode(101003)!.UnlockByGameMode);
        Assert.Same(chase, data.GameMaps[0].GameMode);
        // This map names mode 999, which no row has. The reference stays null and the load carries
        // on with the warning checked below.
        Assert.Null(data.GameMaps[1].GameMode);
        Assert.Equal(RarityType.Legend, data.Characters[1].Rarity!.Type);
        Assert.Contains(test.LogLines.Warnings, w => w.Contains("GameMap 30002 column GameMode names GameMode 999", StringComparison.Ordinal));
        Assert.Contains(test.LogLines.Lines, l => l.Message.StartsWith("<color=red>Load Data </color>===============> ", StringComparison.Ordinal));
        Assert.Equal([new InitAdEvent { loadDataCompleted = true }], heard);
    }

    [Fact]
    public void Game_modes_are_ordered_by_order_index_keeping_sheet_order_for_ties()
    {
        // Keeping ties in sheet order takes a stable sort such as OrderBy; List.Sort gives no such
        // promise.
        Assert.Equal(["101002", "101001", "101003", "101004"], Load().GameModes.Select(m => m.Id));
    }

    [Fact]
    public void Playable_bosses_follow_the_profiles_unlock_level()
    {
        var data = Load();
        Assert.Equal(["20101", "4001"], data.ListBoss.Select(b => b.Id));

        // The profile changes with no reload, and the same manager must answer with the longer
        // list: level 1 adds 20104 and level 3 adds 20103.
        UserInfo.Instance.LevelUnlockBots = 1;
        Assert.Equal(["20101", "20104", "4001"], data.ListBoss.Select(b => b.Id));

        UserInfo.Instance.LevelUnlockBots = 3;
        Assert.Equal(["20101", "20103", "20104", "4001"], data.ListBoss.Select(b => b.Id));
        // A negative Required keeps a boss out of the list, even at the highest level tried here.
        Assert.DoesNotContain(data.ListBoss, b => b.Required < 0);
        // The order differs from ListBoss: 20104 opens at a lower level and comes first. 20101 and
        // 4001, playable from the start, are not in it.
        Assert.Equal(["20104", "20103"], data.GetListBossUnlock().Select(b => b.Id));
    }

    [Fact]
    public void Lookups_by_id_check_the_row_type_and_log_only_when_asked()
    {
        var data = Load();

        Assert.Equal("Runner", data.GetItemById<Character>(10007)!.Name);
        // The id exists but belongs to a Character, so asking for a Boss counts as not found, and
        // the true flag logs it as such.
        Assert.Null(data.GetItemById<Boss>(10007, true));
        Assert.Contains("Cannot Find item ID 10007", test.LogLines.Errors);
        // Cleared so that the next check sees only what the quiet lookup logs.
        test.LogLines.Clear();
        Assert.Null(data.GetItemById<Boss>(424242, false));
        Assert.Empty(test.LogLines.Errors);

        // A repeated id across sheets: the booster sheet is indexed before the boss sheet.
        Assert.IsType<Booster>(data.GetItemById<IBaseItem>(4001));
        // A boss row 4001 exists too, yet the booster indexed first owns the id, so the typed
        // lookup finds the wrong type and gives null. An id repeated within one sheet, by
        // contrast, fails the load.
        Assert.Null(data.GetItemById<Boss>(4001, false));
    }

    [Fact]
    public void Finders_return_the_first_match_or_nothing()
    {
        var data = Load();

        Assert.Equal("4004", data.GetBoosterByType(BuffType.Shield)!.Id);
        Assert.Null(data.GetBoosterByType(BuffType.JetPack));
        Assert.Equal("101003", data.GetGameModeByType(ModeType.PrisonTower)!.Id);
        Assert.Null(data.GetGameMode(5));
        Assert.Equal(["101003"], data.GetUnlockGamemodes(101001).Select(m => m.Id));
        Assert.Same(data.container!.Boss, data.GetSheetData<Sheet<Boss>>());
        Assert.Same(data.container.Rarity, data.FindSheet<Sheet<Rarity>>("Rarity"));
        // The name finds a sheet but its rows are not Rarity. The mismatch gives null and the same
        // kind of line as a sheet that is not there, at info level.
        Assert.Null(data.FindSheet<Sheet<Rarity>>("Boss"));
        Assert.Contains("Not Found Sheet Boss", test.LogLines.Messages(Platform.Logging.LogLevel.Info));
    }

    [Fact]
    public void Completion_rates_for_a_mode_without_stats_are_an_empty_list_after_the_not_found_line()
    {
        var data = Load();

        Assert.Equal([90f, 50f], data.GetCompletionRates(ModeType.EasyParkour));
        Assert.Empty(data.GetCompletionRates(ModeType.BotChase));
        Assert.Contains("The stats list BotChase could not be found!", test.LogLines.Warnings);
    }

    [Fact]
    public void Random_picks_come_from_the_lists_and_get_boss_takes_from_the_playable_ones()
    {
        var data = Load();

        // One draw could be right by luck, so twenty are checked, for membership only since the
        // order is random.
        for (int i = 0; i < 20; i++)
        {
            Assert.Contains(data.RandomSkin(), data.Characters);
            Assert.Contains(data.GetName(), data._names);
        }

        var picked = data.GetBoss(1);
        Assert.Single(picked);
        Assert.Contains(picked[0], data.ListBoss);
        // Two bosses are playable at the starting level, so asking for ten gives those two instead
        // of failing or repeating one.
        Assert.Equal(2, data.GetBoss(10).Count);
        Assert.Null(data.GetBgLoading());
    }

    /// <summary>
    /// Each row holds a label, an edit to a valid container and a part of the expected message.
    /// Rows are counted from 0 and named with their Id where there is one. The limits come from the
    /// stored types: 99999999999 is above the int maximum of 2147483647, -3000000000 is below its
    /// minimum, and 9 is past the last ModeType, 6. A reminder's Interval is tried at 0 and at -60,
    /// since both must be refused.
    /// </summary>
    public static TheoryData<string, Action<JObject>, string> BrokenContainers => new()
    {
        { "an id with letters", c => c["Boss"]![0]!["Id"] = "20x01", "sheet Boss row 0 (Id 20x01): the Id must be a string of decimal digits" },
        { "an id too large", c => c["Boss"]![1]!["Id"] = "99999999999", "sheet Boss row 1 (Id 99999999999): the Id must be" },
        { "a repeated id", c => c["Rarity"]![1]!["Id"] = "1001", "sheet Rarity row 1 (Id 1001): the Id is used by an earlier row" },
        { "an unknown column", c => c["Character"]![1]!["Colour"] = "red", "sheet Character row 1 (Id 10008): Could not find member 'Colour'" },
        { "an enumeration by name", c => c["Booster"]![0]!["Type"] = "Nitro", "sheet Booster row 0 (Id 4001): BuffType must be stored as its number" },
        { "an undefined enumeration value", c => c["GameMode"]![0]!["Type"] = 9, "sheet GameMode row 0 (Id 101003): 9 is not a value of ModeType" },
        { "a wrong value type", c => c["GameMap"]![0]!["TotalCoins"] = "many", "sheet GameMap row 0 (Id 30001): " },
        { "a reminder that never waits", c => c["Notify"]![0]!["Interval"] = 0, "sheet Notify row 0 (Id 1): the Interval must be a number of seconds above 0" },
        { "a reminder that repeats backwards", c => c["Notify"]![0]!["Interval"] = -60, "sheet Notify row 0 (Id 1): the Interval must be" },
        { "a missing sheet", c => c.Remove("Notify"), "sheet Notify: the sheet is missing" },
        { "an unknown sheet", c => c["Weapons"] = new JArray(), "sheet Weapons: no such sheet" },
        { "a sheet that is not a list", c => c["Bot"] = new JObject(), "sheet Bot: expected an array of rows" },
        { "no map rows", c => c["GameMap"] = new JArray(), "sheet GameMap: the sheet has no rows" },
        { "a price too large for its column", c => c["Character"]![1]!["Price"] = JToken.Parse("12345678901234567890123"), "sheet Character row 1 (Id 10008) column Price: the number 12345678901234567890123 is out of range for this column." },
        { "a count below its column's range", c => c["GameMap"]![0]!["TotalCoins"] = -3000000000L, "sheet GameMap row 0 (Id 30001) column TotalCoins: the number -3000000000 is out of range for this column." },
        { "a sheet written as null", c => c["Bot"] = JValue.CreateNull(), "sheet Bot: expected an array of rows, found Null." },
        { "a row written as null", c => c["Boss"]![0] = JValue.CreateNull(), "sheet Boss row 0: expected a row object, found Null." },
        { "a name written as null", c => c["Boss"]![1]!["Name"] = JValue.CreateNull(), "sheet Boss row 1 (Id 20102) column Name: written as null, but it must hold a value" },
    };

    [Theory]
    [MemberData(nameof(BrokenContainers))]
    public void A_broken_container_fails_the_load_naming_the_file_the_row_and_the_reason(string what, Action<JObject> breakIt, string expected)
    {
        // The label only tells the cases apart in the test runner; the discard marks it as used.
        _ = what;
        breakIt(fixture.Container);

        var failure = DataBoot.LoadFailure(test.World, fixture.WriteTo(folder));

        var error = Assert.IsType<DataLoadException>(failure);
        // A comma follows the file name when a place inside it is named; a failure of the whole
        // file has a colon there instead.
        Assert.StartsWith("Data/_Container, ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.Contains(test.LogLines.Errors, e => e.StartsWith("Game data could not be loaded: Data/_Container", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reload_that_fails_keeps_the_data_loaded_before()
    {
        var data = Load();
        // Overwrites the file the first load read with an unclosed object, so the next load fails
        // while parsing.
        File.WriteAllText(Path.Combine(folder.Path, "Resources", "Data", "_Container.json"), "{");

        // Called on the same manager, since DataBoot.Start would create a new one with no earlier
        // data to keep.
        var reload = data.LoadData();
        Assert.True(test.World.RunUntil(() => reload.IsCompleted, maxFrames: 60));

        Assert.IsType<DataLoadException>(reload.Exception!.InnerException);
        // Both the mode list and the id index must still answer, so a load may not replace either
        // until the new data has proved good.
        Assert.NotNull(data.GetGameMode(101001));
        Assert.NotNull(data.GetItemById<Character>(10007, false));
    }

    /// <summary>
    /// The three texts are JSON cut short, an empty file, and valid JSON whose root is an array
    /// instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"Booster\": [ ")]
    [InlineData("")]
    [InlineData("[]")]
    public void A_container_that_is_not_a_json_object_of_sheets_fails_the_load(string text)
    {
        fixture.ContainerTextOverride = text;

        var failure = DataBoot.LoadFailure(test.World, fixture.WriteTo(folder));

        Assert.StartsWith("Data/_Container: ", Assert.IsType<DataLoadException>(failure).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("coinRate", "12345678901234567890123")]
    [InlineData("maxSpeed", "-3000000000")]
    public void A_tuning_number_out_of_its_fields_range_fails_the_load_naming_the_file_and_the_field(string field, string number)
    {
        // Parsed from text because the first number has 23 digits, more than a C# integer literal
        // can hold; the token stays a number, so the range is what fails and not the type.
        fixture.Config[field] = JToken.Parse(number);

        var failure = DataBoot.LoadFailure(test.World, fixture.WriteTo(folder));

        Assert.Equal("Data/GeneralConfig, at " + field + ": the number " + number + " is out of range for this field.", Assert.IsType<DataLoadException>(failure).Message);
    }

    /// <summary>
    /// Null is refused at each depth: the section itself, an element of its list, and a field
    /// inside an element. The place is written as a path with indexes from 0, such as
    /// rateLists[0].rates.
    /// </summary>
    [Theory]
    [InlineData("GeneralConfig", "bossPhases", "null", "at bossPhases")]
    [InlineData("GeneralConfig", "bossPhases", "[ null ]", "at bossPhases[0]")]
    [InlineData("GeneralConfig", "LoadingBackground", "null", "at LoadingBackground")]
    [InlineData("CheckpointCompletionRateList", "rateLists", "null", "at rateLists")]
    [InlineData("CheckpointCompletionRateList", "rateLists", "[ { \"modeType\": 0, \"rates\": null } ]", "at rateLists[0].rates")]
    public void A_tuning_section_written_as_null_fails_the_load_naming_the_file_and_the_section(string asset, string field, string json, string place)
    {
        (asset == "GeneralConfig" ? fixture.Config : fixture.Stats)[field] = JToken.Parse(json);

        var failure = DataBoot.LoadFailure(test.World, fixture.WriteTo(folder));

        Assert.Equal("Data/" + asset + ", " + place + ": " + DataJson.NullReason, Assert.IsType<DataLoadException>(failure).Message);
    }

    [Fact]
    public void A_missing_or_broken_tuning_file_fails_the_load_too()
    {
        fixture.Config["coinRate"] = "lots";
        string resources = fixture.WriteTo(folder);
        var failure = DataBoot.LoadFailure(test.World, resources);
        Assert.StartsWith("Data/GeneralConfig, at coinRate", Assert.IsType<DataLoadException>(failure).Message, StringComparison.Ordinal);

        File.Delete(Path.Combine(resources, "Data", "CheckpointCompletionRateList.json"));
        failure = DataBoot.LoadFailure(test.World, resources);
        // coinRate is still broken on disk at this point, so the message also shows that a missing
        // stats file is reported ahead of a bad value in GeneralConfig.
        Assert.Equal("Data/CheckpointCompletionRateList: the data file is missing or cannot be read.", Assert.IsType<DataLoadException>(failure).Message);
    }

    [Fact]
    public void A_boss_skin_or_map_row_whose_icon_has_no_picture_is_named_in_a_warning_and_one_with_a_picture_is_not()
    {
        // "Gone" paths get no file and "Here" paths get one below. Map 30001 has one of each, so
        // its two icon columns have to be checked separately.
        fixture.Container["Boss"]![0]!["Icon"] = "Sprites/Bosses/Gone";
        fixture.Container["Boss"]![1]!["Icon"] = "Sprites/Bosses/Here";
        fixture.Container["Character"]![1]!["Icon"] = "Sprites/Skins/Gone";
        fixture.Container["GameMap"]![0]!["Icon"] = "Sprites/Maps/Here";
        fixture.Container["GameMap"]![0]!["IconCollectible"] = "Sprites/Collectibles/Gone";
        var resources = fixture.WriteTo(folder);
        foreach (var present in new[] { "Bosses/Here", "Maps/Here" })
        {
            var file = Path.Combine(resources, "Sprites", present + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Four bytes are enough to count as a picture here, so the load's check does not need
            // a complete image.
            File.WriteAllBytes(file, [0x89, 0x50, 0x4E, 0x47]);
        }

        var data = DataBoot.Load(test.World, resources);

        // A missing picture is only a warning: the load itself must still succeed.
        Assert.True(data.IsLoaded);
        // The filter drops unrelated warnings, such as the one about game mode 999, and the sort
        // makes the order of logging irrelevant. Comparing the full list also shows that boss
        // 20102 and the map's own icon raise none.
        var icons = test.LogLines.Warnings.Where(w => w.Contains("icon", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(
        [
            "Boss 20101 (Always) icon Sprites/Bosses/Gone has no picture: its tile stands in.",
            "Character 10008 (Ninja) icon Sprites/Skins/Gone has no picture: its tile stands in.",
            "GameMap 30001 (Hall) icon Sprites/Collectibles/Gone has no picture: its tile stands in.",
        ], icons);
    }
}
