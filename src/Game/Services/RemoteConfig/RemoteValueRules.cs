using Platform.Services.Backend;

namespace Game.Services.RemoteConfig;

/// <summary>
/// Which remote values the game accepts. A number must be finite and, truncated, lie in a sane range (a collectible
/// goal at least 1, since a goal of 0 would end every run at once); a boolean must read as one. A value that fails
/// is ignored and the stored or default value stays.
/// </summary>
public static class RemoteValueRules
{
    public const int MaxNumber = 1_000_000;

    public static bool TryNumber(string key, ConfigValue value, out int number)
    {
        number = 0;
        if (!value.TryGetNumber(out double raw) || !double.IsFinite(raw))
        {
            return false;
        }

        double truncated = Math.Truncate(raw);
        int min = key.StartsWith(HV_Config.COLLECTIBLE_PREFIX, StringComparison.Ordinal) ? 1 : 0;
        if (truncated < min || truncated > MaxNumber)
        {
            return false;
        }

        number = (int)truncated;
        return true;
    }

    public static bool TryBoolean(ConfigValue value, out bool result) => value.TryGetBoolean(out result);
}
