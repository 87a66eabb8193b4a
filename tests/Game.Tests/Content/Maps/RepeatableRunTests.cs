using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Core.Constants;
using Game.Gameplay.Chase;
using Game.Gameplay.Pools;
using Game.Gameplay.Triggers;
using Platform.Navigation;

namespace Game.Tests.Content.Maps;

/// <summary>
/// A headless run is repeatable: the same stage played twice from the same start, with the same input, gives the
/// same frames, however busy the machine is. Each frame's trace holds the mode's state, whether the navigation grid is
/// in place, and where the player, every boss and every trap ball stand, rounded well below what a frame moves them.
/// </summary>
public sealed class RepeatableRunTests
{
    public enum Play
    {
        /// <summary>The player stands still with the bosses on: the bosses leave, search and close in.</summary>
        IdleWithBosses,

        /// <summary>Every ball trap of the stage thrown at once, balls rolling, going back to the pool and coming out again.</summary>
        BallTraps,
    }

    public static TheoryData<BotChaseType, Play, int> Runs => new()
    {
        { BotChaseType.BackRoom, Play.IdleWithBosses, 60 * 40 },
        { BotChaseType.Pool, Play.BallTraps, 60 * 40 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_same_start_gives_the_same_frames(BotChaseType kind, Play play, int frames)
    {
        var first = Trace(kind, play, frames);
        var second = Trace(kind, play, frames);
        Assert.Equal(frames + 1, first.Count);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(first[i] == second[i], "frame " + i + " differs between two runs from the same start:\n  " + first[i] + "\n  " + second[i]);
        }
    }

    /// <summary>The run's opening state, then one line per frame.</summary>
    private static List<string> Trace(BotChaseType kind, Play play, int frames)
    {
        using var map = new MapFixture(kind, bosses: play == Play.IdleWithBosses);
        var lines = new List<string> { Line(map) };
        if (play == Play.BallTraps)
        {
            var traps = map.W.FindObjectsOfType<BallSpawnBehaviour>().ToList();
            Assert.NotEmpty(traps);
            foreach (var trap in traps)
            {
                trap.spawnDelay = 3f;
                trap.HandleTrigger();
            }
        }

        for (int i = 0; i < frames; i++)
        {
            map.Gamepad.Set("leftStick", Vector2.Zero);
            map.Frame();
            lines.Add(Line(map));
        }

        if (play == Play.BallTraps)
        {
            Assert.Contains(lines, l => l.Contains(" ball ", StringComparison.Ordinal));
        }

        return lines;
    }

    private static string Line(MapFixture map)
    {
        var line = new StringBuilder();
        line.Append(map.W.Time.FrameCount).Append(' ').Append(map.Mode.currentState);
        var surfaces = map.W.FindObjectsOfType<NavSurface>().ToList();
        line.Append(" grid ").Append(surfaces.Count(s => s.Data != null)).Append('/').Append(surfaces.Count);
        line.Append(" player ").Append(At(map.Player.Transform.Position));
        foreach (var boss in SpawnerManager.Instance?.Bosses ?? [])
        {
            line.Append(" boss ").Append(At(boss.Transform.Position));
        }

        foreach (var ball in map.W.FindObjectsOfType<Ball>())
        {
            line.Append(" ball ").Append(At(ball.Transform.Position));
        }

        return line.ToString();
    }

    private static string At(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:F4},{p.Y:F4},{p.Z:F4})");
}
