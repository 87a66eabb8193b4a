using Game;
using Platform;
using Platform.App;
using Platform.Desktop;
using Platform.Logging;
using Platform.Loop;
using TestSupport;

namespace Window.Tests;

/// <summary>A test with its own temporary folder and the log captured (console quiet), both released afterwards.</summary>
public abstract class LoggedTest : IDisposable
{
    protected readonly TempFolder temp = new();
    protected readonly LogCapture log;

    protected LoggedTest()
    {
        Log.ConsoleEnabled = false;
        log = Log.Capture();
    }

    /// <summary>
    /// A game window with the game's UI font, stepping its world's time in fixed 1/60 s frames, so a test plays the same
    /// frames however loaded the machine is.
    /// </summary>
    protected static DesktopHost OpenWindow() => new(new DesktopHostOptions { FontPath = GameStartup.UiFontPath, FixedFrameSeconds = 1f / 60f });

    /// <summary>
    /// A world in <paramref name="host"/>'s window, keeping its files in this test's folder: on fixed frames when the
    /// host steps them, else on the real clock.
    /// </summary>
    protected World OpenWorld(DesktopHost host)
    {
        var world = new World(host, host.FixedFrameSeconds is null ? new SystemClock() : new ManualClock());
        AppEnvironment.Of(world).DataFolder = temp.File("data");
        host.Attach(world);
        return world;
    }

    /// <summary>Navigation has nothing in flight: no transition, no queued call, no shield, no scene loading.</summary>
    protected static bool NavigationIdle(World world) =>
        Game.Navigation.SSSceneManager.Instance is { } m && !m.IsBusy && m.WaitingOperations == 0 && m.InputBlockerCount == 0 && world.Scenes.PendingOperations == 0;

    /// <summary>Runs the window's frames until <paramref name="condition"/> holds; fails after <paramref name="frames"/>.</summary>
    protected static void RunUntil(DesktopHost host, World world, Func<bool> condition, string what, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            host.Run(world, 1);
        }

        Assert.True(condition(), "timed out waiting for " + what);
    }

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
        GC.SuppressFinalize(this);
    }
}
