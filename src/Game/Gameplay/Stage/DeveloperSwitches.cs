using Platform;

namespace Game.Gameplay.Stage;

/// <summary>
/// Switches for the game's developers, off in the game as players get it. The launcher sets them from its command line
/// (<c>--debug-panel</c>); tests set them on their world.
/// </summary>
public sealed class DeveloperSwitches
{
    /// <summary>Whether the stage's debug panel stays on its stage with its shortcut (Ctrl+Shift+D) working.</summary>
    public bool DebugPanel { get; set; }

    public static DeveloperSwitches Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<DeveloperSwitches>() is { } switches)
        {
            return switches;
        }

        var made = new DeveloperSwitches();
        world.SetService(made);
        return made;
    }
}
