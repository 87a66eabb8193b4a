using Game.Core.Constants;
using Game.Gameplay.Run;
using Platform.Logging;

namespace Game.Content.Stages;

/// <summary>
/// The test stage's mode: a chase-style run that always starts from the first checkpoint with the mode's stored data
/// cleared, plays until the last checkpoint and ends in Result. It stands in for the real modes, whose result
/// popups and timers come with them.
/// </summary>
public sealed class TestStageMode : BaseGameMode
{
    public int EndCount { get; private set; }

    public override void StartGame()
    {
        InitMap(true);
        SpawnPlayer();
        ChangeState(GameState.Playing);
        StartRoutine(SendStartLevelAnalytics());
    }

    protected override void EndGame()
    {
        EndCount++;
        ChangeState(GameState.Result);
        Log.Info("TestStageMode EndGame");
    }

    public override void RestartGame()
    {
        ChangeState(GameState.PrePlay);
        StartGame();
    }
}
