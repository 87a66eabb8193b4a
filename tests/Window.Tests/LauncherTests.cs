/*
 * Runs the game through its launcher and checks what a caller can see: the exit code, the log
 * lines and the files left in the data folder. Launcher.Run is called in this process where
 * possible, with a frame count so that the run ends by itself. The stop-signal test needs a
 * process of its own, and the test of the frame loop's end calls RunToEnd on a world it has ticked
 * itself. Tests that change environment variables restore them in a finally block, because those
 * belong to the whole process.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using CheckpointChase;
using Game.Core.KestUtils;
using Platform.Logging;

namespace Window.Tests;

public sealed class LauncherTests : LoggedTest
{
    [Fact]
    public void Headless_run_of_a_set_number_of_frames_quits_cleanly_and_writes_its_log()
    {
        var logFile = temp.File("logs/run.txt");
        var dataDir = temp.File("data");
        int code = Launcher.Run(["--headless", "--frames", "120", "--data-dir", dataDir, "--log", logFile]);

        Assert.Equal(0, code);
        Assert.Empty(log.Errors);
        Assert.True(Directory.Exists(dataDir));
        var lines = File.ReadAllLines(logFile);
        Assert.Contains(lines, l => l.Contains("[info] Checkpoint Chase quit after 120 frames.", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_termination_signal_quits_cleanly_at_the_end_of_a_frame()
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // DOTNET_HOST_PATH names the dotnet that runs the tests when the command-line tool has set
        // it; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = temp.Path,
        };
        // No --frames is given, so the run goes on until the signal stops it.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "CheckpointChase.dll"), "--headless", "--data-dir", temp.File("data") })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var running = new TaskCompletionSource();
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            // This handler runs on another thread than the test, so the builder is locked here and
            // where it is read. Data is null at the end of the stream, hence the null check below.
            lock (output)
            {
                output.AppendLine(e.Data);
            }

            if (e.Data?.Contains(Launcher.HeadlessLog, StringComparison.Ordinal) == true)
            {
                running.TrySetResult();
            }
        };
        // Both output streams are read while the process runs; a full pipe would otherwise block
        // it. The handler is attached before reading starts so that no line is missed.
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEndAsync();
        // The signal is held back until the headless line appears, so that it does not arrive
        // during start-up. After 60 seconds without that line the wait throws and the test fails.
        await running.Task.WaitAsync(TimeSpan.FromSeconds(60));

        // The kill command is used because Process.Kill sends SIGKILL on Linux, which a program
        // cannot handle.
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // Also waits for the redirected standard output to end, so the text read next is complete.
        // A process that ignores the signal fails the test after 30 seconds.
        await process.WaitForExitAsync(timeout.Token);
        string text;
        lock (output)
        {
            text = output.ToString();
        }

        Assert.Equal(0, process.ExitCode);
        Assert.Contains("Quitting on a stop signal.", text, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", text + await errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_run_records_the_start_up_metrics_in_the_analytics_log_and_can_run_offline()
    {
        var dataDir = temp.File("data");
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "120", "--data-dir", dataDir, "--offline"]));

        var events = Platform.Services.JsonLinesLog.ReadAll(Path.Combine(dataDir, "logs", "analytics.jsonl"))
            .Select(l => l.RootElement.GetProperty("event").GetString())
            .ToList();
        // The data folder is new, so the first start is recorded, and it must come before the
        // session's start.
        Assert.Equal(["first_open", "session_start"], events.Take(2));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Three_headless_runs_of_the_same_start_give_the_same_analytics_and_log()
    {
        // ToList makes the three runs happen once, one after another. Left lazy, the sequence
        // would start the game again each time it was enumerated.
        var runs = Enumerable.Range(0, 3).Select(HeadlessStart).ToList();

        // The remote values arrive in every run, so the consent and ads road runs each time.
        Assert.All(runs, r => Assert.Contains(r.Log, l => l.Contains("Check QC: starting ad mediation", StringComparison.Ordinal)));
        Assert.All(runs, r => Assert.Contains(r.Analytics, l => l.Contains("\"event\":\"session_start\"", StringComparison.Ordinal)));
        // Comparing the first run with each of the other two is enough to show that all three
        // agree.
        Assert.Equal(runs[0].Analytics, runs[1].Analytics);
        Assert.Equal(runs[0].Analytics, runs[2].Analytics);
        Assert.Equal(runs[0].Log, runs[1].Log);
        Assert.Equal(runs[0].Log, runs[2].Log);
    }

    /// <summary>A fresh install run headless for ten seconds with the ads switched on remotely; times of day and wall-clock durations taken out.</summary>
    private (List<string> Analytics, List<string> Log) HeadlessStart(int run)
    {
        var dataDir = temp.File("run" + run.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dataDir);
        // Written before the launch, so that the run finds these remote values at its start.
        File.WriteAllText(Path.Combine(dataDir, "remote_config.json"), """{"hien_qc": true, "ads_interval": 30}""");
        var logFile = temp.File("run" + run.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt");

        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "600", "--data-dir", dataDir, "--log", logFile]));

        // The optional comma goes with the field, so {"time":"x","event":"y"} becomes
        // {"event":"y"}.
        var analytics = File.ReadAllLines(Path.Combine(dataDir, "logs", "analytics.jsonl"))
            .Select(l => Regex.Replace(l, "\"time\":\"[^\"]*\",?", string.Empty))
            .ToList();
        // Takes out what differs between equal runs: first the time of day that opens a line, then
        // full dates, then durations. "12:34:56.789 [info] took 15.2ms" becomes "[info] took
        // <ms>". The last pattern also replaces a bare number after "> " in a Load Data line,
        // which carries no unit.
        var lines = File.ReadAllLines(logFile)
            .Select(l => Regex.Replace(l, "^\\d\\d:\\d\\d:\\d\\d\\.\\d+ ", string.Empty))
            .Select(l => Regex.Replace(l, "\\d{4}-\\d\\d-\\d\\d[ T]\\d\\d:\\d\\d:\\d\\d(\\.\\d+)?Z?", "<time>"))
            .Select(l => Regex.Replace(l, "\\d+(\\.\\d+)?ms\\b|(?<=Load Data.*> )\\d+(\\.\\d+)?", "<ms>"))
            .ToList();
        return (analytics, lines);
    }

    [Fact]
    public void Screenshot_asked_of_a_headless_run_is_a_warning_not_a_failure()
    {
        var shot = temp.File("shot.png");
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "2", "--screenshot", shot, "--data-dir", temp.File("data")]));
        Assert.Contains(log.Warnings, w => w.Contains("--screenshot", StringComparison.Ordinal));
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void Bad_option_exits_with_the_usage_code_and_an_error_line()
    {
        // The option is misspelt on purpose; the error must repeat it as it was typed.
        Assert.Equal(Launcher.UsageExitCode, Launcher.Run(["--headless", "--franes", "3"]));
        Assert.Contains(log.Errors, e => e.Contains("--franes", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives an option, a path it cannot use and the words the error must contain. The
    /// /proc rows rely on a Linux system, where that folder refuses new entries.
    /// </summary>
    [Theory]
    [InlineData("--log", "blocker/inside/x.txt", "blocker is a file, not a folder.")]
    [InlineData("--data-dir", "blocker/inside", "blocker is a file, not a folder.")]
    [InlineData("--data-dir", "blocker", "blocker is a file, not a folder.")]
    [InlineData("--data-dir", "/proc/x", "the folder /proc/x cannot be made (/proc does not allow it).")]
    [InlineData("--log", "/proc/x/run.txt", "the folder /proc/x cannot be made (/proc does not allow it).")]
    [InlineData("--log", "folder", "is a folder, not a file.")]
    [InlineData("--screenshot", "/proc/x/shot.png", "the folder /proc/x cannot be made (/proc does not allow it).")]
    [InlineData("--screenshot", "folder", "is a folder, not a file.")]
    [InlineData("--data-dir", "profiles-blocked", "its Profiles entry is a file, so no profile could be saved")]
    public void A_path_the_game_cannot_use_stops_the_start_with_a_sentence_naming_the_option_and_the_path(string option, string path, string problem)
    {
        // A plain file stands where a folder would have to be; a folder stands where a file would.
        File.WriteAllText(temp.File("blocker"), "not a folder");
        Directory.CreateDirectory(temp.File("folder"));
        Directory.CreateDirectory(temp.File("profiles-blocked"));
        // This data folder itself exists; only the Profiles entry inside it is of the wrong kind.
        File.WriteAllText(temp.File("profiles-blocked/Profiles"), "not a folder");
        // Relative paths are placed under the temp folder, while those starting with a slash are
        // used as they are.
        string full = path.StartsWith('/') ? path : temp.File(path);

        // Window runs are checked the same way, before any window opens.
        int code = Launcher.Run(["--frames", "1", option, full, .. option == "--screenshot" ? Array.Empty<string>() : ["--headless"]]);

        Assert.Equal(Launcher.UsageExitCode, code);
        // Single requires exactly one error, so a refused path must not set off further ones.
        var error = Assert.Single(log.Errors);
        Assert.StartsWith(option + " " + full, error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
        Assert.False(File.Exists(temp.File("profiles-blocked/Profiles/default/profile.json")));
    }

    /// <summary>
    /// Covers HOME unset and HOME naming a missing folder, both with XDG_DATA_HOME given, and then
    /// the missing folder without it, where the start must stop.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Without_a_usable_home_the_data_folder_follows_xdg_or_the_start_stops(bool homeGiven, bool withXdg)
    {
        string? home = homeGiven ? temp.File("no-such-home") : null;
        var saved = (Home: Environment.GetEnvironmentVariable("HOME"), Xdg: Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", withXdg ? temp.File("xdg") : null);
            // No --data-dir is passed, so the launcher has to choose the folder from the
            // environment.
            int code = Launcher.Run(["--headless", "--frames", "30"]);
            if (withXdg)
            {
                Assert.Equal(0, code);
                Assert.True(File.Exists(temp.File("xdg/CheckpointChase/Profiles/default/profile.json")));
            }
            else
            {
                Assert.Equal(Launcher.UsageExitCode, code);
                Assert.Contains(log.Errors, e => e.StartsWith("No folder for saves: HOME (" + home + ") is not an existing folder", StringComparison.Ordinal));
            }

            // In all three cases nothing may be written to a fallback in the working directory,
            // and the missing home must not be created.
            Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, ".local")));
            Assert.False(Directory.Exists(temp.File("no-such-home")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", saved.Home);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Xdg);
        }
    }

    [Fact]
    public void A_run_whose_game_data_cannot_be_loaded_exits_with_the_failure_code()
    {
        var empty = temp.File("no-resources");
        Directory.CreateDirectory(empty);
        // The options are all valid; the callback receives the world and points its resources at
        // an empty folder, so the failure comes from loading and gives the failure code, not the
        // usage code.
        int code = Launcher.Run(["--headless", "--frames", "60", "--data-dir", temp.File("data")], w => Platform.Resources.ResourceRegistry.Of(w).RootFolder = empty);

        Assert.Equal(Launcher.FailureExitCode, code);
        Assert.Contains(log.Errors, e => e.Contains("the game data could not be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_that_could_save_nothing_exits_with_the_failure_code()
    {
        // The folder passes the start's check; then something takes the profiles' place.
        var data = temp.File("data");
        // The callback puts a file where the Profiles folder belongs. Had it been there before
        // Run, the start would have stopped with the usage code, as in the profiles-blocked row
        // above.
        int code = Launcher.Run(["--headless", "--frames", "120", "--data-dir", data], _ => File.WriteAllText(Path.Combine(data, "Profiles"), "in the way"));

        Assert.Equal(Launcher.FailureExitCode, code);
        Assert.Contains(log.Errors, e => e.Contains("the profile could not be saved", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void However_the_frame_loop_ends_the_profile_is_saved_before_the_exit_code_is_chosen(bool framesThrow, bool screenshotFails)
    {
        using var world = new Platform.World(new Platform.Hosting.HeadlessHost(), new Platform.Loop.ManualClock());
        Platform.App.AppEnvironment.Of(world).DataFolder = temp.File("data");
        Assert.True(Game.GameStartup.Start(world));
        // Ticks up to 600 frames until the user data is there. Comparing with true treats a
        // manager that does not exist yet as not ready.
        for (int i = 0; i < 600 && Game.Data.Persistence.DataPersistenceManager.TryGetInstance()?.HasUserData() != true; i++)
        {
            world.Tick(1f / 60f);
        }

        // A marker set once the data is loaded; finding it in the file shows that the profile was
        // saved after this point.
        Game.Data.Profile.UserInfo.Instance.Coin = 4242;
        // In one case the frame callback throws after its tick; in the other the frames are fine
        // and the last callback returns false. Both must give the failure code, and neither may
        // skip the save.
        int code = Launcher.RunToEnd(world, () =>
        {
            world.Tick(1f / 60f);
            if (framesThrow)
            {
                throw new InvalidOperationException("the graphics context was lost");
            }
        }, () => !screenshotFails);

        Assert.Equal(Launcher.FailureExitCode, code);
        Assert.True(world.QuitRequested);
        Assert.Contains("4242", File.ReadAllText(temp.File("data/Profiles/default/profile.json")), StringComparison.Ordinal);
        if (framesThrow)
        {
            Assert.Contains(log.Errors, e => e.Contains("the graphics context was lost", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Window_run_without_a_display_fails_with_an_error_line_instead_of_crashing()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // Setting null removes the variable from this process, so the launcher finds no display to
        // open a window on.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            Assert.Equal(Launcher.FailureExitCode, Launcher.Run(["--frames", "1"]));

            // One line says what is missing and what to do; no stack trace follows it.
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains("No display", line.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(Environment.NewLine, line.Message, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }
}
