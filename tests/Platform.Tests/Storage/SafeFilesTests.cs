/*
 * Plants a symbolic link at a name that PreferenceStore or JsonLinesLog is about to write, and
 * checks that the writer puts a real file in the data folder and leaves the link's target alone.
 * The rows of Writers choose the writer and the two names, and the one theory does the rest in a
 * temporary folder. Log is static, so the constructor starts capturing before a writer runs, and
 * the test ends by requiring that no error was logged.
 */
using Platform.Logging;
using Platform.Services;
using Platform.Storage;
using TestSupport;

namespace Platform.Tests.Storage;

/// <summary>The game's other files in the data folder never write through a link left at their names.</summary>
public sealed class SafeFilesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log;

    public SafeFilesTests()
    {
        Log.ConsoleEnabled = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>A writer of one of the data folder's files, the name a link is left at, and the file the writer makes.</summary>
    public static TheoryData<string, string, string> Writers => new()
    {
        { "preferences", "preferences.json.tmp", "preferences.json" },
        { "analytics log", "logs/analytics.jsonl", "logs/analytics.jsonl" },
        { "notifications log", "logs/notifications.jsonl", "logs/notifications.jsonl" },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_at_the_name_is_not_followed_and_the_file_is_written_in_the_data_folder(string writer, string linked, string written)
    {
        string outside = folder.File("outside.txt");
        File.WriteAllText(outside, "not the game's");
        string link = folder.File("data", linked);
        // Creating a link makes no parent folders, so "data", or "data/logs" for the log files,
        // has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        File.CreateSymbolicLink(link, outside);

        // For preferences the link sits at the temporary name and the target is the final one; for
        // both logs they are the same path.
        string target = folder.File("data", written);
        if (writer == "preferences")
        {
            var store = new PreferenceStore(folder.File("data", "preferences.json"));
            store.SetInt("coins", 5);
            Assert.True(store.Save());
            // A second store reads the file back, so the 5 must have reached the disk and not just
            // the first store's memory.
            Assert.Equal(5, new PreferenceStore(target).GetInt("coins"));
        }
        else
        {
            using var lines = new JsonLinesLog(target);
            lines.Append(w => w.WriteString("event", "one"));
            // The second append must add to the file that took the link's place: two entries are
            // expected, not one.
            lines.Append(w => w.WriteString("event", "two"));
            Assert.Equal(2, JsonLinesLog.ReadAll(target).Count);
        }

        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.False(SafeFiles.IsLink(link));
        Assert.False(SafeFiles.IsLink(target));
        Assert.Empty(log.Errors);
    }
}
