namespace Platform.Logging;

/// <summary>
/// The engine log: one process-wide list of sinks (console, file, test captures). Writing never throws:
/// a sink that fails is skipped for that line.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [ConsoleSink.Instance];

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Whether the lines written many times a second or once per step (footsteps, per-frame traces) reach the log;
    /// off unless the player asks for them (<c>--verbose</c>).
    /// </summary>
    public static bool Detailed { get; set; }

    /// <summary>An information line written only while <see cref="Detailed"/> is on.</summary>
    public static void Detail(string message)
    {
        if (Detailed)
        {
            Write(LogLevel.Info, message);
        }
    }

    /// <summary>Logs an exception caught at a callback boundary, with the place it was caught.</summary>
    public static void Exception(Exception exception, string where) =>
        Write(LogLevel.Error, where + ": " + exception.GetType().Name + ": " + exception.Message + Environment.NewLine + exception.StackTrace);

    public static void Write(LogLevel level, string message)
    {
        message = LogText.EscapeMessage(message ?? string.Empty);
        var current = sinks;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i].Write(level, message);
            }
            catch (IOException)
            {
                // A full disk or a closed console must not stop the game.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Turns the console sink on or off (tests keep their output quiet).</summary>
    public static bool ConsoleEnabled
    {
        get => sinks.Contains(ConsoleSink.Instance);
        set
        {
            if (value == ConsoleEnabled)
            {
                return;
            }

            if (value)
            {
                AddSink(ConsoleSink.Instance);
            }
            else
            {
                RemoveSink(ConsoleSink.Instance);
            }
        }
    }

    /// <summary>Starts capturing every line until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}
