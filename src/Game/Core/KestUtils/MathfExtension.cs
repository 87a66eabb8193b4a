/*
 * Picks the smallest or largest of its arguments for double and Half. Two arguments bind to the
 * fixed overloads, other counts to the array ones, where the length check avoids the exception
 * LINQ throws on an empty sequence.
 */
namespace Game.Core.KestUtils;

public static class MathfExtension
{
    public static Half Min(Half a, Half b) => a < b ? a : b;

    public static Half Max(Half a, Half b) => a > b ? a : b;

    public static double Min(double a, double b) => Math.Min(a, b);

    public static double Max(double a, double b) => Math.Max(a, b);

    /// <summary>The smallest value; 0 for an empty array.</summary>
    public static double Min(params double[] values) => values.Length == 0 ? 0 : values.Min();

    public static double Max(params double[] values) => values.Length == 0 ? 0 : values.Max();

    public static Half Min(params Half[] values) => values.Length == 0 ? Half.Zero : values.Min();

    public static Half Max(params Half[] values) => values.Length == 0 ? Half.Zero : values.Max();
}
