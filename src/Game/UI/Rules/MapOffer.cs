using Game.Core.Constants;
using Game.Core.Helpers;
using Platform.Logging;

namespace Game.UI.Rules;

/// <summary>
/// Which two maps the roulette offers: shuffled enabled maps without the last offer's maps while enough others remain;
/// until the map tutorial is done, the BackRoom map then the Forest map.
/// </summary>
public static class MapOffer
{
    public const int SelectAmount = 2;

    public static List<GameMap> RandomMap(IReadOnlyList<GameMap> maps, IReadOnlyList<GameMap> previous, bool tutorialCompleted, int selectAmount = SelectAmount)
    {
        ArgumentNullException.ThrowIfNull(maps);
        ArgumentNullException.ThrowIfNull(previous);
        if (!tutorialCompleted && TutorialMaps(maps) is { } fixedMaps)
        {
            return fixedMaps;
        }

        var list = maps.Where(static m => m.IsEnable).ToList();
        list.Shuffle();
        foreach (var old in previous)
        {
            if (list.Count > selectAmount)
            {
                list.RemoveAll(m => m.id == old.id);
            }
        }

        if (list.Count < selectAmount)
        {
            Log.Error("The map roulette needs " + selectAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " enabled maps; it offers what there is.");
        }

        return [.. list.Take(selectAmount)];
    }

    /// <summary>The first BackRoom and the first Forest row, enabled or not; null (logged) when either is missing.</summary>
    public static List<GameMap>? TutorialMaps(IReadOnlyList<GameMap> maps)
    {
        ArgumentNullException.ThrowIfNull(maps);
        var backRoom = maps.FirstOrDefault(static m => m.Type == BotChaseType.BackRoom);
        var forest = maps.FirstOrDefault(static m => m.Type == BotChaseType.Forest);
        if (backRoom == null || forest == null)
        {
            Log.Error("The map tutorial needs a BackRoom and a Forest map row; the roulette offers enabled maps instead.");
            return null;
        }

        return [backRoom, forest];
    }
}
