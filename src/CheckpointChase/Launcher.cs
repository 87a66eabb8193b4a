using System.Globalization;
using Game;
using Game.Core.Helpers;
using Game.Data;
using Game.Data.Persistence;
using Game.UI.Screens;
using Platform;
using Platform.App;
using Platform.Desktop;
using Platform.Desktop.Notifications;
using Platform.Hosting;
using Platform.Logging;
using Platform.Loop;
using Platform.Mathx;
using Platform.Resources;
using Platform.Services;
using Platform.Services.Notifications;
using Platform.Storage;

namespace CheckpointChase;

/// <summary>
/// Starts the game on the desktop or the headless host and runs it to the end. Returns the process exit code: the
/// game's own on a clean quit, 1 after a failure (reported as an error line), 2 for a bad command line or a path the
/// game cannot use. However the frame loop ends (the game's quit, the frame count, an exception, a failed
/// screenshot), the game's own quit runs first, so the profile is saved before the code is chosen.
/// </summary>
public static class Launcher
{
    /// <summary>Logged once a headless run has started.</summary>
    public const string HeadlessLog = "Checkpoint Chase is running headless.";

    public const int FailureExitCode = 1;
    public const int UsageExitCode = 2;

    private const float HeadlessFrameSeconds = 1f / 60f;

    /// <summary>The seed of every headless run's randomness, so the same inputs give the same frames.</summary>
    public const int HeadlessSeed = 20260101;

    public static int Run(IReadOnlyList<string> args) => Run(args, null);

    /// <summary>As <see cref="Run(IReadOnlyList{string})"/>; <paramref name="beforeStart"/> sees the world just before the game starts in it.</summary>
    public static int Run(IReadOnlyList<string> args, Action<World>? beforeStart)
    {
        var options = CommandLine.Parse(args);
        if (options.Error != null)
        {
            Log.Error(options.Error);
            return UsageExitCode;
        }

        if (options.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (PathProblem(options, out string dataFolder) is { } problem)
        {
            Log.Error(problem);
            return UsageExitCode;
        }

        using var folderLock = FolderLock.TryTake(dataFolder);
        if (folderLock == null)
        {
            Log.Error("Another Checkpoint Chase is running on the data folder " + dataFolder + "; close it first, or give this one another folder with --data-dir.");
            return UsageExitCode;
        }

        FileSink? fileLog = null;
        try
        {
            if (options.LogPath != null)
            {
                fileLog = new FileSink(options.LogPath);
                Log.AddSink(fileLog);
            }

            Log.Detailed = options.Verbose;
            return options.Headless ? RunHeadless(options, dataFolder, beforeStart) : RunDesktop(options, dataFolder, beforeStart);
        }
        catch (NoWindowException e)
        {
            // Nothing went wrong in the game: the machine has no screen for it. One line says so and what to do.
            Log.Error(e.Message);
            return FailureExitCode;
        }
        catch (Exception e)
        {
            Log.Error("Checkpoint Chase stopped: " + e.GetType().Name + ": " + e.Message);
            Log.Write(LogLevel.Info, e.StackTrace ?? string.Empty);
            return FailureExitCode;
        }
        finally
        {
            Log.Detailed = false;
            fileLog?.Dispose();
        }
    }

    /// <summary>What is wrong with the paths the run would write to, or null; <paramref name="dataFolder"/> is the data folder to use.</summary>
    private static string? PathProblem(CommandLine options, out string dataFolder)
    {
        dataFolder = string.Empty;
        if (options.LogPath != null && StartChecks.FileProblem("--log", options.LogPath) is { } logProblem)
        {
            return logProblem;
        }

        if (options.ScreenshotPath != null && !options.Headless && StartChecks.FileProblem("--screenshot", options.ScreenshotPath) is { } shotProblem)
        {
            return shotProblem;
        }

        string noFolder = string.Empty;
        string? folder = options.DataDirectory ?? AppEnvironment.FindDefaultDataFolder(out noFolder);
        if (folder == null)
        {
            return noFolder;
        }

        dataFolder = Path.GetFullPath(folder);
        return StartChecks.DataFolderProblem(options.DataDirectory != null ? "--data-dir" : "The data folder", dataFolder, ProfilesFolderName());
    }

    /// <summary>The profiles folder the shipped save settings name (the built-in name when they cannot be read).</summary>
    private static string ProfilesFolderName()
    {
        var fallback = new PersistenceSettings().profilesFolder;
        try
        {
            string file = Path.Combine(AppContext.BaseDirectory, ResourceRegistry.FolderName, DataPersistenceManager.SettingsPath + ".json");
            return File.Exists(file) ? DataJson.ReadObject<PersistenceSettings>(DataPersistenceManager.SettingsPath, File.ReadAllText(file)).profilesFolder ?? fallback : fallback;
        }
        catch (Exception e) when (e is DataLoadException or IOException or UnauthorizedAccessException)
        {
            // The game reports a damaged settings file itself when it starts.
            return fallback;
        }
    }

    private static void Prepare(World world, string dataFolder, CommandLine options)
    {
        AppEnvironment.Of(world).DataFolder = dataFolder;
        if (options.Offline)
        {
            ServiceSettings.Of(world).Offline = true;
        }

        Game.Gameplay.Stage.DeveloperSwitches.Of(world).DebugPanel = options.DebugPanel;
    }

    private static int RunHeadless(CommandLine options, string dataFolder, Action<World>? beforeStart)
    {
        if (options.ScreenshotPath != null)
        {
            Log.Warning("--screenshot needs a window; headless runs draw nothing, so no picture is written.");
        }

        GameRandom.Shared.InitState(HeadlessSeed);
        ShuffleRandom.Seed(HeadlessSeed);
        var clock = new ManualClock();
        using var world = new World(new HeadlessHost(), clock);
        Prepare(world, dataFolder, options);
        beforeStart?.Invoke(world);
        if (!GameStartup.Start(world))
        {
            return FailureExitCode;
        }

        using var stop = new SignalQuit(world);
        Log.Info(HeadlessLog);
        return RunToEnd(world, () =>
        {
            int frames = 0;
            while (!world.QuitRequested && (options.Frames == 0 || frames < options.Frames))
            {
                world.Tick(HeadlessFrameSeconds);
                frames++;
            }
        });
    }

    private static int RunDesktop(CommandLine options, string dataFolder, Action<World>? beforeStart)
    {
        StartupProfile.Start(dataFolder);
        using var host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath, Verbose = options.Verbose, FitToScreen = true });
        using var world = new World(host, new SystemClock());
        Prepare(world, dataFolder, options);
        using var notifier = UseDesktopNotifications(world);
        host.Attach(world);
        beforeStart?.Invoke(world);
        if (!GameStartup.Start(world))
        {
            return FailureExitCode;
        }

        using var stop = new SignalQuit(world);
        Log.Info("Checkpoint Chase is running in a window.");
        string? screenshot = options.ScreenshotPath;
        return RunToEnd(world, () => host.Run(world, options.Frames), screenshot == null ? null : () => host.SaveScreenshot(world, screenshot));
    }

    /// <summary>
    /// A window run shows its reminders through the desktop's notification service when the session has one; the
    /// notifier goes in before the local services, which keep it.
    /// </summary>
    private static FileNotifier UseDesktopNotifications(World world)
    {
        var file = new FileNotifier(world);
        world.SetService(FreedesktopNotifier.Create(file, "Checkpoint Chase"));
        return file;
    }

    /// <summary>
    /// Runs the frames, takes the screenshot if one is asked for, and ends the run the way the game's own quit does,
    /// whatever happened: every component hears the quit hook once (the profile is saved) before the exit code is
    /// chosen. The code is 1 when the frames threw, the screenshot failed, the game data never loaded or the profile
    /// could not be saved; else the game's own.
    /// </summary>
    public static int RunToEnd(World world, Action runFrames, Func<bool>? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(runFrames);
        bool failed = false;
        try
        {
            runFrames();
            if (screenshot != null && !screenshot())
            {
                failed = true;
            }
        }
        catch (Exception e)
        {
            Log.Error("Checkpoint Chase stopped: " + e.GetType().Name + ": " + e.Message);
            Log.Write(LogLevel.Info, e.StackTrace ?? string.Empty);
            failed = true;
        }

        world.Quit();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Checkpoint Chase quit after {world.Time.FrameCount} frames."));
        if (world.FindObjectOfType<LoadDataScene>(includeInactive: true) is { LoadFailed: true })
        {
            Log.Error("The run ends with a failure: the game data could not be loaded.");
            failed = true;
        }

        if (DataPersistenceManager.TryGetInstance() is { } saves && !saves.Settings.disableDataPersistence
            && saves.HasUserData() && saves.DataHandler != null && !saves.LastSaveSucceeded)
        {
            Log.Error("The run ends with a failure: the profile could not be saved (see the errors above).");
            failed = true;
        }

        return failed ? FailureExitCode : world.ExitCode;
    }
}
