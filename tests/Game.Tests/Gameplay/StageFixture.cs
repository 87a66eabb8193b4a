using System.Numerics;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform;
using Platform.Logging;
using TestSupport;

namespace Game.Tests.Gameplay;

/// <summary>
/// The test stage (or another stage scene) loaded as the game loads a stage scene, on the headless host; the run's interstitial gate is held by
/// the test, which answers it when it likes.
/// </summary>
public sealed class StageFixture : IDisposable
{
    public StageFixture(string? dataFolder = null, bool holdAds = true, Action? beforeStart = null, string scene = TestStageScene.Name)
    {
        Test = new TestWorld(dataFolder);
        beforeStart?.Invoke();
        Assert.True(GameStartup.Start(W, scene));
        Assert.True(W.RunUntil(() => StageManager.HasInstance && GameManager.HasInstance, 10), "the test stage did not load");
        RunMode = Manager.currentGameMode!;
        if (holdAds)
        {
            RunMode.InterstitialGate = PendingAds.Add;
        }

        W.RunFrames(3);
    }

    public TestWorld Test { get; }

    public World W => Test.World;

    public GameManager Manager => GameManager.Instance;

    public StageManager Stage => StageManager.Instance!;

    /// <summary>The stage's mode, whichever it is.</summary>
    public BaseGameMode RunMode { get; }

    public TestStageMode Mode => (TestStageMode)RunMode;

    public PlayerController Player => (PlayerController)Manager.player!;

    public List<Action<bool>> PendingAds { get; } = [];

    public static int Level => UserInfo.Instance.CurrentLevel;

    /// <summary>Answers every held interstitial gate.</summary>
    public void AnswerAds(bool result = true)
    {
        var due = PendingAds.ToArray();
        PendingAds.Clear();
        foreach (var answer in due)
        {
            answer(result);
        }
    }

    /// <summary>Puts the player into the trigger volume of checkpoint <paramref name="index"/> and lets physics see it.</summary>
    public void EnterCheckpoint(int index)
    {
        var checkpoint = Stage.checkpoints[index];
        Player.Actor.Teleport(checkpoint.Transform.Position + new Vector3(0f, 0.05f, 0f));
        W.RunFrames(3);
    }

    /// <summary>Moves the player out of every trigger, onto the middle of the first piece.</summary>
    public void StepAway()
    {
        Player.Actor.Teleport(Stage.checkpoints[0].Transform.Position + new Vector3(0f, 0.05f, 5f));
        W.RunFrames(3);
    }

    /// <summary>Puts the player on the object named <paramref name="name"/> (a trigger of the stage) and lets physics see it.</summary>
    public void EnterObject(string name)
    {
        var target = W.FindObjectByName(name)!;
        Player.Actor.Teleport(target.Transform.Position - new Vector3(0f, 0.4f, 0f));
        W.RunFrames(3);
    }

    public bool IsPlaying => RunMode.currentState == GameState.Playing;

    public List<string> Errors => Test.Messages(LogLevel.Error);

    public void Dispose() => Test.Dispose();
}
