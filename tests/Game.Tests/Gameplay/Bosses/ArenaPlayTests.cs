using System.Numerics;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay.Bosses;
using Game.Gameplay.Pools;
using Game.Gameplay.Triggers;
using Game.Tests.Gameplay.Modes;
using Game.UI.Hud;
using Platform.Input;

namespace Game.Tests.Gameplay.Bosses;

/// <summary>
/// The boss arenas of the shipped stages played headless as a player plays them: from the last piece's entry bridge
/// the runner walks through the bazooka crate and across the warning line, the boss appears and the bar shows it
/// full, the bazooka brings it down with hits on it alone, it fades out, and the gate sinks before the runner walks on
/// through it to the finish.
/// </summary>
public sealed class ArenaPlayTests
{
    public static TheoryData<string, ModeType, string, string> Arenas => new()
    {
        { ScenePath.GameScene, ModeType.EasyParkour, "Arena Boss", "Arena Gate" },
        { ScenePath.PrisonTowerScene, ModeType.PrisonTower, "Warden", "Roof Gate" },
    };

    // Counts the explosions the stage plays: every strike of a shot makes one.
    private sealed class CountedExplosions : ParticleFlyweightSettings
    {
        public int Played { get; private set; }

        public override void OnGet(Flyweight flyweight)
        {
            base.OnGet(flyweight);
            Played++;
        }
    }

    /// <summary>Turns the follow camera to look down the piece, as a player drags it round, so "w" runs along it.</summary>
    internal static void LookAlong(ModeFixture f, Platform.Objects.Transform piece)
    {
        var orbit = f.W.FindObjectsOfType<Platform.Cameras.FreeLookOrbit>().Single();
        orbit.PanAxis.Value = Platform.Mathx.MathEx.ToEuler(piece.Rotation).Y;
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void The_runner_arms_reveals_the_boss_shoots_it_down_and_walks_through_the_open_gate(string scene, ModeType type, string bossName, string gateName)
    {
        using var f = new ModeFixture(scene, type);
        var keyboard = InputSystem.Of(f.W).AddDevice(new Keyboard());
        var checkpoints = f.Stage.Stage.checkpoints;
        int last = checkpoints.Count - 1;
        f.Reach(last - 1);
        var piece = f.W.FindObjectByName("Stage_" + last)!.Transform;
        var boss = piece.Find(bossName)!.GameObject.GetComponent<BossController>()!;
        var leaf = piece.Find(gateName)!.Find("Leaf")!;
        var bar = f.W.FindObjectsOfType<BossUI>().Single();
        var closed = leaf.Position;
        var hp = new List<float>();
        var binding = new EventBinding<BossEvent>(e => hp.Add(e.hp));
        EventBus<BossEvent>.Register(binding);
        var explosions = new CountedExplosions { type = FlyweightType.ExplosionVFX, prefab = ParticleManager.Instance.explosionVFX!.prefab };
        ParticleManager.Instance.explosionVFX = explosions;
        try
        {
            Assert.False(boss.GameObject.ActiveSelf, "the boss shows before its activator is crossed");

            // In along the piece's axis, from the last stone before the crate.
            var crate = piece.Find("Bazooka Crate")!;
            f.Player.Actor.Teleport(crate.Position - (piece.Forward * 1.1f) + new Vector3(0f, 0.1f, 0f), piece.Rotation);
            LookAlong(f, piece);
            f.W.RunFrames(20);
            keyboard.Press("w");
            Assert.True(f.W.RunUntil(() => f.Player.HasWeapon, 240), "the runner never took the bazooka; it is at " + f.Player.Transform.Position);
            Assert.True(f.Player.weapon!.ActiveSelf && f.Player.target!.ActiveSelf);
            Assert.False(crate.GameObject.ActiveSelf);

            // On from the arena's edge, short of the warning line (the prison's roof is a jump up from the crate's ledge).
            var line = piece.Find(bossName + " Activator")!;
            f.Player.Actor.Teleport(line.Position - (piece.Forward * 2.5f) - new Vector3(0f, 1.4f, 0f), piece.Rotation);
            Assert.True(f.W.RunUntil(() => boss.GameObject.ActiveSelf, 240), "the boss never appeared; the runner is at " + f.Player.Transform.Position);
            keyboard.Release("w");
            Assert.Same(boss, f.Player._boss);
            Assert.Equal(100f, hp[0]);

            f.Seconds(0.6f);
            Assert.True(bar.IsShown);
            Assert.Equal(100f, bar.slider!.Value, 0.01f);
            Assert.Equal("100.0%", bar.progressLabel!.Value);

            Assert.True(f.W.RunUntil(() => boss.currentState == BossController.NPCState.Dead, 60 * 20), "the boss never died; health " + boss.CurrentHealth);
            Assert.Equal(Enumerable.Range(0, 11).Select(i => 100f - (10f * i)), hp);
            Assert.Equal(10, explosions.Played);
            Assert.Null(f.Player.bullet!.target);

            Assert.True(f.W.RunUntil(() => !boss.GameObject.ActiveSelf, 120), "the boss never faded out");
            Assert.Equal(0f, boss.Dither);
            Assert.False(bar.IsShown);
            Assert.Equal(0f, bar.slider.Value, 0.01f);
            Assert.Equal(closed, leaf.Position);

            keyboard.Press("w");
            Assert.True(f.W.RunUntil(() => leaf.Position.Y < closed.Y - 4f, 60 * 8), "the gate never opened; the runner is at " + f.Player.Transform.Position);
            Assert.Null(f.Player._boss);
            Assert.False(f.Player.weapon.ActiveSelf);
            Assert.True(f.W.RunUntil(() => StageFixture.Level == last, 60 * 8), "the runner never reached the finish; it is at " + f.Player.Transform.Position);
            keyboard.Release("w");
            Assert.Equal(10, explosions.Played);
            Assert.False(f.Player.Actor.IsDead);
            Assert.True(f.Stage.Errors.Count == 0, string.Join("\n", f.Stage.Errors));
        }
        finally
        {
            EventBus<BossEvent>.DeRegister(binding);
        }
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void A_mine_on_the_arena_floor_blows_up_under_the_runner_and_its_blast_kills(string scene, ModeType type, string bossName, string gateName)
    {
        _ = (bossName, gateName);
        using var f = new ModeFixture(scene, type);
        f.Reach(f.Stage.Stage.checkpoints.Count - 2);
        var explosions = new CountedExplosions { type = FlyweightType.ExplosionVFX, prefab = ParticleManager.Instance.explosionVFX!.prefab };
        ParticleManager.Instance.explosionVFX = explosions;
        var mine = f.W.FindObjectByName("Mine 1")!;

        f.Player.Actor.Teleport(mine.Transform.Position + new Vector3(0f, 0.05f, 0f));
        f.W.RunFrames(3);

        Assert.Equal(1, explosions.Played);
        Assert.True(f.Player.Actor.IsDead);
    }

    [Fact]
    public void The_prison_catwalks_trap_throws_balls_across_it_into_the_bin_where_they_vanish()
    {
        using var f = new ModeFixture(ScenePath.PrisonTowerScene, ModeType.PrisonTower);
        f.Reach(2);
        var plate = f.W.FindObjectByName("Ball Plate")!;
        var piece = plate.Transform.Parent!;
        var trap = plate.GetComponent<BallSpawnBehaviour>()!;
        f.Stage.EnterObject("Ball Plate");
        f.Stage.StepAway();
        var pool = FlyweightFactory.Instance.GetPoolFor(trap.ballSettings!);
        var ball = f.W.FindObjectsOfType<Ball>().Single();
        var catchBox = piece.Find("Ball Catch")!;

        // Down the chute from the left, over the catwalk and into the bin on its right.
        bool crossed = false;
        Assert.True(f.W.RunUntil(() =>
        {
            var local = piece.InverseTransformPoint(ball.Transform.Position);
            crossed |= MathF.Abs(local.X) < 0.5f && local.Y > -0.2f;
            return Vector3.Distance(ball.Transform.Position, catchBox.Position) < 1.2f;
        }, 60 * 4), "the ball never reached the bin; it is at " + piece.InverseTransformPoint(ball.Transform.Position));
        Assert.True(crossed, "the ball did not roll over the catwalk");
        Assert.True(f.W.RunUntil(() => !ball.GameObject.ActiveSelf, (int)(60 * 5.5f)), "the ball stayed in the bin");
        Assert.True(pool.CountAll >= 1);
        Assert.True(f.Stage.Errors.Count == 0, string.Join("\n", f.Stage.Errors));
    }
}
