using System.Globalization;

namespace Game.UI.Hud;

/// <summary>The HUD's coin counter text, "collected/total", and the number a count-up starts from.</summary>
public static class CoinCounter
{
    public static string Format(int coins, int total) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", coins, total);

    /// <summary>The collected part of a counter text: the digits before the first "/", 0 when empty or unreadable.</summary>
    public static int StartValue(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }

        int slash = text.IndexOf('/', StringComparison.Ordinal);
        string head = slash < 0 ? text : text[..slash];
        return int.TryParse(head, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }
}
