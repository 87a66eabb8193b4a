using Game.Data.Profile;
using Game.Services.Analytics;
using Game.Services.Connectivity;
using Game.Services.Consent;
using Game.Services.Notifications;
using Game.Services.Rating;
using Game.Services.RemoteConfig;
using Platform;
using Platform.Objects;
using Platform.Scenes;
using Platform.Services;

namespace Game.Services;

/// <summary>
/// Starts the mobile services in a world: the local service stand-ins (where no others are installed), then the
/// persistent service objects, so the backend check, the remote-configuration fetch chain and the ads gate run
/// while the loading screen loads the data, and links the profile's metrics to analytics; the reminder scheduler
/// waits there for the loaded data, and the rating manager stands by for the rating popup. The connectivity watchdog
/// is started by the screens that need it.
/// </summary>
public static class ServicesStartup
{
    /// <summary>The services' own scenes (the no-internet popup).</summary>
    public static void RegisterScenes(SceneCatalog catalog) => NoInternetPopupScene.Register(catalog);

    /// <summary>Starts the services with the designer values of the data file, or with <paramref name="design"/> when given.</summary>
    public static void Start(World world, ServicesDesign? design = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        LocalServices.Install(world);

        // The profile's metrics (a first skin unlock) go to the receivers the loading screen starts.
        ProfileLinks.SendMetric = static name => AnalyticManager.Instance.SendMessage(name);
        design ??= ServicesDesign.Load(world);
        using var batch = world.Lifecycle.BeginBatch();
        var firebase = new GameObject(nameof(FirebaseManager));
        firebase.AddComponent<FirebaseManager>();
        GameObject.DontDestroyOnLoad(firebase);
        _ = SDKManager.Instance;
        var consent = UMPManager.Instance!;
        consent._isDebug = design.IsDebug;
        consent._testDeviceIds = [.. design.TestDeviceIds];
        var gate = new GameObject(nameof(CheckQC));
        gate.AddComponent<CheckQC>()._isEnableQC = design.IsEnableQC;
        var notifications = new GameObject(nameof(NotificationManager));
        notifications.AddComponent<NotificationManager>();
        GameObject.DontDestroyOnLoad(notifications);
        _ = RatingManager.Instance;
    }
}
