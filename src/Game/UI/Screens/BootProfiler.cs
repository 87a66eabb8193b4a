/*
 * Times start-up on one static stopwatch that BeforeSplashScreen restarts, AfterSplashScreen reads
 * and Awake stops, so the calls must come in that order for the logged figures to make sense.
 */
using System.Diagnostics;
using System.Globalization;
using Platform.Logging;
using Platform.Objects;

namespace Game.UI.Screens;

/// <summary>Logs how long the start-up took: from before the splash screen to the first scene's creation.</summary>
public sealed class BootProfiler : Component
{
    private static readonly Stopwatch stopwatch = new();

    private static long splashStartTime;

    public static long ElapsedMilliseconds => stopwatch.ElapsedMilliseconds;

    public static void BeforeSplashScreen()
    {
        stopwatch.Restart();
        // Read straight after the restart, so it is about 0, and the splash time logged later
        // comes out nearly equal to the whole elapsed time.
        splashStartTime = stopwatch.ElapsedMilliseconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "🚀 Checkpoint Chase engine start (before the splash screen): {0}ms", splashStartTime));
    }

    public static void AfterSplashScreen()
    {
        long elapsed = stopwatch.ElapsedMilliseconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "🎬 Kết thúc Assemblies Loaded: {0}ms (Thời gian Splash: {1}ms)", elapsed, elapsed - splashStartTime));
    }

    protected override void Awake()
    {
        // From here ElapsedMilliseconds keeps giving the final total until BeforeSplashScreen
        // restarts the watch.
        stopwatch.Stop();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "✅ Hoàn thành khởi động! Tổng thời gian: {0}ms", stopwatch.ElapsedMilliseconds));
    }
}
