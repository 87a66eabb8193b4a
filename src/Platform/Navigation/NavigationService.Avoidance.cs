using System.Numerics;

namespace Platform.Navigation;

// Agents keep clear of each other: after every agent has moved, each pair that overlaps is pushed apart on the
// surface, the one that gives way (higher priority number, or the one still walking when the other stands) taking
// the push; one walking straight into another bound elsewhere is also turned aside so it slides round it. An agent
// that comes up against agents already standing at its destination, or presses on others bound there without
// getting nearer, stops too: a crowd sent to one point settles round it instead of stacking into one. Only
// neighbours are looked at: the agents are binned in a ground-plan grid of cells wider than two agents, so a crowd
// costs in proportion to its size, not to its size squared.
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

    // Agents further apart than this, beyond their radii, when a pass starts are not looked at as a pair in it: no
    // pass moves an agent that far, so every pair that can overlap during the pass is still met.
    private const float PassMargin = 0.5f;

    private readonly List<NavAgent> avoiding = [];

    // The neighbourhood grid: the agents' ground-plan box cut into cells, each cell a chain of agents through
    // nextInCell. At most this many cells: a crowd spread wider gets wider cells.
    private const int MaxCells = 1 << 16;

    private int[] cellHead = [];
    private int[] nextInCell = [];
    private readonly List<int> near = [];
    private float neighbourCell = 1f;
    private float gridMinX;
    private float gridMinZ;
    private int gridWidth;
    private int gridDepth;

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

        float widest = 0f;
        for (int i = 0; i < avoiding.Count; i++)
        {
            widest = MathF.Max(widest, avoiding[i].Radius);
        }

        neighbourCell = (2f * widest) + TouchSlack + PassMargin;
        for (int pass = 0; pass < SeparationPasses; pass++)
        {
            bool any = false;
            BinAgents();
            for (int i = 0; i < avoiding.Count; i++)
            {
                // Later agents near this one, in list order: the pairs meet in the same order as if every pair were tried.
                GatherNear(i, laterOnly: true);
                for (int k = 0; k < near.Count; k++)
                {
                    int j = near[k];
                    any |= Separate(avoiding[i], avoiding[j], i + j);
                }
            }

            if (!any)
            {
                break;
            }
        }

        BinAgents();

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
            GatherNear(i, laterOnly: false);
            for (int k = 0; k < near.Count; k++)
            {
                int j = near[k];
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
        GatherNear(index, laterOnly: false);
        for (int k = 0; k < near.Count; k++)
        {
            int j = near[k];
            var other = avoiding[j];
            if (j != index && other.HasPath && Touching(agent, other) && SameGoal(agent, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts every avoiding agent into the cell of the ground plan it stands in now.</summary>
    private void BinAgents()
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < avoiding.Count; i++)
        {
            var at = avoiding[i].SurfacePosition;
            minX = MathF.Min(minX, at.X);
            maxX = MathF.Max(maxX, at.X);
            minZ = MathF.Min(minZ, at.Z);
            maxZ = MathF.Max(maxZ, at.Z);
        }

        float cell = neighbourCell;
        if (!float.IsFinite(maxX - minX) || !float.IsFinite(maxZ - minZ))
        {
            // An agent somewhere no cell reaches: one cell holds them all, and every pair is looked at.
            cell = float.PositiveInfinity;
            minX = minZ = 0f;
        }
        else
        {
            while ((((maxX - minX) / cell) + 1f) * (((maxZ - minZ) / cell) + 1f) > MaxCells)
            {
                cell *= 2f;
            }
        }

        neighbourCell = cell;
        gridMinX = minX;
        gridMinZ = minZ;
        gridWidth = float.IsInfinity(cell) ? 1 : (int)((maxX - minX) / cell) + 1;
        gridDepth = float.IsInfinity(cell) ? 1 : (int)((maxZ - minZ) / cell) + 1;
        int cells = gridWidth * gridDepth;
        if (cellHead.Length < cells)
        {
            cellHead = new int[Math.Max(cells, cellHead.Length * 2)];
        }

        Array.Fill(cellHead, -1, 0, cells);
        if (nextInCell.Length < avoiding.Count)
        {
            nextInCell = new int[Math.Max(avoiding.Count, nextInCell.Length * 2)];
        }

        // Filled from the back, so each cell's chain runs in list order.
        for (int i = avoiding.Count - 1; i >= 0; i--)
        {
            var at = avoiding[i].SurfacePosition;
            int c = (CellZ(at.Z) * gridWidth) + CellX(at.X);
            nextInCell[i] = cellHead[c];
            cellHead[c] = i;
        }
    }

    private int CellX(float x) => float.IsInfinity(neighbourCell) ? 0 : Math.Clamp((int)((x - gridMinX) / neighbourCell), 0, gridWidth - 1);

    private int CellZ(float z) => float.IsInfinity(neighbourCell) ? 0 : Math.Clamp((int)((z - gridMinZ) / neighbourCell), 0, gridDepth - 1);

    /// <summary>
    /// The agents binned in the cells round agent <paramref name="index"/> (a cell is wider than any two agents can
    /// reach), in list order; with <paramref name="laterOnly"/>, only those after it in the list.
    /// </summary>
    private void GatherNear(int index, bool laterOnly)
    {
        near.Clear();
        var at = avoiding[index].SurfacePosition;
        int cx = CellX(at.X);
        int cz = CellZ(at.Z);
        int z0 = Math.Max(0, cz - 1), z1 = Math.Min(gridDepth - 1, cz + 1);
        int x0 = Math.Max(0, cx - 1), x1 = Math.Min(gridWidth - 1, cx + 1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int j = cellHead[(z * gridWidth) + x]; j >= 0; j = nextInCell[j])
                {
                    if (j != index && (!laterOnly || j > index))
                    {
                        near.Add(j);
                    }
                }
            }
        }

        // Few agents share a neighbourhood: an insertion sort keeps them in list order without allocating.
        for (int a = 1; a < near.Count; a++)
        {
            int value = near[a];
            int b = a - 1;
            while (b >= 0 && near[b] > value)
            {
                near[b + 1] = near[b];
                b--;
            }

            near[b + 1] = value;
        }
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
