/*
 * Sets up a boss fight from small parts on a bare arena and follows the runner through it: a crate
 * arms it, an activator reveals the boss and hands it over as _boss, shots from the pool wear the
 * boss down, and a gate opens once the boss is dead. Helper methods build each part, and Touch
 * moves a runner into a trigger volume to set it off. The constructor must arm the player and
 * create the camera and the pools first, because a shot depends on them. Boss events are collected
 * from the bus for the length of each test.
 */
using System.Numerics;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Config;
using Game.Gameplay.Bosses;
using Game.Gameplay.Platforms;
using Game.Gameplay.Player;
using Game.Gameplay.Pools;
using Game.Gameplay.Triggers;
using Game.Tests.Gameplay.Bosses;
using Platform.Character;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Tests.Gameplay.Player;

/// <summary>
/// The runner's side of a boss fight on a bare floor: pick-ups, activators and gates by who touches them, when the
/// bazooka fires, what a gate does before and after the boss's death, and ending a fight at once.
/// </summary>
public sealed class PlayerWeaponTests : IDisposable
{
    private const string RocketTemplate = "Tests/Rocket";

    private readonly BossArena a = new();
    private readonly GameObject camera;
    private readonly List<BossEvent> events = [];
    private readonly EventBinding<BossEvent> binding;

    public PlayerWeaponTests()
    {
        // Registered before anything is fired, because the shot settings name the rocket only by
        // this template key. Kinematic with a trigger collider, it reports hits without pushing
        // what it meets.
        ResourceRegistry.Of(a.W).RegisterTemplate(RocketTemplate, () =>
        {
            var go = new GameObject("Rocket");
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<SphereCollider>().IsTrigger = true;
            return go;
        });
        camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Behind the origin and unturned, so a boss further up the Z axis is in view; a shot is
        // refused when it is not.
        camera.Transform.Position = new Vector3(0f, 3f, -8f);
        camera.AddComponent<Camera>();
        new GameObject("Pools").AddComponent<FlyweightFactory>();
        Arm(a.Player);
        binding = new EventBinding<BossEvent>(events.Add);
        EventBus<BossEvent>.Register(binding);
    }

    public void Dispose()
    {
        // Removed before the arena goes, so no event raised later reaches this finished test's
        // list.
        EventBus<BossEvent>.DeRegister(binding);
        a.Dispose();
    }

    private static void Arm(PlayerController runner)
    {
        runner.bullet = new ProjectileSettings { type = FlyweightType.PlayerBullet, prefab = RocketTemplate, speed = 20f };
        var muzzle = new GameObject("FirePoint");
        muzzle.Transform.SetParent(runner.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.6f);
        runner.firePoint = muzzle.Transform;
        runner.weapon = new GameObject("Bazooka");
        runner.target = new GameObject("Aim Mark");
        // Both start hidden, so finding them active later proves that something armed the runner.
        runner.weapon.SetActive(false);
        runner.target.SetActive(false);
        runner.attackCooldown = 0.5f;
    }

    // A boss waiting to be revealed at (0, 0, z): hidden, with a body the camera can see and a touch that kills.
    private BossController HiddenBoss(float z = 10f)
    {
        var go = new GameObject("Boss") { Tag = PlayerController.BossTag, Layer = Layers.NameToLayer("Boss") };
        // Inactive while it is built and left so: only an activator reveals it.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, z);
        var body = new GameObject("Body");
        // The mesh sits on a child 1.5 m up and 3 m tall, so it covers the same height as the
        // touch capsule on the root.
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        body.Transform.LocalScale = new Vector3(1.5f, 3f, 1.5f);
        var touch = go.AddComponent<CapsuleCollider>();
        touch.IsTrigger = true;
        touch.Radius = 0.8f;
        touch.Height = 3f;
        touch.Center = new Vector3(0f, 1.5f, 0f);
        go.AddComponent<PlatformKill>();
        var boss = go.AddComponent<BossController>();
        boss.mesh = body.AddComponent<MeshRenderer>();
        // Tuning is given directly, so the boss needs no loaded game data.
        boss.Tuning = new GeneralConfig();
        return boss;
    }

    private static GameObject Volume(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        return go;
    }

    private static ActiveBoss Activator(BossController boss, bool hideUI = false)
    {
        // Placed 20 m to the side, away from the boss and the crate, so a runner sets it off only
        // when a test moves it there.
        var go = Volume("Activator", ActiveBoss.ActiveBossTag, new Vector3(20f, 1f, 0f));
        var active = go.AddComponent<ActiveBoss>();
        active.boss = boss;
        active.isHideUI = hideUI;
        return active;
    }

    // A gate leaf 3 m up the track and the volume (tagged "Gate") whose locked mover sinks it.
    private static (GameObject Leaf, MoveObjectBehaviour Mover) Gate()
    {
        var leaf = new GameObject("Leaf");
        leaf.Transform.Position = new Vector3(-20f, 2f, 0f);
        var volume = Volume("Gate Volume", PlayerController.GateTag, new Vector3(-20f, 1f, 0f));
        var mover = volume.AddComponent<MoveObjectBehaviour>();
        // Starts locked, so the leaf moves only after the gate has accepted the runner; it then
        // sinks from y = 2 to y = -3 in half a second.
        mover.isLock = true;
        mover.targets.Add(new MoveObjectData
        {
            targetObject = leaf,
            startTransform = new TransformData { position = leaf.Transform.Position, rotation = Quaternion.Identity },
            endTransform = new TransformData { position = new Vector3(-20f, -3f, 0f), rotation = Quaternion.Identity },
            duration = 0.5f,
        });
        return (leaf, mover);
    }

    // Steps the runner into a volume: one physics step sees the entry.
    private void Touch(PlayerController runner, GameObject volume)
    {
        // Volumes are centred 1 m up, so taking off 0.9 m puts the runner's feet just above the
        // floor with its body inside the box.
        runner.Actor.Teleport(volume.Transform.Position - new Vector3(0f, 0.9f, 0f));
        a.W.RunFrames(2);
    }

    private PlayerController Bot()
    {
        // The tag is what sets it apart: it has the same controller and layer as the player.
        var go = new GameObject("Bot") { Tag = "Bot", Layer = Layers.NameToLayer("Player") };
        go.Transform.Position = new Vector3(6f, 0f, -6f);
        go.AddComponent<CharacterActor>();
        go.AddComponent<NormalMovement>();
        var bot = go.AddComponent<PlayerController>();
        // Given the same gear as the player, so a refused pick-up is due to who touches it and not
        // to a missing weapon.
        Arm(bot);
        a.W.RunFrames(1);
        return bot;
    }

    /// <summary>
    /// Counts the rockets of the runner's own shot kind that are out of the pool; the factory must
    /// still exist.
    /// </summary>
    private static int Flying(PlayerController runner) => FlyweightFactory.Instance.GetPoolFor(runner.bullet!).CountActive;

    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, true, true)]
    public void Pick_ups_arm_only_the_player_while_activators_and_gates_answer_any_character(bool player, bool armed, bool revealed, bool pickupLeft)
    {
        var runner = player ? a.Player : Bot();
        var boss = HiddenBoss();
        var pickup = Volume("Bazooka Crate", PlayerController.WeaponTag, new Vector3(10f, 1f, -5f));
        var activator = Activator(boss);
        var (leaf, mover) = Gate();

        Touch(runner, pickup);
        Assert.Equal(armed, runner.HasWeapon);
        Assert.Equal(armed, runner.weapon!.ActiveSelf);
        Assert.Equal(armed, runner.target!.ActiveSelf);
        // A refused crate stays in place, still there for the player to take.
        Assert.Equal(pickupLeft, pickup.ActiveSelf);

        Touch(runner, activator.GameObject);
        Assert.Equal(revealed, boss.GameObject.ActiveSelf);
        Assert.False(activator.GameObject.ActiveSelf);
        // A bot takes hold of the boss as well, which it needs for the gate to check that the boss
        // is dead.
        Assert.Same(boss, runner._boss);

        // Far more than the boss's 100 health, so one blow kills it and the gate may open.
        boss.TakeDamage(1000);
        Touch(runner, mover.GameObject);
        // 40 frames are about 0.67 s, enough for the leaf's half-second move.
        a.W.RunFrames(40);
        Assert.True(leaf.Transform.Position.Y < -2.9f, "the gate stayed shut for " + runner.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_activator_reveals_its_boss_full_on_the_bar_or_keeps_the_bar_hidden(bool hideUI)
    {
        var boss = HiddenBoss();
        Touch(a.Player, Activator(boss, hideUI).GameObject);

        // Exactly one event, compared by value: full health, with the activator's own choice about
        // the bar passed on.
        Assert.Equal([new BossEvent { hp = 100f, hideUI = hideUI }], events);
        Assert.True(boss.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_activator_that_names_no_boss_is_reported_and_changes_nothing()
    {
        var activator = Activator(null!);
        Touch(a.Player, activator.GameObject);

        // The activator is not used up when it has nothing to reveal.
        Assert.True(activator.GameObject.ActiveSelf);
        Assert.Null(a.Player._boss);
        Assert.Empty(events);
        Assert.Contains(a.Test.Messages(Platform.Logging.LogLevel.Warning), m => m.Contains("names no boss", StringComparison.Ordinal));
    }

    /// <summary>
    /// The one thing taken away from a setup that can otherwise fire, so each case tests a single
    /// condition.
    /// </summary>
    public enum Missing
    {
        Nothing,
        Boss,
        DeadBoss,
        BossOutOfView,
        Bullet,
        FirePoint,
        Factory,
    }

    [Theory]
    [InlineData(Missing.Nothing, 1)]
    [InlineData(Missing.Boss, 0)]
    [InlineData(Missing.DeadBoss, 0)]
    [InlineData(Missing.BossOutOfView, 0)]
    [InlineData(Missing.Bullet, 0)]
    [InlineData(Missing.FirePoint, 0)]
    [InlineData(Missing.Factory, 0)]
    public void A_shot_needs_a_live_boss_in_the_main_cameras_view_a_shot_kind_a_fire_point_and_the_pools(Missing missing, int shots)
    {
        var runner = a.Player;
        var boss = HiddenBoss();
        // Without this touch the runner never gets a boss, though one exists in the scene.
        if (missing != Missing.Boss)
        {
            Touch(runner, Activator(boss).GameObject);
        }

        switch (missing)
        {
            case Missing.DeadBoss:
                // Only the state is set, with no blow struck, so the shot has to check the state
                // itself.
                boss.currentState = BossController.NPCState.Dead;
                break;
            case Missing.BossOutOfView:
                // A half turn leaves the boss behind the camera.
                camera.Transform.Rotation = Platform.Mathx.MathEx.Euler(0f, 180f, 0f);
                break;
            case Missing.Bullet:
                runner.bullet = null;
                break;
            case Missing.FirePoint:
                runner.firePoint = null;
                break;
            case Missing.Factory:
                // Destroyed at once and not at the end of the frame, so the factory is gone before
                // the shot.
                GameObject.DestroyImmediate(FlyweightFactory.Instance.GameObject);
                break;
        }

        a.W.RunFrames(2);
        // No crate was touched, so the shot is asked for directly.
        runner.Shot();

        // Counted in the world and not through the pool, because in one case the pools no longer
        // exist.
        Assert.Equal(shots, a.W.FindObjectsOfType<Projectile>().Count(p => p.GameObject.ActiveSelf));
        if (shots > 0)
        {
            Assert.Same(boss, runner.bullet!.target);
        }
    }

    [Fact]
    public void An_armed_runner_fires_on_its_cooldown_and_its_rockets_bring_the_boss_down()
    {
        var runner = a.Player;
        var boss = HiddenBoss();
        Touch(runner, Volume("Bazooka Crate", PlayerController.WeaponTag, new Vector3(10f, 1f, -5f)));
        // Back to the origin, facing the boss 10 m up the track; the activator is touched
        // afterwards, so no shot is spent before the boss is known.
        runner.Actor.Teleport(new Vector3(0f, 0f, 0f));
        a.W.RunFrames(2);
        Touch(runner, Activator(boss).GameObject);
        runner.Actor.Teleport(new Vector3(0f, 0f, 0f));
        var at = boss.Transform.Position;

        // Ten hits of 10, one every half second; a dead boss is shot no more, and the rockets lose their target.
        Assert.True(a.W.RunUntil(() => boss.currentState == BossController.NPCState.Dead, 60 * 8), "the boss still has " + boss.CurrentHealth);
        // One event for the reveal and ten for the hits: 100 health at 10 a hit.
        Assert.Equal(11, events.Count);
        Assert.Equal(0f, events[^1].hp);
        Assert.Null(runner.bullet!.target);
        Assert.Equal(at, boss.Transform.Position);
        int left = Flying(runner);
        a.W.RunFrames(60);
        // Rockets already in the air may still fly or return to the pool, but two cooldowns' worth
        // of time adds no new ones.
        Assert.True(Flying(runner) <= left);
        Assert.Equal(BossController.NPCState.Dead, boss.currentState);
    }

    [Fact]
    public void A_revealed_boss_stands_where_it_is_takes_no_decisions_and_still_kills_on_contact()
    {
        var boss = HiddenBoss(z: 4f);
        Touch(a.Player, Activator(boss).GameObject);
        // 2.5 m short of the boss, outside its 0.8 m touch radius, yet near enough that a boss
        // making decisions would have something to react to.
        a.Player.Actor.Teleport(new Vector3(0f, 0f, 1.5f));
        a.W.RunFrames(60);
        Assert.Equal(new Vector3(0f, 0f, 4f), boss.Transform.Position);
        Assert.Equal(BossController.NPCState.Idle, boss.currentState);
        // Being revealed does not initialise the boss, so it stays in Idle and does not move.
        Assert.False(boss.IsInit);

        // Onto the boss itself: the kill comes from contact with its trigger, not from an attack.
        a.Player.Actor.Teleport(new Vector3(0f, 0f, 4f));
        a.W.RunFrames(3);
        Assert.True(a.Player.Actor.IsDead);
        Assert.Equal(BossController.NPCState.KillPlayer, boss.currentState);
    }

    [Fact]
    public void A_gate_before_the_boss_is_dead_does_nothing_and_at_the_open_gate_the_die_event_lets_go()
    {
        var runner = a.Player;
        var boss = HiddenBoss();
        var (leaf, mover) = Gate();
        var volume = mover.GameObject;
        Touch(runner, Activator(boss).GameObject);
        // Shown by hand, since no crate is touched, so that the gate has something to put away
        // later.
        runner.weapon!.SetActive(true);
        runner.target!.SetActive(true);

        Touch(runner, volume);
        a.W.RunFrames(40);
        // The leaf has not moved after longer than its full travel time, so the gate really
        // refused.
        Assert.Equal(new Vector3(-20f, 2f, 0f), leaf.Transform.Position);
        Assert.True(mover.isLock);
        Assert.Same(boss, runner._boss);
        Assert.True(runner.weapon.ActiveSelf);

        // Dead now, by the state alone, so its die event has not been raised yet: the gate opens and lets go of it.
        runner.Actor.Teleport(Vector3.Zero);
        // The runner has to be seen outside the volume first, so that the next touch counts as a
        // new entry.
        a.W.RunFrames(2);
        boss.currentState = BossController.NPCState.Dead;
        Touch(runner, volume);
        a.W.RunFrames(40);
        Assert.Equal(new Vector3(-20f, -3f, 0f), leaf.Transform.Position);
        Assert.False(mover.isLock);
        Assert.Null(runner._boss);
        Assert.False(runner.weapon.ActiveSelf);
        Assert.False(runner.target.ActiveSelf);

        // The boss's death is no longer heard: a target set afterwards stays.
        boss.currentState = BossController.NPCState.Idle;
        // Set by hand as a marker: a runner still listening for the boss's death would clear it on
        // the blow below.
        runner.bullet!.target = boss;
        boss.TakeDamage(1000);
        Assert.Same(boss, runner.bullet.target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ending_a_fight_at_once_clears_the_deaths_puts_the_bazooka_away_and_kills_the_boss(bool withBoss)
    {
        var runner = a.Player;
        var boss = HiddenBoss();
        if (withBoss)
        {
            // Only this touch gives the runner a boss; in the other case the boss stays hidden and
            // unknown to it.
            Touch(runner, Activator(boss).GameObject);
            a.W.RunFrames(1);
        }

        runner._dieAmount = 3;
        runner.weapon!.SetActive(true);
        runner.target!.SetActive(true);
        runner.bullet!.target = boss;

        // Called directly, and the results are read without running a frame, so all of it must
        // happen within the call.
        runner.UpdateCheckpoint();

        Assert.Equal(0, runner._dieAmount);
        Assert.False(runner.weapon.ActiveSelf);
        Assert.False(runner.target.ActiveSelf);
        Assert.Null(runner._boss);
        // Without a boss in hand the call must not reach for the one in the scene, which stays
        // Idle.
        Assert.Equal(withBoss ? BossController.NPCState.Dead : BossController.NPCState.Idle, boss.currentState);

        // The blow's news still reached the runner, so its rockets lost their target; without a boss it stays.
        Assert.Equal(withBoss ? null : boss, runner.bullet.target);
    }
}
