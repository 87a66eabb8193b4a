namespace Platform.Tasks;

/// <summary>
/// Continues awaited tasks on the frame loop: anything posted (from any thread) runs on the main thread in the next
/// tasks step of the loop, in the order posted.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly object gate = new();
    private List<(SendOrPostCallback Callback, object? State)> queue = [];
    private List<(SendOrPostCallback Callback, object? State)> draining = [];

    public int Pending
    {
        get
        {
            lock (gate)
            {
                return queue.Count;
            }
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate)
        {
            queue.Add((d, state));
        }
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next drain.</summary>
    internal void Drain()
    {
        lock (gate)
        {
            if (queue.Count == 0)
            {
                return;
            }

            (queue, draining) = (draining, queue);
        }

        foreach (var (callback, state) in draining)
        {
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "Awaited task continuation");
            }
        }

        draining.Clear();
    }
}
