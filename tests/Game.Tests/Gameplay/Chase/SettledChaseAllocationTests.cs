using System.Numerics;
using Game.Core.Helpers;
using Game.Gameplay;
using Game.Tests.Gameplay.Modes;
using Platform.Mathx;

namespace Game.Tests.Gameplay.Chase;

/// <summary>
/// A chase on the test stage once its crowd is out and the clock is past the survive quest: its frames allocate
/// nothing (the walkers roam, the clock ticks, the survive quest comes every frame), so the collector never runs
/// mid-run. No bosses, so no walker dies and comes back: a crowd that comes and goes is the pool tests' business.
/// </summary>
public sealed class SettledChaseAllocationTests
{
    [Fact]
    public void A_settled_chase_allocates_nothing_a_frame()
    {
        ShuffleRandom.Seed(21);
        GameRandom.Shared.InitState(21);
        using var f = new ChaseFixture();
        GameService.Instance.SelectedBoss = [];
        f.Player.Actor.Teleport(f.Stage.Stage.checkpoints[1].Transform.Position - new Vector3(0f, 0f, 2.5f));
        f.Player.Actor.IsHiding = true;

        // Past the crowd's arrival and the survive quest's 50 s, with every first call made.
        f.Seconds(60f);

        const int frames = 600;
        int allocating = 0;
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.W.Tick(1f / 60f);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            total += made;
            allocating += made > 0 ? 1 : 0;
        }

        Assert.True(total == 0, total + " B in " + allocating + " of " + frames + " frames");
    }
}
