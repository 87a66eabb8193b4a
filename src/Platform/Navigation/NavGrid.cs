using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A built walkable surface: a grid of columns over the ground plan, each holding zero or more walkable tops
/// (stacked floors), linked to the tops of neighbouring columns an agent can step to. Tops carry the slope of the
/// face they lie on, so heights on ramps are exact between cell centres.
/// </summary>
public sealed partial class NavGrid
{
    // Neighbour directions: four sides, then four diagonals.
    internal static readonly int[] DirX = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] DirZ = [0, 1, 0, -1, 1, 1, -1, -1];

    internal NavGrid(NavBuildSettings settings, float originX, float originZ, int width, int depth)
    {
        Settings = settings;
        CellSize = settings.CellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        ColumnStart = new int[(width * depth) + 1];
    }

    public NavBuildSettings Settings { get; }

    public float CellSize { get; }

    internal float OriginX { get; }

    internal float OriginZ { get; }

    internal int Width { get; }

    internal int Depth { get; }

    internal int[] ColumnStart { get; }

    internal float[] Height { get; set; } = [];

    internal float[] SlopeX { get; set; } = [];

    internal float[] SlopeZ { get; set; } = [];

    internal int[] Column { get; set; } = [];

    internal float[] NodeX { get; set; } = [];

    internal float[] NodeZ { get; set; } = [];

    internal bool[] Walkable { get; set; } = [];

    internal int[] Links { get; set; } = [];

    internal int[] Region { get; set; } = [];

    /// <summary>The cells of each connected region, region by region (<see cref="RegionStart"/> indexes them).</summary>
    internal int[] RegionNodes { get; set; } = [];

    internal int[] RegionStart { get; set; } = [0];

    internal int NodeCount => Height.Length;

    /// <summary>Number of walkable cells (tops an agent may stand on).</summary>
    public int WalkableCount { get; internal set; }

    internal NavPathfinder? Pathfinder { get; set; }

    internal int ColumnX(int node) => Column[node] % Width;

    internal int ColumnZ(int node) => Column[node] / Width;

    /// <summary>
    /// Clamps a coordinate into a cell, nudging it off the far edge where rounding would put it in the next cell:
    /// points handed out always map back to the cell they came from.
    /// </summary>
    private float KeepInCell(float v, float min, int cell, float origin)
    {
        float inside = Math.Clamp(v, min, min + CellSize);
        for (int i = 0; i < 4 && (int)MathF.Floor((inside - origin) / CellSize) != cell; i++)
        {
            inside = (int)MathF.Floor((inside - origin) / CellSize) > cell
                ? MathF.BitDecrement(MathF.Min(inside, min + CellSize)) - (CellSize * 1e-4f * i)
                : MathF.BitIncrement(MathF.Max(inside, min)) + (CellSize * 1e-4f * i);
        }

        return inside;
    }

    internal float CellCenterX(int cx) => OriginX + ((cx + 0.5f) * CellSize);

    internal float CellCenterZ(int cz) => OriginZ + ((cz + 0.5f) * CellSize);

    internal int CellOfX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    internal int CellOfZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    internal int Link(int node, int direction) => Links[(node * 8) + direction];

    /// <summary>Height of a top at a point of the ground plan, following the slope of its face.</summary>
    internal float HeightAt(int node, float x, float z) =>
        Height[node] + (SlopeX[node] * (x - NodeX[node])) + (SlopeZ[node] * (z - NodeZ[node]));

    internal Vector3 NodeCenter(int node) => new(NodeX[node], Height[node], NodeZ[node]);

    /// <summary>The walkable top in the point's column nearest in height, within the given reach above and below.</summary>
    internal int NodeUnder(Vector3 point, float reachAbove, float reachBelow)
    {
        int cx = CellOfX(point.X);
        int cz = CellOfZ(point.Z);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth)
        {
            return -1;
        }

        int col = (cz * Width) + cx;
        int best = -1;
        float bestGap = float.MaxValue;
        for (int n = ColumnStart[col]; n < ColumnStart[col + 1]; n++)
        {
            if (!Walkable[n])
            {
                continue;
            }

            float h = HeightAt(n, point.X, point.Z);
            float gap = point.Y - h;
            if (gap > reachBelow || -gap > reachAbove)
            {
                continue;
            }

            if (MathF.Abs(gap) < bestGap)
            {
                bestGap = MathF.Abs(gap);
                best = n;
            }
        }

        return best;
    }

    /// <summary>
    /// The nearest point of the walkable surface within <paramref name="maxDistance"/> (3D), searched ring by ring
    /// outwards from the point's column so near answers stay cheap. With a region, only that connected part counts.
    /// </summary>
    internal bool Sample(Vector3 point, float maxDistance, out NavHit hit, int region = -1)
    {
        hit = default;
        if (NodeCount == 0 || !(maxDistance >= 0f))
        {
            return false;
        }

        int cx = CellOfX(point.X);
        int cz = CellOfZ(point.Z);
        float bestSq = maxDistance * maxDistance;
        int bestNode = -1;
        Vector3 bestPoint = default;
        int maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1f, Width + Depth + 2);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringNear = (ring - 1) * CellSize;
            if (ringNear > 0f && ringNear * ringNear > bestSq)
            {
                break;
            }

            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= Depth)
                {
                    continue;
                }

                bool edgeRow = dz == -ring || dz == ring;
                int step = edgeRow ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += step == 0 ? 1 : step)
                {
                    int x = cx + dx;
                    if (x >= 0 && x < Width)
                    {
                        TestColumn((z * Width) + x, point, region, ref bestSq, ref bestNode, ref bestPoint);
                    }
                }
            }
        }

        if (bestNode < 0)
        {
            return false;
        }

        hit = new NavHit { Position = bestPoint, Distance = MathF.Sqrt(bestSq), Hit = true, Grid = this, Node = bestNode };
        return true;
    }

    /// <summary>
    /// The nearest point of one connected region to a point, however far. Small regions (a crate top, an island) are
    /// scanned whole; large ones are searched outwards from the point, where they are usually near.
    /// </summary>
    internal bool NearestInRegion(Vector3 point, int region, out NavHit hit)
    {
        int from = RegionStart[region];
        int to = RegionStart[region + 1];
        if (to - from > 4096)
        {
            return Sample(point, (Width + Depth) * CellSize, out hit, region);
        }

        float bestSq = float.MaxValue;
        int bestNode = -1;
        Vector3 bestPoint = default;
        for (int i = from; i < to; i++)
        {
            int n = RegionNodes[i];
            int c = Column[n];
            float x = KeepInCell(point.X, NodeX[n] - (CellSize * 0.5f), c % Width, OriginX);
            float z = KeepInCell(point.Z, NodeZ[n] - (CellSize * 0.5f), c / Width, OriginZ);
            var candidate = new Vector3(x, HeightAt(n, x, z), z);
            float sq = Vector3.DistanceSquared(candidate, point);
            if (sq < bestSq)
            {
                bestSq = sq;
                bestNode = n;
                bestPoint = candidate;
            }
        }

        hit = bestNode < 0 ? default : new NavHit { Position = bestPoint, Distance = MathF.Sqrt(bestSq), Hit = true, Grid = this, Node = bestNode };
        return bestNode >= 0;
    }

    private void TestColumn(int col, Vector3 point, int region, ref float bestSq, ref int bestNode, ref Vector3 bestPoint)
    {
        int start = ColumnStart[col];
        int end = ColumnStart[col + 1];
        if (start == end)
        {
            return;
        }

        float minX = OriginX + ((col % Width) * CellSize);
        float minZ = OriginZ + ((col / Width) * CellSize);
        float x = KeepInCell(point.X, minX, col % Width, OriginX);
        float z = KeepInCell(point.Z, minZ, col / Width, OriginZ);
        for (int n = start; n < end; n++)
        {
            if (!Walkable[n] || (region >= 0 && Region[n] != region))
            {
                continue;
            }

            var candidate = new Vector3(x, HeightAt(n, x, z), z);
            float sq = Vector3.DistanceSquared(candidate, point);
            if (sq <= bestSq && (bestNode < 0 || sq < bestSq))
            {
                bestSq = sq;
                bestNode = n;
                bestPoint = candidate;
            }
        }
    }

    /// <summary>
    /// Walks the straight ground-plan line from a point on <paramref name="startNode"/> to <paramref name="to"/>,
    /// cell by cell through the links. False when the line leaves the surface; <paramref name="endNode"/> is the top
    /// reached (the last one before the obstruction).
    /// </summary>
    internal bool Walk(int startNode, Vector3 from, Vector3 to, out int endNode)
    {
        endNode = startNode;
        int x = ColumnX(startNode);
        int z = ColumnZ(startNode);
        int tx = CellOfX(to.X);
        int tz = CellOfZ(to.Z);
        if (x == tx && z == tz)
        {
            return true;
        }

        float dx = to.X - from.X;
        float dz = to.Z - from.Z;
        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float nextBoundX = OriginX + ((x + (stepX > 0 ? 1 : 0)) * CellSize);
        float nextBoundZ = OriginZ + ((z + (stepZ > 0 ? 1 : 0)) * CellSize);
        float tMaxX = stepX == 0 ? float.PositiveInfinity : (nextBoundX - from.X) / dx;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : (nextBoundZ - from.Z) / dz;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dx);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dz);
        int node = startNode;
        int guard = Width + Depth + 4;
        const float cornerTolerance = 1e-5f;
        while ((x != tx || z != tz) && guard-- > 0)
        {
            int direction;
            if (MathF.Abs(tMaxX - tMaxZ) <= cornerTolerance)
            {
                direction = DirectionOf(stepX, stepZ);
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                x += stepX;
                z += stepZ;
            }
            else if (tMaxX < tMaxZ)
            {
                direction = DirectionOf(stepX, 0);
                tMaxX += tDeltaX;
                x += stepX;
            }
            else
            {
                direction = DirectionOf(0, stepZ);
                tMaxZ += tDeltaZ;
                z += stepZ;
            }

            int next = Link(node, direction);
            if (next < 0)
            {
                endNode = node;
                return false;
            }

            node = next;
        }

        endNode = node;
        return x == tx && z == tz;
    }

    /// <summary>True when the straight line from a point on one cell ends on the given cell (not a floor above or below it).</summary>
    internal bool Reaches(int fromNode, Vector3 from, int toNode, Vector3 to) => Walk(fromNode, from, to, out int end) && end == toNode;

    internal static int DirectionOf(int dx, int dz)
    {
        for (int d = 0; d < 8; d++)
        {
            if (DirX[d] == dx && DirZ[d] == dz)
            {
                return d;
            }
        }

        return 0;
    }
}
