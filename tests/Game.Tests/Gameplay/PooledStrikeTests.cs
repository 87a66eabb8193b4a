/*
 * Checks what pooled rockets and trap balls do on contact, with physics installed. Body builds the
 * pooled prefabs and Block places a tagged box in their way; the tests then spawn from the pool,
 * run frames and read the damage dealt and whether the object is still active. The constructor
 * installs physics and registers the templates before anything is spawned.
 */
using System.Numerics;
using Game.Gameplay.Pools;
using Platform.Objects;
using Platform.Physics;
using Platform.Resources;
using TestSupport;

namespace Game.Tests.Gameplay;

/// <summary>What pooled objects do when they meet something: a player's rocket and what it may hurt, a trap ball and its catch.</summary>
public sealed class PooledStrikeTests : IDisposable
{
    private readonly TestWorld test = new();

    public PooledStrikeTests()
    {
        PhysicsWorld.Install(test.World);
        var registry = ResourceRegistry.Of(test.World);
        registry.RegisterTemplate("Tests/Rocket", () => Body("Rocket"));
        registry.RegisterTemplate("Tests/Ball", () => Body("Ball"));
        new GameObject("Pools").AddComponent<FlyweightFactory>();
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Without gravity and with a kinematic body, a ball hangs where it is spawned, so it stays
    /// inside its catch for the whole delay.
    /// </summary>
    private static GameObject Body(string name)
    {
        var go = new GameObject(name);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        go.AddComponent<SphereCollider>().IsTrigger = true;
        return go;
    }

    /// <summary>
    /// Blocks are triggers by default, so these contacts are trigger against trigger.
    /// </summary>
    private static GameObject Block(string tag, Vector3 at, bool trigger = true)
    {
        var go = new GameObject("Block " + tag) { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 1f);
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Placed at z 100, far beyond the 10 units a rocket flies in the test, so damage can only come
    /// from striking the block.
    /// </summary>
    private sealed class Boss : IProjectileTarget
    {
        public Vector3 TargetPos { get; set; } = new(0f, 0f, 100f);

        public bool IsAlive => true;

        public int Damage { get; private set; }

        public void TakeDamage(int damage) => Damage += damage;
    }

    [Theory]
    [InlineData("Boss", 10, true)]
    [InlineData("Kill", 0, true)]
    [InlineData("Untagged", 0, true)]
    [InlineData("Gate", 0, true)]
    [InlineData("Player", 0, false)]
    public void A_rocket_strikes_what_it_meets_but_hurts_only_what_is_tagged_boss_and_passes_the_player(string tag, int damage, bool struck)
    {
        // The block is not the boss itself: a strike on anything tagged "Boss" goes to the rocket's target.
        var boss = new Boss();
        Block(tag, new Vector3(0f, 0f, 5f));
        var settings = new ProjectileSettings { type = FlyweightType.PlayerBullet, prefab = "Tests/Rocket", speed = 10f, damage = 10, target = boss };
        var rocket = (Projectile)FlyweightFactory.Spawn(settings);

        // 60 frames at speed 10 cover 10 units, enough to pass a block at z 5 entirely if nothing
        // stops the rocket.
        test.World.RunFrames(60);

        // Equality also rules out a double hit: two strikes would make 20.
        Assert.Equal(damage, boss.Damage);
        Assert.Equal(!struck, rocket.GameObject.ActiveSelf);
        Assert.True(!struck || rocket.Transform.Position.Z < 5f, "the rocket flew on through the block to " + rocket.Transform.Position);
    }

    /// <summary>
    /// A negative back means the ball must never return, even after its delay has passed.
    /// </summary>
    [Theory]
    [InlineData("TrapTele", 5f, 5f)]
    [InlineData("TrapTele", 2f, 2f)]
    [InlineData("Untagged", 5f, -1f)]
    [InlineData("Kill", 5f, -1f)]
    public void A_trap_ball_in_a_catch_goes_back_to_its_pool_its_delay_later_and_nothing_else_sends_it(string tag, float delay, float back)
    {
        var spawn = new GameObject("Ball Spawn").Transform;
        spawn.Position = new Vector3(0f, 1f, 0f);
        Block(tag, spawn.Position);
        var settings = new BallSettings { type = FlyweightType.BallTrap, prefab = "Tests/Ball", spawnPosition = spawn, despawnDelay = delay };
        var ball = FlyweightFactory.Spawn(settings);
        // A delay of 5 s gives 300 frames: the ball must be active at 294 and gone by 306. A ball
        // that must stay is watched for 8 s, to frame 486, well past its 5 s delay.
        int frames = (int)MathF.Round((back < 0f ? 8f : back) * 60f);

        test.World.RunFrames(frames - 6);
        Assert.True(ball.GameObject.ActiveSelf, "the ball went back early");
        test.World.RunFrames(12);
        Assert.Equal(back < 0f, ball.GameObject.ActiveSelf);
    }
}
