using System.Numerics;
using Game.Content.Stages;
using Game.Gameplay.Bots;
using Game.Gameplay.Stage;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Resources;

namespace Game.Tests.Gameplay.Bots;

/// <summary>
/// Race bots from the stage's bot template on open ground: the test stage's valley floor, far from its course, with
/// a checkpoint of the test's own whose waypoints the test lays out. The player stands on the course, 60 m away.
/// </summary>
public sealed class BotFixture : IDisposable
{
    /// <summary>The top of the valley floor, where the test's checkpoint stands.</summary>
    public static readonly Vector3 Ground = new(40f, -8.5f, 40f);

    public BotFixture(Quaternion? facing = null)
    {
        // Bots draw their speeds, crossing points and routes from the shared generator: the same every run.
        GameRandom.Shared.InitState(11);
        Stage = new StageFixture();
        var go = new GameObject("Test Checkpoint");
        go.Transform.Position = Ground;
        go.Transform.Rotation = facing ?? Quaternion.Identity;
        Checkpoint = go.AddComponent<CheckpointBehaviour>();
        Checkpoint.index = 1;
    }

    public StageFixture Stage { get; }

    public Platform.World W => Stage.W;

    public CheckpointBehaviour Checkpoint { get; }

    /// <summary>Adds a waypoint at <paramref name="offset"/> from the checkpoint to its path.</summary>
    public AIWaypoint Waypoint(Vector3 offset, AIAction action = AIAction.Move, float size = 0f, float yaw = 0f)
    {
        var go = new GameObject("Waypoint " + Checkpoint.waypoints.Count);
        go.Transform.Position = Ground + offset;
        go.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        var waypoint = go.AddComponent<AIWaypoint>();
        waypoint.aiAction = action;
        waypoint.size = size;
        Checkpoint.waypoints.Add(waypoint);
        return waypoint;
    }

    /// <summary>Adds a route from <paramref name="start"/> to <paramref name="end"/> (offsets from the checkpoint) to a random waypoint.</summary>
    public static void Route(AIWaypoint waypoint, Vector3 start, Vector3 end) =>
        waypoint.points.Add(new AIWaypoint.GroupPoints
        {
            start = waypoint.Point(ResourceRegistry.Of(waypoint.World), "Start", Ground + start - waypoint.Transform.Position),
            end = waypoint.Point(ResourceRegistry.Of(waypoint.World), "End", Ground + end - waypoint.Transform.Position),
        });

    /// <summary>A bot made from the template and set up for the test's checkpoint, as the orchestrator does.</summary>
    public BotController Spawn()
    {
        var bot = ResourceRegistry.Of(W).Instantiate(StageBot.TemplatePath, Stage.Manager.botParent)!.GetComponent<BotController>()!;
        bot.SetData(Checkpoint, Stage.Player.Transform);
        return bot;
    }

    /// <summary>A box of ground (solid) centred at <paramref name="centre"/>.</summary>
    public static GameObject Box(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Ground Box");
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>Runs until the bot's next self-check (its pacing timer starts over); false if none came within 5 seconds.</summary>
    public bool RunToNextCheck(BotController bot)
    {
        W.Tick();
        return W.RunUntil(() => bot._timer == 0f, 300);
    }

    public void Dispose() => Stage.Dispose();
}
