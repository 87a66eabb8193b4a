using Game.Content.Stages;
using Game.Core.Constants;

namespace Game.Tests.Content.Maps;

/// <summary>
/// Each chase map played headless at a fixed step with the bosses on, as three kinds of player would: a steady runner
/// finishes it, an idle one is caught after the time it takes to read the route, and a hesitant one, who stops for a
/// few seconds past each checkpoint, finishes most maps.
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
}
