/*
 * Calls the rules for boss rolls, re-roll candidates, map offers and card texts directly on small
 * hand-made rows, without opening a screen. The random rules draw from ShuffleRandom, which is
 * static state: the constructor seeds it, the loops reseed it on each pass, and Dispose removes
 * the seed. Bosses and maps are built by B, Playable and M, whose numeric ids are what the asserts
 * compare. The TestWorld serves the map data check, which needs a component and reads the error
 * log.
 */
using Game.Core.Constants;
using Game.Core.Helpers;
using Game.Data;
using Game.Data.Model;
using Game.UI.Rules;
using TestSupport;

namespace Game.Tests.UI;

/// <summary>The plain rules behind the boss roll, the map roulette and the map cards.</summary>
public sealed class RuleTests : IDisposable
{
    /// <summary>
    /// The tests tell Legends apart from the rest and nothing finer, so two rarities are enough.
    /// </summary>
    private static readonly Rarity Common = new() { Id = "1001", Name = "Common", Level = 1 };
    private static readonly Rarity Legend = new() { Id = "1004", Name = "Legend", Level = 4 };

    private readonly TestWorld tw = new();

    /// <summary>
    /// Gives the tests that do not seed for themselves a repeatable draw.
    /// </summary>
    public RuleTests() => ShuffleRandom.Seed(7);

    public void Dispose()
    {
        // The seed is static and would otherwise outlive this test and fix the draws of whatever
        // runs next.
        ShuffleRandom.Unseed();
        tw.Dispose();
    }

    /// <summary>
    /// Writes the text Id, while the asserts read the numeric id: B(3, false) is stored as "3" and
    /// compared as 3.
    /// </summary>
    private static Boss B(int id, bool legend) => new() { Id = id.ToString(System.Globalization.CultureInfo.InvariantCulture), Name = "B" + id, Rarity = legend ? Legend : Common };

    /// <summary>Bosses 1 to 6; 1 and 2 are Legends.</summary>
    private static List<Boss> Playable(int legends = 2, int total = 6) => [.. Enumerable.Range(1, total).Select(i => B(i, i <= legends))];

    private static GameMap M(int id, BotChaseType type, bool enabled = true) => new() { Id = id.ToString(System.Globalization.CultureInfo.InvariantCulture), Name = "M" + id, Type = type, IsEnable = enabled };

    [Fact]
    public void A_fresh_roll_leads_with_a_legend_or_the_unlocked_boss_and_holds_three_distinct_bosses()
    {
        var playable = Playable();
        // Fifty seeds, because a single draw could meet the rule by luck.
        for (int seed = 0; seed < 50; seed++)
        {
            ShuffleRandom.Seed(seed);
            var roll = BossRoll.RollAll(playable, null);
            Assert.Equal(3, roll.Select(b => b.id).Distinct().Count());
            Assert.True(BossRoll.IsLegend(roll[0]));

            // Index 4 is boss 5, a Common, so its place at the head can only come from the unlock
            // and not from the Legend rule.
            var unlocked = playable[4];
            var withUnlock = BossRoll.RollAll(playable, unlocked);
            Assert.Same(unlocked, withUnlock[0]);
            Assert.Equal(3, withUnlock.Select(b => b.id).Distinct().Count());
        }
    }

    [Fact]
    public void A_roll_without_legends_or_with_too_few_bosses_still_fills_what_it_can()
    {
        var noLegend = BossRoll.RollAll(Playable(legends: 0), null);
        Assert.Equal(3, noLegend.Select(b => b.id).Distinct().Count());
        // A roll never pads with repeats: two bosses give a list of two, and no bosses give an
        // empty list rather than an exception.
        Assert.Equal(2, BossRoll.RollAll(Playable(legends: 1, total: 2), null).Count);
        Assert.Empty(BossRoll.RollAll([], null));
    }

    public static TheoryData<int[], int, int[]> Rerolls => new()
    {
        // selected ids, the cell's boss, the candidates (bosses 1 and 2 are Legends)
        { [1, 3, 4], 1, [2] },          // the only selected Legend stays a Legend
        { [1, 3, 4], 3, [2, 5, 6] },    // any other cell may take any boss not selected, a second Legend too
        { [1, 2, 3], 1, [4, 5, 6] },    // with two Legends selected, a Legend cell takes any rarity
        { [2, 1, 3], 3, [4, 5, 6] },
    };

    [Theory]
    [MemberData(nameof(Rerolls))]
    public void A_reroll_takes_a_boss_not_selected_and_keeps_the_single_legend_a_legend(int[] selected, int current, int[] expected)
    {
        var playable = Playable();
        // Ids run from 1 in list order, so id 3 sits at index 2. Assert.Equal below compares in
        // sequence, which means the candidates must also keep the order of the playable list.
        var chosen = selected.Select(id => playable[id - 1]).ToList();
        var candidates = BossRoll.RerollCandidates(playable, chosen, playable[current - 1]);
        Assert.Equal(expected, candidates.Select(b => b.id));
    }

    [Fact]
    public void A_reroll_of_the_only_legend_with_no_other_legend_has_no_candidate()
    {
        // Boss 1 is the sole Legend and is itself selected. The rule then yields nothing instead
        // of loosening to a Common, and the caller has to cope with an empty list.
        var playable = Playable(legends: 1);
        Assert.Empty(BossRoll.RerollCandidates(playable, [playable[0], playable[1], playable[2]], playable[0]));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_roulette_offers_two_distinct_enabled_maps_and_skips_the_last_offer_while_enough_remain(int enabled)
    {
        // Ids 1 to the given count are enabled, and i % 5 wraps map 5 round to kind 0. Map 99 is
        // disabled and exists to be wrongly picked: the IsEnable check would catch it.
        var maps = Enumerable.Range(1, enabled).Select(i => M(i, (BotChaseType)(i % 5))).Append(M(99, BotChaseType.Pool, enabled: false)).ToList();
        List<GameMap> previous = [];
        for (int seed = 0; seed < 40; seed++)
        {
            ShuffleRandom.Seed(seed);
            var offer = MapOffer.RandomMap(maps, previous, tutorialCompleted: true);
            Assert.Equal(2, offer.Select(m => m.id).Distinct().Count());
            Assert.All(offer, m => Assert.True(m.IsEnable));
            if (previous.Count == 2)
            {
                // Two maps must remain to fill an offer, and that decides how much of the last one
                // can be skipped. With four enabled, dropping both leaves two; with three,
                // dropping both would leave one, so just the first is dropped; with two, nothing
                // can be dropped, and the switch has no case for it.
                switch (enabled)
                {
                    case 3:
                        // Only the first map of the last offer is left out.
                        Assert.DoesNotContain(offer, m => m.id == previous[0].id);
                        break;
                    case >= 4:
                        Assert.DoesNotContain(offer, m => m.id == previous[0].id || m.id == previous[1].id);
                        break;
                }
            }

            // Feeds this offer into the next pass; the very first pass has an empty list and so
            // skips the check above.
            previous = offer;
        }
    }

    [Fact]
    public void Until_the_map_tutorial_is_done_the_offer_is_the_back_room_then_the_forest_enabled_or_not()
    {
        List<GameMap> maps = [M(1, BotChaseType.Pool), M(2, BotChaseType.Forest, enabled: false), M(3, BotChaseType.BackRoom), M(4, BotChaseType.BackRoom)];
        var offer = MapOffer.RandomMap(maps, [], tutorialCompleted: false);
        // Map 3 wins over map 4 as the first Back Room row, and Forest map 2 comes second although
        // it is disabled and stands earlier in the list.
        Assert.Equal([3, 2], offer.Select(m => m.id));
    }

    [Fact]
    public void Missing_rows_or_too_few_enabled_maps_are_reported_and_offer_what_there_is()
    {
        List<GameMap> noForest = [M(1, BotChaseType.BackRoom), M(2, BotChaseType.Pool)];
        Assert.Null(MapOffer.TutorialMaps(noForest));
        // Without the tutorial pair the offer falls back to the ordinary draw, which finds two
        // enabled maps here; the next line has one enabled map and gets an offer of one.
        Assert.Equal(2, MapOffer.RandomMap(noForest, [], tutorialCompleted: false).Count);
        Assert.Single(MapOffer.RandomMap([M(1, BotChaseType.Pool), M(2, BotChaseType.Stair, enabled: false)], [], tutorialCompleted: true));
        Assert.Empty(MapOffer.RandomMap([], [], tutorialCompleted: true));

        var data = new Platform.Objects.GameObject("Data").AddComponent<DataManager>();
        data.GameMaps = [M(1, BotChaseType.Stair)];
        Assert.Equal(3, MapRouletteData.Validate(data).Count);
        // Every returned problem must also be logged. The prefix separates these lines from other
        // errors in the same log.
        Assert.Equal(3, tw.Messages(Platform.Logging.LogLevel.Error).Count(m => m.StartsWith("Map data: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The result is a whole percentage, so 1 of 3 reads 33%. The two halves go opposite ways, 12.5
    /// down and 37.5 up, so rounding that always went up or always went down would fail one of the
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(30, 40, "75%")]
    [InlineData(5, 40, "12%")]   // 12.5 goes to the even neighbour
    [InlineData(3, 8, "38%")]    // 37.5 likewise
    [InlineData(0, 40, "0%")]
    [InlineData(40, 40, "100%")]
    [InlineData(1, 3, "33%")]
    [InlineData(7, 0, "100%")]   // no goal: any run meets it
    [InlineData(7, -2, "100%")]
    public void The_card_percentage_of_a_best_run(int coin, int goal, string expected) =>
        Assert.Equal(expected, CollectiblePercent.Text(coin, goal));

    /// <summary>
    /// Enum.GetValues returns the kinds in numeric order, so renaming, adding or renumbering a kind
    /// fails here. The keys matter outside the code: they look up the goals among the remote
    /// values.
    /// </summary>
    [Fact]
    public void The_goal_key_names_the_map_kind_in_lower_case() =>
        Assert.Equal(
            ["collectible_backroom", "collectible_forest", "collectible_pool", "collectible_stair", "collectible_motion"],
            Enum.GetValues<BotChaseType>().Select(CollectiblePercent.RemoteKey));
}
