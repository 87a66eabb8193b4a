/*
 * Tests that two games cannot share a data folder. The first game runs as a child process, and the
 * second runs through Launcher inside the test process, so its exit code and logged errors can be
 * read directly. The child must have reported that it is running before the second start,
 * otherwise the outcome would depend on timing. A last test runs the launcher twice in this one
 * process.
 */
using System.Diagnostics;
using CheckpointChase;

namespace Window.Tests;

/// <summary>One game per data folder: a second start on a folder a running game holds is refused; a game that quit or died holds nothing.</summary>
public sealed class DataFolderLockTests : LoggedTest
{
    /// <summary>Starts the game headless on <paramref name="dataDir"/> in its own process and waits until it runs.</summary>
    private static async Task<Process> StartGame(string dataDir, params string[] more)
    {
        // DOTNET_HOST_PATH names the dotnet executable that runs the tests when the variable is
        // set; otherwise the one on the search path is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "CheckpointChase.dll"), "--headless", "--data-dir", dataDir }.Concat(more))
        {
            // Added one by one, so a folder name with spaces stays a single argument.
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        var running = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            // Data is null when the stream ends; comparing with true turns that into no match.
            if (e.Data?.Contains(Launcher.HeadlessLog, StringComparison.Ordinal) == true)
            {
                // TrySetResult does not throw if the line turns up again.
                running.TrySetResult();
            }
        };
        // Error output is read and dropped, so the child can't stall on a full pipe.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Throws a TimeoutException if the line has not come within a minute.
        await running.Task.WaitAsync(TimeSpan.FromSeconds(60));
        return process;
    }

    /// <summary>What became of the first game before the second starts, and the second's exit code.</summary>
    [Theory]
    [InlineData("still running", Launcher.UsageExitCode)]
    [InlineData("killed", 0)]
    [InlineData("quit", 0)]
    public async Task A_second_game_on_the_folder_starts_only_once_the_first_is_gone(string first, int expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string dataDir = Path.GetFullPath(temp.File("data"));
        // Only the "quit" case gets a frame limit and ends by itself; the others run on until
        // killed.
        using var holder = await StartGame(dataDir, first == "quit" ? ["--frames", "5"] : []);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        if (first == "killed")
        {
            holder.Kill();
        }

        if (first != "still running")
        {
            // Kill returns before the process is gone, so the second start has to wait for the
            // real exit.
            await holder.WaitForExitAsync(timeout.Token);
        }

        int code = Launcher.Run(["--headless", "--frames", "5", "--data-dir", dataDir]);

        // Ended before the assertions, so a failing one can't leave the game running: disposing a
        // Process does not stop it.
        if (!holder.HasExited)
        {
            holder.Kill();
            await holder.WaitForExitAsync(timeout.Token);
        }

        Assert.Equal(expected, code);
        if (expected == Launcher.UsageExitCode)
        {
            string refusal = Assert.Single(log.Errors);
            Assert.Contains(dataDir, refusal, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', refusal);
            // The running line must be missing from this process's log: the refused game stopped
            // before it got that far.
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains(Launcher.HeadlessLog, StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(log.Errors);
        }
    }

    [Fact]
    public void A_game_that_quit_in_this_process_leaves_the_folder_free_for_the_next()
    {
        string dataDir = temp.File("data");
        for (int run = 0; run < 2; run++)
        {
            // A hold left over from the first run would make the second return another exit code.
            Assert.Equal(0, Launcher.Run(["--headless", "--frames", "3", "--data-dir", dataDir]));
        }

        Assert.Empty(log.Errors);
    }
}
