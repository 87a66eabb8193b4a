using System.Numerics;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data.Profile;

namespace Game.Tests.Content.Maps;

/// <summary>
/// Each chase map played headless at a fixed step with the bosses on, as three kinds of player would: a steady runner
/// finishes it, an idle one is caught after the time it takes to read the route, and a hesitant one, who stops for a
/// few seconds past each checkpoint, finishes most maps. One who misses a jump and climbs back by the walkable way is
/// not caught straight after and still makes the next checkpoint.
/// </summary>
public sealed class MapChaseTests
{
    /// <summary>Frames after which a run counts as stuck: five minutes of game time.</summary>
    private const int RunFrameCap = 60 * 300;

    /// <summary>Seconds the hesitant player stands after each checkpoint.</summary>
    public const float Hesitation = 4f;

    public enum Player
    {
        Steady,
        Idle,
        Hesitant,
    }

    public readonly record struct Outcome(bool Finished, bool Caught, float Seconds, int Checkpoint, int Coins, int CheapestSkin);

    /// <summary>Good runs a player needs at most to buy the cheapest skin sold for coins.</summary>
    public const int RunsToFirstSkin = 3;

    /// <summary>Plays <paramref name="kind"/> as <paramref name="player"/> until the run ends.</summary>
    public static Outcome Play(BotChaseType kind, Player player)
    {
        using var map = new MapFixture(kind, bosses: true);
        var runner = new ScriptedRunner(map);
        int coinsBefore = Game.Data.Profile.UserInfo.Instance.Coin;
        int frames = 0;
        int standFrames = 0;
        int lastLevel = 0;
        while (!map.Mode.IsRunEnded && !map.Mode.isPlayerDead && frames < RunFrameCap)
        {
            int level = Game.Data.Profile.UserInfo.Instance.CurrentLevel;
            if (player == Player.Hesitant && level > lastLevel)
            {
                lastLevel = level;
                standFrames = (int)(Hesitation * 60f);
            }

            if (player == Player.Idle || standFrames > 0)
            {
                standFrames = Math.Max(0, standFrames - 1);
                map.Gamepad.Set("leftStick", System.Numerics.Vector2.Zero);
                map.Gamepad.Release("buttonSouth");
            }
            else
            {
                runner.Steer();
            }

            map.Frame();
            frames++;
        }

        var user = Game.Data.Profile.UserInfo.Instance;
        int cheapest = Game.Data.DataManager.Instance.Characters.Where(c => c.Type == ShopType.Currency && c.Price > 0).Min(c => c.Price);
        return new Outcome(map.Mode.IsRunEnded && !map.Mode.isPlayerDead, map.Mode.isPlayerDead, frames / 60f, user.CurrentLevel, user.Coin - coinsBefore, cheapest);
    }

    public static TheoryData<BotChaseType> Maps => MapRunTests.Maps;

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_steady_runner_finishes_ahead_of_the_bosses(BotChaseType kind)
    {
        var run = Play(kind, Player.Steady);
        Assert.True(run.Finished, kind + ": the steady runner was caught at checkpoint " + run.Checkpoint + " after " + run.Seconds + " s");

        // What such a run earns buys a first skin within a few runs.
        Assert.True(run.Coins * RunsToFirstSkin >= run.CheapestSkin, kind + ": a good run earns " + run.Coins + " coins; the cheapest skin costs " + run.CheapestSkin);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void An_idle_player_is_caught_after_the_time_it_takes_to_read_the_route(BotChaseType kind)
    {
        var run = Play(kind, Player.Idle);
        Assert.True(run.Caught, kind + ": nobody caught the idle player in " + run.Seconds + " s");
        Assert.InRange(run.Seconds, 20f, 30f);
    }

    [Fact]
    public void A_player_who_stops_after_each_checkpoint_finishes_most_maps()
    {
        var runs = MapScenes.Maps.Select(m => (m.Kind, Run: Play(m.Kind, Player.Hesitant))).ToList();
        int won = runs.Count(r => r.Run.Finished);
        Assert.True(won >= 3, "the hesitant player finished " + won + " of 5: " + string.Join(", ", runs.Select(r => r.Kind + " " + (r.Run.Finished ? "won" : "caught at checkpoint " + r.Run.Checkpoint))));
    }

    /// <summary>Seconds after a missed jump in which the bosses must not have caught a runner who climbs straight back.</summary>
    public const float MissGrace = 8f;

    /// <summary>
    /// A jump the runner misses on a map: the route point of the jump (its index in the scripted route, which lies
    /// where the stage file puts it), the route point it goes on from once back on the course, how low the miss takes
    /// it (null where it bumps instead of falling), and the way it walks meanwhile, in world metres.
    /// </summary>
    public sealed record MissedJump(int Jump, Vector3 JumpAt, int Resume, float? Below, (Vector3 At, bool Jump)[] Detour);

    // Each map's miss is on its second stretch: every first-stretch jump comes before the bosses are let out, and the
    // miss that matters is the one made with them on the course. The stage files lay each stretch out in its own
    // metres; the second one starts where the first one's exit is (z 84 on BackRoom, Pool and Motion, z 90 on Forest,
    // 4 m up and z 80 on Stair), so the points below are the file's plus that.
    private static readonly Dictionary<BotChaseType, MissedJump> Misses = new()
    {
        // The vault over the filing counter at z 105 (x -3 to 3): the halls are one floor with nothing below, so the
        // miss runs into the counter, then walks round its left end and on to the next doorway.
        [BotChaseType.BackRoom] = new(15, new(-1.03f, 0f, 106.8f), 16, null,
            [(new(-0.8f, 0f, 104.2f), false), (new(-3.9f, 0f, 104.1f), false), (new(-3.9f, 0f, 105.9f), false)]),

        // The fallen log at z 111 (x -3.4 to 3.6): the only drop is the river, which drowns, so the miss runs into
        // the log and walks round its left end to the bend before the river.
        [BotChaseType.Forest] = new(14, new(-0.95f, 0f, 112.8f), 15, null,
            [(new(0.6f, 0f, 110.2f), false), (new(-4.3f, 0f, 110.1f), false), (new(-4.3f, 0f, 112f), false)]),

        // The first floating pad of pool A: the runner walks off the start deck into the water beside the pad (the
        // pool floor is at -1.6 m), wades to the ladder steps at the far right corner and climbs them onto the cross
        // deck, where the route goes on to the stair tower.
        [BotChaseType.Pool] = new(21, new(1.8f, 0.1f, 95f), 29, -1f,
            [(new(4.6f, -1.6f, 94f), false), (new(6.9f, -1.6f, 117.4f), false), (new(6.9f, 0f, 121.4f), false)]),

        // The shaft on the upper floor (z 138 to 140.5): the runner walks into it and lands on its floor 1.2 m down,
        // then jumps out onto the far side, where the route goes on.
        [BotChaseType.Stair] = new(20, new(2f, 8f, 142.5f), 21, 7.2f,
            [(new(2f, 6.8f, 139.6f), false), (new(2f, 8f, 142.5f), true)]),

        // The first sliding platform past the arm bridge: the runner walks off the side of the bridge's end (short of
        // the sliders) onto the ground level 4 m down, runs along beside the course, round the next pad's side stair
        // and up it onto that pad, by the next checkpoint's arch.
        [BotChaseType.Motion] = new(16, new(0.5f, 0f, 150f), 20, -3f,
            [(new(3.6f, -4f, 147f), false), (new(8.6f, -4f, 164f), false), (new(8.6f, -4f, 179.6f), false), (new(5.5f, -4f, 179.6f), false), (new(5.5f, 0f, 169.6f), false)]),
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_player_who_misses_a_jump_and_climbs_back_is_not_caught_at_once(BotChaseType kind)
    {
        var miss = Misses[kind];
        using var map = new MapFixture(kind, bosses: true);
        var runner = new ScriptedRunner(map);
        var jump = runner.PointAt(miss.Jump);
        Assert.True(jump.Jump && Vector3.Distance(jump.At, miss.JumpAt) < 0.05f, kind + ": route point " + miss.Jump + " is " + jump.At + ", not the jump at " + miss.JumpAt);
        runner.Miss(miss.Jump, miss.Resume, miss.Detour);

        int missLevel = 0;
        int frames = 0;
        int missed = -1;
        int reached = -1;
        float lowest = float.MaxValue;
        float nearest = float.MaxValue;
        bool ended = TestSupport.TimeCap.Within(map.W, TimeSpan.FromMinutes(5), () =>
        {
            while (!map.Mode.isPlayerDead && !map.Mode.IsRunEnded && frames < RunFrameCap)
            {
                if (missed < 0 && runner.Next >= miss.Jump)
                {
                    missed = frames;
                    missLevel = UserInfo.Instance.CurrentLevel;
                }

                if (missed >= 0)
                {
                    var at = map.Player.Actor.Transform.Position;
                    lowest = MathF.Min(lowest, at.Y);
                    foreach (var boss in Game.Gameplay.Chase.SpawnerManager.Instance?.Bosses ?? [])
                    {
                        nearest = MathF.Min(nearest, Vector3.Distance(boss.Transform.Position, at));
                    }

                    if (reached < 0 && UserInfo.Instance.CurrentLevel > missLevel)
                    {
                        reached = frames;
                    }

                    // Home once the next checkpoint is reached and the grace is over, or a minute after the miss.
                    if ((reached >= 0 && frames - missed >= MissGrace * 60f) || frames - missed > 60 * 60)
                    {
                        break;
                    }
                }

                runner.Steer();
                map.Frame();
                frames++;
            }
        });

        Assert.True(ended, kind + ": a frame never returned");
        Assert.True(missed >= 0, kind + ": the runner never came to the jump it misses, heading for " + runner.Heading);
        float after = (frames - missed) / 60f;
        string where = kind + " (missed at " + (missed / 60f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s, lowest " + lowest.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m, nearest boss " + nearest.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m): ";
        if (miss.Below is float below)
        {
            Assert.True(lowest < below, where + "the miss never took the runner below " + below + " m");
        }

        Assert.False(map.Mode.isPlayerDead, where + "caught " + after.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s after the miss, heading for " + runner.Heading);
        Assert.True(reached >= 0, where + "the next checkpoint not reached " + after.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s after the miss, heading for " + runner.Heading);
    }
}
