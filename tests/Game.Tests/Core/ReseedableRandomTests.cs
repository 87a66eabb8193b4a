/*
 * Compares ReseedableRandom with the framework's Random draw by draw, once used and reseeded and
 * once fresh, so state left from an earlier seed would show as a mismatch.
 */
using Game.Core.Helpers;

namespace Game.Tests.Core;

/// <summary>The shuffles' reseedable generator gives the very numbers a seeded <see cref="Random"/> gives, seeded again or not.</summary>
public sealed class ReseedableRandomTests
{
    /// <summary>
    /// int.MinValue has no positive counterpart, so a generator that takes the seed's absolute
    /// value needs a special case for it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(21)]
    [InlineData(-5)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_seed_gives_the_numbers_of_a_seeded_Random(int seed)
    {
        var reused = new ReseedableRandom(12345);
        for (int i = 0; i < 300; i++)
        {
            reused.Next(7);
        }

        reused.Reseed(seed);
        var fresh = new ReseedableRandom(seed);
        var expected = new Random(seed);
        for (int i = 0; i < 500; i++)
        {
            int bound = 1 + (i % 40);
            int want = expected.Next(bound);
            Assert.Equal(want, reused.Next(bound));
            Assert.Equal(want, fresh.Next(bound));
        }
    }
}
