/*
 * Keeps the chosen mode, map and bosses for a run and decides whether an ad may be shown before
 * calling back. SelectGameMode checks the unlock, may pass through ShowAdInter, and ends in
 * InitGameMode, which stores the mode and adds its screen. ShowAdInter and ShowAdResume apply
 * their own conditions and can lead to TriggerAdInter, which uses triggerAdsBreak to let one
 * interstitial break run at a time. The level-start analytics depend on the selected mode, so it
 * must be set before they are sent.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.Navigation;
using Game.Services.Ads;
using Platform;
using Platform.Logging;
using Platform.Tweens;

namespace Game.Gameplay;

/// <summary>
/// The choices made on the way into a run (mode, map, bosses) and the gates through which gameplay and screens ask
/// for ads. A plain object that lives for the whole process. Every gate answers its callback exactly once: true when
/// the ad was shown or rewarded or none was needed, false when it was refused, unavailable or offline.
/// </summary>
public sealed class GameService
{
    /// <summary>Real seconds after which an interstitial break that never ended is given up (answered false).</summary>
    public const float AdsBreakTimeoutSeconds = 90f;

    private static GameService? instance;
    /// <summary>
    /// Number of the latest break; the end function and the timeout compare their own copy with it,
    /// so a late answer cannot end a newer break.
    /// </summary>
    private int breakId;

    /// <summary>
    /// Teardown drops the instance, so the next access to Instance starts with empty choices and no
    /// break in progress.
    /// </summary>
    static GameService() => World.TornDown += static _ => instance = null;

    // The profile reads the selected mode (its current level, coins and checkpoints are the mode's) through its link;
    // the mediation layer offers the resume ad through its own.
    private GameService()
    {
        // Read through a lambda at each call, so a later change of SelectedGameMode is seen;
        // copying the value here would freeze it at null.
        ProfileLinks.SelectedGameMode = () => SelectedGameMode;
        ServiceLinks.ShowAdResume = () => ShowAdResume(null);
    }

    public static GameService Instance => instance ??= new GameService();

    /// <summary>The mediation layer when the ads gate has created it; the gates never create it themselves.</summary>
    private static MediationManager? Mediation => MediationManager.Exists() ? MediationManager.Instance : null;

    public GameMode? SelectedGameMode { get; set; }

    public GameMap? SelectedGameMap { get; set; }

    public List<Boss> SelectedBoss { get; set; } = [];

    public float LavaFloorDuration { get; set; }

    /// <summary>Real seconds since start-up when the rating prompt's wait last began.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's screens know it by this name.")]
    public float lastTimeCheckRating { get; set; }

    public bool IsBGM { get; set; }

    /// <summary>An interstitial break is in progress.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's screens know it by this name.")]
    public bool triggerAdsBreak { get; private set; }

    /// <summary>
    /// A null map is ignored and the earlier choice stays. The property is set before the event is
    /// raised, so a handler that reads it finds the new map.
    /// </summary>
    public void SelectMap(GameMap? selected)
    {
        if (selected == null)
        {
            return;
        }

        SelectedGameMap = selected;
        EventBus<GameMapEvent>.Raise(new GameMapEvent { selected = selected });
    }

    /// <summary>
    /// With ads removed or FirstPlay still false it answers true without showing anything.
    /// Otherwise an interstitial must be ready and its delay over; the answer then comes from the
    /// break.
    /// </summary>
    public void ShowAdInter(Action<bool>? callback)
    {
        var profile = UserInfo.Instance;
        if (profile.RemoveAds || !profile.FirstPlay)
        {
            callback?.Invoke(true);
            return;
        }

        if (ServiceLinks.Connected() == false)
        {
            callback?.Invoke(false);
            return;
        }

        var mediation = Mediation;
        if (mediation != null && mediation.IsInterstitialReady() && !mediation.IsInterstitialDelay(false))
        {
            TriggerAdInter(callback, false);
            return;
        }

        Log.Info("Interstitial ======IsInterstitialReady=====> FALSE");
        callback?.Invoke(false);
    }

    public void TriggerAdInter(Action<bool>? callback, bool isResume)
    {
        if (triggerAdsBreak)
        {
            callback?.Invoke(false);
            return;
        }

        triggerAdsBreak = true;
        int id = ++breakId;
        var mediation = Mediation;
        mediation?.HideMrec();
        mediation?.HideBanner();

        bool ended = false;
        // The single way out of a break, reached by the ad's answer, a missing mediation layer or
        // the timeout. The first to arrive sets ended, so the rest return without calling back
        // again.
        void End(bool result)
        {
            if (ended || id != breakId)
            {
                return;
            }

            ended = true;
            // Raised while triggerAdsBreak is still true, so a handler asking for an interstitial
            // here is refused. The flag is cleared before the callback, which may therefore start
            // the next break.
            EventBus<AdEvent>.Raise(new AdEvent { showAdBreak = true });
            triggerAdsBreak = false;
            callback?.Invoke(result);
            Mediation?.ResumeMrec();
            Mediation?.ResumeBanner();
        }

        // A break whose popup never closes, or whose ad never answers, must not hold back every later break.
        Tween.DelayedCall(AdsBreakTimeoutSeconds, () =>
        {
            // The timer is not cancelled when a break ends normally, so it still fires at 90 s and
            // must find out whether there is anything left to end.
            if (!ended && id == breakId)
            {
                Log.Warning("The interstitial break did not end within " + AdsBreakTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s; it is given up.");
                End(false);
            }
        }, realTime: true);

        if (SSSceneManager.Instance is not { } manager)
        {
            ShowBreakAd(isResume, End);
            return;
        }

        manager.PopUp(ScenePath.AdsBreakPopup, null, null, _ => ShowBreakAd(isResume, End), 0f);
    }

    public void ShowAdResume(Action<bool>? callback)
    {
        var profile = UserInfo.Instance;
        if (profile.RemoveAds || !profile.FirstPlay)
        {
            callback?.Invoke(true);
            return;
        }

        var mediation = Mediation;
        if (mediation != null && mediation.IsInterstitialReady() && !mediation.IsInterstitialDelay(true))
        {
            // With the remote key off, the resume ad is an ordinary interstitial break; with it
            // on, an app-open ad takes its place, though the interstitial's readiness and delay
            // above still decide whether either is offered.
            if (!RemoteKeys.IsShowOpenAdsResume)
            {
                TriggerAdInter(callback, true);
                return;
            }

            mediation.HideMrec();
            mediation.HideBanner();
            void Done(bool result)
            {
                Log.Info("AOA ======ShowAOAResume=====>");
                EventBus<AdEvent>.Raise(new AdEvent { showAdBreak = true });
                callback?.Invoke(result);
                Mediation?.ResumeMrec();
                Mediation?.ResumeBanner();
            }

            // Done must run even when no app-open manager exists, because the banner and Mrec were
            // already hidden and it is what resumes them.
            if (AppOpenAdManager.Exists() && AppOpenAdManager.Instance is { } appOpen)
            {
                appOpen.ShowAOAResume(Done);
            }
            else
            {
                Done(false);
            }

            return;
        }

        Log.Info("Interstitial ======IsInterstitialReady=====> FALSE");
        callback?.Invoke(false);
    }

    /// <summary>
    /// Unlike the interstitial gates it consults neither RemoveAds nor FirstPlay, and it notifies
    /// the player when no ad can be shown. An available ad takes over the callback.
    /// </summary>
    public void ShowAdRewarded(Action<bool>? callback)
    {
        Log.Info("ShowAdRewarded");
        if (ServiceLinks.Connected() == false)
        {
            ServiceLinks.Notify("No Internet Connection");
            callback?.Invoke(false);
            return;
        }

        var mediation = Mediation;
        if (mediation != null && mediation.IsRewardedAvailable())
        {
            mediation.ShowRewarded(callback);
            return;
        }

        ServiceLinks.Notify("Ads not available!");
        callback?.Invoke(false);
    }

    /// <summary>
    /// curIndex counts from zero and the logged levels from one: index 4 in the tower mode logs
    /// start_level_tower_5. The lava mode uses the map's id instead, or 0 without a map. Modes not
    /// listed, and no mode at all, log nothing.
    /// </summary>
    public void SendStartLevelAnalytics(int curIndex)
    {
        switch (SelectedGameMode?.Type)
        {
            case ModeType.PrisonTower:
                ServiceLinks.LogEventByName("start_level_tower_" + (curIndex + 1).ToString(CultureInfo.InvariantCulture));
                break;
            case ModeType.LavaFloor:
                ServiceLinks.LogEventByName("start_level_lava_" + (SelectedGameMap?.MapId ?? 0).ToString(CultureInfo.InvariantCulture));
                break;
            case ModeType.ExtremeParkour:
                ServiceLinks.LogEventByName("start_level_extreme_" + (curIndex + 1).ToString(CultureInfo.InvariantCulture));
                break;
            case ModeType.BotChase:
                ServiceLinks.PushStartLevel(curIndex + 1);
                UserInfo.Instance.FBLevel++;
                break;
        }
    }

    public void CompletedLevelAF(int level)
    {
        var profile = UserInfo.Instance;
        // Only a level above the stored record counts. With 3 stored, finishing 2 or 3 does
        // nothing, while finishing 5 stores 5 and sends one event, with none for 4.
        if (profile.FirstTimeWinLevel < level)
        {
            profile.FirstTimeWinLevel = level;
            ServiceLinks.PushCompletedLevel(level);
        }
    }

    public void SelectGameMode(GameMode? selected, bool showInter, bool addScene)
    {
        if (selected == null)
        {
            SSSceneManager.Instance?.GoHome();
            return;
        }

        if (UserInfo.Instance.IsGameModeUnlocked(selected.id))
        {
            if (showInter)
            {
                // The ad's result is discarded: the mode opens whether the ad was shown, refused
                // or unavailable.
                ShowAdInter(_ => InitGameMode(selected, addScene));
            }
            else
            {
                InitGameMode(selected, addScene);
            }

            return;
        }

        if (selected.UnlockByGameMode is { } previous)
        {
            ServiceLinks.Notify(string.Format(CultureInfo.InvariantCulture, "Play {0} ({1}/{2}) to unlock new mode", previous.Name, UserInfo.Instance.GetGameModeLastCheckpoint(previous.id), selected.UnlockCondition));
        }
        else
        {
            ServiceLinks.Notify("Unlock to play");
        }
    }

    public void InitGameMode(GameMode selected, bool addScene)
    {
        ArgumentNullException.ThrowIfNull(selected);
        // Set before any screen is added, so code that runs while the screen loads already reads
        // the new mode.
        SelectedGameMode = selected;
        IsBGM = false;
        string? selectEvent = selected.Type switch
        {
            ModeType.EasyParkour => "select_mode_easy",
            ModeType.PrisonTower => "select_mode_tower",
            ModeType.LavaFloor => "select_mode_lava",
            ModeType.ExtremeParkour => "select_mode_extreme",
            ModeType.PrisonEscape => "select_mode_prison",
            _ => null,
        };
        if (selectEvent != null)
        {
            ServiceLinks.LogEventByName(selectEvent);
        }

        if (addScene && SSSceneManager.Instance is { } manager)
        {
            var watch = Stopwatch.StartNew();
            if (selected.Type is ModeType.PrisonTower or ModeType.PrisonEscape or ModeType.BotChase)
            {
                manager.AddScreen(selected.SceneName);
            }
            else
            {
                manager.AddScreen(ScenePath.PreLoadingScene, selected.SceneName);
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=red>Total time load Scene {0} :</color>===============> {1}", selected.SceneName, watch.ElapsedMilliseconds));
        }

        Log.Info("InitGameMode: " + selected.Name);
    }

    private static void ShowBreakAd(bool isResume, Action<bool> end)
    {
        if (Mediation is { } mediation)
        {
            mediation.ShowInterstitials(isResume, end);
        }
        else
        {
            end(false);
        }
    }
}
