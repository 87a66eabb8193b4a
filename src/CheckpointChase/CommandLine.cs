using System.Globalization;

namespace CheckpointChase;

/// <summary>The program's command line, parsed; <see cref="Error"/> says what was wrong with a bad one.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: CheckpointChase [options]

          --headless          run without a window (fixed 1/60 s frames, no sound)
          --frames N          run N frames, then quit
          --data-dir DIR      keep saves and settings in DIR instead of the user's data folder
          --screenshot FILE   write a PNG of the last frame to FILE (window runs only)
          --log FILE          also write the log to FILE
          --offline           make the machine look offline (no network reachability)
          --help              show this help and exit
        """;

    public bool Headless { get; private set; }

    /// <summary>Frames to run before quitting; 0 runs until the game quits.</summary>
    public int Frames { get; private set; }

    public string? DataDirectory { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? LogPath { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool Offline { get; private set; }

    public string? Error { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    result.Headless = true;
                    break;
                case "--offline":
                    result.Offline = true;
                    break;
                case "--help":
                case "-h":
                    result.ShowHelp = true;
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, arg, result, out var count))
                    {
                        return result;
                    }

                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        return result.Fail("--frames needs a whole number of frames of at least 1, not '" + count + "'.");
                    }

                    result.Frames = frames;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, arg, result, out var dataDir))
                    {
                        return result;
                    }

                    result.DataDirectory = dataDir;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, arg, result, out var screenshot))
                    {
                        return result;
                    }

                    result.ScreenshotPath = screenshot;
                    break;
                case "--log":
                    if (!TryValue(args, ref i, arg, result, out var log))
                    {
                        return result;
                    }

                    result.LogPath = log;
                    break;
                default:
                    return result.Fail("Unknown option '" + arg + "'. Try --help.");
            }
        }

        return result;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string option, CommandLine result, out string value)
    {
        if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            result.Fail(option + " needs a value.");
            value = string.Empty;
            return false;
        }

        value = args[++i];
        return true;
    }

    private CommandLine Fail(string error)
    {
        Error = error;
        return this;
    }
}
