using Platform.Logging;
using Platform.Storage;

namespace Game.Data.Persistence;

/// <summary>
/// Reads, writes, verifies, backs up and rolls back the save files of the profiles under one data folder:
/// <c>&lt;data folder&gt;/&lt;profile id&gt;/&lt;file name&gt;</c>, with the backup beside it (file name + ".bak").
/// Every file error is caught and logged; none reaches the caller.
/// </summary>
/// <remarks>
/// Writes never leave a short file behind: the text goes to a temporary file that is flushed to disk and read back
/// before it replaces the save file, the backup is replaced the same way, and the folder is flushed after each rename.
/// A file that cannot be read, or that reads but breaks the profile rules (<see cref="ProfileChecks"/>), is damaged: it
/// is kept aside (file name + ".corrupt", numbered when one is kept already) before anything overwrites it, and the
/// backup is loaded instead once it reads. A damaged profile is never silently destroyed or silently changed.
/// </remarks>
public sealed class FileDataHandler
{
    private const string TemporaryExtension = ".tmp";
    private const string CorruptExtension = ".corrupt";
    private const int MaxCorruptCopies = 20;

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

    /// <summary>
    /// The machine's time zone, which only old save times written without a kind need; tests put in another zone to
    /// show that a daylight-saving change moves nothing.
    /// </summary>
    internal TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    /// <summary>The save file of a profile, or null for an id that is not a plain folder name.</summary>
    public string? GetSaveFilePath(string? profileId) =>
        ProfileIds.IsValid(profileId) ? Path.Combine(dataDirPath, profileId!, dataFileName) : null;

    public string GetBackupPath(string saveFilePath) => saveFilePath + backupExtension;

    /// <summary>Whether the profile has a save file or a backup, readable or not.</summary>
    public bool HasSaveFiles(string? profileId) =>
        GetSaveFilePath(profileId) is { } path && (SafeFiles.IsPlainFile(path) || SafeFiles.IsPlainFile(GetBackupPath(path)));

    /// <summary>
    /// The profile's record, or null when there is none or neither the save file nor its backup can be read. With
    /// <paramref name="allowRestoreFromBackup"/>, a missing, unreadable or damaged save file gives the backup, which is
    /// then written back as the save file; a damaged file is kept aside first.
    /// </summary>
    public UserData? Load(string? profileId, bool allowRestoreFromBackup = true)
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

        try
        {
            ClearPlaceOf(fullPath, Log.Warning);
            ClearPlaceOf(GetBackupPath(fullPath), Log.Warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not make room for the save file " + fullPath + ": " + e.Message);
            return null;
        }
        if (!SafeFiles.IsPlainFile(fullPath))
        {
            if (!allowRestoreFromBackup || !SafeFiles.IsPlainFile(GetBackupPath(fullPath)))
            {
                return null;
            }

            Log.Warning("The save file " + fullPath + " is missing; loading its backup.");
            return AttemptRollback(fullPath, null);
        }

        UserData data;
        try
        {
            data = ReadRecord(fullPath);
        }
        catch (Exception e)
        {
            KeepCorruptCopy(fullPath);
            if (allowRestoreFromBackup)
            {
                Log.Warning("Failed to load data file. Attempting to roll back.\n" + e.Message);
                return AttemptRollback(fullPath, (e as ProfileRuleException)?.Record);
            }

            Log.Error("Error occured when trying to load file at path: " + fullPath + " and backup did not work.\n" + e.Message);
            return null;
        }

        return allowRestoreFromBackup ? CheckAgainstBackup(fullPath, data) : data;
    }

    /// <summary>
    /// Every save writes the save file and then the same bytes to the backup, so the two differ only when a save was
    /// cut off between them (the save file then holds a later save) or when one of them was damaged afterwards. A
    /// save file that differs from a readable backup without being a later save is damaged, even when it reads.
    /// </summary>
    private UserData? CheckAgainstBackup(string fullPath, UserData data)
    {
        string backupPath = GetBackupPath(fullPath);
        if (!SafeFiles.IsPlainFile(backupPath) || SameBytes(fullPath, backupPath))
        {
            return data;
        }

        var backup = ReadKeepingDamage(backupPath, out _, error =>
            Log.Warning("The backup " + backupPath + " cannot be read (" + error + "); the save file is used and the next save replaces the backup."));
        if (backup == null)
        {
            return data;
        }

        if (IsLaterSave(data, backup))
        {
            return data;
        }

        KeepCorruptCopy(fullPath);
        Log.Warning("Failed to load data file. Attempting to roll back.\nThe save file differs from its backup but is not a later save: it was changed after it was written.");
        return AttemptRollback(fullPath, null);
    }

    /// <summary>
    /// Each save stamps two clocks at the same moment, so a later save has both stamps later by the same time (give
    /// or take a few seconds); damage that moves both by the same amount is next to impossible. Both stamps are read
    /// on the universal clock: a time-zone or daylight-saving change between two saves moves neither.
    /// </summary>
    private bool IsLaterSave(UserData data, UserData backup)
    {
        double savedLater = data.LastSaveTime - backup.LastSaveTime;
        double updatedLater = (SaveStamp.ToUtc(data.LastUpdated, Zone) - SaveStamp.ToUtc(backup.LastUpdated, Zone)).TotalSeconds;
        return savedLater > 0 && updatedLater > 0 && Math.Abs(savedLater - updatedLater) < 5;
    }

    /// <summary>
    /// Writes the record; true when the new file was verified and is in place. A save that cannot be read back is a
    /// failure that keeps the previous file and backup as they were.
    /// </summary>
    public bool Save(UserData data, string? profileId)
    {
        ArgumentNullException.ThrowIfNull(data);
        var outcome = Write(profileId, Serialize(data));
        outcome.Report();
        return outcome.Succeeded;
    }

    /// <summary>The frame loop's half of a save: the record as the text the file will hold (scrambled when on).</summary>
    public string Serialize(UserData data)
    {
        string text = UserDataJson.Serialize(data);
        return useEncryption ? XorObfuscation.Apply(text, encryptionCodeWord) : text;
    }

    /// <summary>
    /// The writer's half of a save: writes <paramref name="text"/> (from <see cref="Serialize"/>) to a flushed
    /// temporary file, reads it back and checks it, then moves it over the save file and copies it over the backup.
    /// Safe on any thread: it logs nothing itself, and its outcome carries the lines to log.
    /// </summary>
    public SaveOutcome Write(string? profileId, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<(LogLevel Level, string Message)>();
        if (profileId == null)
        {
            return new SaveOutcome(false, lines);
        }

        string? fullPath = GetSaveFilePath(profileId);
        if (fullPath == null)
        {
            lines.Add((LogLevel.Error, "Refused to save a profile with an unsafe id: " + profileId));
            return new SaveOutcome(false, lines);
        }

        string temporaryPath = fullPath + TemporaryExtension;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            ClearPlaceOf(fullPath, warning => lines.Add((LogLevel.Warning, warning)));
            ClearPlaceOf(GetBackupPath(fullPath), warning => lines.Add((LogLevel.Warning, warning)));
            WriteDurably(temporaryPath, text);
            try
            {
                Verify(temporaryPath, text);
            }
            catch (Exception verifyError)
            {
                throw new InvalidDataException("Save file could not be verified and backup could not be created.", verifyError);
            }

            File.Move(temporaryPath, fullPath, overwrite: true);
            FlushFolderOf(fullPath, lines);
            CopyDurably(fullPath, GetBackupPath(fullPath), lines);
            return new SaveOutcome(true, lines);
        }
        catch (Exception e)
        {
            lines.Add((LogLevel.Error, "Error occured when trying to save data to file: " + fullPath + "\n" + e.Message
                + (e.InnerException != null ? " (" + e.InnerException.Message + ")" : string.Empty)));
            TryDelete(temporaryPath);
            return new SaveOutcome(false, lines);
        }
    }

    /// <summary>The written file must hold exactly the text, and the text a profile that loads.</summary>
    private void Verify(string path, string text)
    {
        if (ReadText(path) != text)
        {
            throw new InvalidDataException("The file does not hold what was written.");
        }

        var data = UserDataJson.Deserialize(useEncryption ? XorObfuscation.Apply(text, encryptionCodeWord) : text);
        string? problem = ProfileChecks.FindProblem(data);
        if (problem != null)
        {
            throw new InvalidDataException("The profile is damaged: " + problem + ".");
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
            if (SafeFiles.IsPlainFile(fullPath))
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
            if (!HasSaveFiles(profileId))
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
    public string? GetMostRecentlyUpdatedProfileId() => MostRecentlyUpdated(LoadAllProfiles())?.Key;

    /// <summary>
    /// Of profiles already loaded, the one saved last (the first in folder-name order on equal times), with its
    /// record, so the chosen profile need not be read a second time.
    /// </summary>
    public static KeyValuePair<string, UserData>? MostRecentlyUpdated(Dictionary<string, UserData> profiles)
    {
        ArgumentNullException.ThrowIfNull(profiles);
        KeyValuePair<string, UserData>? mostRecent = null;
        DateTime mostRecentTime = DateTime.MinValue;
        foreach (var entry in profiles)
        {
            DateTime updated = SaveStamp.ToUtc(entry.Value.LastUpdated, TimeZoneInfo.Local);
            if (mostRecent == null || updated > mostRecentTime)
            {
                mostRecent = entry;
                mostRecentTime = updated;
            }
        }

        return mostRecent;
    }

    /// <summary>Reads, unscrambles, parses and checks one file; a file that breaks a profile rule is an error.</summary>
    private UserData ReadRecord(string path)
    {
        string text = ReadText(path);
        if (useEncryption)
        {
            text = XorObfuscation.Apply(text, encryptionCodeWord);
        }

        var data = UserDataJson.Deserialize(text);
        string? problem = ProfileChecks.FindProblem(data);
        if (problem != null)
        {
            throw new ProfileRuleException("The save file is damaged: " + problem + ".", data);
        }

        var repaired = data.Repair();
        if (repaired.Count > 0)
        {
            Log.Warning("Save file at " + path + " had empty members, filled with new-profile values: " + string.Join(", ", repaired));
        }

        return data;
    }

    /// <summary>
    /// The file's record, or null after keeping a copy of the damaged file and telling <paramref name="damaged"/> why;
    /// <paramref name="breaksRules"/> is then the record when the file read but broke a profile rule.
    /// </summary>
    private UserData? ReadKeepingDamage(string path, out UserData? breaksRules, Action<string> damaged)
    {
        breaksRules = null;
        try
        {
            return ReadRecord(path);
        }
        catch (Exception e)
        {
            KeepCorruptCopy(path);
            breaksRules = (e as ProfileRuleException)?.Record;
            damaged(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Loads the backup and, once it reads, writes it back as the save file. A backup that cannot be read is kept
    /// aside and nothing is overwritten, so both damaged files stay for a later look. When the save file and its
    /// backup are both damaged but one of them read and only broke a rule (<paramref name="saveBreaksRules"/> is the
    /// save file's record then), that record is mended field by field rather than the whole profile lost. A save file
    /// that breaks a rule with no backup beside it is never loaded: nothing shows which of its fields were written.
    /// </summary>
    private UserData? AttemptRollback(string fullPath, UserData? saveBreaksRules)
    {
        string backupFilePath = GetBackupPath(fullPath);
        if (!SafeFiles.IsPlainFile(backupFilePath))
        {
            Log.Error("Error occured when trying to roll back to backup file at: " + backupFilePath + "\nTried to roll back, but no backup file exists to roll back to.");
            return null;
        }

        var data = ReadKeepingDamage(backupFilePath, out var backupBreaksRules, error =>
            Log.Error("Error occured when trying to load file at path: " + fullPath + " and backup did not work.\n" + error));
        if (data == null)
        {
            return (saveBreaksRules ?? backupBreaksRules) is { } broken ? Mend(fullPath, broken) : null;
        }

        try
        {
            CopyDurably(backupFilePath, fullPath);
            Log.Warning("Had to roll back to backup file at: " + backupFilePath);
        }
        catch (Exception e)
        {
            // The backup's record is still the last good state; the save file is mended by the next save.
            Log.Error("Error occured when trying to roll back to backup file at: " + backupFilePath + "\n" + e.Message);
        }

        return data;
    }

    /// <summary>
    /// Mends a record that read but broke profile rules, keeping every other field; the damaged files stay on disk
    /// (their kept copies beside them) and the next save writes the mended profile.
    /// </summary>
    private static UserData? Mend(string fullPath, UserData broken)
    {
        var mended = ProfileChecks.Repair(broken);
        if (ProfileChecks.FindProblem(broken) is { } left)
        {
            Log.Error("The profile at " + fullPath + " could not be mended: " + left + ".");
            return null;
        }

        Log.Warning("Neither " + fullPath + " nor its backup holds a good profile; mended field by field, keeping the rest of it: "
            + string.Join(", ", mended) + ". The damaged files are kept beside it.");
        return broken;
    }

    /// <summary>
    /// Makes room for a save file or backup at <paramref name="path"/>: a folder there is moved aside (to the first
    /// free ".corrupt" name) and a link is removed (never what it points at), each with a warning through
    /// <paramref name="warn"/>; a plain file or nothing is left alone.
    /// </summary>
    private static void ClearPlaceOf(string path, Action<string> warn)
    {
        if (SafeFiles.IsLink(path))
        {
            File.Delete(path);
            warn("The save file " + path + " was a link, not a file; the link is removed and the save is kept as a file in its place.");
            return;
        }

        if (!Directory.Exists(path))
        {
            return;
        }

        for (int n = 1; n <= MaxCorruptCopies; n++)
        {
            string aside = CorruptName(path, n);
            if (!File.Exists(aside) && !Directory.Exists(aside) && !SafeFiles.IsLink(aside))
            {
                Directory.Move(path, aside);
                warn("A folder stood where the save file " + path + " goes; it was moved aside to " + aside + ".");
                return;
            }
        }

        throw new IOException("A folder stands where the save file " + path + " goes, and no free name is left to move it aside to.");
    }

    /// <summary>
    /// Keeps a copy of a damaged file as "&lt;file&gt;.corrupt", then ".corrupt.2", ".corrupt.3" and so on: an earlier
    /// copy is never overwritten, and the same damage seen again is not copied twice.
    /// </summary>
    private static void KeepCorruptCopy(string damagedPath)
    {
        try
        {
            for (int n = 1; n <= MaxCorruptCopies; n++)
            {
                string corruptPath = CorruptName(damagedPath, n);
                if (File.Exists(corruptPath))
                {
                    if (SameBytes(damagedPath, corruptPath))
                    {
                        return;
                    }

                    continue;
                }

                File.Copy(damagedPath, corruptPath, overwrite: false);
                Log.Warning("Kept the unreadable save file at: " + corruptPath);
                return;
            }

            Log.Warning("Already " + MaxCorruptCopies + " damaged copies of " + damagedPath + " are kept; this one is not.");
        }
        catch (Exception e)
        {
            Log.Error("Could not keep a copy of the unreadable save file " + damagedPath + "\n" + e.Message);
        }
    }

    /// <summary>The <paramref name="n"/>th name a damaged file is kept under: ".corrupt", then ".corrupt.2" and on.</summary>
    private static string CorruptName(string path, int n) =>
        path + CorruptExtension + (n == 1 ? string.Empty : "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static bool SameBytes(string a, string b)
    {
        var left = new FileInfo(a);
        var right = new FileInfo(b);
        return left.Length == right.Length && File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
    }

    private static void WriteDurably(string path, string text)
    {
        using var stream = SafeFiles.CreateExclusive(path);
        using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false), leaveOpen: true))
        {
            writer.Write(text);
        }

        stream.Flush(flushToDisk: true);
    }

    /// <summary>Replaces <paramref name="destination"/> with a flushed copy of <paramref name="source"/> in one move.</summary>
    private static void CopyDurably(string source, string destination, List<(LogLevel Level, string Message)>? lines = null)
    {
        string temporaryPath = destination + TemporaryExtension;
        try
        {
            using (var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var output = SafeFiles.CreateExclusive(temporaryPath))
            {
                input.CopyTo(output);
                output.Flush(flushToDisk: true);
            }

            File.Move(temporaryPath, destination, overwrite: true);
            FlushFolderOf(destination, lines);
        }
        finally
        {
            TryDelete(temporaryPath);
        }
    }

    /// <summary>A rename is only safe from a power loss once the folder that holds the entry is flushed as well.</summary>
    private static void FlushFolderOf(string path, List<(LogLevel Level, string Message)>? lines)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!DurableFiles.FlushFolder(folder))
        {
            string warning = "Could not flush the folder " + folder + " after a save; the save is in place but a power loss may undo it.";
            if (lines != null)
            {
                lines.Add((LogLevel.Warning, warning));
            }
            else
            {
                Log.Warning(warning);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (!Directory.Exists(path))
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

/// <summary>A save file that reads but breaks a profile rule; carries the record, which may still be mended.</summary>
internal sealed class ProfileRuleException(string message, UserData record) : IOException(message)
{
    public UserData Record { get; } = record;
}
