/*
 * Passes what the menu screens ask for on to the singletons and static settings that own it, and
 * keeps no state of its own. Each owner is looked up again at every call rather than stored. The
 * game service and the analytics manager are used directly, while the mediation manager, the
 * app-open ads, the watchdog and the pause manager are looked for first. When one of those is
 * absent, the call does nothing or falls back on a fixed answer.
 */
using Game.Core.Pausing;
using Game.Gameplay;
using Game.Gameplay.Input;
using Game.Services.Ads;
using Game.Services.Analytics;
using Game.Services.Connectivity;
using Game.Services.RemoteConfig;

namespace Game.UI.Services;

/// <summary>The screens' services as the game has them: the game service, the ad and analytics managers, the watchdog.</summary>
public sealed class GameScreenServices : IScreenServices
{
    private static GameService Game => GameService.Instance;

    /// <summary>
    /// Existence is asked before Instance is touched; callers turn the null into a no-op or false.
    /// </summary>
    private static MediationManager? Mediation => MediationManager.Exists() ? MediationManager.Instance : null;

    private static InternetWatchdog? Watchdog => InternetWatchdog.TryGetInstance();

    public GameMode? SelectedGameMode
    {
        get => Game.SelectedGameMode;
        set => Game.SelectedGameMode = value;
    }

    public GameMap? SelectedGameMap
    {
        get => Game.SelectedGameMap;
        set => Game.SelectedGameMap = value;
    }

    public List<Boss> SelectedBoss
    {
        get => Game.SelectedBoss;
        set => Game.SelectedBoss = value;
    }

    public float LastTimeCheckRating
    {
        get => Game.lastTimeCheckRating;
        set => Game.lastTimeCheckRating = value;
    }

    public bool HasWatchdog => Watchdog != null;

    public bool IsRatingEnabled => HV_Data.IsRating;

    public void ShowAdRewarded(Action<bool> callback) => Game.ShowAdRewarded(callback);

    public void ShowAdInter(Action<bool> callback) => Game.ShowAdInter(callback);

    public void SendAnalytics(string eventName) => AnalyticManager.Instance.SendMessage(eventName);

    public void InitAnalyticsReceivers() => AnalyticManager.Instance.InitReceiver();

    public void StartBannerAndResumeAd()
    {
        if (Mediation is { } mediation)
        {
            mediation.InitBanner();
            mediation.ShowBanner(true);
        }

        // A resume ad is requested only while none is held, so repeated calls do not reload one
        // that is ready. This step does not depend on the mediation manager above.
        if (AppOpenAdManager.Exists() && AppOpenAdManager.Instance is { HasAd: false } appOpen)
        {
            appOpen.LoadAOAResume(null);
        }
    }

    public bool IsInterstitialDelay(bool isResume) => Mediation?.IsInterstitialDelay(isResume) ?? false;

    public void ShowMrec() => Mediation?.ShowMrec(true);

    public void HideMrec() => Mediation?.HideMrec();

    public void StartWatchdogPolling()
    {
        if (Watchdog is { } watchdog)
        {
            watchdog.StartCheck();
            watchdog.SetShowPopup(true);
        }
    }

    public bool CheckConnection()
    {
        if (Watchdog is not { } watchdog)
        {
            // Without a watchdog the connection counts as present, so a screen that waits for it
            // is not held up.
            return true;
        }

        // The next frame polls; the screen goes by the last answer and the poll's own answer opens or closes the popup.
        watchdog.CheckNow();
        return watchdog.IsConnectedToInternet;
    }

    public int GetRemoteInt(string key) => HV_Data.GetIntData(key);

    public int RemoveAdsAmount => HV_Data.RemoveAdsAmount;

    public void ResumeTime()
    {
        if (PauseManager.TryGetInstance() is { } pause)
        {
            pause.ResetTimeScale();
        }
        else
        {
            // With no pause manager to reset the scale, normal speed is set directly on the
            // current pause state.
            GamePause.Current.SetRunningScale(1f);
        }
    }
}
