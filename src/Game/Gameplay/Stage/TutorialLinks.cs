using Platform;

namespace Game.Gameplay.Stage;

/// <summary>
/// Where the run finds the stage's idle hint and its jump and look hints: each installs itself when it is enabled and
/// takes itself out when disabled; without one (a test, a stage without hints) the run skips it. A world's end clears
/// them.
/// </summary>
public static class TutorialLinks
{
    static TutorialLinks() => World.TornDown += static _ =>
    {
        IdleHint = null;
        ControlHints = null;
    };

    public static IIdleHint? IdleHint { get; set; }

    public static IControlHints? ControlHints { get; set; }
}
