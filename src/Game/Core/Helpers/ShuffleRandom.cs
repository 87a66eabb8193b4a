using System.Security.Cryptography;
using Platform;

namespace Game.Core.Helpers;

/// <summary>
/// Makes the fresh generator that each shuffle uses. Its seeds come from a source seeded by the operating system's
/// random bytes, not the clock, so shuffles made in the same instant are independent. Tests seed the source; a
/// torn-down world restores the unseeded one.
/// </summary>
public static class ShuffleRandom
{
    private static Random seeds = CreateUnseeded();

#pragma warning disable CA1810 // Reset is tied to the world's teardown once, when the game first shuffles.
    static ShuffleRandom() => World.TornDown += static _ => Unseed();
#pragma warning restore CA1810

    [ThreadStatic]
    private static ReseedableRandom? reused;

    /// <summary>A new generator, seeded from the seed source.</summary>
    public static Random CreateGenerator() => new(seeds.Next());

    /// <summary>
    /// The thread's one shuffle generator, seeded afresh from the seed source: the same numbers a new generator
    /// would give, for a shuffle made while a frame runs. Good until the next call on the thread.
    /// </summary>
    public static ReseedableRandom NextGenerator()
    {
        int seed = seeds.Next();
        if (reused == null)
        {
            reused = new ReseedableRandom(seed);
        }
        else
        {
            reused.Reseed(seed);
        }

        return reused;
    }

    /// <summary>Makes every later shuffle repeatable.</summary>
    public static void Seed(int seed) => seeds = new Random(seed);

    public static void Unseed() => seeds = CreateUnseeded();

    private static Random CreateUnseeded() => new(RandomNumberGenerator.GetInt32(int.MaxValue));
}
