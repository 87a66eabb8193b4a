using Platform;
using Platform.Logging;
using Platform.Loop;

namespace Game.Core.Timers;

/// <summary>Hooks the timer manager into the frame loop, ahead of every component's per-frame step.</summary>
public static class TimerBootstrapper
{
    public const string SystemName = nameof(TimerManager);

    private static LoopSystem? timerSystem;

    /// <summary>Runs once before the first scene loads, before the buses start.</summary>
    public static void Initialize()
    {
        var world = World.CurrentOrNull;
        if (world == null || !InsertTimerManager(world.Loop.Root, 0))
        {
            Log.Warning("Improved Timers not initialized, unable to register TimerManager into the Update loop.");
        }
    }

    public static bool InsertTimerManager(LoopSystem loop, int index)
    {
        timerSystem = new LoopSystem(SystemName, Step);
        return PlayerLoopUtils.InsertSystem(loop, timerSystem, LoopPhases.Update, index);
    }

    public static void RemoveTimerManager(LoopSystem loop)
    {
        if (timerSystem != null)
        {
            PlayerLoopUtils.RemoveSystem(loop, timerSystem);
        }
    }

    // A failing timer ends this frame's step; the engine logs it and the next frame ticks again.
    private static void Step()
    {
        try
        {
            TimerManager.UpdateTimers();
        }
        catch (Exception e)
        {
            Log.Exception(e, "TimerManager.UpdateTimers");
        }
    }
}
