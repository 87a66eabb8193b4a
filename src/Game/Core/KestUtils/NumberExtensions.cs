/*
 * Offers small numeric tests and one-sided limits as chainable calls. AtLeast raises a value to a
 * minimum and AtMost lowers it to a maximum, so chaining both confines it to a range.
 */
namespace Game.Core.KestUtils;

public static class NumberExtensions
{
    /// <summary>
    /// Gives a fraction, not a number out of 100: 1 of 4 is 0.25. The cast prevents integer
    /// division, which would give 0.
    /// </summary>
    public static float PercentageOf(this int part, int whole) => whole == 0 ? 0f : part / (float)whole;

    /// <summary>Equal within a millionth of the larger magnitude, or a few float steps near zero.</summary>
    public static bool Approx(this float f1, float f2) =>
        MathF.Abs(f2 - f1) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(f1), MathF.Abs(f2)), float.Epsilon * 8f);

    /// <summary>
    /// Testing the lowest bit also works for negative numbers, where -3 % 2 would be -1.
    /// </summary>
    public static bool IsOdd(this int i) => (i & 1) == 1;

    public static bool IsEven(this int i) => (i & 1) == 0;

    public static int AtLeast(this int value, int min) => Math.Max(value, min);

    public static int AtMost(this int value, int max) => Math.Min(value, max);

    /// <summary>
    /// A NaN value fails the comparison and is returned unchanged.
    /// </summary>
    public static Half AtLeast(this Half value, Half min) => value < min ? min : value;

    public static Half AtMost(this Half value, Half max) => value > max ? max : value;

    public static float AtLeast(this float value, float min) => MathF.Max(value, min);

    public static float AtMost(this float value, float max) => MathF.Min(value, max);

    public static double AtLeast(this double value, double min) => Math.Max(value, min);

    public static double AtMost(this double value, double max) => Math.Min(value, max);
}
