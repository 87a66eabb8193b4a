namespace Platform.Logging;

/// <summary>
/// Writes log lines to standard output, errors to standard error. A stream that is a terminal shows the lines'
/// rich-text markup as colours; a redirected one (a pipe, a file) gets the plain text.
/// </summary>
public sealed class ConsoleSink : ILogSink
{
    public static readonly ConsoleSink Instance = new(
        static () => Console.Out,
        static () => Console.Error,
        Shows(!Console.IsOutputRedirected),
        Shows(!Console.IsErrorRedirected));

    private readonly Func<TextWriter> output;
    private readonly Func<TextWriter> errors;
    private readonly bool outputColoured;
    private readonly bool errorsColoured;

    /// <summary>A sink over two writers, each said to show colours or not.</summary>
    public ConsoleSink(TextWriter output, TextWriter errors, bool outputColoured, bool errorsColoured)
        : this(() => output, () => errors, outputColoured, errorsColoured)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
    }

    private ConsoleSink(Func<TextWriter> output, Func<TextWriter> errors, bool outputColoured, bool errorsColoured)
    {
        this.output = output;
        this.errors = errors;
        this.outputColoured = outputColoured;
        this.errorsColoured = errorsColoured;
    }

    public void Write(LogLevel level, string message)
    {
        bool error = level == LogLevel.Error;
        bool coloured = error ? errorsColoured : outputColoured;
        (error ? errors() : output()).WriteLine(Log.Prefix(level) + (coloured ? RichText.ToAnsi(message) : RichText.Strip(message)));
    }

    private static bool Shows(bool isTerminal) =>
        RichText.TerminalShowsColour(isTerminal, Environment.GetEnvironmentVariable("NO_COLOR"), Environment.GetEnvironmentVariable("TERM"));
}
