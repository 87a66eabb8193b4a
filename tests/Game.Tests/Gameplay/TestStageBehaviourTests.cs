/*
 * Moves the player onto named objects of a loaded stage and checks what the triggers there do to
 * the rest of the scene. xUnit builds a new instance of the class per test, so the fixture field
 * gives each test its own stage and Dispose takes it down. EnterObject only teleports the player
 * and runs 3 frames, so effects that take time need further RunFrames calls before they are
 * checked. Frame counts assume 60 frames to the second.
 */
using Game.Core.Constants;
using Game.Core.Messages;
using Game.Data.Model;
using Game.Gameplay;
using Game.Gameplay.Pools;
using Game.Gameplay.Quests;
using Game.Gameplay.Triggers;
using Platform.Messaging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Storage;

namespace Game.Tests.Gameplay;

/// <summary>The test stage's coins, movers, switch, ball trap and lift, each entered by the player headless.</summary>
public sealed class TestStageBehaviourTests : IDisposable
{
    private readonly StageFixture f = new();

    public void Dispose() => f.Dispose();

    private GameObject Named(string name) => f.W.FindObjectByName(name)!;

    [Fact]
    public void The_player_takes_a_coin_raises_the_bridge_sets_the_ferry_swinging_and_recolours_the_switch_pad()
    {
        var coin = Named("Coin_0");
        f.EnterObject("Coin_0");
        Assert.False(coin.Transform.Find("Coin Look")!.GameObject.ActiveSelf);
        Assert.Equal(1, f.Player.Coins);

        var bridge = Named("Side Bridge");
        var ferry = Named("Ferry");
        var mover = Named("Bridge Plate").GetComponent<MoveObjectBehaviour>()!;
        float low = bridge.Transform.Position.Y;
        f.EnterObject("Bridge Plate");
        // The 120 frames are 2 s, enough for the bridge to finish its move and be compared with
        // the mover's end height to three decimals.
        f.W.RunFrames(120);
        Assert.Equal(mover.targets[0].endTransform.position.Y, bridge.Transform.Position.Y, 3);
        Assert.True(bridge.Transform.Position.Y > low + 2f);
        var ferryAt = ferry.Transform.Position;
        f.W.RunFrames(60);
        Assert.NotEqual(ferryAt, ferry.Transform.Position);
        // The bridge has arrived but the ferry still moves, so the mover keeps its sequence; after
        // a move that ends, the field is null.
        Assert.NotNull(mover.sequence);

        var pad = Named("Stage_2").Transform.Find("Rest Pad")!.GameObject.GetComponent<MeshRenderer>()!;
        var before = pad.DrawColor;
        f.EnterObject("Switch Plate");
        Assert.NotEqual(before, pad.DrawColor);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_coin_that_meets_both_the_maps_total_and_the_collectible_goal_ends_the_run_once()
    {
        // A single coin reaches two goals at once: the map's total of 1 and the stored collectible
        // goal of 1. EvEndGame therefore arrives twice, yet the mode must count one end.
        GameService.Instance.SelectedGameMap = new GameMap { TotalCoins = 1, Type = BotChaseType.Stair };
        PreferenceStore.Of(f.W).SetInt("collectible_stair", 1);
        var row = f.W.FindObjectOfType<QuestController>()!.questItems.Single(q => q.type == QuestType.Collectible);
        // The goals were set after the stage had loaded, so the row still shows 0/0 until the coin
        // refreshes it.
        Assert.Equal("COLLECT 0/0", row.msg!.Value);
        int ends = 0;
        MessageBroker.Of(f.W).Subscribe<EvEndGame>(_ => ends++);
        try
        {
            f.EnterObject("Coin_0");
            Assert.Equal(2, ends);
            Assert.Equal("COLLECT 1/1", row.msg.Value);
            Assert.True(row.checkbox!.IsOn);
            Assert.Equal(1, f.Mode.EndCount);
            Assert.Equal(GameState.Result, f.Mode.currentState);
        }
        finally
        {
            // Cleared in a finally block so that a failed assertion cannot leave the map selected.
            GameService.Instance.SelectedGameMap = null;
        }
    }

    [Fact]
    public void The_ball_trap_keeps_throwing_balls_and_the_lift_raises_its_gate_for_a_while()
    {
        f.EnterObject("Trap Plate");
        var trap = Named("Trap Plate").GetComponent<BallSpawnBehaviour>()!;
        var pool = FlyweightFactory.Instance.GetPoolFor(trap.ballSettings);
        Assert.Equal(1, pool.CountActive);

        // The ball falls off the course and goes back to the pool; the next throw reuses it.
        f.W.RunFrames(60 * 3);
        Assert.Equal(0, pool.CountActive);
        f.W.RunFrames(80);
        Assert.Equal(1, pool.CountActive);
        // A total of 1 proves the reuse: a second throw that made its own ball would give 2.
        Assert.Equal(1, pool.CountAll);

        var gate = Named("Stage_3").Transform.Find("Lift Gate")!.GameObject;
        Assert.False(gate.ActiveSelf);
        f.EnterObject("Lift Plate");
        Assert.True(gate.ActiveSelf);
        // With the 3 frames of EnterObject this makes 243 frames, about 4 s, by which time the
        // gate must be down again.
        f.W.RunFrames(60 * 4);
        Assert.False(gate.ActiveSelf);
        Assert.Empty(f.Errors);
    }
}
