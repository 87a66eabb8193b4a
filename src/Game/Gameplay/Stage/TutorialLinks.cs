using Platform;

namespace Game.Gameplay.Stage;

/// <summary>
/// Where the run finds the stage's idle hint: the hint installs itself when it is enabled and takes itself out when
/// disabled; without one (a test, a stage without hints) the run skips it. A world's end clears it.
/// </summary>
public static class TutorialLinks
{
    static TutorialLinks() => World.TornDown += static _ => IdleHint = null;

    public static IIdleHint? IdleHint { get; set; }
}
