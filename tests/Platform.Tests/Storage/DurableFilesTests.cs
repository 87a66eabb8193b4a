/*
 * Checks that flushing a folder answers true when the folder exists and false, without throwing,
 * when the path leads nowhere.
 */
using Platform.Storage;
using TestSupport;

namespace Platform.Tests.Storage;

public sealed class DurableFilesTests
{
    [Fact]
    public void A_folder_is_flushed_and_a_missing_one_is_reported()
    {
        using var folder = new TempFolder();

        Assert.True(DurableFiles.FlushFolder(folder.Path));
        Assert.False(DurableFiles.FlushFolder(folder.File("missing")));
    }
}
