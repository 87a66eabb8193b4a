using Data.Model;
using Data.Profile;
using Platform;
using Platform.Logging;
using Platform.Storage;

/// <summary>
/// The services as the game has them without an ad network, analytics backend or watchdog: rewarded ads are never
/// available (the player hears why), interstitials follow the game's own no-ad rules, analytics names go to the log
/// and remote values come from the preference store with the game's defaults.
/// </summary>
public sealed class StandaloneScreenServices : IScreenServices
{
    private static readonly Dictionary<string, int> RemoteDefaults = new(StringComparer.Ordinal)
    {
        ["collectible_backroom"] = 20,
        ["collectible_forest"] = 24,
        ["collectible_pool"] = 18,
        ["collectible_stair"] = 22,
        ["collectible_motion"] = 26,
    };

    public GameMode? SelectedGameMode { get; set; }

    public GameMap? SelectedGameMap { get; set; }

    public List<Boss> SelectedBoss { get; set; } = [];

    public float LastTimeCheckRating { get; set; }

    public bool HasWatchdog => false;

    public bool IsRatingEnabled => Prefs.GetInt("rating_popup", 1) != 0;

    public void ShowAdRewarded(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Log.Info("ShowAdRewarded");
        TopScene.Instance?.Notify("Ads not available!");
        callback(false);
    }

    public void ShowAdInter(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var user = UserInfo.Instance;
        if (user.RemoveAds || !user.FirstPlay)
        {
            callback(true);
            return;
        }

        Log.Info("Interstitial ======IsInterstitialReady=====> FALSE");
        callback(false);
    }

    public void SendAnalytics(string eventName) => Log.Info("Analytics: " + eventName);

    public void InitAnalyticsReceivers()
    {
    }

    public void StartBannerAndResumeAd()
    {
    }

    public void ShowMrec()
    {
    }

    public void HideMrec()
    {
    }

    public void StartWatchdogPolling()
    {
    }

    public bool CheckConnection() => true;

    public int GetRemoteInt(string key) => Prefs.GetInt(key, RemoteDefaults.GetValueOrDefault(key));

    public void ResumeTime() => World.Current.Time.TimeScale = 1f;
}
