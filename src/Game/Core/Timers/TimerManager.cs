using Platform;

namespace Game.Core.Timers;

/// <summary>
/// Advances every registered timer once per frame, first in the per-frame phase. The step walks a reused snapshot,
/// so timers started during it wait for the next frame and a steady frame allocates nothing.
/// </summary>
public static class TimerManager
{
    private static readonly List<Timer> timers = [];
    private static readonly List<Timer> sweep = [];

#pragma warning disable CA1810 // Timers belong to one run: a torn-down world leaves none behind.
    static TimerManager() => World.TornDown += static _ => Forget();
#pragma warning restore CA1810

    public static int Count => timers.Count;

    public static void RegisterTimer(Timer timer) => timers.Add(timer);

    public static void DeregisterTimer(Timer timer) => timers.Remove(timer);

    public static void UpdateTimers()
    {
        if (timers.Count == 0)
        {
            return;
        }

        sweep.RefreshWith(timers);
        for (int i = 0; i < sweep.Count; i++)
        {
            sweep[i].Tick();
        }
    }

    /// <summary>Disposes every registered timer and empties the manager.</summary>
    public static void Clear()
    {
        sweep.RefreshWith(timers);
        foreach (var timer in sweep)
        {
            timer.Dispose();
        }

        timers.Clear();
        sweep.Clear();
    }

    private static void Forget()
    {
        foreach (var timer in timers)
        {
            timer.ForgetRegistration();
        }

        timers.Clear();
        sweep.Clear();
    }
}
