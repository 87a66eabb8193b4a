/*
 * Checks that one log call reaches the sinks registered with the static Log, and that a sink which
 * throws does not stop the rest. Sinks are shared by the whole process, so the test takes out what
 * it adds: the capture and the file through using, the broken sink in the finally block. The file
 * goes into a temporary folder that Dispose deletes.
 */
using Platform.Logging;

namespace Platform.Tests.Logging;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so runs side by side cannot meet in
    /// one file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cc-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder would throw, and a test may fail before the file is created.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk full");
    }

    [Fact]
    public void Lines_reach_the_file_and_captures_with_their_level_and_a_failing_sink_is_skipped()
    {
        Log.ConsoleEnabled = false;
        string path = Path.Combine(folder, "logs", "game.log");
        var broken = new BrokenSink();
        // The broken sink is registered ahead of the capture and the file, so its exception comes
        // while they still wait for the line.
        Log.AddSink(broken);
        try
        {
            using var capture = Log.Capture();
            using (var file = new FileSink(path))
            {
                Log.AddSink(file);
                Log.Info("hello");
                Log.Warning("careful");
                Log.Error("broken");
            }

            // The file sink is disposed by now, so this line reaches the capture only: four
            // captured lines against three in the file.
            Log.Info("after the file closed");
            Assert.Equal([(LogLevel.Info, "hello"), (LogLevel.Warning, "careful"), (LogLevel.Error, "broken"), (LogLevel.Info, "after the file closed")], capture.Lines);
            var lines = File.ReadAllLines(path);
            Assert.Equal(3, lines.Length);
            // File lines have a prefix before the level, so only their endings are compared.
            Assert.EndsWith("[info] hello", lines[0], StringComparison.Ordinal);
            Assert.EndsWith("[warning] careful", lines[1], StringComparison.Ordinal);
            Assert.EndsWith("[error] broken", lines[2], StringComparison.Ordinal);
        }
        finally
        {
            Log.RemoveSink(broken);
        }
    }
}
