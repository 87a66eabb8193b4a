using System.Globalization;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Helpers;
using Game.Core.Timers;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Services.Analytics;
using Platform.Logging;
using Platform.Routines;

namespace Game.Gameplay.Modes;

/// <summary>
/// The timed escape from rising lava. Every run opens with the map choice; once the chosen map is loaded the player
/// gets a 15-second head start, then, after a half-second pause of real time, the lava rises for the lava's own rise
/// time. The run ends once: as a win when the countdown runs out or a new checkpoint is reached, as a loss when the
/// player dies (also in the pause between the two phases); the result popup follows half a second later. A replay
/// opens the map choice again. Nothing of a run outlives it: the pending pause and the timers go with its end.
/// </summary>
public class LavaFloorMode : BaseGameMode
{
    /// <summary>Scaled seconds of the head start before the lava moves.</summary>
    public const float PrePhaseSeconds = 15f;

    /// <summary>Real seconds between the head start and the lava countdown.</summary>
    public const float PhaseGapSeconds = 0.5f;

    /// <summary>Scaled seconds between the end of the run and its result popup.</summary>
    public const float ResultDelaySeconds = 0.5f;

    public CountdownTimer? playTimer;

    public bool isPlayerDead;

    private Routine? phaseGap;
    private Routine? resultRoutine;

    /// <summary>Opens a popup by name with a shield alpha; the screen manager's by default.</summary>
    public Action<string, float> OpenPopup { get; set; } = ModePopups.Open;

    /// <summary>True in the pause between the head start and the lava countdown.</summary>
    public bool InPhaseGap => phaseGap != null;

    public override void StartGame()
    {
        Log.Info("LavaFloorMode StartGame");
        DropTimer();
        playTimer = new CountdownTimer(PrePhaseSeconds) { OnTimerStop = OnPreTimerElapsed };
        isPlayerDead = false;
        ChangeState(GameState.MapSelection);
    }

    public override void ChangeState(GameState newState)
    {
        currentState = newState;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "LavaFloorMode ChangeState: {0}", newState));
        switch (newState)
        {
            case GameState.Result:
                StopRoutine(resultRoutine);
                resultRoutine = StartRoutine(ShowResultPopup());
                break;
            case GameState.MapSelection:
                OpenPopup(ScenePath.MapSelectionPopup, 0.5f);
                break;
        }
    }

    /// <summary>The chosen map is loaded: play on it, with the head start running.</summary>
    public override void SelectMap()
    {
        Log.Info("LavaFloorMode SelectMap");
        if (currentState != GameState.MapSelection || IsRunEnded)
        {
            Log.Warning("A lava map arrived outside the map choice; the run goes on as it is.");
            return;
        }

        InitMap(true);
        ChangeState(GameState.Playing);
        SpawnPlayer();
        World.Time.TimeScale = 1f;
        RaiseTimer(SessionTimerType.PrePlaying);
        playTimer ??= new CountdownTimer(PrePhaseSeconds) { OnTimerStop = OnPreTimerElapsed };
        playTimer.Start();
        if (GameManager.TryGetInstance() is { } manager)
        {
            (manager.player as PlayerController)?.ToggleControl(true);
            manager.UpdateBot();
        }
    }

    /// <summary>The head start ran out: half a second of real time later the lava countdown starts.</summary>
    public void OnPreTimerElapsed()
    {
        DropTimer();
        RaiseTimer(SessionTimerType.None);
        if (IsRunEnded || currentState != GameState.Playing)
        {
            return;
        }

        phaseGap = this.DelayRealTimeCall(PhaseGapSeconds, () =>
        {
            phaseGap = null;
            if (IsRunEnded || currentState != GameState.Playing)
            {
                return;
            }

            playTimer = new CountdownTimer(GameService.Instance.LavaFloorDuration) { OnTimerStop = OnLavaStop };
            playTimer.Start();
            RaiseTimer(SessionTimerType.Playing);
        });
    }

    /// <summary>The lava countdown ran out, or the player died: the run ends (once).</summary>
    public void OnLavaStop()
    {
        if (IsRunEnded || (playTimer == null && phaseGap == null))
        {
            return;
        }

        DropTimer();
        RaiseTimer(SessionTimerType.None);
        CheckFinish(true);
    }

    public override void OnPlayerDie()
    {
        if (isPlayerDead || currentState != GameState.Playing || IsRunEnded)
        {
            return;
        }

        Log.Info("LavaFloorMode OnPlayerDie");
        isPlayerDead = true;
        OnLavaStop();
    }

    /// <summary>Every end of a lava run comes here: a new checkpoint, the end of the countdown, a death.</summary>
    public override void CheckFinish(bool isStart)
    {
        Log.Info("LavaFloorMode CheckFinish");
        (GameManager.TryGetInstance()?.player as PlayerController)?.ToggleControl(false);
        EndRun();
    }

    protected override void EndGame()
    {
        Log.Info("LavaFloorMode EndGame");
        DropTimer();
        if (!isPlayerDead)
        {
            AnalyticLog(true);
        }

        ChangeState(GameState.Result);
    }

    public override void RestartGame()
    {
        Log.Info("LavaFloorMode RestartGame");
        StopRoutine(resultRoutine);
        resultRoutine = null;
        ChangeState(GameState.PrePlay);
        ModePopups.CloseIfOpen(ScenePath.SettingPopup);
        DropTimer();
        StartGame();
    }

    /// <summary>The time left on the running phase's countdown; 0 without one.</summary>
    public override float GetPlayTime() => playTimer?.CurrentTime ?? 0f;

    public override void PauseTimers()
    {
        base.PauseTimers();
        playTimer?.Pause();
    }

    public override void AnalyticLog(bool isLogStart)
    {
        Log.Info("LavaFloorMode AnalyticLog");
        int mapId = GameService.Instance.SelectedGameMap?.MapId ?? 0;
        AnalyticManager.Instance.SendMessage("win_level_lava_" + mapId.ToString(CultureInfo.InvariantCulture));
        if (isLogStart)
        {
            StartRoutine(SendStartLevelAnalytics());
        }
    }

    public override void NextCheckpoint() => Log.Info("LavaFloorMode NextCheckpoint");

    private IEnumerator<object?> ShowResultPopup()
    {
        ModePopups.CloseIfOpen(ScenePath.SettingPopup);
        yield return Wait.Seconds(ResultDelaySeconds);
        resultRoutine = null;
        OpenPopup(isPlayerDead ? ScenePath.LosePopup : ScenePath.WinPopup, 0.5f);
    }

    // Disposes the running phase's timer and forgets it, and drops a pending start of the countdown.
    private void DropTimer()
    {
        playTimer?.Dispose();
        playTimer = null;
        StopRoutine(phaseGap);
        phaseGap = null;
    }

    private static void RaiseTimer(SessionTimerType phase) => EventBus<TimerEvent>.Raise(new TimerEvent
    {
        sessionTimerType = phase,
        modeType = GameService.Instance.SelectedGameMode?.Type ?? ModeType.LavaFloor,
    });
}
