namespace Game.Tests;

/// <summary>A generator that always draws the top (or the bottom) of every range.</summary>
public sealed class EdgeRandom(bool top) : Random
{
    public override int Next(int maxValue) => top ? Math.Max(0, maxValue - 1) : 0;

    public override int Next(int minValue, int maxValue) => top ? Math.Max(minValue, maxValue - 1) : minValue;

    public override long NextInt64(long maxValue) => top ? Math.Max(0, maxValue - 1) : 0;

    public override double NextDouble() => top ? 1.0 - 1e-12 : 0.0;

    public override int Next() => top ? int.MaxValue - 1 : 0;
}
