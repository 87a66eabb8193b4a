/*
 * Raises the stage tutorial event for one hint with index 3 and checks that its canvas shows for
 * checkpoints at most one away.
 */
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay.Stage;
using Platform.Objects;
using Platform.UI;
using TestSupport;

namespace Game.Tests.UI.Tutorials;

/// <summary>A stage hint shows only near its own checkpoint, as the reached checkpoint moves on.</summary>
public sealed class StageHintTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void A_hint_for_checkpoint_3_shows_at_2_3_and_4_only(int reached, bool shown)
    {
        var go = new GameObject("Hint");
        go.AddComponent<Canvas>();
        var hint = go.AddComponent<StageTutorialObject>();
        hint.index = 3f;
        // Lets the hint start up before the event is raised.
        tw.World.RunFrames(2);

        EventBus<StageTutorialEvent>.Raise(new StageTutorialEvent { index = reached });

        // The canvas and the range method must agree: 4 is one away and shows, 5 is two away and
        // hides.
        Assert.Equal(shown, hint.canvas!.Enabled);
        Assert.Equal(shown, hint.IsCurrentLevelInRange(reached));
    }
}
