using Platform.Logging;

namespace Game.Data.Persistence;

/// <summary>
/// Reads, writes, verifies, backs up and rolls back the save files of the profiles under one data folder:
/// <c>&lt;data folder&gt;/&lt;profile id&gt;/&lt;file name&gt;</c>, with the backup beside it (file name + ".bak").
/// Every file error is caught and logged; none reaches the caller.
/// </summary>
/// <remarks>
/// Writes never leave a short file behind: the text goes to a temporary file that is flushed to disk and read back
/// before it replaces the save file, and the backup is replaced the same way. A file that cannot be read is kept aside
/// (file name + ".corrupt") before anything overwrites it, so a damaged profile is never silently destroyed.
/// </remarks>
public sealed class FileDataHandler
{
    private const string TemporaryExtension = ".tmp";
    private const string CorruptExtension = ".corrupt";

    private readonly string dataDirPath;
    private readonly string dataFileName;
    private readonly bool useEncryption;
    private readonly string encryptionCodeWord;
    private readonly string backupExtension = ".bak";

    public FileDataHandler(string dataDirPath, string dataFileName, bool useEncryption, string encryptionCodeWord)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirPath);
        ArgumentException.ThrowIfNullOrEmpty(dataFileName);
        if (useEncryption)
        {
            ArgumentException.ThrowIfNullOrEmpty(encryptionCodeWord);
        }

        this.dataDirPath = dataDirPath;
        this.dataFileName = dataFileName;
        this.useEncryption = useEncryption;
        this.encryptionCodeWord = encryptionCodeWord;
    }

    public string DataDirPath => dataDirPath;

    /// <summary>Reads a file's text; tests put in a reader that fails, to see a save's read-back catch it.</summary>
    internal Func<string, string> ReadText { get; set; } = File.ReadAllText;

    /// <summary>The save file of a profile, or null for an id that is not a plain folder name.</summary>
    public string? GetSaveFilePath(string? profileId) =>
        ProfileIds.IsValid(profileId) ? Path.Combine(dataDirPath, profileId!, dataFileName) : null;

    public string GetBackupPath(string saveFilePath) => saveFilePath + backupExtension;

    /// <summary>The profile's record, or null when there is none or it cannot be read (and no backup could be).</summary>
    public UserData? Load(string? profileId, bool allowRestoreFromBackup = true) => Load(profileId, allowRestoreFromBackup, afterRollback: false);

    private UserData? Load(string? profileId, bool allowRestoreFromBackup, bool afterRollback)
    {
        if (profileId == null)
        {
            return null;
        }

        string? fullPath = GetSaveFilePath(profileId);
        if (fullPath == null)
        {
            Log.Error("Refused to load a profile with an unsafe id: " + profileId);
            return null;
        }

        if (!File.Exists(fullPath))
        {
            return null;
        }

        try
        {
            return ReadRecord(fullPath);
        }
        catch (Exception e)
        {
            // After a roll-back the file holds the backup's text, so that copy is kept under the backup's name.
            KeepCorruptCopy(fullPath, (afterRollback ? GetBackupPath(fullPath) : fullPath) + CorruptExtension);
            if (allowRestoreFromBackup)
            {
                Log.Warning("Failed to load data file. Attempting to roll back.\n" + e.Message);
                return AttemptRollback(fullPath) ? Load(profileId, false, afterRollback: true) : null;
            }

            Log.Error("Error occured when trying to load file at path: " + fullPath + " and backup did not work.\n" + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Writes the record; true when the new file was verified and is in place. A save that cannot be read back is a
    /// failure that keeps the previous file and backup as they were.
    /// </summary>
    public bool Save(UserData data, string? profileId)
    {
        if (profileId == null)
        {
            return false;
        }

        string? fullPath = GetSaveFilePath(profileId);
        if (fullPath == null)
        {
            Log.Error("Refused to save a profile with an unsafe id: " + profileId);
            return false;
        }

        string temporaryPath = fullPath + TemporaryExtension;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            string text = UserDataJson.Serialize(data);
            if (useEncryption)
            {
                text = XorObfuscation.Apply(text, encryptionCodeWord);
            }

            WriteDurably(temporaryPath, text);
            try
            {
                _ = ReadRecord(temporaryPath);
            }
            catch (Exception verifyError)
            {
                throw new InvalidDataException("Save file could not be verified and backup could not be created.", verifyError);
            }

            File.Move(temporaryPath, fullPath, overwrite: true);
            CopyDurably(fullPath, GetBackupPath(fullPath));
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Error occured when trying to save data to file: " + fullPath + "\n" + e.Message
                + (e.InnerException != null ? " (" + e.InnerException.Message + ")" : string.Empty));
            TryDelete(temporaryPath);
            return false;
        }
    }

    public void Delete(string? profileId)
    {
        if (profileId == null)
        {
            return;
        }

        string? fullPath = GetSaveFilePath(profileId);
        if (fullPath == null)
        {
            Log.Error("Refused to delete a profile with an unsafe id: " + profileId);
            return;
        }

        try
        {
            if (File.Exists(fullPath))
            {
                Directory.Delete(Path.GetDirectoryName(fullPath)!, recursive: true);
            }
            else
            {
                Log.Warning("Tried to delete profile data, but data was not found at path: " + fullPath);
            }
        }
        catch (Exception e)
        {
            Log.Error("Failed to delete profile data for profileId: " + profileId + " at path: " + fullPath + "\n" + e.Message);
        }
    }

    /// <summary>Every readable profile, in folder-name order (ordinal), so ties are always broken the same way.</summary>
    public Dictionary<string, UserData> LoadAllProfiles()
    {
        var profiles = new Dictionary<string, UserData>();
        if (!Directory.Exists(dataDirPath))
        {
            return profiles;
        }

        string[] folders;
        try
        {
            folders = Directory.GetDirectories(dataDirPath);
        }
        catch (Exception e)
        {
            Log.Error("Could not list the profiles in " + dataDirPath + "\n" + e.Message);
            return profiles;
        }

        foreach (string profileId in folders.Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal))
        {
            string? fullPath = GetSaveFilePath(profileId);
            if (fullPath == null || !File.Exists(fullPath))
            {
                Log.Warning("Skipping directory when loading all profiles because it does not contain data: " + profileId);
                continue;
            }

            var data = Load(profileId, true);
            if (data != null)
            {
                profiles[profileId] = data;
            }
            else
            {
                Log.Error("Tried to load profile but something went wrong. ProfileId: " + profileId);
            }
        }

        return profiles;
    }

    /// <summary>The profile saved last; on equal times the first in folder-name order. Null when there is none.</summary>
    public string? GetMostRecentlyUpdatedProfileId()
    {
        string? mostRecentId = null;
        DateTime mostRecent = DateTime.MinValue;
        foreach (var (profileId, data) in LoadAllProfiles())
        {
            DateTime updated = ReadLastUpdated(data.LastUpdated);
            if (mostRecentId == null || updated > mostRecent)
            {
                mostRecentId = profileId;
                mostRecent = updated;
            }
        }

        return mostRecentId;
    }

    private static DateTime ReadLastUpdated(long binary)
    {
        try
        {
            return DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            return DateTime.MinValue;
        }
    }

    private UserData ReadRecord(string path)
    {
        string text = ReadText(path);
        if (useEncryption)
        {
            text = XorObfuscation.Apply(text, encryptionCodeWord);
        }

        var data = UserDataJson.Deserialize(text);
        var repaired = data.Repair();
        if (repaired.Count > 0)
        {
            Log.Warning("Save file at " + path + " had empty members, filled with new-profile values: " + string.Join(", ", repaired));
        }

        return data;
    }

    private bool AttemptRollback(string fullPath)
    {
        string backupFilePath = GetBackupPath(fullPath);
        try
        {
            if (!File.Exists(backupFilePath))
            {
                throw new FileNotFoundException("Tried to roll back, but no backup file exists to roll back to.");
            }

            CopyDurably(backupFilePath, fullPath);
            Log.Warning("Had to roll back to backup file at: " + backupFilePath);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Error occured when trying to roll back to backup file at: " + backupFilePath + "\n" + e.Message);
            return false;
        }
    }

    private static void KeepCorruptCopy(string fullPath, string corruptPath)
    {
        try
        {
            File.Copy(fullPath, corruptPath, overwrite: true);
            Log.Warning("Kept the unreadable save file at: " + corruptPath);
        }
        catch (Exception e)
        {
            Log.Error("Could not keep a copy of the unreadable save file " + fullPath + "\n" + e.Message);
        }
    }

    private static void WriteDurably(string path, string text)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false), leaveOpen: true))
        {
            writer.Write(text);
        }

        stream.Flush(flushToDisk: true);
    }

    /// <summary>Replaces <paramref name="destination"/> with a flushed copy of <paramref name="source"/> in one move.</summary>
    private static void CopyDurably(string source, string destination)
    {
        string temporaryPath = destination + TemporaryExtension;
        try
        {
            using (var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var output = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                input.CopyTo(output);
                output.Flush(flushToDisk: true);
            }

            File.Move(temporaryPath, destination, overwrite: true);
        }
        finally
        {
            TryDelete(temporaryPath);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
