using Platform;

namespace Game.Tests.Data;

public static class WorldStepping
{
    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of clock time have passed.</summary>
    public static void RunSeconds(this World world, double seconds, float frameSeconds = 0.1f) =>
        world.RunFrames((int)Math.Round(seconds / frameSeconds), frameSeconds);
}
