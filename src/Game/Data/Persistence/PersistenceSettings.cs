namespace Game.Data.Persistence;

/// <summary>
/// The designer's choices for the save files, read from the data file "Data/PersistenceSettings". The code word
/// lives here rather than in code so it can be changed without a build; it obfuscates the file, nothing more (see
/// <see cref="XorObfuscation"/>): files written with one word cannot be read with another.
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
}
