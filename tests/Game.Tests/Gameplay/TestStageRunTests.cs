/*
 * Plays a whole run by teleporting the player from checkpoint to checkpoint, and checks the play
 * time that the stage reports to the profile. The fixture holds back the interstitial callbacks,
 * so a test can look at the game between reaching a checkpoint and the ad's answer.
 */
using Game.Core.Constants;
using Game.Data.Profile;
using Platform.Objects;

namespace Game.Tests.Gameplay;

/// <summary>The test stage played headless from its first checkpoint to its finish.</summary>
public sealed class TestStageRunTests : IDisposable
{
    private readonly StageFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_player_reaches_each_checkpoint_and_the_finish_ends_the_run_after_the_last_ad()
    {
        Assert.True(f.IsPlaying);
        Assert.Equal(0, StageFixture.Level);
        Assert.Equal(4, f.Stage.checkpoints.Count);

        // Checkpoint 0 is the start, so three entries finish the run. The level rises before the
        // ad is answered, while the state, even at checkpoint 3, stays Playing until then.
        for (int i = 1; i <= 3; i++)
        {
            f.EnterCheckpoint(i);
            Assert.Equal(i, StageFixture.Level);
            // AnswerAds empties the list, so each round must find exactly one new callback.
            Assert.Single(f.PendingAds);
            Assert.Equal(GameState.Playing, f.Mode.currentState);
            f.AnswerAds();
        }

        Assert.Equal(GameState.Result, f.Mode.currentState);
        Assert.Equal(1, f.Mode.EndCount);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_running_stage_tells_the_profile_its_play_time_until_the_stage_is_gone()
    {
        f.W.RunFrames(30);

        // No frame runs between the two reads, so they can be compared exactly.
        Assert.Equal(f.Manager.GetPlayTime(), ProfileLinks.StagePlayTime());

        GameObject.DestroyImmediate(f.Manager.GameObject);
        Assert.Null(ProfileLinks.StagePlayTime());
    }
}
