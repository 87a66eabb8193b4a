using System.Collections.Concurrent;
using Platform.Logging;

namespace Platform.Services;

/// <summary>
/// Hands the outside services' answers to the game on the main thread, in the frame after they were posted at the
/// earliest, in posting order. Answers may be posted from any thread (a web request's worker, say); a callback
/// that throws is logged and the rest still run.
/// </summary>
public sealed class ServiceDispatcher
{
    /// <summary>The frame-loop system that runs the answers, after the awaited tasks of each frame.</summary>
    public const string SystemName = "ServiceCallbacks";

    private readonly World world;
    private readonly ConcurrentQueue<(int Frame, Action Callback)> queue = new();

    private ServiceDispatcher(World world)
    {
        this.world = world;
        world.Loop.Add(Loop.LoopPhases.PreLateUpdate, SystemName, Run);
    }

    /// <summary>Answers posted and not yet run.</summary>
    public int Pending => queue.Count;

    /// <summary>The dispatcher of <paramref name="world"/>, installed into its frame loop on first use.</summary>
    public static ServiceDispatcher Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var dispatcher = world.GetService<ServiceDispatcher>();
        if (dispatcher == null)
        {
            dispatcher = new ServiceDispatcher(world);
            world.SetService(dispatcher);
        }

        return dispatcher;
    }

    /// <summary>Runs <paramref name="callback"/> on the main thread in a later frame than the current one.</summary>
    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        queue.Enqueue((world.Time.FrameCount, callback));
    }

    private void Run()
    {
        int frame = world.Time.FrameCount;
        while (queue.TryPeek(out var item) && item.Frame < frame)
        {
            if (!queue.TryDequeue(out item))
            {
                break;
            }

            try
            {
                item.Callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Service callback");
            }
        }
    }
}
