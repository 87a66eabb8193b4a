using Platform.Logging;

namespace Platform.Tests;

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

    public void Dispose()
    {
        World.Dispose();
        LogLines.Dispose();
    }
}
