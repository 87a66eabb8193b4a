using Platform.Logging;
using TestSupport;

namespace Game.Tests.Data;

/// <summary>Base of save-file tests: a fresh folder, removed afterwards, and the log captured with the console quiet.</summary>
public abstract class QuietFolderTest : IDisposable
{
    protected QuietFolderTest()
    {
        Log.ConsoleEnabled = false;
        LogLines = Log.Capture();
    }

    protected TempFolder Folder { get; } = new();

    protected LogCapture LogLines { get; }

    public void Dispose()
    {
        LogLines.Dispose();
        Folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
