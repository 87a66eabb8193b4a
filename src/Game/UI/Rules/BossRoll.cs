using Game.Core.Constants;
using Game.Core.Helpers;
using Platform.Logging;

namespace Game.UI.Rules;

/// <summary>
/// Which bosses the boss roll offers. A fresh roll leads with a Legend (or with a newly unlocked boss) and fills the
/// other cells with two distinct bosses of any rarity; a re-roll keeps the single Legend a Legend.
/// </summary>
public static class BossRoll
{
    public const int CellCount = 3;

    public static bool IsLegend(Boss boss) => boss.Rarity?.Type == RarityType.Legend;

    /// <summary>
    /// The bosses of a fresh roll, first boss first. A pending unlocked boss with no row falls back to the Legend draw;
    /// with no Legend playable the first boss is any playable boss. Fewer than three playable bosses give fewer cells.
    /// </summary>
    public static List<Boss> RollAll(IReadOnlyList<Boss> playable, Boss? unlocked)
    {
        ArgumentNullException.ThrowIfNull(playable);
        var selected = new List<Boss>(CellCount);
        var legends = playable.Where(IsLegend).ToList();
        legends.Shuffle();
        Boss? first = unlocked ?? (legends.Count > 0 ? legends[0] : null);
        if (first == null)
        {
            if (playable.Count == 0)
            {
                Log.Error("The boss roll has no playable boss.");
                return selected;
            }

            Log.Error("The boss roll has no playable Legend boss; the first cell takes any boss.");
            var any = playable.ToList();
            any.Shuffle();
            first = any[0];
        }

        selected.Add(first);
        var others = playable.Where(b => b.id != first.id).ToList();
        others.Shuffle();
        selected.AddRange(others.Take(CellCount - 1));
        return selected;
    }

    /// <summary>
    /// The bosses a cell showing <paramref name="current"/> may change to, in playable order: none already selected;
    /// only Legends when <paramref name="current"/> is the one selected Legend.
    /// </summary>
    public static List<Boss> RerollCandidates(IReadOnlyList<Boss> playable, IReadOnlyList<Boss> selected, Boss current)
    {
        ArgumentNullException.ThrowIfNull(playable);
        ArgumentNullException.ThrowIfNull(selected);
        ArgumentNullException.ThrowIfNull(current);
        int legends = selected.Count(IsLegend);
        bool keepLegend = legends == 1 && IsLegend(current);
        return [.. playable.Where(b => b.id != current.id && selected.All(s => s.id != b.id) && (!keepLegend || IsLegend(b)))];
    }
}
