using System.Globalization;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Navigation;
using Game.Services.Analytics;
using Platform.Logging;

namespace Game.Gameplay.Modes;

/// <summary>
/// The easy and the extreme parkour: a resumable climb over the course. A run resumes at the stored checkpoint (from
/// the start, with the mode's data cleared, once the last one was reached), a death sends the player back to the last
/// checkpoint, and the last checkpoint ends the run with "WinPopup" and unlocks the modes this one opens. In the easy
/// mode the first checkpoints teach: the skin shop opens at checkpoint 1, and the stage hints follow the checkpoints.
/// </summary>
public class EasyParkourMode : BaseGameMode
{
    /// <summary>Opens a popup by name with a shield alpha; the screen manager's by default.</summary>
    public Action<string, float> OpenPopup { get; set; } = ModePopups.Open;

    private static ModeType? SelectedType => GameService.Instance.SelectedGameMode?.Type;

    public override void StartGame()
    {
        Log.Info("EasyParkourMode StartGame");
        InitMap(false);
        ChangeState(GameState.Playing);
        SpawnPlayer();
        GameManager.TryGetInstance()?.UpdateBot();
    }

    public override void ChangeState(GameState newState)
    {
        currentState = newState;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "EasyParkourMode ChangeState: {0}", newState));
        if (newState == GameState.Result)
        {
            OpenPopup(ScenePath.WinPopup, 0f);
        }
    }

    protected override void EndGame()
    {
        Log.Info("EasyParkourMode EndGame");
        ChangeState(GameState.Result);
        if (SelectedType is ModeType.EasyParkour or ModeType.ExtremeParkour
            && GameService.Instance.SelectedGameMode is { } mode
            && DataManager.TryGetInstance() is { } data)
        {
            foreach (var unlocked in data.GetUnlockGamemodes(mode.id))
            {
                Profile.UnlockGameMode(unlocked);
            }
        }

        AnalyticLog(false);
    }

    public override void RestartGame()
    {
        Log.Info("EasyParkourMode RestartGame");
        InitMap(true);
        ChangeState(GameState.Playing);
        SpawnPlayer();
    }

    public override void OnCompletedLevelExtra(CheckpointBehaviour checkpoint)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        Log.Info("EasyParkourMode OnCompletedLevelExtra");
        if (SelectedType == ModeType.EasyParkour)
        {
            CheckTutorial(checkpoint.index);
        }
    }

    public override void NextCheckpoint()
    {
        Log.Info("EasyParkourMode NextCheckpoint");
        base.NextCheckpoint();
        CheckTutorial(Profile.CurrentLevel);
    }

    /// <summary>
    /// The easy course's lessons, only on the parkour stage screen: the skin shop at checkpoint 1; and, where the stage
    /// has its control hints, the stage hints follow the checkpoint, the jump hint shows at 1 and the look hint at 3.
    /// </summary>
    public void CheckTutorial(int index)
    {
        if (SSSceneManager.Instance is not { } manager || !manager.IsCurrentScreen(ScenePath.GameScene))
        {
            return;
        }

        if (index == 1 && !Profile.EnableSkinShop)
        {
            Profile.EnableSkinShop = true;
        }

        if (TutorialLinks.ControlHints is not { } hints)
        {
            return;
        }

        EventBus<StageTutorialEvent>.Raise(new StageTutorialEvent { index = index });
        if (index == JumpHintCheckpoint)
        {
            hints.ShowJumpTut();
        }
        else if (index == LookHintCheckpoint)
        {
            hints.ShowCameraMovementTut();
        }
    }

    /// <summary>The checkpoints whose reaching shows the jump hint and the camera-look hint.</summary>
    public const int JumpHintCheckpoint = 1;
    public const int LookHintCheckpoint = 3;

    public override void AnalyticLog(bool isLogStart)
    {
        Log.Info("EasyParkourMode AnalyticLog");
        int level = Profile.CurrentLevel;
        switch (SelectedType)
        {
            case ModeType.ExtremeParkour:
                AnalyticManager.Instance.SendMessage("win_level_extreme_" + level.ToString(CultureInfo.InvariantCulture));
                break;
            case ModeType.EasyParkour:
                GameService.Instance.CompletedLevelAF(level);
                SDKManager.Instance?.PushWinLevelFirebase(level);
                break;
            default:
                return;
        }

        if (isLogStart)
        {
            StartRoutine(SendStartLevelAnalytics());
        }
    }
}
