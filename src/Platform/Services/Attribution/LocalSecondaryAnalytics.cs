using Platform.Logging;

namespace Platform.Services.Attribution;

/// <summary>The desktop stand-in of the second analytics SDK: initialising it writes a log line.</summary>
public sealed class LocalSecondaryAnalytics : ISecondaryAnalytics
{
    public bool Initialized { get; private set; }

    public void Initialize()
    {
        Initialized = true;
        Log.Info("Secondary analytics initialised (local stand-in).");
    }
}
