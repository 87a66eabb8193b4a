/*
 * Tests the window's size twice over: first the fitting arithmetic alone, then the whole game,
 * started as a separate process on a virtual screen of a given size. The game saves a picture and
 * exits, and the picture's dimensions stand for those of the window.
 */
using System.Diagnostics;
using Platform.Desktop;

namespace Window.Tests;

/// <summary>The game's window opens at its 16:9 size when the screen holds it, else at the largest 16:9 that fits.</summary>
public sealed class WindowFitTests : LoggedTest
{
    /// <summary>
    /// The tighter side decides: 800 wide gives 800 × 9 / 16 = 450, while 600 high gives 600 × 16 /
    /// 9 = 1066.67, cut to 1066. A larger screen does not enlarge the window, and a 0 by 0 screen
    /// leaves the full size.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(800, 600, 800, 450)]
    [InlineData(1024, 768, 1024, 576)]
    [InlineData(1366, 600, 1066, 600)]
    [InlineData(640, 360, 640, 360)]
    [InlineData(0, 0, 1280, 720)]
    public void A_1280_by_720_window_shrinks_to_the_largest_16_by_9_the_screen_holds(int screenWidth, int screenHeight, int width, int height) =>
        Assert.Equal((width, height), WindowFit.Fit(1280, 720, screenWidth, screenHeight));

    /// <summary>The game itself, started on a small virtual screen of its own, writes a picture of the window it opened.</summary>
    [Theory]
    [Trait("Category", "Window")]
    [InlineData(800, 600, 800, 450)]
    [InlineData(1280, 720, 1280, 720)]
    public async Task The_game_started_on_a_small_screen_opens_a_window_that_fits_it(int screenWidth, int screenHeight, int width, int height)
    {
        // Anywhere else the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/xvfb-run"))
        {
            return;
        }

        var shot = temp.File("fit.png");
        var start = new ProcessStartInfo("/usr/bin/xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = temp.Path,
        };
        string[] args =
        [
            "-a", "-s", "-screen 0 " + screenWidth + "x" + screenHeight + "x24",
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "CheckpointChase.dll"),
            "--frames", "30", "--data-dir", temp.File("data"), "--screenshot", shot,
        ];
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the game runs; a full one would block it, and the wait
        // below would last until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, "exit code " + process.ExitCode + ": " + await output + await errors);
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
    }
}
