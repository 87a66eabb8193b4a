using System.Diagnostics;
using Samples.Demo;
using Platform.Rendering;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class DesktopWindowTests : LoggedTest
{
    [WindowFact]
    public void Demo_course_in_a_window_shows_lit_shapes_and_its_title()
    {
        var shot = temp.File("demo.png");
        RectF titleArea;
        int width, height;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            Assert.True(DemoScene.Start(world));
            Assert.IsNotType<ApproximateTextMeasurer>(world.RequireService<ITextMeasurer>());

            host.Run(world, 300);
            Assert.Equal(300, world.Time.FrameCount);
            // The window test's frames are fixed: 300 of them are five seconds, however long they took to draw.
            Assert.Equal(5.0, world.Time.UnscaledTime, 3);
            Assert.True(host.SaveScreenshot(world, shot));
            titleArea = world.FindObjectOfType<DemoLabel>()!.TitleArea;
            width = host.ScreenWidth;
            height = host.ScreenHeight;
        }

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.DistinctColours() >= 8, "the picture is nearly blank");

        // The title's text is drawn in its own colour inside the area it measured.
        var (tr, tg, tb, _) = DemoLabel.TextColor.ToBytes();
        int titlePixels = image.Count(titleArea, p => PngImage.Near(p, tr, tg, tb));
        Assert.True(titlePixels > 200, "only " + titlePixels + " pixels of title text");

        // The floor is lit and fogged but stays green, and fills the bottom of the view.
        var bottom = image[image.Width / 2, image.Height - 5];
        Assert.True(bottom.G > bottom.R && bottom.G > bottom.B, "the floor is not under the camera");

        // +X is screen-right: the orange platform stands on the left (x = -4), the blue one on the right (x = +4).
        var left = new RectF(0, 0, image.Width / 2f, image.Height);
        var right = new RectF(image.Width / 2f, 0, image.Width / 2f, image.Height);
        Assert.True(image.Count(left, IsOrange) > 5 * Math.Max(1, image.Count(right, IsOrange)), "orange is not on the left");
        Assert.True(image.Count(right, IsBlue) > 5 * Math.Max(1, image.Count(left, IsBlue)), "blue is not on the right");
    }

    [WindowFact]
    public void A_resized_window_draws_the_shadowed_course_and_its_title_over_the_whole_new_size()
    {
        var shot = temp.File("demo-resized.png");
        RectF titleArea;
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            Assert.True(DemoScene.Start(world));
            host.Run(world, 30);

            // The course's sun casts shadows, so every frame draws into the shadow map before the view.
            WindowShapesWindowTests.Resize(host, world, 1600, 900);
            host.Run(world, 10);
            Assert.True(host.SaveScreenshot(world, shot));
            titleArea = world.FindObjectOfType<DemoLabel>()!.TitleArea;
        }

        var image = PngImage.Load(shot);
        Assert.Equal((1600, 900), (image.Width, image.Height));
        var (tr, tg, tb, _) = DemoLabel.TextColor.ToBytes();
        int titlePixels = image.Count(titleArea, p => PngImage.Near(p, tr, tg, tb));
        Assert.True(titlePixels > 200, "only " + titlePixels + " pixels of title text where the resized layout puts it");

        // The floor reaches the new bottom-right corner, not just the old window's size.
        var corner = image[image.Width - 20, image.Height - 5];
        Assert.True(corner.G > corner.R && corner.G > corner.B, "the bottom-right corner is not the course's floor");
    }

    [WindowFact]
    public void Executable_writes_a_screenshot_of_its_last_frame_and_exits_cleanly_with_only_its_own_tagged_lines()
    {
        var shot = temp.File("shots/last.png");
        var program = Path.Combine(AppContext.BaseDirectory, "CheckpointChase.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = temp.Path,
        };
        foreach (var arg in new[] { program, "--frames", "120", "--screenshot", shot, "--data-dir", temp.File("data") })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the program did not finish");
        string output = stdout.Result + stderr.Result;

        Assert.True(process.ExitCode == 0, "exit code " + process.ExitCode + ": " + output);
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);

        // Raylib's lines come through the game's log, and a machine without a sound card hears about it once.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, l => Assert.Matches(@"^\[(info|warning|error)\] ", l));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.Contains("AUDIO", StringComparison.OrdinalIgnoreCase)) <= 1, "more than one line about sound:\n" + output);
        var image = PngImage.Load(shot);
        Assert.True(image.DistinctColours() >= 8, "the picture is nearly blank");
    }

    private static bool IsOrange((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.G is > 80 and < 170 && p.B < 90;

    private static bool IsBlue((byte R, byte G, byte B, byte A) p) => p.B > 150 && p.R < 110 && p.G is > 60 and < 170;
}
