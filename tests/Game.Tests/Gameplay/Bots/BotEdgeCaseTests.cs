using System.Numerics;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data.Model;
using Game.Gameplay;
using Game.Gameplay.Bots;
using Game.Gameplay.Stage;
using Platform.Character;
using Platform.Objects;
using Platform.Resources;

namespace Game.Tests.Gameplay.Bots;

/// <summary>The race bots' edges: the distance that sends a bot away, its body's random size, jump waypoints in a row, and the first waypoint.</summary>
public sealed class BotEdgeCaseTests : IDisposable
{
    private const int WalkCap = 30 * 60;

    private readonly BotFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(0f, 99f, 0f, false)]
    [InlineData(0f, 101f, 0f, true)]
    [InlineData(70f, 0f, -70f, false)]
    [InlineData(0f, 60f, 90f, true)]
    public void A_bot_more_than_a_hundred_metres_from_the_player_leaves_at_its_next_check(float x, float y, float z, bool leaves)
    {
        // A stand-in for the player that stays exactly where it is put (the real one would fall).
        var player = new GameObject("Player Stand-in");
        // Built by hand because the fixture's Spawn would give the bot the real player.
        var bot = ResourceRegistry.Of(f.W).Instantiate(StageBot.TemplatePath, f.Stage.Manager.botParent)!.GetComponent<BotController>()!;
        bot.SetData(f.Checkpoint, player.Transform);
        // At distance zero the first check must ask nothing, so a request after the move below can
        // come only from the distance: two checks are too few for the three still ones that also
        // send a bot away.
        player.Transform.Position = bot.Actor.Position;
        int asked = 0;
        bot.OnRemove = _ => asked++;
        Assert.True(f.RunToNextCheck(bot));
        Assert.Equal(0, asked);

        // The distance counts height: (70, 0, -70) is about 99 m and the bot stays, while (0, 60,
        // 90) is about 108 m and it leaves, though that is only 90 m along the ground.
        player.Transform.Position = bot.Actor.Position + new Vector3(x, y, z);
        Assert.True(f.RunToNextCheck(bot));

        Assert.Equal(leaves ? 1 : 0, asked);
    }

    [Theory]
    [InlineData(ModeType.BotChase, 1.1f, 1.4f)]
    [InlineData(ModeType.PrisonEscape, 1.3f, 1.6f)]
    public void Each_enabling_draws_three_separate_sizes_that_cover_the_modes_range(ModeType mode, float min, float max)
    {
        GameService.Instance.SelectedGameMode = new GameMode { Id = "1", Name = mode.ToString(), Type = mode };
        var bot = f.Spawn();
        var scale = bot.GetComponentInChildren<BotRandomScale>()!;
        var graphics = scale.graphics!.Transform;
        var sizes = new List<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            // Enabling draws the sizes, so switching off and on gives a new draw on the same bot.
            scale.Enabled = false;
            scale.Enabled = true;
            sizes.Add(graphics.LocalScale);
        }

        foreach (var axis in new Func<Vector3, float>[] { s => s.X, s => s.Y, s => s.Z })
        {
            var values = sizes.Select(axis).ToList();
            Assert.All(values, v => Assert.InRange(v, min, max));

            // 200 draws reach within 3 % of the range's ends (the seed is fixed, so this never varies).
            Assert.InRange(values.Min(), min, min + 0.01f);
            Assert.InRange(values.Max(), max - 0.01f, max);
        }

        Assert.All(sizes, s => Assert.True(s.X != s.Y || s.Y != s.Z, "one size on all three axes: " + s));
    }

    [Fact]
    public void Each_of_two_jump_waypoints_in_a_row_gets_its_one_jump()
    {
        var first = f.Waypoint(new Vector3(0f, 0f, 8f), AIAction.Jump, size: 0f);
        var second = f.Waypoint(new Vector3(0f, 0f, 20f), AIAction.Jump, size: 0f);
        f.Waypoint(new Vector3(0f, 0f, 26f), size: 0f);
        var bot = f.Spawn();
        var jumps = new List<float>();
        bot.GetComponent<NormalMovement>()!.OnJumpPerformed += () => jumps.Add(bot.Actor.Position.Z - BotFixture.Ground.Z);

        Assert.True(f.W.RunUntil(() => !bot.AI!.IsRunning, WalkCap), "the bot did not reach its last waypoint");

        Assert.Equal(2, jumps.Count);
        Assert.InRange(jumps[0], 8f - AIBot.JumpDistance, 8f - AIBot.ReachDistance);
        // The second jump shows that having jumped at one waypoint does not use up the jump of the
        // next.
        Assert.InRange(jumps[1], 20f - AIBot.JumpDistance, 20f - AIBot.ReachDistance);
        Assert.NotSame(first, second);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bot_starts_at_its_first_waypoint_and_a_revived_bot_starts_there_again(bool revived)
    {
        // The first waypoint lies well off the straight line to the second.
        var aside = f.Waypoint(new Vector3(6f, 0f, 6f), size: 0f);
        f.Waypoint(new Vector3(0f, 0f, 14f), size: 0f);
        var bot = f.Spawn();
        float closest = float.MaxValue;
        // Called from the run conditions, so the nearest approach is taken over the whole run,
        // with heights left out.
        void Watch() => closest = MathF.Min(closest, Vector3.Distance(Flat(bot.Actor.Position), Flat(aside.Transform.Position)));
        Assert.True(f.W.RunUntil(() => { Watch(); return !bot.AI!.IsRunning; }, WalkCap), "the bot did not reach its last waypoint");
        if (revived)
        {
            Assert.InRange(closest, 0f, AIBot.ReachDistance + 0.1f);
            bot.OnDie(false);
            Assert.True(f.W.RunUntil(() => !bot.Actor.IsDead, 5 * 60), "the bot was not revived");
            // Forgets the first run, whose near pass would otherwise let the revived bot through.
            closest = float.MaxValue;
            Assert.True(f.W.RunUntil(() => { Watch(); return !bot.AI!.IsRunning; }, WalkCap), "the revived bot did not reach its last waypoint");
        }

        Assert.InRange(closest, 0f, AIBot.ReachDistance + 0.1f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
