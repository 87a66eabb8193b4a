using Platform.Mathx;
using TestSupport;

namespace Game.Tests.Core;

/// <summary>The game's shared generator outlives every world, so each test world leaves it freshly seeded for the next test.</summary>
public sealed class SharedRandomTests
{
    [Fact]
    public void A_test_world_that_goes_leaves_the_shared_generator_as_a_fresh_seeded_one()
    {
        var fresh = new GameRandom(TestWorld.RandomSeed);
        var expected = Enumerable.Range(0, 8).Select(_ => fresh.Range(0, 1000)).ToList();

        using (new TestWorld())
        {
            // Whatever the test draws, or seeds, is gone with its world.
            GameRandom.Shared.InitState(99);
            _ = GameRandom.Shared.Range(0, 1000);
        }

        Assert.Equal(expected, Enumerable.Range(0, 8).Select(_ => GameRandom.Shared.Range(0, 1000)));
    }
}
