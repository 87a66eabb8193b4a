/*
 * Checks the limits and the repeatability of GameRandom. The range tests draw thousands of values
 * from a fixed seed, so they cover many draws and still give the same outcome on each run. Integer
 * ranges leave out their maximum, while float ranges may include both ends.
 */
using Platform.Mathx;

namespace Platform.Tests.Mathx;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_ranges_never_reach_their_maximum_and_cover_every_value(int min, int max)
    {
        var random = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // The width is computed as a long because the full int range would overflow to -1 and
        // wrongly pass this test. Only narrow ranges can be expected to show each value: -5 to 5
        // has ten.
        if ((long)max - min <= 10)
        {
            Assert.Equal((int)((long)max - min), seen.Count);
        }
    }

    /// <summary>
    /// A reversed range gives its first argument, so (7, 3) returns 7 and not the smaller number.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max) => Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-2f, 2f)]
    [InlineData(3f, 3f)]
    [InlineData(1f, -1f)]
    public void Float_ranges_stay_inside_both_ends(float min, float max)
    {
        var random = new GameRandom(7);
        // The ends may come in reverse order, so they are sorted before the check; (1, -1) must
        // stay within -1 and 1.
        float low = MathF.Min(min, max);
        float high = MathF.Max(min, max);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(min, max), low, high);
        }
    }

    [Fact]
    public void The_unit_value_can_reach_both_ends()
    {
        // The unit value is a 24-bit fraction over 2^24 - 1, so both 0 and 1 are values it can take.
        var random = new GameRandom(3);
        float lowest = 1f;
        float highest = 0f;
        // With this many draws about twenty fall within 0.0001 of each end, so the check allows
        // that margin and does not demand exactly 0 or 1.
        for (int i = 0; i < 200_000; i++)
        {
            float v = random.Value;
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
        }

        Assert.InRange(lowest, 0f, 1e-4f);
        Assert.InRange(highest, 1f - 1e-4f, 1f);
    }

    [Fact]
    public void A_seed_repeats_its_series_and_reseeding_restarts_it()
    {
        var a = new GameRandom(2024);
        var b = new GameRandom(2024);
        var c = new GameRandom(2025);
        // ToArray stores the numbers once. A lazy sequence would draw new ones from the generator
        // at each comparison.
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));

        // The generator has already moved on by twenty draws, so an equal series shows that
        // InitState resets its whole state.
        a.InitState(2024);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)));
        Assert.NotEqual(new GameRandom().NextUInt(), new GameRandom().NextUInt());
    }
}
