/*
 * Collects log lines in memory as a sink: Log.Capture registers an instance, Log.Write then feeds
 * it, and Dispose unregisters it, leaving the captured lines readable. Queries go through Lines,
 * which copies the list under the lock, so logging meanwhile cannot disturb an enumeration.
 */
namespace Platform.Logging;

/// <summary>Keeps every line logged while it is open; tests read it and dispose it.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private readonly object gate = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>
    /// The snapshot is taken at the call, so lines logged later don't appear in the returned
    /// sequence.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            lines.Add((level, message));
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
