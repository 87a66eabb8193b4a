using System.Numerics;
using Game.Core.Events;
using Game.Gameplay.Run;
using Game.Gameplay.Triggers;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;

namespace Game.Gameplay.Stage;

/// <summary>
/// A numbered checkpoint of a stage: the trigger behaviour that tells the player (or a race bot) it reached this
/// checkpoint, and the race bots' path from here to the next one. Its <see cref="index"/> is its place in the stage's
/// checkpoint list, which is also the level it stands for.
/// </summary>
public class CheckpointBehaviour : TriggerBehaviourBase, ICheckpoint
{
    public const string BotTag = "Bot";

    /// <summary>The checkpoint's skin-offer decoration, shown on every fourth checkpoint.</summary>
    public GameObject? skinAds;

    /// <summary>Position in the stage's checkpoint list.</summary>
    public int index;

    /// <summary>Race bots spawned for this checkpoint.</summary>
    public int botAmount;

    /// <summary>The race bots' path from this checkpoint to the next.</summary>
    public List<AIWaypoint> waypoints = [];

    public Color gizmoColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    public float jumpDistance = 10f;

    public Transform? waypointContainer;

    int ICheckpoint.Index => index;

    public override void Execute(object other)
    {
        base.Execute(other);
        if (state?.IsExecuted == true)
        {
            return;
        }

        Log.Info("CheckpointBehaviour.Execute: " + (other as GameObject)?.Name);
        HandleTrigger(other);
    }

    public void HandleTrigger(object other)
    {
        if (other is not GameObject go)
        {
            return;
        }

        if (go.CompareTag(InteractionTriggerHandler.PlayerTag))
        {
            go.GetComponent<IStagePlayer>()?.OnCompleted(this);
        }
        else if (go.CompareTag(BotTag))
        {
            go.GetComponent<IRaceBot>()?.OnCompleted(this);
        }
    }

    /// <summary>The waypoint nearest <paramref name="point"/>, the first one on ties; null without waypoints.</summary>
    public AIWaypoint? GetClosestWaypoint(Vector3 point)
    {
        AIWaypoint? closest = null;
        float best = float.MaxValue;
        foreach (var waypoint in waypoints)
        {
            float distance = Vector3.DistanceSquared(waypoint.Transform.Position, point);
            if (distance < best)
            {
                best = distance;
                closest = waypoint;
            }
        }

        return closest;
    }

    /// <summary>Turns the path round: the waypoints in reverse order, among their siblings too.</summary>
    public virtual void Reverse()
    {
        if (waypoints.Count < 2)
        {
            return;
        }

        waypoints.Reverse();
        int first = waypoints.Min(w => w.Transform.GetSiblingIndex());
        for (int i = 0; i < waypoints.Count; i++)
        {
            waypoints[i].Transform.SetSiblingIndex(first + i);
        }
    }
}
