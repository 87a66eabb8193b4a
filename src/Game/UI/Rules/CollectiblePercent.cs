using System.Globalization;
using Game.Core.Constants;

namespace Game.UI.Rules;

/// <summary>The share of a map's collectible goal a best run reached, as the map cards write it.</summary>
public static class CollectiblePercent
{
    /// <summary>The remote key of a map kind's goal: "collectible_" and the kind in lower case.</summary>
    public static string RemoteKey(BotChaseType type) => "collectible_" + type.ToString().ToLowerInvariant();

    /// <summary>
    /// Whole percent, halves to the even neighbour, computed in single precision. A goal of 0 or less is met by any
    /// run, so it reads 100%.
    /// </summary>
    public static string Text(int coin, int goal)
    {
        if (goal <= 0)
        {
            return "100%";
        }

        float share = (float)coin / goal * 100f;
        return string.Format(CultureInfo.InvariantCulture, "{0}%", MathF.Round(share, MidpointRounding.ToEven));
    }
}
