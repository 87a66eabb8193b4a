/*
 * Turns the argument list into one immutable set of options, or into a single error sentence. The
 * static option objects are both the grammar, gathered into one root command, and the keys by
 * which Parse reads each value back. Values that need checking pass through custom parsers, which
 * record errors on the parse result instead of throwing. Parse then picks the first problem, or
 * copies the values out. Nothing is run or printed here: the caller looks at Error, then ShowHelp,
 * then the rest.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace CheckpointChase;

/// <summary>
/// The program's command line, parsed in the usual forms (<c>--frames 10</c>, <c>--frames=10</c>, <c>-h</c>);
/// <see cref="Error"/> says in one sentence what was wrong with a bad one. The options' paths are not looked at here;
/// <see cref="StartChecks"/> does that before the game starts.
/// </summary>
public sealed class CommandLine
{
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "run without a window (fixed 1/60 s frames, no sound)" };
    /// <summary>
    /// Zero values are allowed by the arity so that a bare --frames reaches ParseFrames, which
    /// words the error itself.
    /// </summary>
    private static readonly Option<int> FramesOption = new("--frames") { Description = "run N frames, then quit", HelpName = "N", Arity = ArgumentArity.ZeroOrOne, CustomParser = ParseFrames };
    private static readonly Option<string?> DataDirOption = PathOption("--data-dir", "DIR", "keep saves and settings in DIR instead of the user's data folder (DIR is created)");
    private static readonly Option<string?> ScreenshotOption = PathOption("--screenshot", "FILE", "write a PNG of the last frame to FILE (window runs only)");
    private static readonly Option<string?> LogOption = PathOption("--log", "FILE", "also append the log to FILE");
    private static readonly Option<bool> OfflineOption = new("--offline") { Description = "make the machine look offline (no network reachability)" };
    private static readonly Option<bool> DebugPanelOption = new("--debug-panel") { Description = "for development: keep the stage's debug panel, opened and closed with Ctrl+Shift+D" };
    private static readonly Option<bool> VerboseOption = new("--verbose") { Description = "also log the per-step lines (footsteps) and the window and sound library's own information lines" };
    /// <summary>
    /// Static initialisers run from top to bottom, so this must stay below the options it collects
    /// and above Usage, which renders it.
    /// </summary>
    private static readonly RootCommand Root = BuildRoot();

    /// <summary>The help text: what <c>--help</c> prints.</summary>
    public static string Usage { get; } = RenderHelp();

    public bool Headless { get; private init; }

    /// <summary>Frames to run before quitting; 0 runs until the game quits.</summary>
    public int Frames { get; private init; }

    /// <summary>
    /// Null when the option is absent; the launcher then looks up the default data folder.
    /// </summary>
    public string? DataDirectory { get; private init; }

    /// <summary>
    /// Null when no picture is wanted; a headless run only warns about it.
    /// </summary>
    public string? ScreenshotPath { get; private init; }

    public string? LogPath { get; private init; }

    public bool ShowHelp { get; private init; }

    public bool Offline { get; private init; }

    public bool Verbose { get; private init; }

    /// <summary>The stage's debug panel and its shortcut are kept (a developer's switch; players never get it).</summary>
    public bool DebugPanel { get; private init; }

    /// <summary>
    /// Null after a good parse. When it is set, the other properties hold only their defaults and
    /// say nothing about the arguments.
    /// </summary>
    public string? Error { get; private init; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = Root.Parse(args);
        if (result.UnmatchedTokens.Count > 0)
        {
            // Checked before the general errors so that a stray token gets this wording: --fps
            // gives "Unknown option '--fps'. Try --help." The root takes no plain arguments, so a
            // loose word ends up here too.
            return new CommandLine { Error = "Unknown option '" + result.UnmatchedTokens[0] + "'. Try --help." };
        }

        if (result.Errors.Count > 0)
        {
            // Only the first error is passed on, which keeps the message to one sentence when
            // several options are bad.
            return new CommandLine { Error = result.Errors[0].Message };
        }

        return new CommandLine
        {
            Headless = result.GetValue(HeadlessOption),
            Frames = result.GetValue(FramesOption),
            DataDirectory = result.GetValue(DataDirOption),
            ScreenshotPath = result.GetValue(ScreenshotOption),
            LogPath = result.GetValue(LogOption),
            Offline = result.GetValue(OfflineOption),
            Verbose = result.GetValue(VerboseOption),
            DebugPanel = result.GetValue(DebugPanelOption),
            ShowHelp = result.Action is System.CommandLine.Help.HelpAction,
        };
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Checkpoint Chase: run, jump and dodge to the last checkpoint while the bosses hunt you.")
        {
            HeadlessOption, FramesOption, DataDirOption, ScreenshotOption, LogOption, OfflineOption, VerboseOption, DebugPanelOption,
        };

        // The game has no version of its own to show.
        foreach (var version in root.Options.OfType<VersionOption>().ToList())
        {
            // The loop walks a ToList copy, because removing from the collection being enumerated
            // would throw.
            root.Options.Remove(version);
        }

        return root;
    }

    /// <summary>
    /// Builds an option whose value must be non-blank text; whether the path is usable is not
    /// judged here.
    /// </summary>
    private static Option<string?> PathOption(string name, string helpName, string description) => new(name)
    {
        Description = description,
        HelpName = helpName,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result => Value(result, name) is { } value && !string.IsNullOrWhiteSpace(value) ? value : Missing(result, name),
    };

    private static int ParseFrames(ArgumentResult result)
    {
        if (Value(result, "--frames") is not { } count)
        {
            return 0;
        }

        // NumberStyles.None accepts digits only, so "+5", "-1" and "1,000" fail, as does a number
        // too large for an int. "0" parses but is refused, since 0 stands for no limit.
        if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
        {
            result.AddError("--frames needs a whole number of frames of at least 1, not '" + count + "'.");
            // The returned 0 is never used as a frame count, because the recorded error makes
            // Parse return Error alone.
            return 0;
        }

        return frames;
    }

    /// <summary>The option's value, or null after reporting that it is missing (the parser refuses a second one).</summary>
    private static string? Value(ArgumentResult result, string option)
    {
        // An empty or blank value counts as missing, so --log "" is reported like a bare --log.
        if (result.Tokens.Count == 0 || string.IsNullOrWhiteSpace(result.Tokens[0].Value))
        {
            return Missing(result, option);
        }

        return result.Tokens[0].Value;
    }

    /// <summary>
    /// Returns null so that a caller can report the error and yield no value in one expression.
    /// </summary>
    private static string? Missing(ArgumentResult result, string option)
    {
        result.AddError(option + " needs a value.");
        return null;
    }

    private static string RenderHelp()
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        // Help is written to a string instead of the console, so that the caller decides when to
        // print it.
        Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
        // The root command is named after the running executable, which varies with the host
        // process, so the text is given a fixed name. Trailing blank lines go, as the launcher's
        // WriteLine ends the text.
        return text.ToString().Replace(Root.Name, "CheckpointChase", StringComparison.Ordinal).TrimEnd();
    }
}
