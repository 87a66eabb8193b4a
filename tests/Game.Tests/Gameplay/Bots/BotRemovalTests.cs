using System.Numerics;
using Game.Core.Constants;
using Game.Data.Model;
using Game.Gameplay;
using Game.Gameplay.Bots;

namespace Game.Tests.Gameplay.Bots;

/// <summary>When a race bot asks to leave: far from the player, or standing still at three checks of its life.</summary>
public sealed class BotRemovalTests : IDisposable
{
    private readonly BotFixture f = new();

    public void Dispose() => f.Dispose();

    // One letter per check: S the bot stood still since the last one, M it moved 2 m (carried, pushed, running).
    // The still checks add up over the bot's whole life; moving in between does not start the count again.
    [Theory]
    [InlineData("SSS", new[] { 3 })]
    [InlineData("MSSS", new[] { 4 })]
    [InlineData("SMSMS", new[] { 5 })]
    [InlineData("SSMSSMSSM", new[] { 4, 8 })]
    [InlineData("MMMMSS", new int[0])]
    public void A_bot_leaves_at_its_third_still_check_however_far_apart_they_come(string checks, int[] leavesAt)
    {
        var bot = f.Spawn();
        var asked = new List<int>();
        int check = 0;
        bot.OnRemove = _ => asked.Add(check);
        foreach (char c in checks)
        {
            if (c == 'M')
            {
                bot.Actor.Teleport(bot.Actor.Position + new Vector3(2f, 0f, 0f));
            }

            check++;
            Assert.True(f.RunToNextCheck(bot), "the bot made no check");
        }

        Assert.Equal(leavesAt, asked);
    }

    [Fact]
    public void A_bot_far_from_the_player_leaves_at_its_next_check()
    {
        var bot = f.Spawn();
        int asked = 0;
        bot.OnRemove = _ => asked++;
        Assert.True(f.RunToNextCheck(bot));
        Assert.Equal(0, asked);

        f.Stage.Player.Actor.Teleport(bot.Actor.Position + new Vector3(0f, 0f, BotController.MaxPlayerDistance + 1f));
        Assert.True(f.RunToNextCheck(bot));
        Assert.Equal(1, asked);
    }

    [Fact]
    public void In_the_lava_mode_a_bot_waiting_on_its_last_waypoint_stays_however_long_and_far()
    {
        GameService.Instance.SelectedGameMode = new GameMode { Id = "101003", Name = "Lava", Type = ModeType.LavaFloor };
        f.Waypoint(new Vector3(0f, 0f, 4f));
        var bot = f.Spawn();
        int asked = 0;
        bot.OnRemove = _ => asked++;

        Assert.True(f.W.RunUntil(() => !bot.AI!.IsRunning, 300), "the bot never reached its only waypoint");
        f.Stage.Player.Actor.Teleport(bot.Actor.Position + new Vector3(0f, 0f, 150f));
        f.W.RunFrames(10 * 60);
        Assert.Equal(0, asked);
    }

    [Fact]
    public void Bots_waiting_after_their_last_waypoint_leave_and_a_new_one_comes_for_the_checkpoint()
    {
        f.Stage.Manager.UpdateBot();
        var bots = f.Stage.Manager.listBots;
        Assert.True(f.W.RunUntil(() => bots.Count == 2, 120), "the first checkpoint's bots did not come");
        var first = bots.Cast<BotController>().ToList();

        // They run the piece, wait three seconds at its end and go; a new one follows three seconds later.
        Assert.True(f.W.RunUntil(() => first.All(b => !b.IsAlive), 40 * 60), "bots waiting after their last waypoint stayed");
        Assert.True(f.W.RunUntil(() => bots.Count == 1, 10 * 60), "no bot came after the last one left");
        var next = (BotController)bots[0];
        Assert.DoesNotContain(next, first);
        Assert.Equal(0, next.Level);
        Assert.True(next.AI!.IsRunning);
    }
}
