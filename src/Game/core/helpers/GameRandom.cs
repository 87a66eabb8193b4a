using System.Security.Cryptography;
using Platform;

/// <summary>
/// The game's random numbers: one shared generator for plain draws, and a seed source for the fresh generator that
/// each shuffle makes. The seed source starts from the operating system's random bytes, not the clock, so shuffles
/// made in the same instant are independent. Tests seed both; a torn-down world restores the unseeded source.
/// </summary>
public static class GameRandom
{
    private static Random shared = CreateUnseeded();
    private static Random seeds = CreateUnseeded();

#pragma warning disable CA1810 // Reset is tied to the world's teardown once, when the game first draws.
    static GameRandom() => World.TornDown += static _ => Unseed();
#pragma warning restore CA1810

    /// <summary>The shared generator of plain draws (ranges, picks, weights).</summary>
    public static Random Shared => shared;

    /// <summary>A new generator, seeded from the seed source.</summary>
    public static Random CreateGenerator() => new(seeds.Next());

    /// <summary>Makes every later draw repeatable.</summary>
    public static void Seed(int seed)
    {
        shared = new Random(seed);
        seeds = new Random(unchecked(seed * 31 + 7));
    }

    /// <summary>Puts a chosen generator behind the plain draws (tests force the ends of a range with it).</summary>
    internal static void Use(Random generator) => shared = generator;

    public static void Unseed()
    {
        shared = CreateUnseeded();
        seeds = CreateUnseeded();
    }

    private static Random CreateUnseeded() => new(RandomNumberGenerator.GetInt32(int.MaxValue));
}
