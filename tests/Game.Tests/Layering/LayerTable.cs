using System.Text.RegularExpressions;

namespace Game.Tests.Layering;

/// <summary>
/// The layering table of the game's README: each row a layer, the namespace prefixes it claims and the layers it may
/// use. A namespace belongs to the row whose prefix matches it longest; a row marked "(itself only)" claims its exact
/// namespace and nothing under it.
/// </summary>
public sealed partial class LayerTable
{
    private readonly List<Row> rows = [];

    private LayerTable()
    {
    }

    public IReadOnlyList<Row> Rows => rows;

    public static LayerTable Parse(string markdown)
    {
        ArgumentNullException.ThrowIfNull(markdown);
        var table = new LayerTable();
        bool inTable = false;
        foreach (var raw in markdown.Split('\n'))
        {
            string line = raw.Trim();
            if (!inTable)
            {
                inTable = line.StartsWith("| layer | namespaces | may use |", StringComparison.Ordinal);
                continue;
            }

            if (!line.StartsWith('|'))
            {
                break;
            }

            var cells = line.Trim('|').Split('|').Select(static c => c.Trim()).ToArray();
            if (cells.Length != 3 || cells[0].StartsWith("---", StringComparison.Ordinal))
            {
                continue;
            }

            var prefixes = Backticked().Matches(cells[1]).Select(static m => m.Groups[1].Value).ToList();
            var uses = cells[2].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet();
            table.rows.Add(new Row(cells[0], prefixes, cells[1].Contains("(itself only)", StringComparison.Ordinal), uses));
        }

        if (table.rows.Count == 0)
        {
            throw new InvalidDataException("The README holds no table headed '| layer | namespaces | may use |'.");
        }

        return table;
    }

    /// <summary>The layer that claims <paramref name="ns"/>, or null when no row does.</summary>
    public Row? LayerOf(string ns)
    {
        Row? best = null;
        int bestLength = -1;
        foreach (var row in rows)
        {
            foreach (var prefix in row.Prefixes)
            {
                bool claims = ns == prefix || (!row.ItselfOnly && ns.StartsWith(prefix + ".", StringComparison.Ordinal));
                if (claims && prefix.Length > bestLength)
                {
                    best = row;
                    bestLength = prefix.Length;
                }
            }
        }

        return best;
    }

    public static bool Allows(Row from, Row to) => from == to || from.Uses.Contains(to.Name);

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticked();

    public sealed record Row(string Name, IReadOnlyList<string> Prefixes, bool ItselfOnly, IReadOnlySet<string> Uses)
    {
        public override string ToString() => Name;
    }
}
