using System.Globalization;

namespace Platform.Services.Backend;

/// <summary>
/// One remote-configuration value as text, read as a number, a boolean or text. A value that is not a number reads
/// as 0 through <see cref="DoubleValue"/>; <see cref="TryGetNumber"/> tells the two apart.
/// </summary>
public readonly record struct ConfigValue(string Text, ValueSource Source)
{
    public static ConfigValue Static => new(string.Empty, ValueSource.StaticValue);

    public string StringValue => Text;

    public double DoubleValue => TryGetNumber(out double v) ? v : 0;

    public long LongValue => (long)Math.Clamp(Math.Truncate(DoubleValue), long.MinValue, long.MaxValue);

    public bool BooleanValue => TryGetBoolean(out bool b) && b;

    public bool TryGetNumber(out double value) =>
        double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>"true"/"false" in any case, or the numbers 1 and 0.</summary>
    public bool TryGetBoolean(out bool value)
    {
        string t = Text.Trim();
        if (bool.TryParse(t, out value))
        {
            return true;
        }

        if (t == "1" || t == "0")
        {
            value = t == "1";
            return true;
        }

        return false;
    }
}
