using Platform.Loop;
using Platform.Physics;

namespace Platform.Character;

/// <summary>
/// The movement kit of one world: it updates every enabled character once per frame, right after the components'
/// per-frame step (brain, then states, then the motor), and raises the landing hook for all of them.
/// </summary>
public sealed class CharacterKit
{
    /// <summary>Name of the kit's system in the per-frame phase.</summary>
    public const string SystemName = "CharacterKit";

    private readonly World world;
    private readonly List<CharacterActor> actors = [];
    private readonly List<CharacterActor> stepScratch = [];

    private CharacterKit(World world, PhysicsWorld physics)
    {
        this.world = world;
        Physics = physics;
    }

    public PhysicsWorld Physics { get; }

    public IReadOnlyList<CharacterActor> Actors => actors;

    /// <summary>
    /// Raised for every character (the player and computer-driven ones alike) when it touches ground while its
    /// jumping flag is set, right after the kit has cleared the flag.
    /// </summary>
    public event Action<CharacterActor>? JumpEnded;

    /// <summary>Creates the kit of a world (and its collision world, when missing) and installs its update.</summary>
    public static CharacterKit Install(World world)
    {
        var existing = world.GetService<CharacterKit>();
        if (existing != null)
        {
            return existing;
        }

        var kit = new CharacterKit(world, PhysicsWorld.Install(world));
        world.SetService(kit);
        world.Loop.InsertAfter(LoopPhases.Update, LoopPhases.Behaviours, new LoopSystem(SystemName, kit.Step));
        return kit;
    }

    public static CharacterKit? Of(World world) => world.GetService<CharacterKit>();

    /// <summary>Updates every character by this frame's delta.</summary>
    public void Step() => Step(world.Time.DeltaTime);

    public void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        stepScratch.Clear();
        stepScratch.AddRange(actors);
        foreach (var actor in stepScratch)
        {
            if (actor.IsActiveAndEnabled)
            {
                actor.Tick(dt);
            }
        }

        stepScratch.Clear();
    }

    internal void Add(CharacterActor actor)
    {
        if (!actors.Contains(actor))
        {
            actors.Add(actor);
        }
    }

    internal void Remove(CharacterActor actor) => actors.Remove(actor);

    internal void RaiseJumpEnded(CharacterActor actor) => JumpEnded?.Invoke(actor);
}
