using Game.Core.Helpers;
using Game.Core.Singletons;
using Game.Data.Profile;
using Platform.App;
using Platform.Logging;
using Platform.Resources;
using Platform.Routines;

namespace Game.Data.Persistence;

/// <summary>
/// Picks the profile, loads it or makes a new one, pushes it into the save participants and saves it: every
/// <see cref="PersistenceSettings.autoSaveTimeSeconds"/> of game time (held while the time scale is 0), when the app
/// is paused or resumed, on quit, and after a new profile is made. Profiles are folders under the persistent data
/// folder's profiles folder. A save is turned into text on the frame loop and written by a <see cref="SaveWriter"/>: in
/// the background in a window run, so the disk never stalls a frame, and drained before a quit, a load or a delete.
/// </summary>
public sealed class DataPersistenceManager : PersistentSingleton<DataPersistenceManager>
{
    /// <summary>Logged when a fresh profile is made.</summary>
    public const string NewUserDataLog = "NewUserData";

    public const string SettingsPath = "Data/PersistenceSettings";

    /// <summary>The designer's values from the settings file, or the built-in ones when it is missing or damaged.</summary>
    public PersistenceSettings Settings { get; private set; } = new();

    private UserData? userData;
    private List<IDataPersistence> dataPersistenceObjects = [];
    private FileDataHandler? dataHandler;
    private SaveWriter? writer;
    private string selectedProfileId = string.Empty;
    private Routine? autoSaveCoroutine;
    private bool isFirstLoadData;
    private UserData? chosenRecord;
    private bool chosenWasRead;

    /// <summary>The record being played; null before a profile is loaded.</summary>
    public UserData? CurrentUserData => userData;

    public string SelectedProfileId => selectedProfileId;

    /// <summary>The folder that holds one folder per profile.</summary>
    public string ProfilesPath => Path.Combine(AppEnvironment.Of(World).DataFolder, Settings.profilesFolder);

    public FileDataHandler? DataHandler => dataHandler;

    /// <summary>Whether the last save that reached the file handler was written and verified.</summary>
    public bool LastSaveSucceeded { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (IsAlive)
        {
            ApplySettings();
        }
    }

    /// <summary>Takes the designer's values from the settings file; a missing or damaged file keeps the built-in ones.</summary>
    private void ApplySettings()
    {
        var registry = ResourceRegistry.Of(World);
        if (!registry.HasFile(SettingsPath))
        {
            Log.Warning("No save settings at " + SettingsPath + "; using the built-in values.");
            return;
        }

        try
        {
            Settings = Data.DataJson.ReadObject<PersistenceSettings>(SettingsPath, registry.LoadText(SettingsPath) ?? string.Empty);
        }
        catch (Data.DataLoadException e)
        {
            Log.Error("Save settings could not be read; using the built-in values. " + e.Message);
        }
    }

    private FileDataHandler NewDataHandler() =>
        new(ProfilesPath, Settings.fileName, Settings.useEncryption, Settings.encryptionCodeWord);

    /// <summary>Chooses the profile, loads or makes it, and starts auto-saving. Called once the data sheets are loaded.</summary>
    public void Initialize()
    {
        Log.Info("DataPersistence Init");
        foreach (string refusal in Settings.RefuseUnsafeValues())
        {
            Log.Error(refusal);
        }

        if (Settings.useEncryption && string.IsNullOrEmpty(Settings.encryptionCodeWord))
        {
            // The code word lives only in the settings file; without it the profile cannot be scrambled or read back.
            Log.Error("Save scrambling is on but no code word is set in " + SettingsPath + "; profiles are saved unscrambled.");
            Settings.useEncryption = false;
        }

        writer?.Drain();
        dataHandler = NewDataHandler();
        writer = new SaveWriter(dataHandler, background: !World.Host.IsHeadless);
        isFirstLoadData = false;

        ChooseProfile();

        dataPersistenceObjects = FindAllDataPersistenceObjects();
        LoadUserData();

        if (autoSaveCoroutine != null)
        {
            StopRoutine(autoSaveCoroutine);
        }

        autoSaveCoroutine = StartRoutine("AutoSave", AutoSave());
    }

    /// <summary>
    /// The profile saved last; the override when set; the default profile on a first run, so saves always have a
    /// place. Choosing reads every profile once, so the chosen one's record is kept for the load that follows: a
    /// second read could only see what the first read already mended or kept aside.
    /// </summary>
    private void ChooseProfile()
    {
        var profiles = dataHandler!.LoadAllProfiles();
        var mostRecent = FileDataHandler.MostRecentlyUpdated(profiles);
        selectedProfileId = mostRecent?.Key ?? string.Empty;
        if (Settings.overrideSelectedProfileId)
        {
            selectedProfileId = Settings.testSelectedProfileId;
            Log.Warning("Override selected profile id with test id: " + Settings.testSelectedProfileId);
        }

        if (string.IsNullOrEmpty(selectedProfileId))
        {
            selectedProfileId = Settings.defaultProfileId;
            Log.Info("No saved profile yet; using the profile id: " + Settings.defaultProfileId);
        }

        // The scan read every folder with a save file or a backup, the chosen one included when it has either.
        chosenRecord = profiles.GetValueOrDefault(selectedProfileId);
        chosenWasRead = chosenRecord != null || dataHandler.HasSaveFiles(selectedProfileId);
    }

    private List<IDataPersistence> FindAllDataPersistenceObjects()
    {
        var found = World.FindObjectsOfType<IDataPersistence>(includeInactive: true);
        found.Add(UserInfo.Instance);
        return found;
    }

    public void LoadUserData()
    {
        if (Settings.disableDataPersistence || dataHandler == null)
        {
            return;
        }

        writer?.Drain();
        userData = chosenWasRead ? chosenRecord : dataHandler.Load(selectedProfileId, true);
        chosenRecord = null;
        chosenWasRead = false;
        if (userData == null)
        {
            if (Settings.initializeDataIfNull)
            {
                NewUserData();
            }
            else
            {
                Log.Info("No data was found. A New Game needs to be started before data can be loaded.");
            }

            return;
        }

        Push();
        UserInfo.Instance.EnableResumeAd = true;
    }

    public void NewUserData()
    {
        userData = NewProfile.Create();
        Log.Info(NewUserDataLog);
        Push();
        SaveUserData();
    }

    private void Push()
    {
        isFirstLoadData = true;
        foreach (var participant in dataPersistenceObjects)
        {
            try
            {
                participant.LoadData(userData!);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Loading the profile into " + participant.GetType().Name);
            }
        }
    }

    /// <summary>Pulls every participant's state into the record and writes it. Nothing happens before a profile is loaded.</summary>
    public void SaveUserData()
    {
        if (!isFirstLoadData || Settings.disableDataPersistence || dataHandler == null)
        {
            return;
        }

        if (userData == null)
        {
            Log.Warning("No data was found. A New Game needs to be started before data can be saved.");
            return;
        }

        foreach (var participant in dataPersistenceObjects)
        {
            try
            {
                participant.SaveData(userData);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Saving the profile from " + participant.GetType().Name);
            }
        }

        userData.LastUpdated = SaveStamp.ForLocalSave(WallClock.UtcNow);
        userData.LastSaveTime = GlobalFunction.GetTimeStamp();

        // The record is turned into text here, on the frame loop, so later changes to the live profile cannot reach
        // this save; the disk work goes to the writer.
        string text;
        try
        {
            text = dataHandler.Serialize(userData);
        }
        catch (Exception e)
        {
            Log.Error("Error occured when trying to save data to file: " + dataHandler.GetSaveFilePath(selectedProfileId) + "\n" + e.Message);
            LastSaveSucceeded = false;
            return;
        }

        writer!.Enqueue(selectedProfileId, text, outcome => LastSaveSucceeded = outcome.Succeeded);
    }

    /// <summary>Waits until every save handed to the writer is on disk and reported.</summary>
    public void FlushSaves() => writer?.Drain();

    protected override void Update() => writer?.ReportFinished();

    protected override void OnDestroy()
    {
        writer?.Drain();
        base.OnDestroy();
    }

    public void ChangeSelectedProfileId(string newProfileId)
    {
        if (!ProfileIds.IsValid(newProfileId))
        {
            Log.Error("Refused to select a profile with an unsafe id: " + newProfileId);
            return;
        }

        selectedProfileId = newProfileId;
        LoadUserData();
    }

    public void DeleteProfileData(string profileId)
    {
        if (dataHandler == null)
        {
            return;
        }

        writer?.Drain();
        dataHandler.Delete(profileId);
        ChooseProfile();
        LoadUserData();
    }

    /// <summary>Deletes the test profile's folder when it holds a save.</summary>
    public void DeleteData()
    {
        writer?.Drain();
        var handler = dataHandler ?? NewDataHandler();
        string? path = handler.GetSaveFilePath(Settings.testSelectedProfileId);
        if (path != null && File.Exists(path))
        {
            handler.Delete(Settings.testSelectedProfileId);
            Log.Info("Deleted data");
        }
        else
        {
            Log.Warning("Tried to delete profile data, but data was not found at path: " + path);
        }
    }

    public bool HasUserData() => userData != null;

    public Dictionary<string, UserData> GetAllProfilesUserData() =>
        (dataHandler ?? NewDataHandler()).LoadAllProfiles();

    public void OnPauseApp() => SaveUserData();

    public void OnResumeApp()
    {
        if (isFirstLoadData)
        {
            SaveUserData();
        }
    }

    /// <summary>
    /// For the host: save now because the process is about to end (a terminal's interrupt or termination signal).
    /// Call it on the frame loop's thread; the quit hook already saves when the game quits normally.
    /// </summary>
    public void SaveOnExit()
    {
        SaveUserData();
        FlushSaves();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            OnPauseApp();
        }
        else
        {
            OnResumeApp();
        }
    }

    protected override void OnApplicationQuit()
    {
        SaveUserData();
        FlushSaves();
    }

    private IEnumerator<object?> AutoSave()
    {
        var wait = new SecondsWait(Settings.autoSaveTimeSeconds, realTime: false);
        while (true)
        {
            wait.Duration = Settings.autoSaveTimeSeconds;
            yield return wait;
            try
            {
                SaveUserData();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Auto-save");
            }

            Log.Info("Auto Saved Game");
        }
    }
}
