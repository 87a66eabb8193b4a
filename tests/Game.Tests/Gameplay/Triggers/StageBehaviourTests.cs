/*
 * Puts one behaviour at a time on a handler and checks its effect on plain scene objects:
 * renderers, a wall, an event counter, ball pools and a camera lens. BehaviourWorld.Handler fills
 * in the behaviour before its first frame, after which the tests enter as player or bot and run
 * frames for timed effects. Several tests also call Reset, since a handler whose progress is
 * stored must show or fire its effect again without a new entry.
 */
using Game.Gameplay.Pools;
using Game.Gameplay.Triggers;
using Platform.Cameras;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Tests.Gameplay.Triggers;

/// <summary>Material swaps, elevators, wired events, ball traps and the camera's draw distance, each on its handler.</summary>
public sealed class StageBehaviourTests : IDisposable
{
    private readonly BehaviourWorld w = new();

    /// <summary>
    /// The traps name their ball by this path, so the template has to be registered before one of
    /// them throws.
    /// </summary>
    public StageBehaviourTests() => ResourceRegistry.Of(w.World).RegisterTemplate("Tests/Ball", () => new GameObject("Ball"));

    public void Dispose() => w.Dispose();

    private static GameObject Shape(string name, Material? material = null)
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        // Set before the handler is built, so that the mover of materials finds this one as the
        // creation look; the tests then compare instances, not colours.
        renderer.SharedMaterial = material;
        return go;
    }

    [Fact]
    public void A_material_trigger_shows_the_creation_look_when_fresh_the_new_one_after_entry_and_follows_every_hand_over()
    {
        var stone = new Material("Stone", Color.Gray);
        var glow = new Material("Glow", Color.Green);
        var lamp = Shape("Lamp", stone);
        var extra = Shape("Extra", stone);
        var (handler, _) = w.Handler<ChangeMaterialBehaviour>(b =>
        {
            b.targetObject = lamp;
            b.materialToChange = glow;
            b.multipleTargets.Add(new MaterialTarget { targetObject = extra, materialToChange = glow });
        }, toggle: true);
        var lampRenderer = lamp.GetComponent<MeshRenderer>()!;
        var extraRenderer = extra.GetComponent<MeshRenderer>()!;
        Assert.Same(stone, lampRenderer.SharedMaterial);

        handler.OnTrigger(w.Player);
        Assert.Same(glow, lampRenderer.SharedMaterial);
        Assert.Same(glow, extraRenderer.SharedMaterial);

        // The toggle's second entry goes back to the creation look; the further target keeps what it shows.
        handler.OnTrigger(w.Player);
        Assert.Same(stone, lampRenderer.SharedMaterial);
        // Only the main target is turned back; entries in multipleTargets stay changed once they
        // have been.
        Assert.Same(glow, extraRenderer.SharedMaterial);

        // The toggle stands at not executed after two entries, so it is marked executed first to
        // give the reset progress to show.
        handler.SetTriggerExecuted(true);
        handler.Reset();
        Assert.Same(glow, lampRenderer.SharedMaterial);
    }

    [Fact]
    public void An_elevator_raises_its_wall_for_its_time_fires_its_effect_and_stored_progress_fires_it_again()
    {
        var wall = new GameObject("Wall");
        int fired = 0;
        var (handler, elevator) = w.Handler<ElevatorBehaviour>(e =>
        {
            e.blockObject = wall;
            e.duration = 2f;
            e.onSuccess.AddListener(() => fired++);
        }, toggle: true);
        Assert.False(wall.ActiveSelf);

        handler.OnTrigger(w.Player);
        Assert.Equal(1, fired);
        // The ride lasts 2 s, or 120 frames: the wall is up at frame 60 and down by frame 130.
        w.World.RunFrames(60);
        Assert.True(wall.ActiveSelf);
        w.World.RunFrames(70);
        Assert.False(wall.ActiveSelf);

        // One entry left the toggle executed, so the reset fires the effect a second time.
        handler.Reset();
        Assert.Equal(2, fired);

        // Disabled mid-ride, the wait stops with it.
        handler.OnTrigger(w.Player);
        elevator.Enabled = false;
        // Runs 30 frames past the ride's time: with the wait stopped, nothing lowers the wall, and
        // it stays up.
        w.World.RunFrames(150);
        Assert.True(wall.ActiveSelf);
    }

    [Fact]
    public void Wired_events_fire_on_entry_and_again_for_stored_progress()
    {
        int fired = 0;
        var (handler, _) = w.Handler<EventMethodBehaviour>(e => e.onSuccess.AddListener(() => fired++));
        Assert.Equal(0, fired);
        handler.OnTrigger(w.Player);
        // The counter is 1 after the entry, and the reset, finding the handler executed, makes it
        // 2.
        handler.Reset();
        Assert.Equal(2, fired);
    }

    [Fact]
    public void A_ball_trap_throws_a_ball_at_once_and_every_delay_and_its_disabling_leaves_another_traps_balls_alone()
    {
        _ = FlyweightFactory.Instance;
        var spawn = new GameObject("Spawn").Transform;
        spawn.Position = new System.Numerics.Vector3(3f, 4f, 5f);
        // Every call makes its own BallSettings. Both traps share the type and prefab, so the
        // separate counts below show that a pool belongs to the settings object.
        BallSpawnBehaviour Trap(int number) => w.Handler<BallSpawnBehaviour>(b =>
        {
            b.spawnPosition = spawn;
            b.spawnDelay = 1f;
            b.ballSettings = new BallSettings { type = FlyweightType.BallTrap, prefab = "Tests/Ball" };
        }, number: number).Behaviour;

        var first = Trap(1);
        var second = Trap(2);
        var handler = first.GetComponent<InteractionTriggerHandler>()!;
        handler.OnTrigger(w.Bot);
        w.World.RunFrames(1);
        // The bot's entry must not even create a ball, hence CountAll rather than CountActive.
        Assert.Equal(0, FlyweightFactory.Instance.GetPoolFor(first.ballSettings).CountAll);

        handler.OnTrigger(w.Player);
        second.GetComponent<InteractionTriggerHandler>()!.OnTrigger(w.Player);
        w.World.RunFrames(1);
        Assert.Equal(1, FlyweightFactory.Instance.GetPoolFor(first.ballSettings).CountActive);
        // 126 frames after the entry, or 2.1 s, balls have been thrown at 0, 1 and 2 s, which
        // makes 3.
        w.World.RunFrames(125);
        Assert.Equal(3, FlyweightFactory.Instance.GetPoolFor(first.ballSettings).CountActive);
        var secondPool = FlyweightFactory.Instance.GetPoolFor(second.ballSettings);
        Assert.Equal(3, secondPool.CountActive);

        first.Enabled = false;
        w.World.RunFrames(120);
        Assert.Same(secondPool, FlyweightFactory.Instance.GetPoolFor(second.ballSettings));
        // After 246 frames, or 4.1 s, the second trap has added the throws at 3 and 4 s and lost
        // none, while the disabled trap's pool is empty.
        Assert.Equal(5, secondPool.CountActive);
        Assert.Equal(0, FlyweightFactory.Instance.GetPoolFor(first.ballSettings).CountAll);
    }

    [Fact]
    public void The_camera_clip_changes_the_live_cameras_draw_distance_only_for_the_player()
    {
        new GameObject("Main Camera").AddComponent<Camera>().GameObject.AddComponent<CameraBrain>();
        var shot = new GameObject("Shot").AddComponent<VirtualCamera>();
        shot.Priority = 10;
        var (handler, _) = w.Handler<CameraClippingPlaneBehaviour>(c => c.distance = 35f, toggle: true);
        // One more frame lets the brain pick up the virtual camera before the handler is used.
        w.World.RunFrames(1);

        handler.OnTrigger(w.Bot);
        // Calling the behaviours directly passes by the handler's own check on who enters, so the
        // behaviour itself must turn the bot away and leave the lens at 1000.
        handler.ExecuteBehaviours(w.Bot.GameObject);
        Assert.Equal(1000f, shot.Lens.FarClipPlane);
        handler.OnTrigger(w.Player);
        Assert.Equal(35f, shot.Lens.FarClipPlane);
    }
}
