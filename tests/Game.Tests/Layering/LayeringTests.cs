/*
 * Checks the compiled game against the layering table in a README copied beside the test binaries.
 * Cecil reads the assembly, LayerTable parses the table, and TypeReferences.Within supplies the
 * pairs of types that LayerOf and Allows then judge. xUnit makes a new instance for each test, so
 * each one opens its own assembly and Dispose closes it. The last two tests pin down LayerOf and
 * Within themselves, because a lookup that found nothing would let the reference check pass with
 * nothing examined.
 */
using Game.Data.Model;
using Mono.Cecil;

namespace Game.Tests.Layering;

/// <summary>The compiled game keeps to the layering table of its README.</summary>
public sealed class LayeringTests : IDisposable
{
    private static readonly string ReadmePath = Path.Combine(AppContext.BaseDirectory, "Layering", "GameReadme.md");

    private readonly AssemblyDefinition game = AssemblyDefinition.ReadAssembly(typeof(GameStartup).Assembly.Location);
    private readonly LayerTable table = LayerTable.Parse(File.ReadAllText(ReadmePath));

    public void Dispose() => game.Dispose();

    /// <summary>
    /// MainModule.Types lists top-level types only; the filter then drops those in the global
    /// namespace, such as the module's own &lt;Module&gt; type, which no row could claim.
    /// </summary>
    private IEnumerable<TypeDefinition> GameTypes() =>
        game.MainModule.Types.Where(static t => !string.IsNullOrEmpty(t.Namespace));

    [Fact]
    public void The_table_names_known_layers_and_runs_one_way()
    {
        var names = table.Rows.Select(static r => r.Name).ToHashSet();
        Assert.All(table.Rows, row => Assert.All(row.Uses, used => Assert.Contains(used, names)));

        // No layer may reach itself through the layers it uses.
        foreach (var start in table.Rows)
        {
            // The start layer is tested on each pop before the seen check, so a row that lists
            // itself fails at once. The seen set expands a shared layer once and ends the walk on
            // a cycle that does not include the start.
            var seen = new HashSet<string>();
            var stack = new Stack<string>(start.Uses);
            while (stack.Count > 0)
            {
                var name = stack.Pop();
                Assert.False(name == start.Name, start.Name + " reaches itself through the layers it may use");
                if (seen.Add(name))
                {
                    // Single throws when two rows share a name, so a layer that others use must
                    // have exactly one row. The membership check above has already ruled out a
                    // missing one.
                    foreach (var next in table.Rows.Single(r => r.Name == name).Uses)
                    {
                        stack.Push(next);
                    }
                }
            }
        }
    }

    [Fact]
    public void Every_namespace_of_the_game_has_a_layer()
    {
        var unclaimed = GameTypes().Select(static t => t.Namespace).Distinct().Where(ns => table.LayerOf(ns) == null).Order().ToList();

        Assert.True(unclaimed.Count == 0, "No row of the layering table claims: " + string.Join(", ", unclaimed));
    }

    [Fact]
    public void No_type_uses_a_layer_its_own_may_not_use()
    {
        var offences = new List<string>();
        foreach (var (from, to) in TypeReferences.Within(game.MainModule))
        {
            if (string.IsNullOrEmpty(from.Namespace) || string.IsNullOrEmpty(to.Namespace))
            {
                continue;
            }

            var fromLayer = table.LayerOf(from.Namespace);
            var toLayer = table.LayerOf(to.Namespace);
            // A namespace without a row is passed over here, since the test for unclaimed
            // namespaces reports it.
            if (fromLayer != null && toLayer != null && !LayerTable.Allows(fromLayer, toLayer))
            {
                offences.Add(from.FullName + " (" + fromLayer + ") -> " + to.FullName + " (" + toLayer + ")");
            }
        }

        // The pairs come from a hash set in no fixed order; sorting keeps the failure message the
        // same from run to run.
        offences.Sort(StringComparer.Ordinal);
        Assert.True(offences.Count == 0, offences.Count + " references run against the layering table:\n" + string.Join("\n", offences));
    }

    [Fact]
    public void The_game_references_the_platform_layer_and_never_the_window_library()
    {
        var references = game.MainModule.AssemblyReferences.Select(static r => r.Name).ToList();

        Assert.Contains("Platform", references);
        Assert.DoesNotContain("Platform.Desktop", references);
        Assert.DoesNotContain(references, static r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// "Game.Unplaced" has no layer only while the "Game" row claims itself alone, and "GameX.Core"
    /// shows that a prefix must end at a dot.
    /// </summary>
    [Theory]
    [InlineData("Game.Core.Helpers", "Core")]
    [InlineData("Game.Core.Events", "Records")]
    [InlineData("Game.Data.Model", "Rows")]
    [InlineData("Game.Data.Profile", "Data")]
    [InlineData("Game.UI.Screens", "UI")]
    [InlineData("Game", "Composition")]
    [InlineData("Game.Unplaced", null)]
    [InlineData("GameX.Core", null)]
    public void A_namespace_belongs_to_the_row_whose_prefix_matches_it_longest(string ns, string? layer) =>
        Assert.Equal(layer, table.LayerOf(ns)?.Name);

    [Fact]
    public void References_are_read_from_signatures_and_from_code()
    {
        // A data row's enum column is a signature reference; the data manager's raise of a record is one in code.
        var pairs = TypeReferences.Within(game.MainModule).Select(static p => (p.From.Name, p.To.Name)).ToHashSet();

        Assert.Contains((nameof(Boss), "BossType"), pairs);
        Assert.Contains(("DataManager", "InitAdEvent"), pairs);
    }
}
