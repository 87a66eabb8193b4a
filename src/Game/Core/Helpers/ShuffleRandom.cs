using System.Security.Cryptography;
using Platform;

namespace Game.Core.Helpers;

/// <summary>
/// The source shuffles draw from, and the generators made from it. It is seeded by the operating system's random
/// bytes, not the clock, so shuffles made in the same instant are independent. Tests seed the source; a
/// torn-down world restores the unseeded one.
/// </summary>
public static class ShuffleRandom
{
    private static Random seeds = CreateUnseeded();

#pragma warning disable CA1810 // Reset is tied to the world's teardown once, when the game first shuffles.
    static ShuffleRandom() => World.TornDown += static _ => Unseed();
#pragma warning restore CA1810

    /// <summary>A new generator, seeded from the seed source.</summary>
    public static Random CreateGenerator() => new(seeds.Next());

    /// <summary>A number in [0, <paramref name="maxValue"/>) from the source itself: a shuffle on the frame makes no generator.</summary>
    public static int Next(int maxValue) => seeds.Next(maxValue);

    /// <summary>Makes every later shuffle repeatable.</summary>
    public static void Seed(int seed) => seeds = new Random(seed);

    public static void Unseed() => seeds = CreateUnseeded();

    private static Random CreateUnseeded() => new(RandomNumberGenerator.GetInt32(int.MaxValue));
}
