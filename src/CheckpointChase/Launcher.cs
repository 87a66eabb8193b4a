using Game;
using Platform;
using Platform.App;
using Platform.Desktop;
using Platform.Hosting;
using Platform.Logging;
using Platform.Loop;
using Platform.Services;

namespace CheckpointChase;

/// <summary>
/// Starts the game on the desktop or the headless host and runs it to the end. Returns the process exit code: the
/// game's own on a clean quit, 1 after a failure (reported as an error line), 2 for a bad command line.
/// </summary>
public static class Launcher
{
    public const int FailureExitCode = 1;
    public const int UsageExitCode = 2;

    private const float HeadlessFrameSeconds = 1f / 60f;

    public static int Run(IReadOnlyList<string> args)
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

        FileSink? fileLog = null;
        try
        {
            if (options.LogPath != null)
            {
                fileLog = new FileSink(options.LogPath);
                Log.AddSink(fileLog);
            }

            var dataFolder = PrepareDataDirectory(options.DataDirectory);
            return options.Headless ? RunHeadless(options, dataFolder) : RunDesktop(options, dataFolder);
        }
        catch (Exception e)
        {
            Log.Error("Checkpoint Chase stopped: " + e.GetType().Name + ": " + e.Message);
            Log.Write(LogLevel.Info, e.StackTrace ?? string.Empty);
            return FailureExitCode;
        }
        finally
        {
            fileLog?.Dispose();
        }
    }

    private static string? PrepareDataDirectory(string? folder)
    {
        if (folder == null)
        {
            return null;
        }

        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        return full;
    }

    private static void UseDataFolder(World world, string? folder, CommandLine options)
    {
        if (folder != null)
        {
            AppEnvironment.Of(world).DataFolder = folder;
        }

        if (options.Offline)
        {
            ServiceSettings.Of(world).Offline = true;
        }
    }

    private static int RunHeadless(CommandLine options, string? dataFolder)
    {
        if (options.ScreenshotPath != null)
        {
            Log.Warning("--screenshot needs a window; headless runs draw nothing, so no picture is written.");
        }

        var clock = new ManualClock();
        using var world = new World(new HeadlessHost(), clock);
        UseDataFolder(world, dataFolder, options);
        if (!GameStartup.Start(world))
        {
            return FailureExitCode;
        }

        using var stop = new SignalQuit(world);
        Log.Info("Checkpoint Chase is running headless.");
        int frames = 0;
        while (!world.QuitRequested && (options.Frames == 0 || frames < options.Frames))
        {
            world.Tick(HeadlessFrameSeconds);
            frames++;
        }

        return Finish(world);
    }

    private static int RunDesktop(CommandLine options, string? dataFolder)
    {
        StartupProfile.Start(dataFolder ?? AppEnvironment.DefaultDataFolder());
        using var host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath });
        using var world = new World(host, new SystemClock());
        UseDataFolder(world, dataFolder, options);
        host.Attach(world);
        if (!GameStartup.Start(world))
        {
            return FailureExitCode;
        }

        using var stop = new SignalQuit(world);
        Log.Info("Checkpoint Chase is running in a window.");
        host.Run(world, options.Frames);
        if (options.ScreenshotPath != null && !host.SaveScreenshot(world, options.ScreenshotPath))
        {
            return FailureExitCode;
        }

        return Finish(world);
    }

    /// <summary>Ends the run the way the game's own quit does, so every component hears the quit hook once.</summary>
    private static int Finish(World world)
    {
        world.Quit();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Checkpoint Chase quit after {world.Time.FrameCount} frames."));
        return world.ExitCode;
    }
}
