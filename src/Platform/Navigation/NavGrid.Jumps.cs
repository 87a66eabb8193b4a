using System.Numerics;

namespace Platform.Navigation;

// Jumps: one-way steps between cells that are not neighbours — drops off a ledge onto the floor below (found when
// the surface is built) and the links a stage places (a gap to jump, a ladder). Paths take them like any step;
// an agent crosses one in a straight line rather than over the cells between.
public sealed partial class NavGrid
{
    private readonly List<int> jumpTo = [];
    private readonly List<int> jumpNext = [];
    private readonly List<float> jumpCost = [];
    private int[] jumpHead = [];
    private int liveJumps;

    /// <summary>Bottom of the solid under each top (its span's lowest point), for clearance tests.</summary>
    internal float[] Bottom { get; set; } = [];

    /// <summary>Number of jumps in use.</summary>
    public int JumpCount => liveJumps;

    internal int JumpCapacity => jumpTo.Count;

    internal int FirstJump(int node) => jumpHead.Length == 0 ? -1 : jumpHead[node];

    internal int NextJump(int entry) => jumpNext[entry];

    internal int JumpTarget(int entry) => jumpTo[entry];

    internal float JumpCost(int entry) => jumpCost[entry];

    /// <summary>Adds a one-way jump; returns its entry, for <see cref="RemoveJump"/>.</summary>
    internal int AddJump(int from, int to, float cost)
    {
        if (jumpHead.Length != NodeCount)
        {
            jumpHead = new int[NodeCount];
            Array.Fill(jumpHead, -1);
        }

        int entry = jumpTo.Count;
        jumpTo.Add(to);
        jumpCost.Add(cost);
        jumpNext.Add(jumpHead[from]);
        jumpHead[from] = entry;
        liveJumps++;
        RegionsStale = true;
        return entry;
    }

    internal void RemoveJump(int entry)
    {
        if (entry < 0 || entry >= jumpTo.Count || jumpTo[entry] < 0)
        {
            return;
        }

        jumpTo[entry] = -1;
        liveJumps--;
        RegionsStale = true;
    }

    /// <summary>Which connected parts each part's jumps lead into, from the last numbering.</summary>
    private int[] regionJumpStart = [0];
    private int[] regionJumpTo = [];
    private int[] regionSeen = [];
    private readonly Queue<int> regionQueue = new(64);
    private int regionStamp;

    /// <summary>Records, after the parts were numbered, which parts the jumps join.</summary>
    internal void LinkRegions(int regionCount)
    {
        var edges = new List<(int From, int To)>();
        for (int n = 0; n < NodeCount && jumpHead.Length == NodeCount; n++)
        {
            for (int e = jumpHead[n]; e >= 0; e = jumpNext[e])
            {
                int to = jumpTo[e];
                if (to >= 0 && Region[n] >= 0 && Region[to] >= 0 && Region[n] != Region[to])
                {
                    edges.Add((Region[n], Region[to]));
                }
            }
        }

        regionJumpStart = new int[regionCount + 1];
        foreach (var (from, _) in edges)
        {
            regionJumpStart[from + 1]++;
        }

        for (int r = 0; r < regionCount; r++)
        {
            regionJumpStart[r + 1] += regionJumpStart[r];
        }

        regionJumpTo = new int[edges.Count];
        var fill = (int[])regionJumpStart.Clone();
        foreach (var (from, to) in edges)
        {
            regionJumpTo[fill[from]++] = to;
        }

        regionSeen = new int[regionCount];
        regionStamp = 0;
    }

    /// <summary>True when an agent in one connected part can get into another, over the jumps between parts.</summary>
    internal bool RegionReaches(int from, int to)
    {
        if (from == to)
        {
            return true;
        }

        if (regionJumpTo.Length == 0 || from < 0 || to < 0 || from >= regionSeen.Length || to >= regionSeen.Length)
        {
            return false;
        }

        if (++regionStamp == int.MaxValue)
        {
            Array.Clear(regionSeen);
            regionStamp = 1;
        }

        regionQueue.Clear();
        regionQueue.Enqueue(from);
        regionSeen[from] = regionStamp;
        while (regionQueue.Count > 0)
        {
            int r = regionQueue.Dequeue();
            for (int i = regionJumpStart[r]; i < regionJumpStart[r + 1]; i++)
            {
                int next = regionJumpTo[i];
                if (next == to)
                {
                    return true;
                }

                if (regionSeen[next] != regionStamp)
                {
                    regionSeen[next] = regionStamp;
                    regionQueue.Enqueue(next);
                }
            }
        }

        return false;
    }

    /// <summary>True when a jump in use leads from one cell straight to the other.</summary>
    internal bool IsJump(int from, int to)
    {
        for (int e = FirstJump(from); e >= 0; e = jumpNext[e])
        {
            if (jumpTo[e] == to)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Finds the drops: from each cell on the edge of the walkable surface, looking straight out over the edge, the
    /// first cell below that is lower than a step and no lower than the drop height, with nothing in the way at body
    /// height between them. Called by the builder once the cells are final.
    /// </summary>
    internal void LinkDrops()
    {
        float drop = Settings.DropHeight;
        if (!(drop > Settings.StepHeight))
        {
            return;
        }

        int reach = (int)MathF.Ceiling(2f * Settings.AgentRadius / CellSize) + 2;
        for (int n = 0; n < NodeCount; n++)
        {
            if (!Walkable[n])
            {
                continue;
            }

            for (int d = 0; d < 4; d++)
            {
                if (Link(n, d) >= 0)
                {
                    continue;
                }

                int target = DropTarget(n, d, reach, drop);
                if (target >= 0)
                {
                    var from = NodeCenter(n);
                    var to = NodeCenter(target);
                    AddJump(n, target, Vector3.Distance(from, to));
                }
            }
        }
    }

    private int DropTarget(int n, int d, int reach, float drop)
    {
        float h = Height[n];
        int x = ColumnX(n);
        int z = ColumnZ(n);
        for (int k = 1; k <= reach; k++)
        {
            int cx = x + (DirX[d] * k);
            int cz = z + (DirZ[d] * k);
            if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth)
            {
                return -1;
            }

            int col = (cz * Width) + cx;
            int best = -1;
            for (int m = ColumnStart[col]; m < ColumnStart[col + 1]; m++)
            {
                // Something solid at body height over the edge: a wall, not a drop.
                if (Height[m] > h + Settings.StepHeight && Bottom[m] < h + Settings.AgentHeight)
                {
                    return -1;
                }

                float fall = h - Height[m];
                if (Walkable[m] && fall > Settings.StepHeight && fall <= drop && (best < 0 || Height[m] > Height[best]))
                {
                    best = m;
                }
            }

            if (best >= 0)
            {
                return best;
            }
        }

        return -1;
    }
}
