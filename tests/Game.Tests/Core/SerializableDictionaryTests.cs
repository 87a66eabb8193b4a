/*
 * Checks a dictionary that is saved as two parallel lists, keys and values, and rebuilt from them
 * on loading. OnBeforeSerialize copies the pairs into the lists, and OnAfterDeserialize replaces
 * the dictionary's content with what the lists hold, paired by index. Bad content is logged
 * instead of thrown, so the tests read the errors back from the world's log.
 */
using Game.Core.Helpers;
using Game.Core.KestUtils;
using Platform.Logging;
using TestSupport;

namespace Game.Tests.Core;

public sealed class SerializableDictionaryTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Pairs are taken up to the end of the shorter list. For a repeated key the first value stays:
    /// A, B, A, C with 1 to 4 gives A=1 B=2 C=4.
    /// </summary>
    public static TheoryData<string[], int[], string, string?> StoredLists => new()
    {
        // keys, values, resulting dictionary, expected error fragment
        { ["A", "B"], [1, 2], "A=1 B=2", null },
        { ["A", "B", "C"], [1, 2], "A=1 B=2", "the amount of keys (3) does not match the number of values (2) which indicates that something went wrong" },
        { ["A"], [1, 2], "A=1", "the amount of keys (1) does not match the number of values (2)" },
        { ["A", "B", "A", "C"], [1, 2, 3, 4], "A=1 B=2 C=4", "the key 'A' is stored more than once; the pair at index 2 is skipped." },
        { [], [], "", null },
    };

    [Theory]
    [MemberData(nameof(StoredLists))]
    public void Loading_rebuilds_from_the_lists_and_reports_bad_content_without_failing(string[] keys, int[] values, string expected, string? error)
    {
        // No expected string contains this entry, so loading has to clear the old content first.
        var table = new SerializableDictionary<string, int> { ["stale"] = 9 };
        table.keys = [.. keys];
        table.values = [.. values];

        table.OnAfterDeserialize();

        Assert.Equal(expected, string.Join(' ', table.Select(p => p.Key + "=" + p.Value)));
        var errors = world.Messages(LogLevel.Error);
        if (error == null)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Contains(errors, e => e.Contains(error, StringComparison.Ordinal));
        }

        // Loading leaves the key list as it was, surplus and repeated keys included.
        Assert.Equal(keys, table.keys);
    }

    [Fact]
    public void Missing_lists_give_an_empty_dictionary_and_saving_skips_them()
    {
        // The null list is assigned after the entry is added. If saving made a new list, A would
        // survive the load.
        var table = new SerializableDictionary<string, int> { ["A"] = 1, keys = null };
        table.OnBeforeSerialize();
        table.OnAfterDeserialize();
        Assert.Empty(table);
        Assert.Empty(world.LogLines.Lines);
    }

    [Fact]
    public void Saving_writes_the_pairs_in_the_dictionary_order()
    {
        var table = new SerializableDictionary<string, string>(new Dictionary<string, string> { ["A"] = "x" });
        // The copying constructor fills the lists itself, before a save is asked for.
        Assert.Equal(["A"], table.keys);
        table["B"] = "y";

        table.OnBeforeSerialize();

        Assert.Equal(["A", "B"], table.keys);
        Assert.Equal(["x", "y"], table.values);
    }
}
