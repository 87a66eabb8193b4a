using Platform;
using Platform.Logging;

namespace Game.Tests.Data;

/// <summary>A headless world on a manual clock, with the console quiet and the log captured.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        Log.ConsoleEnabled = false;
        LogLines = Log.Capture();
        World = new World();
    }

    public World World { get; }

    public LogCapture LogLines { get; }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of clock time have passed.</summary>
    public void RunSeconds(double seconds, float frameSeconds = 0.1f)
    {
        int frames = (int)Math.Round(seconds / frameSeconds);
        World.RunFrames(frames, frameSeconds);
    }

    public void Dispose()
    {
        World.Dispose();
        LogLines.Dispose();
    }
}
