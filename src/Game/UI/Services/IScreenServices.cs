namespace Game.UI.Services;

/// <summary>
/// What the menu screens ask of the game service, the ad and analytics services, the connectivity watchdog, the remote
/// values and the pause manager. Screens go through <see cref="ScreenServices.Current"/> only, so every gate can be
/// replaced by a fake that answers as a test wants.
/// </summary>
public interface IScreenServices
{
    /// <summary>The mode of the coming run.</summary>
    GameMode? SelectedGameMode { get; set; }

    /// <summary>The map of the coming run.</summary>
    GameMap? SelectedGameMap { get; set; }

    /// <summary>The bosses of the coming run; the boss roll hands over its own list.</summary>
    List<Boss> SelectedBoss { get; set; }

    /// <summary>Real seconds since start-up when the rating prompt's wait last began.</summary>
    float LastTimeCheckRating { get; set; }

    /// <summary>Reports exactly once: true when the reward is granted.</summary>
    void ShowAdRewarded(Action<bool> callback);

    /// <summary>Reports exactly once: true when shown or when no ad was needed.</summary>
    void ShowAdInter(Action<bool> callback);

    void SendAnalytics(string eventName);

    /// <summary>Brings up the analytics receivers once the profile is loaded.</summary>
    void InitAnalyticsReceivers();

    /// <summary>One second after home or a stage opens: the banner and the resume app-open ad.</summary>
    void StartBannerAndResumeAd();

    /// <summary>True while the mediation layer holds interstitials back for their pacing; false without one.</summary>
    bool IsInterstitialDelay(bool isResume);

    void ShowMrec();

    void HideMrec();

    bool HasWatchdog { get; }

    /// <summary>Starts the watchdog's polling and lets it show its popup.</summary>
    void StartWatchdogPolling();

    /// <summary>Asks the watchdog to check now; true when connected.</summary>
    bool CheckConnection();

    /// <summary>The remote switch of the rating prompt.</summary>
    bool IsRatingEnabled { get; }

    int GetRemoteInt(string key);

    /// <summary>Rewarded ads that remove the ad breaks for good ("remove_ads_amount").</summary>
    int RemoveAdsAmount { get; }

    /// <summary>Puts the game back to normal speed through the pause manager.</summary>
    void ResumeTime();
}
