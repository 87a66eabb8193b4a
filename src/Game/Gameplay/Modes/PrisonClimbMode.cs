using System.Globalization;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Timers;
using Game.Gameplay.Run;
using Platform.Logging;

namespace Game.Gameplay.Modes;

/// <summary>
/// The prison climbs: resumable runs whose play time adds up over visits. A run resumes at the stored checkpoint with
/// the stored play time on its stopwatch, every new checkpoint but the last opens the checkpoint offer, a death sends
/// the player back to the last checkpoint, and the last checkpoint ends the run: the play time is stored and
/// "WinDetailsPopup" opens. A replay starts at checkpoint 0 with the play time from 0. The two prisons differ only in
/// their analytics.
/// </summary>
public abstract class PrisonClimbMode : BaseGameMode
{
    public StopwatchTimer? playTimer;

    /// <summary>Opens a popup by name with a shield alpha; the screen manager's by default.</summary>
    public Action<string, float> OpenPopup { get; set; } = ModePopups.Open;

    /// <summary>The class name the mode's log lines start with.</summary>
    protected abstract string LogName { get; }

    public override void StartGame()
    {
        Log.Info(LogName + " StartGame");
        InitMap(false);
        ChangeState(GameState.Playing);
        SpawnPlayer();
        StartStopwatch();
    }

    public override void RestartGame()
    {
        Log.Info(LogName + " RestartGame");
        playTimer?.Dispose();
        playTimer = null;
        InitMap(true);
        ChangeState(GameState.Playing);
        SpawnPlayer();
        StartStopwatch();
    }

    public override void CheckFinish(bool isStart)
    {
        Log.Info(LogName + " CheckFinish");
        if (Profile.CurrentLevel >= Checkpoints.Count - 1)
        {
            EndRun();
            return;
        }

        GameManager.TryGetInstance()?.UpdateBot();
        OpenPopup(ScenePath.CheckpointPopup, 0f);
        AnalyticLog(isStart);
    }

    protected override void EndGame()
    {
        Log.Info(LogName + " EndGame");
        playTimer?.Pause();
        ChangeState(GameState.Result);
        if (GameService.Instance.SelectedGameMode is { } mode)
        {
            Profile.UpdatePlayTime(mode.id, GetPlayTime());
        }

        OpenPopup(ScenePath.WinDetailsPopup, 0f);
        AnalyticLog(false);

        // The stopwatch counts no more; its time stays readable for the result popup.
        playTimer?.Dispose();
    }

    public override float GetPlayTime() => playTimer?.CurrentTime ?? 0f;

    public override void PauseTimers()
    {
        base.PauseTimers();
        playTimer?.Pause();
    }

    public override void NextCheckpoint()
    {
        Log.Info(LogName + " NextCheckpoint");
        base.NextCheckpoint();
    }

    private void StartStopwatch()
    {
        float stored = GameService.Instance.SelectedGameMode is { } mode ? Profile.GetPlayTimeByGameMode(mode.id) : 0f;
        Log.Info("playTime old: " + stored.ToString(CultureInfo.InvariantCulture));
        playTimer?.Dispose();
        playTimer = new StopwatchTimer(stored);
        playTimer.Start();
        EventBus<TimerEvent>.Raise(new TimerEvent
        {
            sessionTimerType = SessionTimerType.Playing,
            modeType = GameService.Instance.SelectedGameMode?.Type ?? ModeType.PrisonTower,
        });
    }
}
