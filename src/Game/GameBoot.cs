using Game.Core.EventBus;
using Game.Core.Timers;

namespace Game;

/// <summary>The game's load-time hooks: run once, after the world exists and before the first scene loads.</summary>
public static class GameBoot
{
    /// <summary>Hooks the frame timers in first, then lists the event buses (the start-up log names each).</summary>
    public static void RunLoadTimeHooks()
    {
        TimerBootstrapper.Initialize();
        EventBusUtil.Initialize();
    }
}
