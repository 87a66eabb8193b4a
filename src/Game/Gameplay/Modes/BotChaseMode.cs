using System.Globalization;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Helpers;
using Game.Core.Messages;
using Game.Core.Timers;
using Game.Gameplay.Cameras;
using Game.Gameplay.Chase;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Navigation;
using Game.Services.Ads;
using Game.Services.Analytics;
using Platform.Logging;
using Platform.Messaging;
using Platform.Objects;
using Platform.Routines;

namespace Game.Gameplay.Modes;

/// <summary>
/// The mode of the chase maps. Every run starts at the map's first checkpoint with the mode's stored progress
/// cleared, is timed by a stopwatch, and ends once, on whichever comes first: the player's death (after the killing
/// boss's kill scene, or a second later without one), all of the map's coins, the collectible quest, or the last
/// checkpoint. The end stores play time and the map's high score, passes the interstitial gate and then opens the
/// result popup with the map's coin total and whether the score is new. A replay starts a fresh run on the same map.
/// Its log lines call it "BackRoomMode".
/// </summary>
public class BotChaseMode : BaseGameMode
{
    /// <summary>Game seconds between a death that no boss caused and the end of the run.</summary>
    public const float DeathEndDelay = 1f;

    /// <summary>Scaled seconds between two play-time heartbeats of the analytics.</summary>
    public const float TrackingInterval = 30f;

    /// <summary>Parent of the map's content; its spawn data is looked for under it.</summary>
    public Transform? mapParent;

    public StopwatchTimer? playTimer;

    public bool isPlayerDead;

    public GameMap? mapConfig;

    public MapInfo? mapInfo;

    public int currentTracking;

    public Routine? checkpointTrackingCo;

    public bool isCPTracking;

    private Routine? deathEnd;

    // Counts started runs, so a late kill-scene callback or result ad of an earlier run is dropped.
    private int startedRuns;

    /// <summary>Opens a popup by name with its data (shield alpha 0); the screen manager's by default.</summary>
    public Action<string, object?> OpenPopup { get; set; } = static (name, data) => SSSceneManager.Instance?.PopUp(name, data, null, null, 0f);

    /// <summary>
    /// For the mode's whole life, an end message (all of the map's coins, the collectible quest, the debug panel's won
    /// run) ends the run. Only this mode listens: the other modes end at their last checkpoint or their own timer.
    /// </summary>
    protected override void Awake() => MessageBroker.Of(World).Subscribe<EvEndGame>(this, _ => EndRun());

    public override void StartGame()
    {
        Log.Info("BackRoomMode StartGame");
        if (!Profile.FirstPlay)
        {
            Profile.FirstPlay = true;
        }

        InitGame(true);
        OnStartGame();
    }

    public void InitGame(bool isStart)
    {
        mapConfig = GameService.Instance.SelectedGameMap;
        if (MediationManager.Exists())
        {
            MediationManager.Instance?.ResetAdInterDelay();
        }

        bool placed = LoadGameData(isStart);
        InitMap(true);
        if (!placed)
        {
            // No spawn data: the run starts on the first checkpoint's pad.
            SpawnPlayer();
        }

        ChangeState(GameState.Playing);
        EventBus<GameResourceEvent>.Raise(new GameResourceEvent { id = (int)ID.Coin, preValue = 0, value = 0 });
        CheckTutorial();
        if (mapConfig != null)
        {
            AudioManager.TryGetInstance()?.SetMusicArea(mapConfig.MusicArea);
        }

        SendMapEvent("start_");
        StartRoutine(SendStartLevelAnalytics());
    }

    /// <summary>
    /// Puts the player on the map's spawn point and brings the bosses and walkers in (the spawn data is looked up at
    /// the first start and kept for replays); false when the map has no spawn data.
    /// </summary>
    public bool LoadGameData(bool isStart)
    {
        if (isStart)
        {
            mapInfo = mapParent?.GameObject.GetComponentInChildren<MapInfo>(true);
        }

        if (mapInfo == null)
        {
            return false;
        }

        if (mapInfo.playerPos is { } spawn && player is PlayerController controller && controller.characterActor != null)
        {
            // Lifted by the character's own offset, as at a checkpoint: put with its feet in the floor, a long first
            // frame drops it through.
            controller.characterActor.Velocity = System.Numerics.Vector3.Zero;
            controller.characterActor.Teleport(spawn.Position + controller.OffsetCharacter, spawn.Rotation);
            GameCamManager.TryGetInstance()?.SetNormalCamTarget(controller.Transform);
        }

        if (SpawnerManager.Instance is { } spawner)
        {
            spawner.Spawn(mapInfo, isStart);
        }
        else
        {
            Log.Info("BotSpawnerManager NULL");
        }

        return mapInfo.playerPos != null;
    }

    /// <summary>Until the player has learnt to move, the stage's idle hint shows the controls at once in its tutorial step.</summary>
    public void CheckTutorial()
    {
        if (Profile.IsTutorialCompleted((int)TutorialStepEnum.Control) || TutorialLinks.IdleHint is not { } hint)
        {
            return;
        }

        hint.SetIsTutorial(true);
        hint.SetTutorialStep(TutorialStepEnum.Control);
        hint.ShowRecommendationInstantly();
    }

    public void OnStartGame()
    {
        startedRuns++;
        HudLinks.Hud?.ToggleCanvas(true);
        isPlayerDead = false;
        StopRoutine(deathEnd);
        deathEnd = null;
        playTimer?.Dispose();
        playTimer = new StopwatchTimer();
        playTimer.Start();
        StopRoutine(checkpointTrackingCo);
        currentTracking = 0;
        isCPTracking = false;
        checkpointTrackingCo = StartRoutine(CheckpointTracking());
        EventBus<TimerEvent>.Raise(new TimerEvent
        {
            sessionTimerType = SessionTimerType.Playing,
            modeType = GameService.Instance.SelectedGameMode?.Type ?? ModeType.BotChase,
        });
    }

    public override float GetPlayTime() => playTimer?.CurrentTime ?? 0f;

    public override void PauseTimers()
    {
        base.PauseTimers();
        playTimer?.Pause();
    }

    public override void ResumeTimers()
    {
        base.ResumeTimers();
        playTimer?.Resume();
    }

    public override void OnPlayerDie()
    {
        if (isPlayerDead || currentState != GameState.Playing || IsRunEnded)
        {
            return;
        }

        Log.Info("BackRoom OnPlayerDie " + (isPlayerDead ? "True" : "False"));
        isPlayerDead = true;
        PauseTimers();
        HudLinks.Hud?.ToggleCanvas(false);
        EndAfterDeath();
    }

    public override void CheckFinish(bool isStart)
    {
        Log.Info("BackRoomMode CheckFinish");
        if (Profile.CurrentLevel >= Checkpoints.Count - 1)
        {
            EndRun();
            return;
        }

        GameManager.TryGetInstance()?.UpdateBot();
        OpenPopup(ScenePath.CheckpointPopup, null);
        AnalyticLog(isStart);
    }

    protected override void EndGame()
    {
        StopRoutine(checkpointTrackingCo);
        checkpointTrackingCo = null;
        isCPTracking = false;
        StopRoutine(deathEnd);
        deathEnd = null;
        Log.Info("BackRoomMode EndGame");
        if (SSSceneManager.Instance is { } manager && manager.IsCurrentPopup(ScenePath.NoInternetPopup))
        {
            manager.ClosePopUp(ScenePath.NoInternetPopup);
        }

        playTimer?.Pause();
        ChangeState(GameState.Result);
        var service = GameService.Instance;
        var mode = service.SelectedGameMode;
        var map = service.SelectedGameMap;
        float playTime = GetPlayTime();
        if (mode != null)
        {
            Profile.UpdatePlayTime(mode.id, playTime);
        }

        bool newHighScore = map != null && Profile.UpdateHighScore(map.id, mode != null ? Profile.GetCoinByGameMode(mode.id) : 0, playTime);
        GameCamManager.TryGetInstance()?.SetNormalCam();
        var result = new WinDetailsPopupData { totalCoins = map?.TotalCoins ?? 0, newHighScore = newHighScore };
        int run = startedRuns;
        var self = this;
        InterstitialGate(_ =>
        {
            if (!self.IsAlive || run != self.startedRuns)
            {
                return;
            }

            self.WaitNextFrame(() =>
            {
                if (run == self.startedRuns)
                {
                    CloseOpenPopups();
                    self.OpenPopup(ScenePath.WinDetailsPopup, result);
                }
            });
        });

        // The stopwatch stops counting for good; its time stays readable for the result popup.
        playTimer?.Dispose();
        AnalyticLog(false);
    }

    /// <summary>The result never stacks on another popup: whatever is still open over the run closes first.</summary>
    private static void CloseOpenPopups()
    {
        if (SSSceneManager.Instance is not { } manager)
        {
            return;
        }

        foreach (var name in manager.PopupStack.ToArray())
        {
            if (name != ScenePath.WinDetailsPopup)
            {
                manager.ClosePopUp(name, immediate: true);
            }
        }
    }

    public override void AnalyticLog(bool isLogStart)
    {
        Log.Info("BackRoomMode AnalyticLog");
        int level = Profile.FBLevel;
        GameService.Instance.CompletedLevelAF(level);
        SDKManager.Instance?.PushWinLevelFirebase(level);
        SendMapEvent("finish_");
        if (isLogStart)
        {
            StartRoutine(SendStartLevelAnalytics());
        }
    }

    public override void RestartGame()
    {
        Log.Info("BackRoomMode RestartGame");
        playTimer?.Dispose();
        ChangeState(GameState.PrePlay);
        DoRestart();
    }

    public void DoRestart()
    {
        Log.Info("BackRoomMode StartGame");
        InitGame(false);
        OnStartGame();
    }

    public override void NextCheckpoint()
    {
        Log.Info("BackRoomMode NextCheckpoint");
        base.NextCheckpoint();
    }

    /// <summary>The lower-case word of the map's kind that names its analytics events ("forest"); null without a map.</summary>
    public string? MapWord => mapConfig?.Type.ToString().ToLowerInvariant();

    private void EndAfterDeath()
    {
        int run = startedRuns;
        if (SpawnerManager.Instance?.GetBossKill() is { } boss)
        {
            // The boss's kill scene plays out first; a callback that comes after a replay is the old run's.
            var self = this;
            boss.AnimDiePlayer(() =>
            {
                if (self.IsAlive && run == self.startedRuns)
                {
                    self.EndRun();
                }
            });
            return;
        }

        deathEnd = this.DelayCall(DeathEndDelay, () =>
        {
            deathEnd = null;
            if (run == startedRuns)
            {
                EndRun();
            }
        });
    }

    private IEnumerator<object?> CheckpointTracking()
    {
        isCPTracking = true;
        while (isCPTracking)
        {
            yield return Wait.Seconds(TrackingInterval);
            currentTracking++;
            if (MapWord is { } word)
            {
                AnalyticManager.Instance.SendMessage(string.Format(CultureInfo.InvariantCulture, "{0}{1}_{2}{3}", "map_", word, "checkpoint_", currentTracking));
            }
        }
    }

    private void SendMapEvent(string prefix)
    {
        if (MapWord is { } word)
        {
            AnalyticManager.Instance.SendMessage(prefix + word);
        }
    }
}
