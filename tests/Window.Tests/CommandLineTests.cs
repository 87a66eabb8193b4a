/*
 * Checks the game's command-line parser on argument arrays alone, with no window or world opened.
 * Each test hands an array to Parse and reads the returned record: a good line has a null Error
 * and its values in properties, a bad one comes back with a message in Error instead of an
 * exception. The usage text is checked separately, as a plain string.
 */
using CheckpointChase;

namespace Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var line = CommandLine.Parse(["--headless", "--frames", "120", "--data-dir", "d", "--screenshot", "s.png", "--log", "l.txt"]);
        Assert.Null(line.Error);
        Assert.True(line.Headless);
        Assert.Equal(120, line.Frames);
        Assert.Equal("d", line.DataDirectory);
        Assert.Equal("s.png", line.ScreenshotPath);
        Assert.Equal("l.txt", line.LogPath);
        Assert.False(line.ShowHelp);
    }

    [Fact]
    public void Values_can_follow_an_equals_sign()
    {
        var line = CommandLine.Parse(["--frames=10", "--data-dir=/tmp/d", "--log=l.txt", "--verbose"]);
        Assert.Null(line.Error);
        // Compared as one tuple, so a failure shows the three values together.
        Assert.Equal((10, "/tmp/d", "l.txt"), (line.Frames, line.DataDirectory, line.LogPath));
        Assert.True(line.Verbose);
        Assert.False(line.DebugPanel);
        Assert.True(CommandLine.Parse(["--debug-panel"]).DebugPanel);
    }

    [Fact]
    public void The_help_lists_every_option_and_the_short_help()
    {
        foreach (var option in new[] { "--headless", "--frames <N>", "--data-dir <DIR>", "--screenshot <FILE>", "--log <FILE>", "--offline", "--verbose", "--debug-panel", "-h" })
        {
            // The value placeholders are part of the match, so renaming one in the usage text
            // fails here too.
            Assert.Contains(option, CommandLine.Usage, StringComparison.Ordinal);
        }

        Assert.Contains("CheckpointChase [options]", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void No_options_open_the_window_and_run_until_quit()
    {
        var line = CommandLine.Parse([]);
        Assert.Null(line.Error);
        Assert.False(line.Headless);
        // Zero is what Frames holds when the option is absent. An explicit "--frames 0" is refused
        // in the cases below, so the two can't be confused.
        Assert.Equal(0, line.Frames);
        Assert.Null(line.DataDirectory);
    }

    /// <summary>
    /// The first string is the expected start of the message, the rest are the arguments. An option
    /// is not taken as the value of the one before it: "--log --headless" reports a missing value.
    /// A lone space counts as missing too, and 99999999999 is refused because it is beyond a 32-bit
    /// integer.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("Unknown option 'frames'", "frames", "3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-5")]
    [InlineData("--frames needs a whole number", "--frames", "1.5")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--log needs a value", "--log", "--headless")]
    [InlineData("--data-dir needs a value", "--data-dir", " ")]
    [InlineData("--screenshot needs a value", "--headless", "--screenshot")]
    [InlineData("--frames needs a whole number", "--frames=0")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("Option '--frames' expects a single argument", "--frames", "3", "--frames", "4")]
    public void Bad_command_lines_say_what_is_wrong(string error, params string[] args)
    {
        var line = CommandLine.Parse(args);
        Assert.NotNull(line.Error);
        // Only the start is compared, so the message may go on with details.
        Assert.StartsWith(error, line.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string option) => Assert.True(CommandLine.Parse([option]).ShowHelp);
}
