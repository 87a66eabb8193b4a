namespace Game.Core.Helpers;

/// <summary>
/// The same numbers as <see cref="Random"/> made with a seed (the subtractive generator it keeps for seeded use),
/// from a generator that can be seeded again in place: a shuffle on the frame takes a fresh sequence without
/// making a new generator.
/// </summary>
public sealed class ReseedableRandom
{
    private const int Big = int.MaxValue;
    private const int SeedBase = 161803398;
    private readonly int[] state = new int[56];
    private int next;
    private int nextP;

    public ReseedableRandom(int seed) => Reseed(seed);

    /// <summary>Starts the sequence <c>new Random(seed)</c> gives.</summary>
    public void Reseed(int seed)
    {
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = SeedBase - subtraction;
        state[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += Big;
            }

            mj = state[ii];
        }

        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                state[i] -= state[1 + ((i + 30) % 55)];
                if (state[i] < 0)
                {
                    state[i] += Big;
                }
            }
        }

        next = 0;
        nextP = 21;
    }

    /// <summary>A number in [0, <paramref name="maxValue"/>), as <see cref="Random.Next(int)"/> gives.</summary>
    public int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * (1.0 / Big) * maxValue);
    }

    private int Sample()
    {
        int at = next + 1 >= 56 ? 1 : next + 1;
        int atP = nextP + 1 >= 56 ? 1 : nextP + 1;
        int value = state[at] - state[atP];
        if (value == Big)
        {
            value--;
        }

        if (value < 0)
        {
            value += Big;
        }

        state[at] = value;
        next = at;
        nextP = atP;
        return value;
    }
}
