using System.Runtime.ExceptionServices;
using Platform;

namespace TestSupport;

/// <summary>
/// Runs frame steps on a thread of their own under a time limit, so a fault that spins inside one frame fails its
/// test instead of hanging the run. The steps keep the world's frame-loop context for their awaits.
/// </summary>
public static class TimeCap
{
    /// <summary>
    /// True when <paramref name="steps"/> ended within <paramref name="limit"/> (what they threw is thrown again here).
    /// When they did not, <paramref name="unstick"/> runs, so the stuck loop gets a way out, and the answer is false.
    /// </summary>
    public static bool Within(World world, TimeSpan limit, Action steps, Action? unstick = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(steps);
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            SynchronizationContext.SetSynchronizationContext(world.Tasks.Context);
            try
            {
                steps();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            IsBackground = true,
            Name = "Capped frames",
        };
        thread.Start();
        if (!thread.Join(limit))
        {
            unstick?.Invoke();
            thread.Join(TimeSpan.FromSeconds(5));
            return false;
        }

        failure?.Throw();
        return true;
    }
}
