using System.Numerics;
using Game.Core.Constants;
using Game.Core.KestUtils;
using Platform.Objects;
using Platform.Resources;

namespace Game.Gameplay.Stage;

/// <summary>
/// A point of the race bots' path from one checkpoint to the next. A <see cref="AIAction.Move"/> or
/// <see cref="AIAction.Jump"/> waypoint is crossed somewhere on a band <see cref="size"/> metres wide across its
/// facing (a jump waypoint makes the bot jump once, 3 m before it); a <see cref="AIAction.Random"/> waypoint holds
/// routes, each walked from its start to its end, of which every bot picks one. The waypoint only describes the
/// path: which route a bot took and how far along it is belong to the bot.
/// </summary>
public class AIWaypoint : Component
{
    public AIAction aiAction;

    /// <summary>Width of the band across which a bot picks its crossing point, in metres.</summary>
    public float size = 2f;

    /// <summary>The routes of a <see cref="AIAction.Random"/> waypoint.</summary>
    public List<GroupPoints> points = [];

    /// <summary>
    /// Lays out the waypoint's default routes for its action: none for walking and jumping, two side by side (starts a
    /// metre and two to the right, ends 5 m ahead of them) to pick from, for a random waypoint.
    /// </summary>
    public void ChangeAction()
    {
        Transform.DestroyChildrenImmediate();
        points ??= [];
        points.Clear();
        if (aiAction != AIAction.Random)
        {
            return;
        }

        var registry = ResourceRegistry.Of(World);
        for (int n = 1; n <= 2; n++)
        {
            points.Add(new GroupPoints
            {
                start = Point(registry, "Start_" + n, new Vector3(n, 0.5f, 0f)),
                end = Point(registry, "End_" + n, new Vector3(n, 0.5f, 5f)),
            });
        }
    }

    /// <summary>A route marker under this waypoint, from the marker template when one is registered.</summary>
    public Transform Point(ResourceRegistry registry, string name, Vector3 local)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var go = registry.HasTemplate(AssetPath.AIPoint) ? registry.Instantiate(AssetPath.AIPoint, Transform) : null;
        if (go == null)
        {
            go = new GameObject();
            go.Transform.SetParent(Transform, false);
            go.AddComponent<AIPoint>();
        }

        go.Name = name;
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>
    /// One route of a random waypoint: where a bot walks first, and where it then goes on to. Whether the route's start
    /// was reached belongs to the route, so every bot that takes it shares the flag.
    /// </summary>
    public sealed class GroupPoints
    {
        public Transform? start;

        public Transform? end;

        public bool isEnd;
    }
}
