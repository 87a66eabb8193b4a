using Platform.Loop;

namespace Platform.Tasks;

/// <summary>
/// Awaitable waits on the frame loop: the next frame, and delays in scaled or real seconds. The returned tasks
/// complete in the loop's tasks step; continuations run there too, through the world's synchronization context.
/// </summary>
public sealed class FrameTasks
{
    private readonly GameTime time;
    private readonly List<Pending> pending = [];
    private readonly List<Pending> due = [];

    internal FrameTasks(GameTime time) => this.time = time;

    public FrameSynchronizationContext Context { get; } = new();

    public int PendingWaits => pending.Count;

    /// <summary>Completes in the next frame's tasks step.</summary>
    public Task NextFrame(CancellationToken cancellation = default) => Add(time.FrameCount + 1, 0, false, cancellation);

    /// <summary>Completes once this many scaled seconds have passed (held while the time scale is 0).</summary>
    public Task Delay(float seconds, CancellationToken cancellation = default) =>
        Add(time.FrameCount + 1, time.FrameTime + seconds, false, cancellation);

    /// <summary>Completes once this many real seconds have passed, whatever the time scale.</summary>
    public Task DelayRealTime(float seconds, CancellationToken cancellation = default) =>
        Add(time.FrameCount + 1, time.UnscaledTime + seconds, true, cancellation);

    /// <summary>Completes in the first tasks step at which the condition holds (checked once per frame).</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellation = default)
    {
        var p = new Pending(time.FrameCount + 1, 0, false, condition);
        return Register(p, cancellation);
    }

    private Task Add(int frame, double at, bool real, CancellationToken cancellation) =>
        Register(new Pending(frame, at, real, null), cancellation);

    private Task Register(Pending p, CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellation);
        }

        if (cancellation.CanBeCanceled)
        {
            p.Registration = cancellation.Register(() => Context.Post(_ => p.Source.TrySetCanceled(cancellation), null));
        }

        pending.Add(p);
        return p.Source.Task;
    }

    internal void Step()
    {
        Context.Drain();
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            bool ready = p.Source.Task.IsCompleted || (time.FrameCount >= p.Frame
                && (p.Real ? time.UnscaledTime : time.FrameTime) >= p.At
                && (p.Condition == null || SafeCheck(p)));
            if (ready)
            {
                due.Add(p);
                pending.RemoveAt(i--);
            }
        }

        foreach (var p in due)
        {
            p.Registration.Dispose();
            p.Source.TrySetResult();
        }

        due.Clear();
        Context.Drain();
    }

    private static bool SafeCheck(Pending p)
    {
        try
        {
            return p.Condition!();
        }
        catch (Exception e)
        {
            p.Source.TrySetException(e);
            return true;
        }
    }

    private sealed class Pending(int frame, double at, bool real, Func<bool>? condition)
    {
        public int Frame { get; } = frame;

        public double At { get; } = at;

        public bool Real { get; } = real;

        public Func<bool>? Condition { get; } = condition;

        public TaskCompletionSource Source { get; } = new(TaskCreationOptions.None);

        public CancellationTokenRegistration Registration { get; set; }
    }
}
