/*
 * Exercises the stage's object pools through FlyweightFactory in a fresh test world. The
 * constructor registers prefab templates; each test then builds a settings object, takes objects
 * with Spawn and sends them back, either by calling ReturnToPool or by running frames until the
 * object returns by itself. A return shows as an inactive GameObject and in the count that Stored
 * reads. Templates must be registered before the first Spawn that names them, and times are
 * counted in frames, 60 to the second.
 */
using System.Numerics;
using Game.Gameplay.Pools;
using Game.Gameplay.Run;
using Platform.Objects;
using Platform.Physics;
using Platform.Resources;
using TestSupport;

namespace Game.Tests.Gameplay;

/// <summary>The stage's pools: reuse, the cap, one pool per kind, and the ways pooled objects find their way back.</summary>
public sealed class PoolTests : IDisposable
{
    private readonly TestWorld test = new();

    public PoolTests()
    {
        // The templates carry no flyweight component, yet Spawn hands one back on the finished
        // object, so creation adds it. Only RollingBall has a Rigidbody, which the test on
        // leftover velocity needs.
        var registry = ResourceRegistry.Of(test.World);
        registry.RegisterTemplate("Tests/Ball", () => new GameObject("Ball"));
        registry.RegisterTemplate("Tests/Shot", () => new GameObject("Shot"));
        registry.RegisterTemplate("Tests/RollingBall", () =>
        {
            var ball = new GameObject("RollingBall");
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Rigidbody>();
            return ball;
        });
        registry.RegisterTemplate("Tests/OtherShot", () => new GameObject("OtherShot"));
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// A stand-alone target: tests move it through TargetPos and declare it gone through IsAlive,
    /// with no GameObject behind it.
    /// </summary>
    private sealed class Target : IProjectileTarget
    {
        public Vector3 TargetPos { get; set; }

        public bool IsAlive { get; set; } = true;

        public int Damage { get; private set; }

        public void TakeDamage(int damage) => Damage += damage;
    }

    /// <summary>
    /// Counts only objects lying in the pool; those currently out in the stage are not included.
    /// </summary>
    private static int Stored(FlyweightSettings settings) => FlyweightFactory.Instance.GetPoolFor(settings).CountInactive;

    [Fact]
    public void Objects_come_back_for_reuse_and_a_return_beyond_the_cap_is_destroyed()
    {
        var settings = new BallSettings { type = FlyweightType.BallTrap, prefab = "Tests/Ball" };
        var a = FlyweightFactory.Spawn(settings);
        var b = FlyweightFactory.Spawn(settings);
        Assert.NotSame(a, b);
        Assert.True(a.GameObject.ActiveSelf);
        FlyweightFactory.ReturnToPool(a);
        FlyweightFactory.ReturnToPool(b);
        Assert.False(a.GameObject.ActiveSelf);
        // Equivalent ignores order, so the pool may hand a and b back in either sequence. Both are
        // out in the stage again after this line, which the count below relies on.
        Assert.Equivalent(new[] { a, b }, new[] { FlyweightFactory.Spawn(settings), FlyweightFactory.Spawn(settings) });

        // 49 new balls plus a and b make 51, one more than the cap of 50. ToList forces all spawns
        // to happen before the first return; a lazy sequence would spawn and return in turn, and
        // the pool would never overflow.
        var many = Enumerable.Range(0, 49).Select(_ => FlyweightFactory.Spawn(settings)).Concat([a, b]).ToList();
        foreach (var ball in many)
        {
            FlyweightFactory.ReturnToPool(ball);
        }

        test.World.RunFrames(1);
        Assert.Equal(50, Stored(settings));
        // Exactly one of the 51 was destroyed instead of stored. many[0] was returned first, while
        // the pool still had room, so it is a stored object for the second return below.
        Assert.Single(many, ball => !ball.IsAlive);

        // A second return of a stored object is refused and logged; it stays stored once.
        FlyweightFactory.ReturnToPool(many[0]);
        Assert.Equal(50, Stored(settings));
        Assert.Single(test.Messages(Platform.Logging.LogLevel.Error));
    }

    [Fact]
    public void The_first_settings_of_a_kind_define_every_later_object_of_that_kind()
    {
        var first = new RobotProjectileSettings { type = FlyweightType.RobotBullet, prefab = "Tests/Shot" };
        var second = new RobotProjectileSettings { type = FlyweightType.RobotBullet, prefab = "Tests/OtherShot" };
        Assert.Equal("Shot", FlyweightFactory.Spawn(first).Name);
        // The pool is found by type, so the second settings reuse the RobotBullet pool that the
        // first created and their prefab is not looked at; otherwise the name would be
        // "OtherShot".
        Assert.Equal("Shot", FlyweightFactory.Spawn(second).Name);
    }

    [Fact]
    public void A_ball_that_falls_off_the_map_meets_the_kill_plane_and_comes_back()
    {
        var spawn = new GameObject("Spawn").Transform;
        spawn.Position = new Vector3(2f, 5f, 0f);
        var settings = new BallSettings { type = FlyweightType.BallTrap, prefab = "Tests/Ball", spawnPosition = spawn };
        var ball = FlyweightFactory.Spawn(settings);
        Assert.Equal(spawn.Position, ball.Transform.Position);
        // At height 5 the ball must survive ordinary frames, so that the return after the move to
        // -31 can only come from its height.
        test.World.RunFrames(2);
        Assert.True(ball.GameObject.ActiveSelf);

        ball.Transform.Position = new Vector3(0f, -31f, 0f);
        test.World.RunFrames(1);
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.Equal(1, Stored(settings));

        // Taken again, it starts at the spawn point and does not fall straight back.
        Assert.Same(ball, FlyweightFactory.Spawn(settings));
        // Had the ball kept its old height of -31, the first of these frames would send it back
        // again.
        test.World.RunFrames(2);
        Assert.True(ball.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_reused_ball_starts_at_rest_at_its_spawn_point_not_with_its_last_fall()
    {
        var spawn = new GameObject("Spawn").Transform;
        spawn.Position = new Vector3(2f, 5f, 0f);
        var settings = new BallSettings { type = FlyweightType.BallTrap, prefab = "Tests/RollingBall", spawnPosition = spawn };
        var ball = FlyweightFactory.Spawn(settings);
        // The body stays with the pooled ball, so this reference still serves after the ball is
        // returned and taken again.
        var body = ball.GetComponent<Rigidbody>()!;
        test.World.RunFrames(1);

        // It leaves the map falling fast and goes back at the kill plane.
        body.Velocity = new Vector3(3f, -60f, 0f);
        ball.Transform.Position = new Vector3(0f, -31f, 0f);
        test.World.RunFrames(1);
        Assert.False(ball.GameObject.ActiveSelf);

        Assert.Same(ball, FlyweightFactory.Spawn(settings));
        // Checked before any frame runs, so the velocity must already be cleared when Spawn
        // returns.
        Assert.Equal(Vector3.Zero, body.Velocity);
        test.World.RunFrames(1);
        // A leftover speed of 60 would be one unit per frame at 60 frames a second, ten times the
        // tolerance.
        Assert.True(Vector3.Distance(spawn.Position, ball.Transform.Position) < 0.1f, "a frame after coming out the ball is at " + ball.Transform.Position);
    }

    [Fact]
    public void A_shot_whose_boss_is_gone_flies_straight_on_and_comes_back_after_its_despawn_delay()
    {
        var boss = new Target { TargetPos = new Vector3(0f, 0f, 100f) };
        // No despawn delay is given, so the test runs on the settings' default, which the frame
        // counts below bracket.
        var settings = new ProjectileSettings { type = FlyweightType.PlayerBullet, prefab = "Tests/Shot", target = boss, speed = 10f };
        var shot = (Projectile)FlyweightFactory.Spawn(settings);
        test.World.RunFrames(30);
        // 30 frames at speed 10 are half a second, about 5 units.
        Assert.True(shot.Transform.Position.Z > 4f);

        boss.IsAlive = false;
        // Nine more seconds add about 90 units, to roughly 95. The shot must still be active here,
        // and gone 62 frames later: the delay, counted from the boss's end, lies between 540 and
        // 602 frames.
        test.World.RunFrames(60 * 9);
        Assert.True(shot.GameObject.ActiveSelf);
        Assert.True(shot.Transform.Position.Z > 90f, "the shot stopped at " + shot.Transform.Position);
        test.World.RunFrames(62);
        Assert.False(shot.GameObject.ActiveSelf);

        // Taken again it is a fresh shot: not already on its way out.
        boss.IsAlive = true;
        Assert.Same(shot, FlyweightFactory.Spawn(settings));
        // Both flags belong to the previous flight. They are read with no frame in between, so
        // taking the shot from the pool has to clear them.
        Assert.False(shot.isDestroying);
        Assert.False(shot.isHit);
    }

    [Fact]
    public void A_boss_shot_passes_through_bosses_and_goes_back_at_once_when_it_strikes_a_wall()
    {
        Platform.Physics.PhysicsWorld.Install(test.World);
        ResourceRegistry.Of(test.World).RegisterTemplate("Tests/BossShot", () =>
        {
            var go = new GameObject("BossShot");
            // A trigger reports contacts without being pushed by them, and the kinematic body
            // leaves movement to the shot's own code.
            go.AddComponent<SphereCollider>().IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            return go;
        });
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        var target = new GameObject("Player").AddComponent<StandingPlayer>();
        // The player stands behind both blocks, so the straight way to it crosses the boss at z 5
        // before the wall at z 10.
        target.Transform.Position = new Vector3(0f, 0f, 40f);
        manager.player = target;
        Block("Boss", "Boss", 5f);
        Block("Wall", "Untagged", 10f);

        var settings = new RobotProjectileSettings { type = FlyweightType.RobotBullet, prefab = "Tests/BossShot", speed = 10f };
        var shot = (RobotProjectile)FlyweightFactory.Spawn(settings);
        // The start point is set after Spawn, since these settings carry none.
        shot.SetSpawn(Vector3.Zero);
        Assert.True(test.World.RunUntil(() => !shot.GameObject.ActiveSelf, 120), "the shot never came back; it is at " + shot.Transform.Position);
        // The wall is 1 deep, so its near face is at 9.5. A shot stopped by the boss would lie
        // near 4.5, well outside this range.
        Assert.InRange(shot.Transform.Position.Z, 8.5f, 10f);
    }

    private static void Block(string name, string tag, float z)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = new Vector3(0f, 0f, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 1f);
    }

    [Fact]
    public void An_effect_plays_when_taken_and_goes_back_when_its_particles_have_died_out()
    {
        ResourceRegistry.Of(test.World).RegisterTemplate("Tests/Confetti", () =>
        {
            var go = new GameObject("Confetti");
            // Emission lasts 0.5 s and a particle lives 0.5 s, so the last one is gone after about
            // 1 s, or 60 frames; the limit of 120 leaves twice that.
            go.AddComponent<Platform.Effects.ParticleSystem>().Settings = new Platform.Effects.ParticleSettings { Duration = 0.5f, Burst = 20, LifetimeMin = 0.5f, LifetimeMax = 0.5f };
            return go;
        });
        var settings = new ParticleFlyweightSettings { type = FlyweightType.ConfettiVFX, prefab = "Tests/Confetti" };
        var effect = (ParticleFlyweight)FlyweightFactory.Spawn(settings);
        // No frame has run yet, so the effect is started by the taking itself.
        Assert.True(effect.particle!.IsPlaying);
        Assert.True(test.World.RunUntil(() => !effect.GameObject.ActiveSelf, 120), "the effect never went back to its pool");
        Assert.Equal(1, Stored(settings));

        Assert.Same(effect, FlyweightFactory.Spawn(settings));
        Assert.True(effect.particle.IsPlaying);
    }

    [Fact]
    public void A_shot_that_never_reaches_its_boss_comes_back_at_the_end_of_its_lifetime()
    {
        // At speed 1 the shot covers about 16 units in the time allowed, and the boss stays alive,
        // so neither a hit nor a lost target can explain the return.
        var boss = new Target { TargetPos = new Vector3(0f, 0f, 1e6f) };
        var settings = new ProjectileSettings { type = FlyweightType.PlayerBullet, prefab = "Tests/Shot", target = boss, speed = 1f };
        var shot = FlyweightFactory.Spawn(settings);
        Assert.True(test.World.RunUntil(() => !shot.GameObject.ActiveSelf, 60 * 16), "the shot was still flying after 16 s");
        Assert.Equal(1, Stored(settings));
    }
}
