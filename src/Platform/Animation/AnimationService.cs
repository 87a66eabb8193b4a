/*
 * Keeps one list of enabled animators per world. The first call to Of creates the service, stores
 * it on the world and hooks Step into the PreLateUpdate phase; later calls return that instance.
 * Step then evaluates the registered animators in registration order, all with the same frame
 * time.
 */
using Platform.Loop;

namespace Platform.Animation;

/// <summary>Runs every enabled animator once a frame, after routines, tasks and tweens and before the after-frame step.</summary>
public sealed class AnimationService
{
    public const string LoopSystemName = "Animation";

    private readonly List<Animator> animators = [];
    private readonly World world;

    private AnimationService(World world) => this.world = world;

    public static AnimationService Of(World world)
    {
        var existing = world.GetService<AnimationService>();
        if (existing != null)
        {
            return existing;
        }

        var service = new AnimationService(world);
        world.SetService(service);
        world.Loop.Add(LoopPhases.PreLateUpdate, LoopSystemName, service.Step);
        return service;
    }

    internal void Register(Animator animator)
    {
        // A second entry would evaluate the animator twice a frame and play it at double speed.
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
        }
    }

    internal void Unregister(Animator animator) => animators.Remove(animator);

    private void Step()
    {
        float dt = world.Time.FrameDeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            // Caught per animator, so one that throws does not stop those after it.
            try
            {
                animator.Evaluate(dt);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "Animator on '" + animator.Name + "'");
            }
        }
    }
}
