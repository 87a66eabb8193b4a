using Game.Core.Constants;
using Game.Data;
using Platform.Logging;

namespace Game.UI.Rules;

/// <summary>Checks, once the data is in, what the map roulette relies on; each gap is reported, none stops the game.</summary>
public static class MapRouletteData
{
    /// <summary>The problems found, each also logged as an error; empty when the data is fit.</summary>
    public static List<string> Validate(DataManager data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var problems = new List<string>();
        int enabled = data.GameMaps.Count(static m => m.IsEnable);
        if (enabled < MapOffer.SelectAmount)
        {
            problems.Add("only " + enabled.ToString(System.Globalization.CultureInfo.InvariantCulture) + " map rows are enabled; the roulette offers two");
        }

        if (!data.GameMaps.Any(static m => m.Type == BotChaseType.BackRoom))
        {
            problems.Add("no BackRoom map row for the map tutorial");
        }

        if (!data.GameMaps.Any(static m => m.Type == BotChaseType.Forest))
        {
            problems.Add("no Forest map row for the map tutorial");
        }

        foreach (var problem in problems)
        {
            Log.Error("Map data: " + problem + ".");
        }

        return problems;
    }
}
