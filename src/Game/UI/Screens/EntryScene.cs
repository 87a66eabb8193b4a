using System.Globalization;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Data;
using Game.Data.Persistence;
using Game.Navigation;
using Game.Services.Connectivity;
using Platform.App;
using Platform.Logging;
using Platform.Objects;

namespace Game.UI.Screens;

/// <summary>
/// The game's navigation manager, placed in the first scene: it tunes the device, then opens the toast layer as the
/// menu and the loading screen together.
/// </summary>
public sealed class EntryScene : SSSceneManager
{
    public bool isInitGame;

    protected override void OnFirstSceneLoad()
    {
        base.OnFirstSceneLoad();

        // A desktop never dims, has no back button and one quality level; those settings are kept for the phone
        // builds and change nothing here.
        Application.NeverSleep = true;
        Application.TargetFrameRate = 60;
        Application.VSyncCount = 0;
        Application.QualityLevel = 0;
        InitGame();
    }

    public void InitGame()
    {
        if (isInitGame)
        {
            return;
        }

        isInitGame = true;
        LoadMenu(ScenePath.TopScene);
        Screen(ScenePath.LoadDataScene);
    }

    protected override void OnApplicationQuit() =>
        Log.Info("Application ending after " + ((float)World.Time.FrameTime).ToString(CultureInfo.InvariantCulture) + " seconds");

    /// <summary>Builds the first scene: the managers that live for the whole run and the entry manager itself.</summary>
    public static void Build()
    {
        new GameObject(nameof(BootProfiler)).AddComponent<BootProfiler>();
        new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
        new GameObject(nameof(FMODEvents)).AddComponent<FMODEvents>();
        new GameObject(nameof(DataManager)).AddComponent<DataManager>();
        new GameObject(nameof(DataPersistenceManager)).AddComponent<DataPersistenceManager>();

        // Polls from the start, so a new player's connectivity is known before the first ad is asked for; home turns
        // its popup on only once the map tutorial is done.
        new GameObject(nameof(InternetWatchdog)).AddComponent<InternetWatchdog>();
        var entry = new GameObject(ScenePath.EntryScene).AddComponent<EntryScene>();
        entry.m_HomeSceneName = ScenePath.HomeScene;
        entry.m_FirstSceneName = string.Empty;
        entry.m_IsLoadAsync = true;
    }
}
