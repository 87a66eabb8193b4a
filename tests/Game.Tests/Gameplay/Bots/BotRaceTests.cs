using System.Numerics;
using Game.Data;
using Game.Gameplay.Bots;
using Platform.Mathx;

namespace Game.Tests.Gameplay.Bots;

/// <summary>Race bots on the test stage: spawned per checkpoint by the orchestrator, they run their waypoints to the next checkpoint.</summary>
public sealed class BotRaceTests : IDisposable
{
    // A piece takes a slow bot about eight seconds; twenty-five is a bot that is lost.
    private const int RunCap = 25 * 60;

    private readonly StageFixture f = new();

    public void Dispose() => f.Dispose();

    // Every speed the shipped tuning gives a bot (4 to 9 m/s), at each checkpoint that has bots.
    public static TheoryData<int, int> Runs()
    {
        var runs = new TheoryData<int, int>();
        for (int checkpoint = 0; checkpoint < 3; checkpoint++)
        {
            for (int speed = 4; speed <= 9; speed++)
            {
                runs.Add(checkpoint, speed);
            }
        }

        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Bots_of_every_speed_run_from_their_checkpoint_to_the_next_without_falling(int checkpoint, int speed)
    {
        GameRandom.Shared.InitState((checkpoint * 100) + speed);
        var config = DataManager.Instance.Config;
        config.minSpeed = speed;
        config.maxSpeed = speed + 1;
        if (checkpoint > 0)
        {
            f.EnterCheckpoint(checkpoint);
            f.AnswerAds();
        }
        else
        {
            f.Manager.UpdateBot();
        }

        int amount = f.Stage.checkpoints[checkpoint].botAmount;
        Assert.True(amount > 0, "the test stage spawns no bots at checkpoint " + checkpoint);
        Assert.True(f.W.RunUntil(() => f.Manager.listBots.Count == amount, 120), "the bots were not all spawned");
        var bots = f.Manager.listBots.Cast<BotController>().ToList();
        var next = f.Stage.checkpoints[checkpoint + 1].Transform.Position;
        var falls = new List<string>();
        float floor = f.Stage.checkpoints[checkpoint].Transform.Position.Y - 2f;

        bool arrived = f.W.RunUntil(
            () =>
            {
                falls.AddRange(bots.Where(b => b.IsAlive && (b.Actor.IsDead || b.Actor.Position.Y < floor)).Select(b => b.Name + " fell at " + b.Actor.Position + " on waypoint " + b.AI!._index));
                return falls.Count > 0 || bots.All(b => b.IsAlive && b.AI!.LastWaypoint && !b.AI.IsRunning);
            },
            RunCap);

        Assert.Empty(falls);
        Assert.True(arrived, string.Join("; ", bots.Select(b => b.Name + " at " + b.Actor.Position + " on waypoint " + b.AI!._index)));
        Assert.All(bots, b => Assert.True(Vector3.Distance(b.Actor.Position, next) < 3f, b.Name + " stopped at " + b.Actor.Position + ", not at the next checkpoint " + next));
        Assert.All(bots, b => Assert.Equal(checkpoint, b.Level));
    }
}
