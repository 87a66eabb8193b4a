/*
 * Runs race bots through a BotFixture and watches what they do frame by frame. A typical test lays
 * waypoints on the fixture's checkpoint, spawns a bot, and runs the world until AI.IsRunning turns
 * false or a frame cap is hit. The waypoints come before the spawn, because a spawned bot has its
 * first destination at once. The remaining tests cover spawning on a turned checkpoint, falling
 * and reviving, being handed a new checkpoint, the waypoint's own layout method, and the size,
 * name, speed and skin a bot receives.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Data.Model;
using Game.Gameplay;
using Game.Gameplay.Bots;
using Game.Gameplay.Player;
using Game.Gameplay.Stage;
using Platform.Character;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Tests.Gameplay.Bots;

/// <summary>How a race bot follows its checkpoint's waypoints on open ground: jumps, routes, crossing bands, its own spawn and revive.</summary>
public sealed class AIBotTests : IDisposable
{
    // The longest path here is 20 m: a slow bot walks it in five seconds.
    private const int WalkCap = 15 * 60;

    /// <summary>
    /// The test framework makes a new instance of this class for each test, so no test sees
    /// another's waypoints, and the fixture seeds the shared generator, so the random draws repeat.
    /// </summary>
    private readonly BotFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_jump_waypoint_makes_the_bot_jump_once_three_metres_before_it()
    {
        var jump = f.Waypoint(new Vector3(0f, 0f, 12f), AIAction.Jump);
        f.Waypoint(new Vector3(0f, 0f, 18f));
        var bot = f.Spawn();
        var jumps = new List<float>();
        // Stores the bot's distance from the waypoint at the moment of each jump, so the list
        // shows both how many jumps there were and where.
        bot.GetComponent<NormalMovement>()!.OnJumpPerformed += () => jumps.Add(Vector3.Distance(bot.Actor.Position, jump.Transform.Position));

        Assert.True(f.W.RunUntil(() => !bot.AI!.IsRunning, WalkCap), "the bot did not reach its last waypoint");

        float at = Assert.Single(jumps);
        Assert.InRange(at, AIBot.ReachDistance, AIBot.JumpDistance);
    }

    [Fact]
    public void On_a_random_waypoint_the_bot_walks_one_route_from_its_start_to_its_end_then_goes_on()
    {
        var random = f.Waypoint(new Vector3(0f, 0f, 6f), AIAction.Random);
        BotFixture.Route(random, new Vector3(-4f, 0f, 6f), new Vector3(-4f, 0f, 12f));
        BotFixture.Route(random, new Vector3(4f, 0f, 6f), new Vector3(4f, 0f, 12f));
        var last = f.Waypoint(new Vector3(0f, 0f, 16f));
        var bot = f.Spawn();

        var heading = new List<Vector3>();
        Assert.True(
            f.W.RunUntil(
                () =>
                {
                    // The run condition doubles as a recorder: a destination is added only when it
                    // differs from the last one, and a null one is skipped.
                    if (bot.AI!.Destination is { } d && (heading.Count == 0 || heading[^1] != d))
                    {
                        heading.Add(d);
                    }

                    return !bot.AI.IsRunning;
                },
                WalkCap),
            "the bot did not reach its last waypoint");

        // Never the random waypoint itself: one route's start, the same route's end, then the next waypoint.
        Assert.Equal(3, heading.Count);
        // Which route is drawn is left open; the sign of side tells. Ground.X is 40, so a first
        // destination at X 36 gives -4, and the second must then lie at the same -4.
        float side = heading[0].X - BotFixture.Ground.X;
        Assert.Equal(4f, MathF.Abs(side), 3);
        Assert.Equal(BotFixture.Ground + new Vector3(side, 0f, 6f), heading[0]);
        Assert.Equal(BotFixture.Ground + new Vector3(side, 0f, 12f), heading[1]);
        Assert.Equal(last.Transform.Position, heading[2]);
    }

    [Fact]
    public void Bots_on_one_route_share_whether_its_start_was_reached()
    {
        // One route that bends 6 m to the side. The route keeps the flag, so the bot behind, once the one ahead has
        // reached the start, goes from the start straight on to the next waypoint.
        var random = f.Waypoint(new Vector3(0f, 0f, 5f), AIAction.Random);
        BotFixture.Route(random, new Vector3(0f, 0f, 5f), new Vector3(6f, 0f, 5f));
        var next = f.Waypoint(new Vector3(0f, 0f, 14f));
        var route = random.points[0];
        var ahead = f.Spawn();
        // Twelve frames are a head start of a fifth of a second, too short for the first bot to
        // have reached the route's start, as the assertion below confirms.
        f.W.RunFrames(12);
        var behind = f.Spawn();
        Assert.False(route.isEnd);

        Assert.True(f.W.RunUntil(() => ahead.AI!.Destination == route.end!.Position, WalkCap), "the bot ahead never reached the route's start");
        Assert.True(route.isEnd);
        Assert.True(f.W.RunUntil(() => behind.AI!._index == 1, WalkCap), "the bot behind never left the route");
        Assert.Equal(next.Transform.Position, behind.AI!.Destination);
        // The straight way on from the route's start keeps about 6 m from its end, so a distance
        // over 3 m shows that the bot did not go there.
        Assert.True(Vector3.Distance(behind.Actor.Position, route.end!.Position) > 3f, "the bot behind walked the route's end too");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-35f)]
    public void Bots_cross_a_waypoint_within_a_metre_either_side_along_world_x_however_it_is_turned(float yaw)
    {
        var waypoint = f.Waypoint(new Vector3(0f, 0f, 8f), AIAction.Move, size: 2f, yaw: yaw);
        GameRandom.Shared.InitState(5);
        var sides = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            var bot = f.Spawn();
            var offset = bot.AI!.Destination!.Value - waypoint.Transform.Position;
            Assert.InRange(offset.X, -1f, 1f);
            // If the band turned with the waypoint, a yaw of 90 would move the offset from X to Z
            // and fail here.
            Assert.Equal(0f, offset.Z, 3);
            Assert.Equal(0f, offset.Y, 3);
            sides.Add(offset.X);
        }

        // Both sides must occur among the twelve draws; a fixed offset of zero would pass the
        // range check above but not these two.
        Assert.Contains(sides, x => x < -0.1f);
        Assert.Contains(sides, x => x > 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void A_bot_stands_on_the_walkway_two_metres_ahead_of_its_checkpoint_however_it_is_turned(float yaw)
    {
        // A narrow walkway high above the valley, running the way the checkpoint faces: beside it is a 30 m drop.
        using var turned = new BotFixture(MathEx.Euler(0f, yaw, 0f));
        var up = new Vector3(0f, 30f, 0f);
        turned.Checkpoint.Transform.Position += up;
        var along = turned.Checkpoint.Transform.Forward;
        // The box itself is not rotated, so its size is turned into world axes: at yaw 90, (1.2,
        // 1, 10) becomes about (10, 1, 1.2), and Abs removes the minus signs a turn can bring.
        // This fits quarter turns only. Centred 4 m ahead and half a metre down, the box has its
        // top about level with the checkpoint and reaches from 1 m behind it to 9 m ahead.
        BotFixture.Box(turned.Checkpoint.Transform.Position + (along * 4f) - new Vector3(0f, 0.5f, 0f), Vector3.Abs(Vector3.Transform(new Vector3(1.2f, 1f, 10f), turned.Checkpoint.Transform.Rotation)) + new Vector3(0.01f));
        var bot = turned.Spawn();

        turned.W.RunFrames(120);

        Assert.False(bot.Actor.IsDead);
        Assert.True(bot.Actor.IsGrounded, "the bot is not on the walkway but at " + bot.Actor.Position);
        var stands = bot.Actor.Position - turned.Checkpoint.Transform.Position;
        // The dot product with the facing gives the distance ahead, whatever the yaw.
        Assert.Equal(BotController.SpawnAhead, Vector3.Dot(stands, along), 1);
    }

    [Fact]
    public void A_fallen_bot_revives_two_seconds_later_at_its_checkpoint_and_runs_its_path_again()
    {
        f.Waypoint(new Vector3(0f, 0f, 6f));
        f.Waypoint(new Vector3(0f, 0f, 12f));
        var bot = f.Spawn();
        // The bot must be past its first waypoint, or the index of 0 after the revival would prove
        // nothing.
        Assert.True(f.W.RunUntil(() => bot.AI!._index == 1, WalkCap), "the bot never took its second waypoint");

        bot.Actor.Teleport(bot.Actor.Position + new Vector3(0f, 60f, 0f));
        Assert.True(f.W.RunUntil(() => bot.Actor.IsDead, 4 * 60), "a bot falling for seconds did not die");
        Assert.False(bot.GraphicsRoot!.GameObject.ActiveSelf);
        // Stops five frames short of the delay to show that the bot is still dead; the 20 frames
        // allowed below then bound the revival from the other side.
        f.W.RunFrames((int)(PlayerController.ReviveDelay * 60) - 5);
        Assert.True(bot.Actor.IsDead);

        Assert.True(f.W.RunUntil(() => !bot.Actor.IsDead, 20), "the bot was not revived");
        Assert.True(bot.GraphicsRoot.GameObject.ActiveSelf);
        Assert.Equal(0, bot.AI!._index);
        Assert.True(bot.AI.IsRunning);
        Assert.True(Vector3.Distance(f.Checkpoint.Transform.Position, bot.Actor.Position) < 3f, "revived at " + bot.Actor.Position);
        Assert.Equal(0, bot.DieCount);
    }

    [Fact]
    public void A_completed_checkpoint_with_a_path_hands_the_bot_its_path_and_one_without_leaves_it_on_its_own()
    {
        f.Waypoint(new Vector3(0f, 0f, 6f));
        var bot = f.Spawn();
        int told = 0;
        bot.OnBotCompletedLevel = () => told++;
        var bare = new GameObject("Bare Checkpoint").AddComponent<CheckpointBehaviour>();
        bare.index = 2;

        bot.OnCompleted(bare);
        // The bare checkpoint has no waypoints, so the bot keeps level 1, which it has from the
        // index of the fixture's checkpoint, and the callback is not called.
        Assert.Equal((1, 0), (bot.Level, told));

        var next = new GameObject("Next Checkpoint").AddComponent<CheckpointBehaviour>();
        next.index = 2;
        next.Transform.Position = BotFixture.Ground + new Vector3(0f, 0f, 8f);
        var ahead = new GameObject("Ahead").AddComponent<AIWaypoint>();
        ahead.Transform.Position = BotFixture.Ground + new Vector3(0f, 0f, 14f);
        ahead.size = 0f;
        next.waypoints.Add(ahead);
        bot.OnCompleted(next);
        Assert.Equal((2, 1), (bot.Level, told));
        Assert.Equal(ahead.Transform.Position, bot.AI!.Destination);
    }

    [Fact]
    public void A_bot_whose_next_waypoint_is_gone_stops_where_it_is_and_says_which()
    {
        f.Waypoint(new Vector3(0f, 0f, 5f));
        var gone = f.Waypoint(new Vector3(0f, 0f, 10f));
        var bot = f.Spawn();
        // Destroyed after the spawn and not taken out of the checkpoint's list here, so the bot
        // meets the gap only when it moves on from its first waypoint.
        GameObject.DestroyImmediate(gone.GameObject);

        Assert.True(f.W.RunUntil(() => !bot.AI!.IsRunning, WalkCap), "the bot never reached its first waypoint");
        f.W.RunFrames(30);
        var stood = bot.Actor.Position;
        f.W.RunFrames(60);

        Assert.True(Vector3.Distance(stood, bot.Actor.Position) < 0.2f, "the bot walked on");
        Assert.Contains("Lỗi AIwaypoint 1", f.Stage.Errors);
    }

    [Fact]
    public void Laying_out_a_random_waypoint_gives_it_two_routes_side_by_side_and_another_action_clears_them()
    {
        var waypoint = f.Waypoint(Vector3.Zero, AIAction.Random);
        waypoint.ChangeAction();
        Assert.Equal(
            [new Vector3(1f, 0.5f, 0f), new Vector3(1f, 0.5f, 5f), new Vector3(2f, 0.5f, 0f), new Vector3(2f, 0.5f, 5f)],
            waypoint.points.SelectMany(p => new[] { p.start!.LocalPosition, p.end!.LocalPosition }));
        Assert.Equal(["Start_1", "End_1", "Start_2", "End_2"], waypoint.Transform.Children.Select(c => c.GameObject.Name));

        waypoint.aiAction = AIAction.Jump;
        waypoint.ChangeAction();
        Assert.Empty(waypoint.points);
        Assert.Equal(0, waypoint.Transform.ChildCount);
    }

    [Theory]
    [InlineData(ModeType.BotChase, 1.1f, 1.4f)]
    [InlineData(ModeType.PrisonEscape, 1.3f, 1.6f)]
    public void Each_bot_is_sized_at_random_on_each_axis_within_its_modes_range(ModeType mode, float min, float max)
    {
        // Chosen before the bots are spawned, since a bot draws its size from the selected mode's
        // range as it is made.
        GameService.Instance.SelectedGameMode = new GameMode { Id = "1", Name = mode.ToString(), Type = mode };
        var sizes = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            var bot = f.Spawn();
            sizes.Add(bot.GraphicsRoot!.LocalScale);
            // Only the graphics vary in size; the body keeps the same measures for all ten bots.
            Assert.Equal(new Vector2(0.5f, 1f), bot.Actor.BodySize);
        }

        Assert.All(sizes.SelectMany(s => new[] { s.X, s.Y, s.Z }), v => Assert.InRange(v, min, max));
        Assert.True(sizes.Distinct().Count() > 5, "the bots are not sized each their own");
        Assert.Contains(sizes, s => s.X != s.Y);
    }

    [Fact]
    public void A_bot_takes_a_name_a_speed_of_the_tuning_and_a_skin_other_than_the_players()
    {
        var data = Game.Data.DataManager.Instance;
        var load = data.LoadData();
        Assert.True(f.W.RunUntil(() => load.IsCompleted, 600), "the data did not load");
        UserInfo.Instance.CurrentSkin = Constants.DefaultSkinId;
        f.Stage.Player.UpdateSkin();
        var names = new HashSet<string>(data._names);
        GameRandom.Shared.InitState(3);
        for (int i = 0; i < 20; i++)
        {
            var bot = f.Spawn();
            Assert.Contains(bot.nameLb!.Value, names);
            // maxSpeed itself is out of range: the highest speed accepted is one below it, so
            // limits of 4 and 10 would allow 4 to 9.
            Assert.InRange(bot.GetComponent<NormalMovement>()!.BaseSpeedLimit, data.Config.minSpeed, data.Config.maxSpeed - 1);
            Assert.NotEqual(Torso(f.Stage.Player.GraphicsRoot!), Torso(bot.GraphicsRoot!));
        }
    }

    /// <summary>
    /// Skins are told apart by the colour of the first renderer named Torso; First throws if the
    /// model has none.
    /// </summary>
    private static Color Torso(Transform root) =>
        root.GameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.Name == "Torso").Color;
}
