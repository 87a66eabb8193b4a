using Game.Core.Constants;
using Game.Core.Messages;
using Game.Gameplay.Run;
using Platform.Logging;
using Platform.Messaging;

namespace Game.Content.Stages;

/// <summary>
/// The test stage's mode: a chase-style run that always starts from the first checkpoint with the mode's stored data
/// cleared, plays until the last checkpoint and ends in Result. It stands in for the real modes, whose result
/// popups and timers come with them.
/// </summary>
public sealed class TestStageMode : BaseGameMode
{
    public int EndCount { get; private set; }

    // A chase-style run: an end message (every coin, the quest) ends it, as it ends a chase.
    protected override void Awake() => MessageBroker.Of(World).Subscribe<EvEndGame>(this, _ => EndRun());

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
