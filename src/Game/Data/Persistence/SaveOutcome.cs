using Platform.Logging;

namespace Game.Data.Persistence;

/// <summary>
/// How one save went: whether the file is written and verified, and the log lines it produced, kept so that a save
/// written off the frame loop is reported on it.
/// </summary>
public sealed record SaveOutcome(bool Succeeded, IReadOnlyList<(LogLevel Level, string Message)> Lines)
{
    /// <summary>Who hears the outcome once it is reported on the frame loop.</summary>
    internal Action<SaveOutcome>? Reported { get; init; }

    public void Report()
    {
        foreach (var (level, message) in Lines)
        {
            Log.Write(level, message);
        }
    }
}
