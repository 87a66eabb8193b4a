using System.Numerics;
using Game.Core.Helpers;
using Game.Data;
using Game.Gameplay.Chase;
using Platform.Animation;
using Game.Tests.Gameplay.Modes;
using Platform.Mathx;

namespace Game.Tests.Gameplay.Chase;

/// <summary>A walker's next life out of the spawner's pool: it comes back as a new walker, nothing of its last life left.</summary>
public sealed class WalkerPoolTests : IDisposable
{
    private readonly ChaseFixture f;

    public WalkerPoolTests()
    {
        ShuffleRandom.Seed(5);
        GameRandom.Shared.InitState(5);
        f = new ChaseFixture();

        // One skin, so every walker shares one pool and the first one removed is the next one out.
        DataManager.Instance.Characters = [DataManager.Instance.Characters.First(c => !c.Path.IsEmpty)];

        // Hidden on the rest pad across a gap no boss walks, so the run goes on while the crowd comes and goes.
        f.Player.Actor.Teleport(f.Stage.Stage.checkpoints[1].Transform.Position - new Vector3(0f, 0f, 2.5f));
        f.Player.Actor.IsHiding = true;
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_dead_walker_back_from_the_pool_starts_a_clean_life()
    {
        var spawner = SpawnerManager.Instance!;
        Assert.True(f.W.RunUntil(() => spawner.activeBots.Count > 0, 60 * 20), "no walker came out");
        var walker = spawner.activeBots[0].GetComponent<BotAI>()!;
        int deaths = 0;
        walker.Died += _ => deaths++;
        var firstName = walker.botName!.Text;
        f.Seconds(0.5f);

        walker.curState = BotState.Dead;
        f.W.RunFrames(2);
        Assert.True(walker.IsDie);
        Assert.True(walker.CurrentAnimator!.GetBool(ProceduralCharacter.Dead));
        Assert.False(walker.rigidbody!.IsKinematic);
        Assert.True(walker.boxCollider!.Enabled);
        Assert.True(f.W.RunUntil(() => !walker.GameObject.ActiveSelf, 60 * 11), "the dead walker was never removed");
        Assert.True(spawner.PooledWalkers >= 1);

        Assert.True(f.W.RunUntil(() => walker.GameObject.ActiveSelf, 60 * 20), "the pooled walker never came back");
        Assert.Contains(walker.GameObject, spawner.activeBots);
        Assert.Same(spawner.Transform, walker.Transform.Parent);
        Assert.False(walker.IsDie);
        Assert.Equal(BotState.Patrol, walker.curState);
        Assert.NotEmpty(walker.PatrolPoints);
        Assert.True(walker.Agent!.Enabled);
        Assert.True(walker.Agent.IsOnNavMesh);
        Assert.False(walker.Agent.IsStopped);
        Assert.True(walker.rigidbody.IsKinematic);
        Assert.False(walker.rigidbody.UseGravity);
        Assert.Equal(Vector3.Zero, walker.rigidbody.Velocity);
        Assert.False(walker.boxCollider.Enabled);
        Assert.False(walker.CurrentAnimator!.GetBool(ProceduralCharacter.Dead));
        Assert.Equal(walker.CurrentAnimator.Controller!.DefaultState!.Name, walker.CurrentAnimator.CurrentStateName);
        Assert.NotEmpty(walker.botName.Text);
        Assert.NotEqual(string.Empty, firstName);

        // Its new life runs on: it walks, is not taken away by the last life's removal, and a death now is news to no one from before.
        var from = walker.Transform.Position;
        f.Seconds(3f);
        Assert.True(Vector3.Distance(from, walker.Transform.Position) > 0.5f, "the walker stands still in its new life");
        f.Seconds(8f);
        Assert.True(walker.GameObject.ActiveSelf || walker.IsDie, "the walker was removed alive");
        walker.curState = BotState.Dead;
        f.W.RunFrames(2);
        Assert.Equal(1, deaths);
    }
}
