namespace Platform.App;

/// <summary>
/// Facts about the running application that the game reads and sets: where its persistent data lives, and the
/// display settings it keeps (never-sleep, vertical sync, quality level) for the host to apply.
/// One per world; tests point <see cref="DataFolder"/> at their own temporary folder.
/// </summary>
public sealed class AppEnvironment
{
    /// <summary>The sub-folder of the user's data folder that holds this game's files.</summary>
    public const string FolderName = "CheckpointChase";

    /// <summary>The command-line option that moves the data folder.</summary>
    public const string DataDirOption = "--data-dir";

    private string? dataFolder;

    /// <summary>The environment of <paramref name="world"/>; the first call installs it as a service.</summary>
    public static AppEnvironment Of(World world)
    {
        var environment = world.GetService<AppEnvironment>();
        if (environment == null)
        {
            environment = new AppEnvironment();
            world.SetService(environment);
        }

        return environment;
    }

    /// <summary>
    /// The folder of preferences and save files: the folder set here (by the command line's data-folder option or a
    /// test), else the user's data folder (on Linux $XDG_DATA_HOME or ~/.local/share)
    /// plus <see cref="FolderName"/>. Set it before the first file is read to move everything.
    /// </summary>
    public string DataFolder
    {
        get => dataFolder ??= DefaultDataFolder();
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            dataFolder = Path.GetFullPath(value);
        }
    }

    /// <summary>Keep the screen awake while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>0: frames are not synchronised with the display; 1: every display refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    public int QualityLevel { get; set; } = 2;

    /// <summary>Applies the options this module reads from the command line (<c>--data-dir DIR</c> or <c>--data-dir=DIR</c>).</summary>
    public void ApplyCommandLine(IReadOnlyList<string> args)
    {
        var folder = DataDirFrom(args);
        if (folder != null)
        {
            DataFolder = folder;
        }
    }

    /// <summary>The value of the data-folder option, or null when it is absent; an option without a value is an error.</summary>
    public static string? DataDirFrom(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == DataDirOption)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ArgumentException(DataDirOption + " needs a folder.", nameof(args));
                }

                found = args[++i];
            }
            else if (arg.StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                found = arg[(DataDirOption.Length + 1)..];
                if (string.IsNullOrWhiteSpace(found))
                {
                    throw new ArgumentException(DataDirOption + " needs a folder.", nameof(args));
                }
            }
        }

        return found;
    }

    /// <summary>
    /// The user's data folder for this game, following the XDG rules on Linux; throws, saying why, when the
    /// environment names none (see <see cref="FindDefaultDataFolder"/>).
    /// </summary>
    public static string DefaultDataFolder() => FindDefaultDataFolder(out string problem) ?? throw new InvalidOperationException(problem);

    /// <summary>
    /// The user's data folder for this game: on Linux $XDG_DATA_HOME when it is an absolute path, else
    /// $HOME/.local/share when HOME names an existing folder. Null, with <paramref name="problem"/> saying why, when
    /// neither does: a relative folder would scatter saves wherever the game happens to be started.
    /// </summary>
    public static string? FindDefaultDataFolder(out string problem)
    {
        problem = string.Empty;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // A relative XDG_DATA_HOME is invalid and must be ignored.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, FolderName);
            }

            string? home = Environment.GetEnvironmentVariable("HOME");
            if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home) && Directory.Exists(home))
            {
                return Path.Combine(home, ".local", "share", FolderName);
            }

            problem = "No folder for saves: " + (string.IsNullOrWhiteSpace(home) ? "HOME is not set" : "HOME (" + home + ") is not an existing folder")
                + " and XDG_DATA_HOME is not an absolute path. Set one of them, or give a folder with " + DataDirOption + " DIR.";
            return null;
        }

        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
        {
            problem = "No folder for saves: the system names no local application data folder. Give one with " + DataDirOption + " DIR.";
            return null;
        }

        return Path.Combine(local, FolderName);
    }
}
