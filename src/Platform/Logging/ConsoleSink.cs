namespace Platform.Logging;

/// <summary>Writes log lines to standard output, errors to standard error.</summary>
public sealed class ConsoleSink : ILogSink
{
    public static readonly ConsoleSink Instance = new();

    private ConsoleSink()
    {
    }

    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(Log.Prefix(level) + message);
    }
}
