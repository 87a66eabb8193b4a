using System.Numerics;

namespace Platform.Navigation;

// Switching cells off and on where obstacles stand (doors, blockers), without building the surface again: the cells
// and links as built are kept, each cell counts the obstacles over it, and only the cells an obstacle covers and
// their neighbours are looked at again.
public sealed partial class NavGrid
{
    private bool[] builtWalkable = [];
    private int[] builtLinks = [];
    private int[] blockCount = [];
    private readonly List<int> touched = [];
    private readonly HashSet<int> touchedSet = [];

    /// <summary>The flood-fill stack of the numbering of connected parts, kept for the next numbering.</summary>
    internal Stack<int> LabelStack { get; } = new();

    /// <summary>The walkable flags as built, before any obstacle switched cells off.</summary>
    internal bool[] BuiltWalkable => builtWalkable;

    /// <summary>The links as built, before any obstacle cut them.</summary>
    internal int[] BuiltLinks => builtLinks;

    /// <summary>Counts every change of the cells since the build (obstacles placed or lifted).</summary>
    public int CellsVersion { get; private set; }

    /// <summary>True while the connected parts have to be found again before the next goal is resolved.</summary>
    internal bool RegionsStale { get; set; }

    /// <summary>Called by the builder once the grid is finished: what it built is what lifting every obstacle gives back.</summary>
    internal void KeepBuiltCells()
    {
        builtWalkable = (bool[])Walkable.Clone();
        builtLinks = (int[])Links.Clone();
        blockCount = new int[NodeCount];
    }

    /// <summary>
    /// The cells an obstacle box stands on: tops whose centre lies within the box's ground plan grown by the agent
    /// radius (agents keep that far from it, as from any edge), and whose standing room the box reaches into.
    /// </summary>
    internal void CellsUnder(Vector3 center, Vector3 halfSize, Quaternion rotation, List<int> into)
    {
        if (NodeCount == 0)
        {
            return;
        }

        float grow = Settings.AgentRadius;
        var turn = Matrix4x4.CreateFromQuaternion(rotation);
        var inverse = Quaternion.Inverse(rotation);
        var extent = new Vector3(
            (MathF.Abs(turn.M11) * halfSize.X) + (MathF.Abs(turn.M21) * halfSize.Y) + (MathF.Abs(turn.M31) * halfSize.Z),
            (MathF.Abs(turn.M12) * halfSize.X) + (MathF.Abs(turn.M22) * halfSize.Y) + (MathF.Abs(turn.M32) * halfSize.Z),
            (MathF.Abs(turn.M13) * halfSize.X) + (MathF.Abs(turn.M23) * halfSize.Y) + (MathF.Abs(turn.M33) * halfSize.Z));
        int x0 = Math.Max(0, CellOfX(center.X - extent.X - grow));
        int x1 = Math.Min(Width - 1, CellOfX(center.X + extent.X + grow));
        int z0 = Math.Max(0, CellOfZ(center.Z - extent.Z - grow));
        int z1 = Math.Min(Depth - 1, CellOfZ(center.Z + extent.Z + grow));
        float bottom = center.Y - extent.Y;
        float top = center.Y + extent.Y;
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                var local = Vector3.Transform(new Vector3(CellCenterX(cx) - center.X, 0f, CellCenterZ(cz) - center.Z), inverse);
                if (MathF.Abs(local.X) > halfSize.X + grow || MathF.Abs(local.Z) > halfSize.Z + grow)
                {
                    continue;
                }

                int col = (cz * Width) + cx;
                for (int n = ColumnStart[col]; n < ColumnStart[col + 1]; n++)
                {
                    float h = Height[n];
                    if (builtWalkable[n] && bottom < h + Settings.AgentHeight && top > h + 0.01f)
                    {
                        into.Add(n);
                    }
                }
            }
        }
    }

    /// <summary>Puts one more obstacle over each of the cells (or, with -1, takes one away) and mends the links round them.</summary>
    internal void ChangeBlocking(List<int> nodes, int delta)
    {
        if (nodes.Count == 0)
        {
            return;
        }

        touched.Clear();
        touchedSet.Clear();
        foreach (int n in nodes)
        {
            blockCount[n] = Math.Max(0, blockCount[n] + delta);
            bool open = builtWalkable[n] && blockCount[n] == 0;
            if (open != Walkable[n])
            {
                Walkable[n] = open;
                WalkableCount += open ? 1 : -1;
            }

            Touch(n);
            for (int d = 0; d < 8; d++)
            {
                int m = builtLinks[(n * 8) + d];
                if (m >= 0)
                {
                    Touch(m);
                }
            }
        }

        foreach (int n in touched)
        {
            RelinkFromBuilt(n);
        }

        CellsVersion++;
        RegionsStale = true;
    }

    /// <summary>Finds the connected parts again after cells were switched, when something asks for them.</summary>
    internal void EnsureRegions()
    {
        if (RegionsStale)
        {
            NavGridBuilder.Label(this);
        }
    }

    /// <summary>The connected parts were just numbered.</summary>
    internal void RegionsLabelled() => RegionsStale = false;

    private void Touch(int n)
    {
        if (touchedSet.Add(n))
        {
            touched.Add(n);
        }
    }

    /// <summary>A cell's links as built, less those to or past switched-off cells (a diagonal needs both sides open).</summary>
    private void RelinkFromBuilt(int n)
    {
        for (int d = 0; d < 8; d++)
        {
            int m = builtLinks[(n * 8) + d];
            bool keep = m >= 0 && Walkable[n] && Walkable[m];
            if (keep && d >= 4)
            {
                int a = builtLinks[(n * 8) + DirectionOf(DirX[d], 0)];
                int b = builtLinks[(n * 8) + DirectionOf(0, DirZ[d])];
                keep = a >= 0 && b >= 0 && Walkable[a] && Walkable[b];
            }

            Links[(n * 8) + d] = keep ? m : -1;
        }
    }
}
