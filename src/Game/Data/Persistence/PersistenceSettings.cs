namespace Game.Data.Persistence;

/// <summary>
/// The designer's choices for the save files, read from the data file "Data/PersistenceSettings". The code word
/// lives here rather than in code so it can be changed without a build; it obfuscates the file, nothing more (see
/// <see cref="XorObfuscation"/>): files written with one word cannot be read with another. The folders and names here
/// become paths under the data folder, so <see cref="RefuseUnsafeValues"/> puts back the built-in value of any that
/// could lead outside it.
/// </summary>
public sealed class PersistenceSettings
{
    public bool disableDataPersistence;

    public bool initializeDataIfNull = true;

    public bool overrideSelectedProfileId;

    public string testSelectedProfileId = "test";

    /// <summary>The profile used when no profile folder holds a save yet (a first run).</summary>
    public string defaultProfileId = "default";

    public string fileName = "profile.json";

    public bool useEncryption;

    public string encryptionCodeWord = string.Empty;

    public float autoSaveTimeSeconds = 60f;

    /// <summary>Sub-folder of the persistent data folder that holds one folder per profile.</summary>
    public string profilesFolder = "Profiles";

    /// <summary>
    /// Replaces every value that cannot be used with its built-in one: a profile folder or file name that is rooted,
    /// climbs out of the data folder or holds characters no file name may hold, a profile id that is not a plain folder
    /// name, and an auto-save interval that is not a positive number of seconds. Returns one line per value replaced.
    /// </summary>
    public List<string> RefuseUnsafeValues()
    {
        var defaults = new PersistenceSettings();
        var refused = new List<string>();
        if (!IsRelativeFolder(profilesFolder))
        {
            refused.Add(Refusal(nameof(profilesFolder), profilesFolder, "a folder inside the data folder"));
            profilesFolder = defaults.profilesFolder;
        }

        if (!ProfileIds.IsValid(fileName))
        {
            refused.Add(Refusal(nameof(fileName), fileName, "a plain file name"));
            fileName = defaults.fileName;
        }

        if (!ProfileIds.IsValid(defaultProfileId))
        {
            refused.Add(Refusal(nameof(defaultProfileId), defaultProfileId, "a plain folder name"));
            defaultProfileId = defaults.defaultProfileId;
        }

        if (!ProfileIds.IsValid(testSelectedProfileId))
        {
            refused.Add(Refusal(nameof(testSelectedProfileId), testSelectedProfileId, "a plain folder name"));
            testSelectedProfileId = defaults.testSelectedProfileId;
        }

        if (!float.IsFinite(autoSaveTimeSeconds) || autoSaveTimeSeconds <= 0f)
        {
            refused.Add(Refusal(nameof(autoSaveTimeSeconds), autoSaveTimeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "a positive number of seconds"));
            autoSaveTimeSeconds = defaults.autoSaveTimeSeconds;
        }

        return refused;
    }

    private static string Refusal(string name, string? value, string expected) =>
        "The save setting '" + name + "' (" + (value ?? "null") + ") is not " + expected + "; using the built-in value.";

    /// <summary>One or more plain folder names joined by '/', none of them "." or "..".</summary>
    private static bool IsRelativeFolder(string? folder) =>
        !string.IsNullOrEmpty(folder) && !Path.IsPathRooted(folder) && folder.Split('/').All(ProfileIds.IsValid);
}
