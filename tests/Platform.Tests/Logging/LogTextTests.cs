/*
 * Checks that control characters in logged text are written as visible escapes. The first test
 * sends a notification through FileNotifier with a console sink and a file sink attached, then
 * finds its line in both outputs. The second logs a message directly and shows the one exception:
 * line breaks in the message itself are kept.
 */
using Platform.Logging;
using Platform.Services.Notifications;
using TestSupport;

namespace Platform.Tests.Logging;

/// <summary>Text from outside the game reaches the console and the log file as one line with no control character in it.</summary>
public sealed class LogTextTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>A notification's words as a hostile server or data file could send them, and how the log shows them.</summary>
    public static TheoryData<string, string> OutsideTexts => new()
    {
        { "clear\u001b[2J\u001b[Hscreen", "clear\\u001B[2J\\u001B[Hscreen" },
        { "\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m" },
        { "nul\0and bell\u0007", "nul\\0and bell\\u0007" },
        { "one\n[error] forged line", "one\\n[error] forged line" },
        { "carriage\rreturn", "carriage\\rreturn" },
        { "tab\tand line\u2028separator", "tab\\tand line\\u2028separator" },
        { "C1 \u009b31m and delete \u007f", "C1 \\u009B31m and delete \\u007F" },
        { "plain words, ünïcødé", "plain words, ünïcødé" },
    };

    [Theory]
    [MemberData(nameof(OutsideTexts))]
    public void A_notifications_words_are_escaped_before_the_console_and_the_log_file(string words, string shown)
    {
        // A unique marker picks this notification's line out of whatever else is logged.
        string marker = Guid.NewGuid().ToString("N");
        string path = Path.Combine(tw.DataFolder, "logs", "game.log");
        var console = new StringWriter();
        var errors = new StringWriter();
        var consoleSink = new ConsoleSink(console, errors, outputColoured: true, errorsColoured: true);
        Log.AddSink(consoleSink);
        try
        {
            // The inner block disposes the notifier and then the file sink, so the file is closed
            // before it is read below.
            using (var file = new FileSink(path))
            {
                Log.AddSink(file);
                using var notifier = new FileNotifier(tw.World);
                notifier.Show(marker, words, "test");
            }
        }
        finally
        {
            // The log is shared by the whole process, so the console sink is taken off even when
            // the body throws.
            Log.RemoveSink(consoleSink);
        }

        string expected = "Notification: " + marker + " - " + shown;
        foreach (string text in new[] { console.ToString(), File.ReadAllText(path) })
        {
            // An unescaped line break would cut the words in two, and the marker's line would then
            // no longer end with the expected text.
            string line = Assert.Single(text.Split('\n'), l => l.Contains(marker, StringComparison.Ordinal));
            Assert.EndsWith(expected, line, StringComparison.Ordinal);
            // Escape is let through because the coloured console writes its own colour codes; the
            // next check makes sure the sequences from the words did not survive.
            Assert.DoesNotContain(line, c => char.IsControl(c) && c != '\u001b');
            Assert.False(line.Contains("\u001b[2J", StringComparison.Ordinal) || line.Contains("\u001b[31m", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_message_keeps_its_own_line_breaks_but_loses_its_other_control_characters()
    {
        using var capture = Log.Capture();
        string marker = Guid.NewGuid().ToString("N");

        Log.Info(marker + " first\nsecond\u001b[2J\u0007");

        Assert.Contains(marker + " first\nsecond\\u001B[2J\\u0007", capture.Messages(LogLevel.Info));
    }
}
