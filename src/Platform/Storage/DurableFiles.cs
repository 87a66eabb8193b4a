using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// Makes a rename survive a power loss. Flushing a file puts its bytes on disk, but the folder entry that a rename
/// changed lives in the folder itself, so the folder is flushed too. Where the system keeps folder entries safe on
/// its own (Windows), there is nothing to do.
/// </summary>
public static partial class DurableFiles
{
    private const int ReadOnly = 0;

    /// <summary>Flushes the folder's entries to disk; false when the folder could not be opened or flushed.</summary>
    public static bool FlushFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (OperatingSystem.IsWindows())
        {
            return Directory.Exists(folder);
        }

        int handle = Open(folder, ReadOnly);
        if (handle < 0)
        {
            return false;
        }

        try
        {
            return Fsync(handle) == 0;
        }
        finally
        {
            _ = Close(handle);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int handle);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int handle);
}
