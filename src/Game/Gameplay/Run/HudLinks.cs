using Platform;

namespace Game.Gameplay.Run;

/// <summary>
/// Where gameplay finds the stage's HUD and its target pointers. The HUD and the pointer manager install themselves
/// when they are created and take themselves out when destroyed; with neither up (a test, a stage without a HUD) both
/// are null and callers skip the HUD. A world's end clears them.
/// </summary>
public static class HudLinks
{
    static HudLinks() => World.TornDown += static _ =>
    {
        Hud = null;
        Indicators = null;
    };

    public static IGameplayHud? Hud { get; set; }

    public static ITargetIndicators? Indicators { get; set; }
}
