/*
 * Drives a chase run into a checkpoint and checks the popup the run raises on its own. The test
 * waits for the popup instead of opening it, reads the ranking, and checks that the player has
 * lost control to UI input. Pressing Continue must then undo all of that without an error being
 * logged.
 */
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Gameplay.Input;
using Game.UI.Popups;

namespace Game.Tests.UI.Popups;

/// <summary>A chase run on the test stage opening the checkpoint popup by itself as the player runs through a checkpoint.</summary>
public sealed class ChaseCheckpointTests : IDisposable
{
    private readonly StageUnderPopups s = new(stage: TestStageScene.ChaseName);

    public void Dispose() => s.Dispose();

    [Fact]
    public void Running_through_a_checkpoint_ranks_the_player_and_holds_them_until_they_continue()
    {
        s.EnterCheckpoint(1);
        // Nothing here asks for the popup, so this wait fails the test if the run does not raise
        // it.
        s.Road.WaitPopup(ScenePath.CheckpointPopup, 300);

        var popup = s.Road.Controller<CheckpointPopup>(ScenePath.CheckpointPopup);
        Assert.Equal("You are in the top 81.7%", popup.topPercentLabel!.Value);
        Assert.False(s.PlayerHasControl);
        Assert.Equal(InputMode.UI, s.InputMode);

        s.Road.Click(ScenePath.CheckpointPopup, "Continue");
        s.Road.Settle();
        Assert.False(s.Road.Manager.IsPopupContains(ScenePath.CheckpointPopup));
        Assert.True(s.PlayerHasControl);
        Assert.Equal(InputMode.Gameplay, s.InputMode);
        Assert.Empty(s.Errors);
    }
}
