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
