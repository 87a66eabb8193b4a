namespace CheckpointChase;

/// <summary>
/// Looks at the paths the game will write to before it starts, so a bad one stops the start with one sentence that
/// names the option, the path and what is wrong, instead of a run that saves nothing or an exception's own text.
/// Folders that are missing are made, as the game would make them; nothing else is changed.
/// </summary>
public static class StartChecks
{
    /// <summary>
    /// Makes <paramref name="folder"/> if needed and checks that the game can write there and that the profiles folder
    /// inside it, when present, is a folder; null when it is usable, else what is wrong.
    /// </summary>
    public static string? DataFolderProblem(string what, string folder, string profilesFolder)
    {
        string full = Path.GetFullPath(folder);
        if (File.Exists(full))
        {
            return what + " " + full + " is a file, not a folder.";
        }

        if (FolderProblem(full) is { } problem)
        {
            return what + " " + full + ": " + problem;
        }

        string profiles = Path.Combine(full, profilesFolder);
        if (File.Exists(profiles))
        {
            return what + " " + full + ": its " + profilesFolder + " entry is a file, so no profile could be saved; move it away.";
        }

        return null;
    }

    /// <summary>
    /// Checks that a file can be written at <paramref name="file"/> (its folder is made if needed); null when it
    /// can, else what is wrong, starting with <paramref name="option"/> and the path.
    /// </summary>
    public static string? FileProblem(string option, string file)
    {
        string full = Path.GetFullPath(file);
        if (Directory.Exists(full) || full.EndsWith(Path.DirectorySeparatorChar))
        {
            return option + " " + file + " is a folder, not a file.";
        }

        string folder = Path.GetDirectoryName(full) ?? full;
        if (FolderProblem(folder) is { } problem)
        {
            return option + " " + file + ": " + problem;
        }

        if (File.Exists(full) && !CanOpenForWriting(full))
        {
            return option + " " + file + ": the file cannot be written to.";
        }

        return null;
    }

    /// <summary>Makes the folder if it is missing and checks that a file can be made in it; null when it can.</summary>
    private static string? FolderProblem(string folder)
    {
        string? blocker = NearestExisting(folder);
        if (blocker != null && File.Exists(blocker))
        {
            return blocker + " is a file, not a folder.";
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the folder " + folder + " cannot be made (" + (blocker == null ? "no such parent folder" : blocker + " does not allow it") + ").";
        }

        string probe = Path.Combine(folder, ".write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the folder " + folder + " is not writable.";
        }
    }

    private static bool CanOpenForWriting(string file)
    {
        try
        {
            using (new FileStream(file, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The path itself or its nearest ancestor that exists (as a file or a folder); null when none does.</summary>
    private static string? NearestExisting(string path)
    {
        for (string? at = path; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at) || File.Exists(at))
            {
                return at;
            }
        }

        return null;
    }
}
