namespace Platform.Storage;

/// <summary>
/// File opens that never write through a link. A link left at a save's temporary name, at a save itself or at a
/// log's name would otherwise have the game write into whatever file the link points at, anywhere on the disk.
/// </summary>
public static class SafeFiles
{
    /// <summary>Whether the entry at <paramref name="path"/> is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a plain file (not a link, not a folder) is at <paramref name="path"/>.</summary>
    public static bool IsPlainFile(string path) => File.Exists(path) && !IsLink(path);

    /// <summary>
    /// Creates a new file for writing at <paramref name="path"/>: what was there (a file left by an earlier run, or a
    /// link) is removed first, and the new file is made exclusively, so the open fails rather than follow anything
    /// that appears at the name meanwhile.
    /// </summary>
    public static FileStream CreateExclusive(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!Directory.Exists(path) || IsLink(path))
        {
            // Removes the link itself, never the file it points at; a missing file is no error.
            File.Delete(path);
        }

        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, made if missing. A link at the name is removed first and a plain
    /// file begun in its place; <paramref name="replacedLink"/> tells the caller, to report it.
    /// </summary>
    public static FileStream OpenAppend(string path, out bool replacedLink)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        replacedLink = IsLink(path);
        if (replacedLink)
        {
            File.Delete(path);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        }

        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }
}
