namespace Platform.Services.Ads;

/// <summary>
/// Decides whether each load fills: always, never, a scripted sequence (the last answer holds once it runs out), or a
/// fill rate drawn from a seeded generator so a run can be repeated.
/// </summary>
public abstract class FillScenario
{
    public static FillScenario Always { get; } = new Fixed(true);

    public static FillScenario Never { get; } = new Fixed(false);

    public static FillScenario Sequence(params bool[] fills)
    {
        ArgumentNullException.ThrowIfNull(fills);
        if (fills.Length == 0)
        {
            throw new ArgumentException("A scripted sequence needs at least one answer.", nameof(fills));
        }

        return new Scripted(fills);
    }

    public static FillScenario Rate(double fillRate, int seed)
    {
        if (double.IsNaN(fillRate) || fillRate < 0d || fillRate > 1d)
        {
            throw new ArgumentOutOfRangeException(nameof(fillRate), "A fill rate lies between 0 and 1.");
        }

        return new Random(fillRate, seed);
    }

    /// <summary>The answer for the next load.</summary>
    public abstract bool NextFill();

    private sealed class Fixed(bool fill) : FillScenario
    {
        public override bool NextFill() => fill;
    }

    private sealed class Scripted(bool[] fills) : FillScenario
    {
        private int next;

        public override bool NextFill() => fills[Math.Min(next++, fills.Length - 1)];
    }

    private sealed class Random(double rate, int seed) : FillScenario
    {
        private readonly System.Random random = new(seed);

        public override bool NextFill() => random.NextDouble() < rate;
    }
}
