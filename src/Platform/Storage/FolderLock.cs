namespace Platform.Storage;

/// <summary>
/// Holds a data folder for one game at a time: an exclusive lock on a small file in the folder. The system lets go
/// of the lock when the holder's process ends in any way (a crash or a kill included), so a folder is never left
/// locked; only a game that is still running keeps another from starting on the same folder.
/// </summary>
public sealed class FolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "game.lock";

    private readonly FileStream stream;

    private FolderLock(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the folder's lock; null when another process holds it. A link at the lock file's name is removed first,
    /// so the lock never opens a file outside the folder.
    /// </summary>
    public static FolderLock? TryTake(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string path = System.IO.Path.Combine(folder, FileName);
        if (SafeFiles.IsLink(path))
        {
            File.Delete(path);
        }

        try
        {
            // On Linux and macOS an open that shares nothing takes an advisory lock on the file (flock), which the
            // system drops with the process; on Windows the open itself is exclusive.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new FolderLock(path, stream);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
