using System.Collections.Concurrent;
using Platform.Logging;

namespace Platform.Services;

/// <summary>
/// Hands the outside services' answers to the game on the main thread, in the frame after they were posted at the
/// earliest, in posting order. Answers may be posted from any thread (a web request's worker, say); a callback
/// that throws is logged and the rest still run.
/// <para>
/// Work that runs off the main thread (a fetch, a web request) starts through <see cref="RunInBackground{T}"/>.
/// In a window run its answer comes in the first frame after it ends. When <see cref="AwaitsBackgroundWork"/> is set
/// (headless hosts set it), the answer is due in the frame after the work started, and the dispatcher waits for it
/// there: the frame an answer reaches the game then depends on the inputs only, never on the machine's speed.
/// </para>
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
        AwaitsBackgroundWork = world.Host.IsHeadless;
        world.Loop.Add(Loop.LoopPhases.PreLateUpdate, SystemName, Run);
    }

    /// <summary>Answers posted and not yet run.</summary>
    public int Pending => queue.Count;

    /// <summary>
    /// True when background work answers in the frame after it started, the dispatcher waiting for it there; false
    /// when it answers whenever it ends, and the frame loop never waits for it.
    /// </summary>
    public bool AwaitsBackgroundWork { get; set; }

    /// <summary>How much longer than its own timeout an awaited work may take before it counts as timed out.</summary>
    public TimeSpan AwaitGrace { get; set; } = TimeSpan.FromSeconds(2);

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

    /// <summary>
    /// Runs <paramref name="work"/> on a worker thread, cancelled once <paramref name="timeout"/> has passed, and
    /// hands its ended task (done, failed or cancelled) to <paramref name="answer"/> on the main thread in a later
    /// frame. Call it from the main thread.
    /// </summary>
    public void RunInBackground<T>(Func<CancellationToken, Task<T>> work, TimeSpan timeout, Action<Task<T>> answer)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(answer);
        var cancel = new CancellationTokenSource(timeout);

        // The work always starts, however late a worker takes it; its token tells it when its time is up. (Handing
        // the token to the start itself would drop the work unrun whenever a busy machine started it late.)
        var task = Task.Run(() => work(cancel.Token), CancellationToken.None);
        _ = task.ContinueWith(_ => cancel.Dispose(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        if (AwaitsBackgroundWork)
        {
            // Queued now, in the order asked, so it runs at a fixed place among the other answers of the next frame.
            Post(() => answer(AwaitEnd(task, timeout)));
        }
        else
        {
            _ = task.ContinueWith(ended => Post(() => answer(ended)), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private Task<T> AwaitEnd<T>(Task<T> task, TimeSpan timeout)
    {
        var limit = timeout == Timeout.InfiniteTimeSpan ? Timeout.InfiniteTimeSpan : timeout + AwaitGrace;
        try
        {
            task.Wait(limit);
        }
        catch (AggregateException)
        {
            // The task's own state tells the answer how it ended.
        }

        if (task.IsCompleted)
        {
            return task;
        }

        Log.Warning("Background work ignored its timeout of " + timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s; it counts as timed out.");
        return Task.FromCanceled<T>(new CancellationToken(canceled: true));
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
