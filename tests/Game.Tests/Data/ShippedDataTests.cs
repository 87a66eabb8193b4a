/*
 * Loads the shipped data into a test world and checks the assumptions the game makes about it:
 * unique ids, resolved references, complete sets of kinds, usable tuning values and asset paths
 * that fit their kind. Each test reads the same loaded DataManager, either through its own lists
 * and lookups or through the raw sheets in its container. Checks on enabled maps or the boss
 * ladder use the manager's view, while checks that must see all rows go to the sheets.
 */
using Game.Core.Constants;
using Game.Core.KestUtils;
using Game.Data;
using Game.Data.Model;
using Platform.Mathx;
using TestSupport;

namespace Game.Tests.Data;

/// <summary>The data the game ships with meets what the rest of the game assumes of it.</summary>
public sealed class ShippedDataTests : IDisposable
{
    /// <summary>
    /// The stage scenes the stage content builds for the data's maps and modes. A map or mode that names a scene
    /// outside this list would open nothing.
    /// </summary>
    private static readonly string[] StageScenes =
        ["BackRoomScene", "ForestScene", "PoolScene", "StairScene", "MotionScene", ScenePath.GameScene, ScenePath.PrisonTowerScene, ScenePath.PrisonEscapeScene];

    private readonly TestWorld test = new();
    private readonly DataManager data;

    /// <summary>
    /// The test framework builds a new instance for each test, so each one starts from freshly
    /// loaded data and an empty log.
    /// </summary>
    public ShippedDataTests() => data = DataBoot.LoadShipped(test.World);

    public void Dispose() => test.Dispose();

    private SheetContainer Sheets => data.container!;

    [Fact]
    public void The_data_loads_without_a_warning_or_an_error()
    {
        Assert.Empty(test.LogLines.Warnings);
        Assert.Empty(test.LogLines.Errors);
    }

    [Fact]
    public void Ids_are_unique_across_every_indexed_sheet()
    {
        // Only these six sheets share one id space; notifications and bot names are left out.
        IEnumerable<BaseItem> indexed = [.. Sheets.Booster, .. Sheets.GameMode, .. Sheets.Character, .. Sheets.Rarity, .. Sheets.GameMap, .. Sheets.Boss];

        var repeated = indexed.GroupBy(r => r.id).Where(g => g.Count() > 1).Select(g => g.Key).ToList();

        Assert.Empty(repeated);
        // The index must hold as many entries as the sheets have rows, so no row is lost or added
        // on the way in.
        Assert.Equal(indexed.Count(), data.data.Count);
    }

    [Fact]
    public void Every_reference_names_an_existing_row()
    {
        Assert.All(Sheets.Boss, b => Assert.NotNull(b.Rarity));
        Assert.All(Sheets.Character, c => Assert.NotNull(c.Rarity));
        // Same compares identity: a map must point to the very object the lookup returns, not to
        // an equal copy.
        Assert.All(Sheets.GameMap, m => Assert.Same(data.GetGameMode(Constants.DefaultMode), m.GameMode));
        Assert.All(Sheets.GameMode, m =>
        {
            // A booster id that finds no row would leave the list shorter than the ids; a missing
            // id list counts as zero.
            Assert.Equal(m.BoosterIds?.Count ?? 0, m.Boosters.Count);
            // Both sides are true or both false: a mode without an unlock id has no linked mode,
            // and an id that is given must resolve.
            Assert.Equal(string.IsNullOrEmpty(m.UnlockByGameModeId), m.UnlockByGameMode == null);
        });
    }

    [Fact]
    public void The_chase_mode_is_enabled_with_its_checkpoints_and_one_booster_of_each_kind()
    {
        var chase = data.GetGameMode(Constants.DefaultMode)!;

        Assert.Equal(ModeType.BotChase, chase.Type);
        Assert.True(chase.IsEnable);
        Assert.True(chase.TotalCheckpoints > 1);
        // The sorted types must equal the full list of enum values, so a missing kind and a
        // doubled kind both fail. The mode and map tests below use the same comparison.
        Assert.Equal(Enum.GetValues<BuffType>(), chase.Boosters.Select(b => b.Type).Order());
        Assert.All(chase.Boosters, b => Assert.True(b.Duration >= 1 && b.TotalAmount > 0, b.Name));
        Assert.True(chase.Boosters.Single(b => b.Type == BuffType.JetPack).TotalAmount > 0.2f);
        Assert.Equal(chase.TotalCheckpoints, data.GetCompletionRates(ModeType.BotChase).Count);
    }

    [Fact]
    public void There_is_one_mode_of_each_type_and_their_scenes_are_known()
    {
        Assert.Equal(Enum.GetValues<ModeType>(), data.GameModes.Select(m => m.Type).Order());
        Assert.All(data.GameModes, m => Assert.Contains(m.SceneName, StageScenes));
        // A mode that opens through another mode needs a positive condition, or there would be
        // nothing to reach.
        Assert.All(data.GameModes.Where(m => m.UnlockByGameMode != null), m => Assert.True(m.UnlockCondition > 0, m.Name));
    }

    [Fact]
    public void There_is_one_map_of_each_kind_and_enough_enabled_maps_for_the_roulette()
    {
        Assert.Equal(Enum.GetValues<BotChaseType>(), data.GameMaps.Select(m => m.Type).Order());
        Assert.True(data.GameMaps.Count(m => m.IsEnable) >= 4);
        // Only enabled maps are held to the scene list; a disabled one may name a scene that is
        // not built.
        Assert.All(data.GameMaps.Where(m => m.IsEnable), m => Assert.Contains(m.Scene, StageScenes));
        Assert.All(data.GameMaps, m => Assert.True(m.TotalCoins > 0 && m.TotalBoss > 0, m.Name));
        Assert.All(data.GameMaps, m => Assert.True(Enum.IsDefined((MusicArea)m.MusicArea), m.Name));
        // MapId is separate from the row id, so the uniqueness test above does not cover it.
        Assert.Equal(data.GameMaps.Count, data.GameMaps.Select(m => m.MapId).Distinct().Count());
    }

    [Fact]
    public void Bosses_support_the_roll_and_the_survival_ladder()
    {
        var startingLadder = data.ListBoss;

        // Uses all boss rows, since the starting ladder holds only the bosses that need no
        // unlocking.
        Assert.Equal(Enum.GetValues<RarityType>(), Sheets.Boss.Select(b => b.Rarity!.Type).Distinct().Order());
        Assert.True(startingLadder.Count >= 3);
        Assert.Contains(startingLadder, b => b.Rarity!.Type == RarityType.Legend);
        Assert.All(startingLadder, b => Assert.Equal(0, b.Required));

        var ladder = data.GetListBossUnlock();
        Assert.NotEmpty(ladder);
        // The levels must come back already sorted and without gaps: 1, 2, 3 passes, while 1, 3 or
        // 2, 1 fails.
        Assert.Equal(Enumerable.Range(1, ladder.Count), ladder.Select(b => b.Level));
        Assert.All(ladder, b => Assert.True(b.Required > 0));
    }

    [Fact]
    public void Skins_cover_every_rarity_both_ways_of_unlocking_and_the_default_skin()
    {
        var skin = data.GetItemById<Character>(Constants.DefaultSkinId, true);

        Assert.NotNull(skin);
        Assert.Equal(Enum.GetValues<RarityType>(), data.Characters.Select(c => c.Rarity!.Type).Distinct().Order());
        // The default skin does not count, because ProfileSimulationTests unlocks the first other
        // currency skin it finds.
        Assert.Contains(data.Characters, c => c.Type == ShopType.Currency && c.id != Constants.DefaultSkinId);
        Assert.Contains(data.Characters, c => c.Type == ShopType.Ads);
        Assert.All(data.Characters.Where(c => c.id != Constants.DefaultSkinId), c => Assert.True(c.Price > 0, c.Name));
        Assert.Contains(data.Characters, c => c.ShowTutorial);
    }

    [Fact]
    public void Rarities_have_levels_one_to_four_and_colours_that_parse()
    {
        Assert.Equal([1, 2, 3, 4], data.Rarities.Select(r => r.Level).Order());
        // The sheet stores colours without the leading "#", which the parser is given here.
        Assert.All(data.Rarities, r => Assert.True(Color.TryParseHtml("#" + r.Color, out _), r.Name + " " + r.Color));
    }

    [Fact]
    public void Lists_picked_from_at_random_are_not_empty()
    {
        Assert.NotEmpty(data.Characters);
        Assert.NotEmpty(data._names);
        Assert.All(data._names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.NotEmpty(data.Notify);
        Assert.NotEmpty(data.ListBoss);
    }

    [Fact]
    public void Notifications_fall_within_a_day_and_repeat()
    {
        Assert.All(data.Notify, n =>
        {
            // A day has 86400 seconds, so 86399 is the last one that still falls within it.
            Assert.InRange(n.DeliveryTime, 0, 86399);
            Assert.True(n.Interval > 0);
            Assert.False(string.IsNullOrWhiteSpace(n.Title) || string.IsNullOrWhiteSpace(n.Message));
        });
    }

    [Fact]
    public void The_tuning_is_filled_in()
    {
        var config = data.Config;

        Assert.True(config.coinRate > 0);
        // Also proves that minSpeed does not exceed maxSpeed, as the range would otherwise be
        // empty.
        Assert.InRange(config.minSpeed, 1, config.maxSpeed);
        Assert.NotEmpty(config.bossPhases);
        // A phase may start at time 0, but its radius ratio must be above zero.
        Assert.All(config.bossPhases, p => Assert.True(p.radiusRatio > 0 && p.timeTrigger >= 0));
        Assert.NotNull(config.turnOffFogData);
        Assert.True(config.turnOffFogData!.fogEndDistance > config.turnOffFogData.fogStartDistance);
        Assert.True(config.timeTriggerRating > 0 && config.spawnInterval > 0 && config.maxBotAI > 0);
    }

    [Fact]
    public void Asset_paths_are_resource_paths_of_the_right_kind()
    {
        var wrong = new List<string>();
        // A sheet of any row type derived from BaseItem matches this filter; sheets with other
        // rows are passed over.
        foreach (var row in Sheets.AllSheets().OfType<IEnumerable<BaseItem>>().SelectMany(s => s))
        {
            // Notifications and bot names are never drawn, so they carry no icon.
            bool iconless = row is Notify || row.GetType() == typeof(BaseItem);
            // Finds the asset properties by reflection, so one added to a row type later is
            // checked without a change here.
            foreach (var property in row.GetType().GetProperties().Where(p => p.PropertyType == typeof(AssetRef)))
            {
                string path = ((AssetRef)property.GetValue(row)!).Path ?? string.Empty;
                if (iconless && property.Name == nameof(BaseItem.Icon))
                {
                    continue;
                }

                string prefix = property.Name is "Icon" or "IconCollectible" ? "Sprites/" : "Prefabs/";
                // A path such as "Sprites/Boss/A" passes. "Sprites/" fails for having no name,
                // "Sprites/A.png" for its extension, and a null path, read as empty, for its
                // missing prefix.
                bool wellFormed = path.StartsWith(prefix, StringComparison.Ordinal) && path.Length > prefix.Length
                    && !path.Contains('\\', StringComparison.Ordinal) && !path.Contains("//", StringComparison.Ordinal)
                    && !Path.HasExtension(path) && path.Trim() == path;
                if (!wellFormed)
                {
                    // Collects the bad paths so that one run names them all.
                    wrong.Add(row + " " + property.Name + " = '" + path + "'");
                }
            }
        }

        Assert.Empty(wrong);
        Assert.DoesNotContain(data.Config.LoadingBackground, p => p.IsEmpty);
    }

    [Fact]
    public void Every_boss_skin_and_map_shows_a_picture_of_itself_not_a_tile()
    {
        var icons = Sheets.Boss.Select(b => b.Icon)
            .Concat(Sheets.Character.Select(c => c.Icon))
            .Concat(Sheets.GameMap.SelectMany(m => new[] { m.Icon, m.IconCollectible }))
            .ToList();

        Assert.Equal(Sheets.Boss.Count() + Sheets.Character.Count() + (2 * Sheets.GameMap.Count()), icons.Count);
        // IsEmpty is tested first, so only a filled path is combined. The picture must lie under
        // Resources beside the test program, with ".png" added to the stored path.
        var missing = icons.Where(i => i.IsEmpty || !IsPng(Path.Combine(AppContext.BaseDirectory, "Resources", i.Path! + ".png"))).Select(i => i.Path ?? "(none)").ToList();
        Assert.Empty(missing);
        Assert.Equal(icons.Count, icons.Distinct().Count());
    }

    /// <summary>
    /// Looks at the first four bytes of the PNG signature, so another format renamed to .png fails,
    /// as does a file shorter than that.
    /// </summary>
    private static bool IsPng(string file) =>
        File.Exists(file) && File.ReadAllBytes(file) is [0x89, 0x50, 0x4E, 0x47, ..];
}
