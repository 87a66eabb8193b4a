using Platform;
using Platform.Logging;

namespace Game.Tests;

/// <summary>A headless world on a manual clock, with the console quiet and the log captured.</summary>
public sealed class GameTestWorld : IDisposable
{
    public GameTestWorld()
    {
        Log.ConsoleEnabled = false;
        LogLines = Log.Capture();
        World = new World();
    }

    public World World { get; }

    public LogCapture LogLines { get; }

    /// <summary>Messages logged so far at one level.</summary>
    public List<string> Messages(LogLevel level) => [.. LogLines.Messages(level)];

    public void Dispose()
    {
        World.Dispose();
        LogLines.Dispose();
    }
}
