namespace Platform.Mathx;

/// <summary>
/// A seedable random generator (xoshiro128**), so one seed gives the same series on every machine.
/// Integer ranges exclude their maximum; float ranges include it.
/// </summary>
public sealed class GameRandom
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    /// <summary>A generator seeded from the clock and a counter, so two made at once still differ.</summary>
    public GameRandom()
        : this(unchecked((int)(Environment.TickCount64 ^ (Interlocked.Increment(ref seedCounter) * 0x9E3779B9L))))
    {
    }

    public GameRandom(int seed) => InitState(seed);

    private static long seedCounter;

    /// <summary>The generator game code shares; reseed it with <see cref="InitState"/> for a repeatable run.</summary>
    public static GameRandom Shared { get; } = new();

    /// <summary>Restarts the series from <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        // Spread the seed over the four words with splitmix32 so nearby seeds give unrelated series.
        uint x = unchecked((uint)seed);
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        uint span = unchecked((uint)((long)maxExclusive - minInclusive));

        // Lemire's multiply-shift with rejection: no bias for any span.
        ulong product = (ulong)NextUInt() * span;
        uint low = unchecked((uint)product);
        if (low < span)
        {
            uint threshold = unchecked((uint)-span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = unchecked((uint)product);
            }
        }

        return unchecked((int)(minInclusive + (long)(product >> 32)));
    }

    /// <summary>A float in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>]; both ends can come up.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float value = minInclusive + ((maxInclusive - minInclusive) * Value);

        // Rounding must not step outside the range the caller asked for.
        return minInclusive <= maxInclusive ? Math.Clamp(value, minInclusive, maxInclusive) : Math.Clamp(value, maxInclusive, minInclusive);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>True or false with even odds.</summary>
    public bool NextBool() => (NextUInt() & 0x80000000u) != 0;

    public uint NextUInt()
    {
        uint result = BitRotate(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitRotate(s3, 11);
        return result;
    }

    private static uint BitRotate(uint value, int bits) => (value << bits) | (value >> (32 - bits));

    private static uint SplitMix(ref uint state)
    {
        unchecked
        {
            uint z = state += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }
}
