/*
 * Checks how the data folder is chosen and how the static Application members reach the running
 * world. The parsing cases hand argument arrays straight to DataDirFrom, while the last test
 * applies a command line to a world and reads the outcome back through Application. xUnit creates
 * the class anew for each test case, so every case has its own TestWorld and disposes it
 * afterwards.
 */
using Platform.App;
using TestSupport;

namespace Platform.Tests.App;

public sealed class AppEnvironmentTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// The folder may be the next argument or follow an equals sign. Without the option the result
    /// is null, and a repeated option lets the last one win, so /tmp/a followed by /tmp/c gives
    /// /tmp/c.
    /// </summary>
    [Theory]
    [InlineData(new string[] { }, null)]
    [InlineData(new[] { "--headless", "--frames", "5" }, null)]
    [InlineData(new[] { "--data-dir", "/tmp/a" }, "/tmp/a")]
    [InlineData(new[] { "--data-dir=/tmp/b", "--headless" }, "/tmp/b")]
    [InlineData(new[] { "--data-dir", "/tmp/a", "--data-dir", "/tmp/c" }, "/tmp/c")]
    public void The_data_folder_option_is_read_from_the_command_line(string[] args, string? expected) =>
        Assert.Equal(expected, AppEnvironment.DataDirFrom(args));

    /// <summary>
    /// Split turns the second case into two arguments; an option that follows is not accepted as
    /// the folder's name.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir --headless")]
    [InlineData("--data-dir=")]
    public void The_data_folder_option_without_a_folder_is_an_error(string commandLine) =>
        Assert.Throws<ArgumentException>(() => AppEnvironment.DataDirFrom(commandLine.Split(' ')));

    [Fact]
    public void The_default_data_folder_follows_the_xdg_data_home()
    {
        // The variable belongs to the whole process, so the finally block restores it even when an
        // assert fails; a saved null removes it again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");
            Assert.Equal("/srv/xdg/CheckpointChase", AppEnvironment.DefaultDataFolder());
            // A relative value is not used, and the result falls back to .local/share under the
            // home folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "CheckpointChase"), AppEnvironment.DefaultDataFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void Application_facts_read_and_write_the_running_world()
    {
        AppEnvironment.Of(tw.World).ApplyCommandLine(["--data-dir", tw.DataFolder + "/moved"]);
        Assert.Equal(tw.DataFolder + "/moved", Application.PersistentDataPath);

        Application.TargetFrameRate = 60;
        Application.NeverSleep = true;
        Application.QualityLevel = 0;
        Application.VSyncCount = 0;
        Assert.Equal(60, tw.World.Time.TargetFrameRate);
        Assert.True(AppEnvironment.Of(tw.World).NeverSleep);
        Assert.Equal((0, 0), (Application.QualityLevel, Application.VSyncCount));

        // Quit leaves its request and exit code on the world, so the test can go on and read them.
        Application.Quit(3);
        Assert.True(tw.World.QuitRequested);
        Assert.Equal(3, tw.World.ExitCode);
    }
}
