using System.Diagnostics;
using System.Globalization;
using Game;
using Game.Core.Constants;
using Game.Navigation;
using Platform;
using Platform.App;
using Platform.Desktop;
using Platform.Logging;
using Platform.Loop;
using Platform.Services;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// The child process of <see cref="StartupBenchmark"/>: starts the game in a window as the program does (a first run
/// with an empty data folder, offline) and prints, in milliseconds since the process began, when the window was open
/// and when home was first drawn, and how long the JIT took meanwhile; then quits.
/// </summary>
public static class StartupProbe
{
    public const string Argument = "--startup-probe";
    public const string HomeShownPrefix = "home-shown-ms=";

    /// <param name="dataFolder">The game's files: empty, a first run.</param>
    /// <param name="profileFolder">Where the start-up compilation profile is kept between starts, as the game keeps it in its data folder.</param>
    public static int Run(string dataFolder, string profileFolder)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double Since() => (DateTime.UtcNow - started).TotalMilliseconds;
        StartupProfile.Start(profileFolder);
        Log.ConsoleEnabled = false;
        using var host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath });
        double windowOpen = Since();
        using var world = new World(host, new SystemClock());
        AppEnvironment.Of(world).DataFolder = dataFolder;
        ServiceSettings.Of(world).Offline = true;
        host.Attach(world);
        if (!GameStartup.Start(world))
        {
            return 1;
        }

        for (int frame = 0; frame < 3000; frame++)
        {
            host.Run(world, 1);
            if (SSSceneManager.Instance is { } manager && manager.IsShowingScene(ScenePath.HomeScene) && manager.IsCurrentScreen(ScenePath.HomeScene))
            {
                // This frame drew home.
                Console.WriteLine("window-open-ms=" + windowOpen.ToString("0", CultureInfo.InvariantCulture));
                Console.WriteLine("jit-ms=" + System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " methods=" + System.Runtime.JitInfo.GetCompiledMethodCount().ToString(CultureInfo.InvariantCulture));
                Console.WriteLine(HomeShownPrefix + Since().ToString("0", CultureInfo.InvariantCulture));
                return 0;
            }
        }

        return 1;
    }
}
