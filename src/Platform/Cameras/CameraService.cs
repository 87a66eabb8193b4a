/*
 * Keeps one registry per world, built on the first call to Of and found again afterwards as a
 * world service. Brains join and leave it as they are enabled and disabled. Each frame Step hands
 * the full camera list to every brain, which picks its own live camera from it.
 */
using Platform.Loop;

namespace Platform.Cameras;

/// <summary>
/// The world's virtual cameras and brains. Its step runs in the frame loop's camera slot, after the components'
/// after-frame step, so the shots see where everything ended up this frame.
/// </summary>
public sealed class CameraService
{
    private static int stamp;
    private readonly List<VirtualCameraBase> cameras = [];
    private readonly List<CameraBrain> brains = [];
    private readonly World world;

    private CameraService(World world) => this.world = world;

    public IReadOnlyList<VirtualCameraBase> Cameras => cameras;

    public static CameraService Of(World world)
    {
        var existing = world.GetService<CameraService>();
        if (existing != null)
        {
            return existing;
        }

        var service = new CameraService(world);
        world.SetService(service);
        world.SetSystemStep(LoopPhases.Cameras, service.Step);
        return service;
    }

    /// <summary>
    /// Numbers rise across all worlds, starting at 1, and the atomic increment gives concurrent
    /// callers different ones.
    /// </summary>
    internal static int NextStamp() => Interlocked.Increment(ref stamp);

    internal void Register(VirtualCameraBase camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Unregister(VirtualCameraBase camera) => cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        // A second entry would step the brain twice in one frame.
        if (!brains.Contains(brain))
        {
            brains.Add(brain);
        }
    }

    internal void Unregister(CameraBrain brain) => brains.Remove(brain);

    internal void Step()
    {
        // Indexing lets a handler enable or disable a brain mid-step, where foreach would throw.
        for (int i = 0; i < brains.Count; i++)
        {
            var brain = brains[i];
            // Caught per brain, so one failure doesn't keep the rest from updating.
            try
            {
                brain.Step(brain.IgnoreTimeScale ? world.Time.UnscaledDeltaTime : world.Time.FrameDeltaTime, cameras);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "CameraBrain on '" + brain.Name + "'");
            }
        }
    }
}
