/*
 * Drives a BossController frame by frame in a headless arena and checks its states, radii, health,
 * kill scene, resets and attacks. A typical test spawns a boss through BossArena, places the
 * player, sometimes forces currentState, runs some frames and reads the boss back. Timings count
 * 60 frames to a second, and checks stand a few frames either side of a deadline rather than on
 * it. Placing the player or a wall runs a frame too, so a forced state has to be set after them.
 * The event bus and HudLinks.Indicators outlive a test, so tests that touch them restore them in a
 * finally block.
 */
using System.Numerics;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Config;
using Game.Gameplay.Bosses;
using Game.Gameplay.Run;
using Platform.Effects;
using Platform.Objects;
using State = Game.Gameplay.Bosses.BossController.NPCState;

namespace Game.Tests.Gameplay.Bosses;

/// <summary>A boss's decisions, radii and phases, its damage and death, its kill scene and its reset between runs.</summary>
public sealed class BossControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case gets its own world
    /// and leaves no boss, wall or player position to the next.
    /// </summary>
    private readonly BossArena a = new();

    public void Dispose() => a.Dispose();

    // Defaults: detection 15, fast chase at 0.8 of it (12), attack 8, the chase held out to √1.5 × 15 ≈ 18.37.
    [Theory]
    [InlineData(State.Idle, 13f, null, State.Chase)]
    [InlineData(State.Idle, 15.5f, null, State.Idle)]
    [InlineData(State.Chase, 13f, null, State.Chase)]
    [InlineData(State.Chase, 11f, null, State.FastChase)]
    [InlineData(State.Chase, 18f, null, State.Chase)]
    [InlineData(State.Chase, 19f, null, State.Idle)]
    [InlineData(State.FastChase, 7f, "Default", State.Attack)]
    [InlineData(State.FastChase, 12.5f, null, State.Chase)]
    [InlineData(State.Attack, 7f, null, State.Attack)]
    [InlineData(State.Attack, 9f, null, State.Chase)]
    [InlineData(State.Attack, 7f, "Default", State.Chase)]
    public void The_boss_moves_between_states_at_the_tuned_radii(State from, float distance, string? wallLayer, State expected)
    {
        // Without an agent the boss cannot walk, so the distance under test stays exactly the one
        // given.
        var boss = a.Boss(Vector3.Zero);
        a.PutPlayer(new Vector3(distance, 0f, 0f));
        if (wallLayer != null)
        {
            // Halfway between the two, so a player at 7 has the wall at 3.5 and it cuts the line
            // of sight.
            a.Wall(distance * 0.5f, wallLayer);
        }

        // Forced only now because PutPlayer and Wall run frames in which the boss already decides
        // for itself. The single frame below then shows one transition from the given state and
        // not a chain of them.
        boss.currentState = from;
        a.W.RunFrames(1);

        Assert.Equal(expected, boss.currentState);
    }

    // Within attack range a chasing boss attacks only when it sees the player: a wall hides them, a bush does not.
    [Theory]
    [InlineData(null, State.FastChase, true)]
    [InlineData("Default", State.FastChase, false)]
    [InlineData("Floor", State.FastChase, false)]
    [InlineData("Bush", State.FastChase, true)]
    [InlineData("Kill", State.FastChase, true)]
    public void Line_of_sight_is_blocked_by_walls_but_not_by_bushes(string? wallLayer, State _, bool seen)
    {
        var boss = a.Boss(Vector3.Zero);
        a.PutPlayer(new Vector3(7f, 0f, 0f));
        if (wallLayer != null)
        {
            a.Wall(3.5f, wallLayer);
        }

        // Asks the sight check directly, so the result depends on the wall's layer alone and not
        // on the boss's state or radii.
        Assert.Equal(seen, boss.IsInLineOfSight(boss.Transform.Position, a.Player.Transform));
    }

    [Fact]
    public void A_chasing_boss_within_attack_range_behind_a_wall_keeps_chasing_and_attacks_once_it_sees()
    {
        // A ratio of 0.4 shrinks the fast chase radius to 0.4 × 15 = 6. The player at 7 is then
        // outside it but inside the attack radius of 8, so sight alone decides between Chase and
        // Attack.
        var tuning = new GeneralConfig { bossChaseRadiusRatio = 0.4f };
        var boss = a.Boss(Vector3.Zero, tuning: tuning);
        a.PutPlayer(new Vector3(7f, 0f, 0f));
        var wall = a.Wall(3.5f, "Default");
        boss.currentState = State.Chase;
        a.W.RunFrames(3);
        Assert.Equal(State.Chase, boss.currentState);

        // Nothing but the wall changes here; boss and player stay put, so the switch to Attack can
        // only come from the cleared view.
        GameObject.Destroy(wall);
        a.W.RunFrames(3);
        Assert.Equal(State.Attack, boss.currentState);
    }

    [Theory]
    [InlineData(State.Chase, true)]
    [InlineData(State.FastChase, true)]
    [InlineData(State.Attack, true)]
    [InlineData(State.Chase, false)]
    [InlineData(State.Attack, false)]
    public void A_player_who_hides_or_dies_sends_the_boss_to_idle_on_the_next_frame(State from, bool hides)
    {
        var boss = a.Boss(Vector3.Zero);
        // Five metres is well inside the attack radius with a clear view, so distance gives no
        // reason to idle and only hiding or death can.
        a.PutPlayer(new Vector3(5f, 0f, 0f));
        boss.currentState = from;
        if (hides)
        {
            a.Player.Actor.IsHiding = true;
        }
        else
        {
            a.Player.Actor.IsDead = true;
        }

        a.W.RunFrames(1);

        Assert.True(boss.SkipState);
        Assert.Equal(State.Idle, boss.currentState);
    }

    [Fact]
    public void The_boss_runs_at_its_speed_in_a_chase_and_half_as_fast_again_in_a_fast_chase()
    {
        var boss = a.Boss(Vector3.Zero, walks: true);
        // Thirteen lies between the fast chase radius of 12 and the detection radius of 15, which
        // gives a plain Chase at the agent's own speed of 4.
        a.PutPlayer(new Vector3(13f, 0f, 0f));
        a.W.RunFrames(2);
        Assert.Equal(State.Chase, boss.currentState);
        Assert.Equal(4f, boss.Agent!.Speed);

        // Measured from where the boss is now, since it has been walking. Ten metres is inside the
        // fast chase radius of 12 but outside the attack radius of 8, and the speed becomes 4 ×
        // 1.5 = 6.
        a.PutPlayer(boss.Transform.Position + new Vector3(10f, 0f, 0f));
        a.W.RunFrames(1);
        Assert.Equal(State.FastChase, boss.currentState);
        Assert.Equal(6f, boss.Agent.Speed, 3);
    }

    [Fact]
    public void Each_phase_scales_the_designed_radius_after_its_own_delay()
    {
        // The delays run one after the other: the first phase starts at 30 seconds and the second
        // 10 seconds later. Both ratios apply to the designed 15, so the radius goes to 30 and
        // then to 7.5, not to half of 30.
        var tuning = new GeneralConfig { bossPhases = [new BossPhase { radiusRatio = 2f, timeTrigger = 30f }, new BossPhase { radiusRatio = 0.5f, timeTrigger = 10f }] };
        var boss = a.Boss(new Vector3(0f, 0f, 40f), tuning: tuning);

        // Stops about ten frames short of the 1,800 that make 30 seconds; the next run of 20
        // passes the mark.
        a.W.RunFrames((60 * 30) - 10);
        Assert.Equal(15f, boss.detectionRange);
        a.W.RunFrames(20);
        Assert.Equal(30f, boss.detectionRange);
        Assert.Equal(900f, boss.DetectionRangeSqr, 2);
        // The fast chase radius follows the phase, at 0.8 × 30 = 24 here and 0.8 × 7.5 = 6 later,
        // while the attack radius stays at 8.
        Assert.Equal(24f * 24f, boss.FastChaseRangeSqr, 1);

        a.W.RunFrames(60 * 10);
        Assert.Equal(7.5f, boss.detectionRange);
        Assert.Equal(6f * 6f, boss.FastChaseRangeSqr, 2);
        Assert.Equal(64f, boss.AttackRangeSqr);
    }

    [Fact]
    public void Damage_reports_the_health_left_and_the_last_blow_fades_the_boss_out()
    {
        var seen = new List<float>();
        var binding = new EventBinding<BossEvent>(e => seen.Add(e.hp));
        // Registered before the boss exists, so the list below also shows that spawning reports no
        // health. The bus is static, hence the deregistration in the finally block.
        EventBus<BossEvent>.Register(binding);
        try
        {
            var boss = a.Boss(Vector3.Zero);
            int died = 0;
            boss.OnDieEvent += () => died++;

            boss.TakeDamage(30);
            boss.TakeDamage(80);
            boss.TakeDamage(10);

            // 100 − 30 leaves 70, and 80 more stops at 0 instead of −10. The third blow lands on a
            // dead boss and neither reports health nor raises the death event again.
            Assert.Equal([70f, 0f], seen);
            Assert.Equal(State.Dead, boss.currentState);
            Assert.Equal(1, died);
            // At 45 frames the fade is under way and the object still active; by 105 frames it has
            // finished and switched the object off.
            a.W.RunFrames(45);
            Assert.InRange(boss.Dither, 0.01f, 0.99f);
            Assert.True(boss.GameObject.ActiveSelf);
            a.W.RunFrames(60);
            Assert.False(boss.GameObject.ActiveSelf);
        }
        finally
        {
            EventBus<BossEvent>.DeRegister(binding);
        }
    }

    [Fact]
    public void A_boss_designed_with_no_health_is_refused_with_an_error_and_reports_whole_numbers()
    {
        var go = new GameObject("Boss");
        // Kept inactive while the fields are set, so that start-up already meets the zero
        // maxHealth. The arena's own helper gives no chance to set it in time.
        go.SetActive(false);
        var boss = go.AddComponent<BossController>();
        boss.maxHealth = 0;
        boss.Tuning = new GeneralConfig();
        go.SetActive(true);
        a.W.RunFrames(1);

        Assert.Contains(a.Errors, e => e.Contains("maxHealth", StringComparison.Ordinal));
        boss.TakeDamage(1);
        Assert.True(float.IsFinite(boss.HealthPercent));
        // One point of damage leaving 99 percent shows that the boss runs on a health of 100 in
        // place of the zero, which also avoids a division by zero.
        Assert.Equal(99f, boss.HealthPercent);
    }

    [Fact]
    public void Health_in_percent_keeps_its_fraction()
    {
        var boss = a.Boss(Vector3.Zero, walks: true);
        boss.maxHealth = 3;
        // maxHealth was changed after start-up, so a full reset is needed to refill the health to
        // 3. One blow then leaves 2 of 3, or 66.667 percent, which whole-number division would cut
        // short.
        boss.Reset(false);
        boss.TakeDamage(1);

        Assert.Equal(200f / 3f, boss.HealthPercent, 3);
    }

    [Fact]
    public void The_kill_scene_calls_back_once_after_its_duration_and_hides_again()
    {
        var boss = a.Boss(Vector3.Zero);
        var scene = new GameObject("KillScene");
        scene.Transform.SetParent(boss.Transform, false);
        var director = scene.AddComponent<TimelineDirector>();
        director.Duration = 2f;
        boss.director = director;
        scene.SetActive(false);
        int called = 0;

        boss.AnimDiePlayer(() => called++);
        Assert.True(scene.ActiveSelf);
        // The scene lasts 2 seconds, or 120 frames: 115 fall just short of its end and the next 10
        // pass it. The last 200 show that the callback does not repeat.
        a.W.RunFrames(115);
        Assert.Equal(0, called);
        a.W.RunFrames(10);

        Assert.Equal(1, called);
        Assert.False(scene.ActiveSelf);
        a.W.RunFrames(200);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Without_a_kill_scene_the_callback_runs_at_once()
    {
        var boss = a.Boss(Vector3.Zero);
        bool called = false;

        // The arena's boss has no director, so the callback must have run before this call
        // returns; no frame is run in between.
        boss.AnimDiePlayer(() => called = true);

        Assert.True(called);
    }

    [Fact]
    public void Start_up_sets_speeds_radii_and_the_first_phase_even_when_the_indicators_fail()
    {
        // Set before the boss is made, because its start-up is what calls the indicators and meets
        // the exception.
        HudLinks.Indicators = new BrokenIndicators();
        try
        {
            var tuning = new GeneralConfig { bossPhases = [new BossPhase { radiusRatio = 2f, timeTrigger = 1f }] };
            var boss = a.Boss(Vector3.Zero, walks: true, tuning: tuning);

            // The squares of the default radii: 15² = 225, 0.8 × 15 = 12 gives 144, and 8² = 64.
            Assert.Equal(225f, boss.DetectionRangeSqr);
            Assert.Equal(144f, boss.FastChaseRangeSqr, 2);
            Assert.Equal(64f, boss.AttackRangeSqr);
            Assert.Equal(6f, boss.FastChaseSpeed, 3);
            a.W.RunFrames(70);
            Assert.Equal(30f, boss.detectionRange);
        }
        finally
        {
            HudLinks.Indicators = null;
        }
    }

    [Fact]
    public void A_boss_that_died_comes_back_whole_after_a_restart_and_stays()
    {
        // Far outside the detection radius, so the revived boss has nobody to chase while it is
        // watched.
        a.PutPlayer(new Vector3(40f, 0f, 40f));
        var boss = a.Boss(Vector3.Zero, walks: true);
        var weapon = BossArena.ArmWithWeapon(boss);
        boss.TakeDamage(999999);
        // Stands for a death in the middle of a swing, with the weapon still armed; the reset has
        // to disarm it.
        weapon.Enabled = true;
        a.W.RunFrames(30);

        // The result hides the boss mid-fade; the restart shows it and resets it.
        boss.Reset(true);
        boss.GameObject.SetActive(false);
        a.W.RunFrames(5);
        boss.GameObject.SetActive(true);
        boss.Reset(false);
        // Longer than a whole fade, so a fade left running from the death would have hidden the
        // boss again by now.
        a.W.RunFrames(120);

        Assert.True(boss.GameObject.ActiveSelf);
        Assert.Equal(100, boss.CurrentHealth);
        Assert.Equal(1f, boss.Dither);
        Assert.False(weapon.Enabled);
        Assert.NotEqual(State.Dead, boss.currentState);
        Assert.False(boss.Agent!.IsStopped);
    }

    [Fact]
    public void Resetting_only_the_place_of_a_dead_boss_leaves_it_at_no_health()
    {
        var boss = a.Boss(Vector3.Zero, walks: true);
        boss.TakeDamage(100);

        // With true the reset brings the state back to Idle but leaves the health alone; the
        // restart test uses false to refill it.
        boss.Reset(true);

        Assert.Equal(0, boss.CurrentHealth);
        Assert.Equal(State.Idle, boss.currentState);
    }

    [Fact]
    public void A_boss_without_a_player_idles_and_patrols_but_never_chases()
    {
        // Both the tag and the reference have to go, or the boss could still find the player
        // standing in the arena.
        a.Player.GameObject.Tag = "Untagged";
        var point = new GameObject("Patrol").Transform;
        point.Position = new Vector3(3f, 0f, 0f);
        var boss = a.Boss(Vector3.Zero, walks: true, init: false);
        boss.player = null;
        boss.Init([point, point], new Game.Data.Model.Boss { Name = "General" });
        a.W.RunFrames(30);

        Assert.Equal(State.Patrol, boss.currentState);
        Assert.True(boss.SkipState);
    }

    [Fact]
    public void A_melee_swing_arms_the_weapon_for_a_second_once_per_cooldown()
    {
        var boss = a.Boss(Vector3.Zero);
        var weapon = BossArena.ArmWithWeapon(boss);
        weapon.Enabled = false;
        int swings = 0;
        boss.Attacked += () => swings++;
        // Keeps the player out of reach while the cooldown passes, so that no swing is spent
        // before the count matters.
        a.PutPlayer(new Vector3(50f, 0f, 50f));
        a.W.RunFrames(90); // the first attack waits a cooldown from the start of the game
        a.PutPlayer(new Vector3(2f, 0f, 0f));
        boss.currentState = State.Attack;

        // Checked at 30, 66 and 96 frames: armed by the first swing, disarmed once its second is
        // over, then armed again by a second swing that starts between the last two checks.
        a.W.RunFrames(30);
        Assert.True(weapon.Enabled);
        a.W.RunFrames(36);
        Assert.False(weapon.Enabled);
        a.W.RunFrames(30);
        Assert.Equal(2, swings);
        Assert.True(weapon.Enabled);
    }

    [Fact]
    public void A_ranged_volley_fires_from_each_fire_point_in_turn_from_the_pool()
    {
        // The shot template and the pool factory must both be in the world before the boss fires,
        // since the volley draws its shots from them.
        Platform.Resources.ResourceRegistry.Of(a.W).RegisterTemplate(BossBuilder.ShotTemplatePath, BossBuilder.CreateShot);
        new GameObject("Pools").AddComponent<Game.Gameplay.Pools.FlyweightFactory>();
        var boss = a.Boss(Vector3.Zero);
        boss.type = BossController.BossType.Range;
        boss.bullet = BossBuilder.Shot;
        boss.delayBullet = 0.25f;
        boss.firePoints = [.. Enumerable.Range(0, 3).Select(i => new GameObject("FirePoint " + i).Transform)];
        for (int i = 0; i < boss.firePoints.Length; i++)
        {
            boss.firePoints[i].Position = new Vector3(0f, 2f, (i - 1) * 2f);
        }

        a.PutPlayer(new Vector3(50f, 0f, 50f));
        a.W.RunFrames(90);
        a.PutPlayer(new Vector3(6f, 0f, 0f));
        boss.currentState = State.Attack;

        // The shots come 0.25 seconds, or 15 frames, apart: one by frame 2, two by frame 17 and
        // three by frame 47, one for each fire point.
        a.W.RunFrames(2);
        Assert.Single(Shots());
        a.W.RunFrames(15);
        Assert.Equal(2, Shots().Count);
        a.W.RunFrames(30);
        Assert.Equal(3, Shots().Count);
    }

    /// <summary>
    /// Counts only shots active in the scene, so inactive ones held by the pool do not add to the
    /// number.
    /// </summary>
    private List<Game.Gameplay.Pools.RobotProjectile> Shots() =>
        a.W.FindObjectsOfType<Game.Gameplay.Pools.RobotProjectile>().Where(s => s.GameObject.ActiveInHierarchy).ToList();
}
