/*
 * Turns metre-based speeds and distances into other units, and loudness between linear gain and
 * decibels, using pure functions that share no state. ConvertSpeed and ConvertDistance choose a
 * single-unit method by enum value, so a factor is changed in one place.
 */
using Game.Core.Constants;

namespace Game.Core.Helpers;

/// <summary>Speed, distance and loudness conversions.</summary>
public static class ConversionHelper
{
    /// <summary>
    /// 3600 seconds per hour over 1000 metres per kilometre gives 3.6, so 10 m/s becomes 36.
    /// </summary>
    public static float MPStoKMH(float value) => value * 3.6f;

    public static float MPStoMPH(float value) => value * 2.237f;

    /// <summary>Metres per second in the unit; 0 for an unknown unit; with <paramref name="round"/> halves go to even.</summary>
    public static float ConvertSpeed(float metersPerSecond, SpeedUnit unit, bool round)
    {
        float value = unit switch
        {
            SpeedUnit.KMH => MPStoKMH(metersPerSecond),
            SpeedUnit.MPH => MPStoMPH(metersPerSecond),
            _ => 0f,
        };
        // Rounding comes after conversion, so it acts on the target unit: 2.5 becomes 2, 3.5
        // becomes 4.
        return round ? MathF.Round(value, MidpointRounding.ToEven) : value;
    }

    public static float MetersToFeet(float value) => value * 3.281f;

    public static float MetersToYards(float value) => value * 1.1f;

    public static float MetersToKilometers(float value) => value / 1000f;

    public static float MetersToMiles(float value) => value / 1609f;

    /// <summary>
    /// Unlike ConvertSpeed, an unmatched unit returns the metres unchanged, not 0.
    /// </summary>
    public static float ConvertDistance(float meters, DistanceUnit unit) => unit switch
    {
        DistanceUnit.Feet => MetersToFeet(meters),
        DistanceUnit.Yards => MetersToYards(meters),
        DistanceUnit.Kilometers => MetersToKilometers(meters),
        DistanceUnit.Miles => MetersToMiles(meters),
        _ => meters,
    };

    /// <summary>Decibels of a linear gain; silence is −144 dB.</summary>
    public static float LinearToDecibel(float linear) => linear == 0f ? -144f : 20f * MathF.Log10(linear);

    /// <summary>
    /// Undoes LinearToDecibel except at silence: −144 dB gives about 6.3e-8, not exactly 0.
    /// </summary>
    public static float DecibelToLinear(float dB) => MathF.Pow(10f, dB / 20f);
}
