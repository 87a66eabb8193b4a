using System.Numerics;

namespace Platform.Navigation;

// Agents keep clear of each other: after every agent has moved, each pair that overlaps is pushed apart on the
// surface, the one that gives way (higher priority number, or the one still walking when the other stands) taking
// the push; one walking straight into another bound elsewhere is also turned aside so it slides round it. An agent
// that comes up against agents already standing at its destination, or presses on others bound there without
// getting nearer, stops too: a crowd sent to one point settles round it instead of stacking into one.
public sealed partial class NavigationService
{
    private const int SeparationPasses = 4;

    // Agents further apart in height than this are on different floors and do not meet.
    private const float SameFloorHeight = 1.5f;

    // A touch: within the sum of the radii and this much more.
    private const float TouchSlack = 0.05f;

    // An agent pressing on a crowd gets less than this share of its speed nearer ...
    private const float StallProgress = 0.25f;

    // ... for this long before it stops there ...
    private const float StallTime = 0.4f;

    // ... when it is within this many of the two agents' widths of its destination.
    private const float CrowdReach = 4f;

    private readonly List<NavAgent> avoiding = [];

    private void Avoid()
    {
        avoiding.Clear();
        foreach (var agent in agents)
        {
            if (agent.CanBeNudged && agent.Radius > 0f)
            {
                avoiding.Add(agent);
            }
        }

        if (avoiding.Count < 2)
        {
            return;
        }

        for (int pass = 0; pass < SeparationPasses; pass++)
        {
            bool any = false;
            for (int i = 0; i < avoiding.Count; i++)
            {
                for (int j = i + 1; j < avoiding.Count; j++)
                {
                    any |= Separate(avoiding[i], avoiding[j], i + j);
                }
            }

            if (!any)
            {
                break;
            }
        }

        float dt = world.Time.DeltaTime;
        for (int i = 0; i < avoiding.Count; i++)
        {
            var agent = avoiding[i];
            float remaining = agent.RemainingNow;
            float gained = agent.LastRemaining - remaining;
            agent.LastRemaining = remaining;
            if (agent.IsCrowded && !TouchesCrowd(agent, i))
            {
                agent.LeaveCrowd();
            }

            if (agent.IsSettled || !agent.GoalHeldStill)
            {
                agent.StalledFor = 0f;
                continue;
            }

            bool pressing = false;
            for (int j = 0; j < avoiding.Count; j++)
            {
                var other = avoiding[j];
                if (i == j || !other.HasPath || !Touching(agent, other) || !SameGoal(agent, other))
                {
                    continue;
                }

                if (other.IsSettled)
                {
                    // Up against the crowd already standing at the destination: stand with it.
                    agent.JoinCrowd();
                    pressing = false;
                    break;
                }

                // Pressing on them counts only near the destination: held up on the way is not arriving.
                pressing |= remaining <= CrowdReach * (agent.Radius + other.Radius);
            }

            // Pressing on others bound for the same place without getting nearer: the crowd is full here.
            agent.StalledFor = pressing && gained < agent.Speed * dt * StallProgress ? agent.StalledFor + dt : 0f;
            if (agent.StalledFor >= StallTime)
            {
                agent.JoinCrowd();
                agent.StalledFor = 0f;
            }
        }
    }

    /// <summary>True while a crowded agent still stands against another bound for the same place.</summary>
    private bool TouchesCrowd(NavAgent agent, int index)
    {
        for (int j = 0; j < avoiding.Count; j++)
        {
            var other = avoiding[j];
            if (j != index && other.HasPath && Touching(agent, other) && SameGoal(agent, other))
            {
                return true;
            }
        }

        return false;
    }

    private static bool SameGoal(NavAgent a, NavAgent b) => Vector3.Distance(a.Goal, b.Goal) <= a.Radius + b.Radius;

    private static bool Touching(NavAgent a, NavAgent b)
    {
        var pa = a.SurfacePosition;
        var pb = b.SurfacePosition;
        float reach = a.Radius + b.Radius + TouchSlack;
        return ReferenceEquals(a.Grid, b.Grid) && MathF.Abs(pa.Y - pb.Y) <= SameFloorHeight
            && new Vector2(pa.X - pb.X, pa.Z - pb.Z).LengthSquared() <= reach * reach;
    }

    /// <summary>Pushes one overlapping pair apart; false when they do not overlap.</summary>
    private static bool Separate(NavAgent a, NavAgent b, int salt)
    {
        if (!ReferenceEquals(a.Grid, b.Grid))
        {
            return false;
        }

        var pa = a.SurfacePosition;
        var pb = b.SurfacePosition;
        if (MathF.Abs(pa.Y - pb.Y) > SameFloorHeight)
        {
            return false;
        }

        var apart = new Vector2(pa.X - pb.X, pa.Z - pb.Z);
        float distance = apart.Length();
        float overlap = a.Radius + b.Radius - distance;
        if (overlap <= 1e-4f)
        {
            return false;
        }

        // Two agents on one spot part along a direction fixed by who they are, so runs repeat exactly.
        var away = distance > 1e-5f ? apart / distance : new Vector2(MathF.Cos(salt * 2.39996323f), MathF.Sin(salt * 2.39996323f));
        Shares(a, b, out float shareA, out float shareB);
        bool sameGoal = a.HasPath && b.HasPath && SameGoal(a, b);
        var pushA = sameGoal ? away * (overlap * shareA) : SlideRound(a, away, overlap * shareA);
        var pushB = sameGoal ? -away * (overlap * shareB) : SlideRound(b, -away, overlap * shareB);
        bool movedA = shareA <= 0f || a.Nudge(pushA.X, pushA.Y);
        bool movedB = shareB <= 0f || b.Nudge(pushB.X, pushB.Y);

        // One of them is against a wall: the other takes the whole push.
        if (!movedA && shareB < 1f)
        {
            b.Nudge(-away.X * overlap, -away.Y * overlap);
        }
        else if (!movedB && shareA < 1f)
        {
            a.Nudge(away.X * overlap, away.Y * overlap);
        }

        return true;
    }

    /// <summary>Who takes how much of the push: the less important, or the one walking into one that stands.</summary>
    private static void Shares(NavAgent a, NavAgent b, out float shareA, out float shareB)
    {
        if (a.AvoidancePriority != b.AvoidancePriority)
        {
            shareA = a.AvoidancePriority > b.AvoidancePriority ? 1f : 0f;
            shareB = 1f - shareA;
            return;
        }

        bool aStands = a.IsSettled;
        bool bStands = b.IsSettled;
        if (aStands != bStands)
        {
            shareA = aStands ? 0f : 1f;
            shareB = 1f - shareA;
            return;
        }

        // Equals: the one that came first keeps a little more of its way, so a crowd packs instead of locking in a ring.
        shareA = 0.35f;
        shareB = 0.65f;
    }

    /// <summary>A push straight back against the way an agent walks also turns it aside, so it goes round.</summary>
    private static Vector2 SlideRound(NavAgent agent, Vector2 away, float amount)
    {
        var push = away * amount;
        var heading = agent.Heading;
        var walk = new Vector2(heading.X, heading.Z);
        if (walk == Vector2.Zero || Vector2.Dot(walk, away) > -0.5f)
        {
            return push;
        }

        // Keep to the right, as two people meeting in a corridor do: both step the same way round and pass, and a
        // group in the way is walked round instead of pushed against.
        var right = new Vector2(walk.Y, -walk.X);
        return push + (right * amount);
    }
}
