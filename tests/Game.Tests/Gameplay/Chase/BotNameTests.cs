/*
 * Checks bot names at two levels: a whole chase is sampled once a second while its crowd grows,
 * and DataManager.GetName is called directly with chosen lists of free and taken names. The first
 * shows that the rule holds in play, the second how a name is made once the list runs out.
 */
using Game.Data;
using Game.Gameplay.Chase;
using Game.Tests.Gameplay.Modes;

namespace Game.Tests.Gameplay.Chase;

/// <summary>No two living bots of a chase wear the same name, however many the crowd grows to.</summary>
public sealed class BotNameTests
{
    [Fact]
    public void The_walkers_out_at_once_all_wear_different_names()
    {
        using var f = new ChaseFixture();
        var names = new List<string>();
        for (int second = 0; second < 40; second++)
        {
            f.Seconds(1f);
            // Dead walkers are left out, so a new walker may take the name of one still lying on
            // the ground.
            var living = SpawnerManager.Instance!.activeBots.Select(b => b.GetComponent<BotAI>()).Where(b => b is { IsDie: false }).Select(b => b!.botName!.Text).ToList();
            Assert.DoesNotContain(string.Empty, living);
            Assert.True(living.Distinct().Count() == living.Count, "two walkers share a name: " + string.Join(", ", living));
            names.AddRange(living);
        }

        // An empty crowd would pass each check in the loop, so at least one name must have been
        // seen.
        Assert.True(names.Count > 0, "no walker came out");
    }

    /// <summary>
    /// An empty expected string means that any listed name will do. When the list is used up a
    /// number is added, starting at 2 and rising past taken ones: with "Ada" and "Ada 2" worn, the
    /// result is "Ada 3".
    /// </summary>
    [Theory]
    [InlineData(new[] { "Ada", "Bo", "Cy" }, new string[0], "")]
    [InlineData(new[] { "Ada", "Bo", "Cy" }, new[] { "Ada", "Cy" }, "Bo")]
    [InlineData(new[] { "Ada" }, new[] { "Ada" }, "Ada 2")]
    [InlineData(new[] { "Ada" }, new[] { "Ada", "Ada 2" }, "Ada 3")]
    public void A_new_name_is_one_that_no_living_bot_wears(string[] names, string[] taken, string expected)
    {
        var data = new DataManager();
        data._names.AddRange(names);
        var name = data.GetName(new HashSet<string>(taken));
        if (expected.Length == 0)
        {
            Assert.Contains(name, names);
        }
        else
        {
            Assert.Equal(expected, name);
        }
    }
}
