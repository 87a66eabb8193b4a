/*
 * Checks the rich-text markup of log lines at two levels. The first tests call RichText directly,
 * for the plain form, the terminal form and the decision between them. The others write through
 * ConsoleSink and FileSink and look at what comes out, so they also cover the level prefix and the
 * choice each sink makes. The console sink writes to string writers here, which keeps the tests
 * independent of the real terminal.
 */
using Platform.Logging;

namespace Platform.Tests.Logging;

/// <summary>The log lines' rich-text markup: plain in files and pipes, colours in a terminal.</summary>
public sealed class RichTextTests : IDisposable
{
    /// <summary>
    /// The start of a terminal control sequence; the digits and the closing "m" that follow choose
    /// the style.
    /// </summary>
    private const string Esc = "\u001b[";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cc-richtext-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// In the nested row, closing green returns to red (31) and not to the default colour (39), so
    /// open colours must be kept on a stack. "#FF8000" becomes the decimal triple 255;128;0. A line
    /// that produced any escape ends in a full reset (0m), which also covers a tag left open. Size
    /// tags and unknown colours vanish without an escape, while text that is not a known tag, such
    /// as "&lt;y&gt;", stays.
    /// </summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        // line, plain, terminal
        { "<color=red>Load Data </color>===============> 79.8", "Load Data ===============> 79.8", Esc + "31mLoad Data " + Esc + "39m===============> 79.8" + Esc + "0m" },
        { "<color=magenta>af_achieved_level</color>", "af_achieved_level", Esc + "35maf_achieved_level" + Esc + "39m" + Esc + "0m" },
        { "<color=#FF8000>warm</color>", "warm", Esc + "38;2;255;128;0mwarm" + Esc + "39m" + Esc + "0m" },
        { "<color=red>a <color=green>b</color> c</color>", "a b c", Esc + "31ma " + Esc + "32mb" + Esc + "31m c" + Esc + "39m" + Esc + "0m" },
        { "<b>bold</b> and <i>slanted</i>", "bold and slanted", Esc + "1mbold" + Esc + "22m and " + Esc + "3mslanted" + Esc + "23m" + Esc + "0m" },
        { "<size=40>big</size>", "big", "big" },
        { "<color=nosuchcolour>plain</color>", "plain", "plain" },
        { "<color=red>left open", "left open", Esc + "31mleft open" + Esc + "0m" },
        { "a < b and x<y>z", "a < b and x<y>z", "a < b and x<y>z" },
        { "no markup at all", "no markup at all", "no markup at all" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Markup_is_taken_out_for_plain_text_and_becomes_terminal_colours(string line, string plain, string terminal)
    {
        Assert.Equal(plain, RichText.Strip(line));
        Assert.Equal(terminal, RichText.ToAnsi(line));
    }

    /// <summary>
    /// Colour needs a real terminal, no request against colour, and a terminal type other than
    /// "dumb". The last row fixes two edge cases: an empty opt-out value counts as not set, and a
    /// missing terminal type does not forbid colour.
    /// </summary>
    [Theory]
    [InlineData(true, null, "xterm-256color", true)]
    [InlineData(false, null, "xterm-256color", false)]
    [InlineData(true, "1", "xterm-256color", false)]
    [InlineData(true, null, "dumb", false)]
    [InlineData(true, "", null, true)]
    public void Only_a_terminal_that_wants_colours_gets_them(bool isTerminal, string? noColour, string? term, bool coloured) =>
        Assert.Equal(coloured, RichText.TerminalShowsColour(isTerminal, noColour, term));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_console_colours_a_terminal_and_gives_a_pipe_plain_text(bool terminal)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // Both streams get the same setting, so each run treats them both as terminals or both as
        // pipes.
        var sink = new ConsoleSink(output, errors, terminal, terminal);

        sink.Write(LogLevel.Info, "<color=red>Load Data </color>===============> 1");
        sink.Write(LogLevel.Error, "<color=red>broken</color>");

        // Comparing with the flag checks both directions: the red escape must be present for a
        // terminal and absent for a pipe.
        Assert.Equal(terminal, output.ToString().Contains(Esc + "31m", StringComparison.Ordinal));
        Assert.Equal(terminal, errors.ToString().Contains(Esc + "31m", StringComparison.Ordinal));
        // Tags must be gone in either mode, since a terminal gets escapes in their place.
        Assert.DoesNotContain("<color", output.ToString() + errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("[info] ", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("[error] ", errors.ToString(), StringComparison.Ordinal);
        // The exact text is compared for the pipe only; terminal output has escapes between the
        // words.
        if (!terminal)
        {
            Assert.Equal("[info] Load Data ===============> 1" + Environment.NewLine, output.ToString());
        }
    }

    [Fact]
    public void The_log_file_keeps_the_words_without_markup_or_escapes()
    {
        string path = Path.Combine(folder, "run.log");
        // The sink is closed before the file is read, so the line is written out and the file is
        // free to open.
        using (var file = new FileSink(path))
        {
            file.Write(LogLevel.Info, "<color=red>Load Data </color>===============> 1");
        }

        // Single fails if one write produced more than one line.
        string line = File.ReadAllLines(path).Single();
        Assert.EndsWith(" [info] Load Data ===============> 1", line, StringComparison.Ordinal);
        Assert.DoesNotContain("\u001b", line, StringComparison.Ordinal);
    }
}
