using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A* over one grid's cells with buffers sized once per build, so planning allocates nothing; then the cell chain is
/// pulled straight into corners by walking lines of sight along it.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private int[] heap;
    private float[] heapKey;
    private readonly int[] chain;
    private int heapCount;
    private int generation;

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.NodeCount;
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heap = new int[(n * 8) + grid.JumpCapacity + 1];
        heapKey = new float[heap.Length];
        chain = new int[Math.Max(1, n)];
    }

    // Each relaxation pushes one entry and a cell has eight links and its jumps, so the heap never outgrows eight
    // entries a cell and one a jump: sized so with the drops found at the build, the first search allocates nothing.

    /// <summary>Number of cells the last search expanded (for diagnostics and tests of cheap re-planning).</summary>
    public int LastExpanded { get; private set; }

    public int Searches { get; private set; }

    /// <summary>The last search could not reach its goal and planned to the nearest cell it could reach instead.</summary>
    public bool Partial { get; private set; }

    /// <summary>Plans from a point on one cell to a point on another of the same connected region.</summary>
    public void Plan(int startNode, Vector3 start, int goalNode, Vector3 goal, NavPath path)
    {
        path.CornerList.Clear();
        path.CornerNodes.Clear();
        path.CornerJumps.Clear();
        path.Grid = grid;
        int length = Search(startNode, goalNode);
        if (length == 0)
        {
            path.Status = NavPathStatus.Invalid;
            return;
        }

        path.Add(start, startNode);
        int at = 0;
        int anchorNode = startNode;
        var anchor = start;
        while (at < length - 1 && !grid.Reaches(anchorNode, anchor, goalNode, goal))
        {
            // Gallop along the chain for the furthest cell in plain sight, then narrow down between the last
            // success and the first failure. Every segment kept was walked, so the corners are always valid.
            int best = at;
            int failed = length;
            for (int probe = 1; ; probe *= 2)
            {
                int j = Math.Min(at + probe, length - 1);
                if (grid.Reaches(anchorNode, anchor, chain[j], grid.NodeCenter(chain[j])))
                {
                    best = j;
                    if (j == length - 1)
                    {
                        break;
                    }
                }
                else
                {
                    failed = j;
                    break;
                }
            }

            while (failed - best > 1 && failed < length)
            {
                int mid = (best + failed) / 2;
                if (grid.Reaches(anchorNode, anchor, chain[mid], grid.NodeCenter(chain[mid])))
                {
                    best = mid;
                }
                else
                {
                    failed = mid;
                }
            }

            if (best == at)
            {
                // Not even the next cell is in plain sight (the line grazes a corner, or a jump leads on): step to it.
                best = at + 1;
                if (grid.IsJump(chain[at], chain[best]) && !grid.Reaches(chain[at], grid.NodeCenter(chain[at]), chain[best], grid.NodeCenter(chain[best])))
                {
                    if (path.CornerNodes[^1] != chain[at])
                    {
                        path.Add(grid.NodeCenter(chain[at]), chain[at]);
                    }

                    path.CornerJumps[^1] = true;
                }
            }

            at = best;
            anchorNode = chain[at];
            anchor = grid.NodeCenter(anchorNode);
            path.Add(anchor, anchorNode);
        }

        if (Partial)
        {
            int end = chain[length - 1];
            if (path.CornerNodes[^1] != end)
            {
                path.Add(grid.NodeCenter(end), end);
            }

            path.Status = NavPathStatus.Partial;
            return;
        }

        path.Add(goal, goalNode);
        path.Status = NavPathStatus.Complete;
    }

    private int Search(int start, int goal)
    {
        Searches++;
        int pushes = (grid.NodeCount * 8) + grid.JumpCapacity + 1;
        if (heap.Length < pushes)
        {
            heap = new int[pushes];
            heapKey = new float[pushes];
        }

        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }

        heapCount = 0;
        LastExpanded = 0;
        Partial = false;
        int closest = -1;
        float closestEstimate = float.MaxValue;
        float goalX = grid.NodeX[goal];
        float goalZ = grid.NodeZ[goal];
        var nodeX = grid.NodeX;
        var nodeZ = grid.NodeZ;
        var height = grid.Height;
        var links = grid.Links;
        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = generation;
        Push(start, Estimate(nodeX[start], nodeZ[start], goalX, goalZ));
        while (heapCount > 0)
        {
            int node = Pop();
            if (closed[node] == generation)
            {
                continue;
            }

            closed[node] = generation;
            LastExpanded++;
            if (node == goal)
            {
                return BuildChain(goal);
            }

            float flat = grid.CellSize;
            float diagonal = grid.CellSize * 1.41421356f;
            for (int d = 0; d < 8; d++)
            {
                int next = links[(node * 8) + d];
                if (next < 0 || closed[next] == generation)
                {
                    continue;
                }

                float run = d < 4 ? flat : diagonal;
                float rise = height[next] - height[node];
                float g = cost[node] + (rise == 0f ? run : MathF.Sqrt((run * run) + (rise * rise)));
                if (seen[next] != generation || g < cost[next])
                {
                    seen[next] = generation;
                    cost[next] = g;
                    parent[next] = node;
                    Push(next, g + Estimate(nodeX[next], nodeZ[next], goalX, goalZ));
                }
            }

            for (int e = grid.FirstJump(node); e >= 0; e = grid.NextJump(e))
            {
                int next = grid.JumpTarget(e);
                if (next < 0 || !grid.Walkable[next] || closed[next] == generation)
                {
                    continue;
                }

                float g = cost[node] + grid.JumpCost(e);
                if (seen[next] != generation || g < cost[next])
                {
                    seen[next] = generation;
                    cost[next] = g;
                    parent[next] = node;
                    Push(next, g + Estimate(nodeX[next], nodeZ[next], goalX, goalZ));
                }
            }

            if (node != start && Estimate(nodeX[node], nodeZ[node], goalX, goalZ) < closestEstimate)
            {
                closestEstimate = Estimate(nodeX[node], nodeZ[node], goalX, goalZ);
                closest = node;
            }
        }

        // The goal is not reachable (a drop leads into this part but none out): go as near as one can.
        if (closest >= 0)
        {
            Partial = true;
            return BuildChain(closest);
        }

        return 0;
    }

    /// <summary>
    /// Octile distance on the ground plan, weighted by 1.2: a search that trusts its estimate a little more than an
    /// exact one expands about a tenth of the cells on a cluttered course, for paths a few per cent longer, which the
    /// string pulling straightens again. Chasers re-plan often, so speed wins here.
    /// </summary>
    private static float Estimate(float x, float z, float goalX, float goalZ)
    {
        float dx = MathF.Abs(goalX - x);
        float dz = MathF.Abs(goalZ - z);
        float low = MathF.Min(dx, dz);
        return (MathF.Max(dx, dz) + (0.41421356f * low)) * 1.2f;
    }

    private int BuildChain(int goal)
    {
        int length = 0;
        for (int n = goal; n >= 0; n = parent[n])
        {
            chain[length++] = n;
        }

        Array.Reverse(chain, 0, length);
        return length;
    }

    private void Push(int node, float key)
    {
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) / 2;
            if (heapKey[up] <= key)
            {
                break;
            }

            heap[i] = heap[up];
            heapKey[i] = heapKey[up];
            i = up;
        }

        heap[i] = node;
        heapKey[i] = key;
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            int node = heap[heapCount];
            float key = heapKey[heapCount];
            int i = 0;
            while (true)
            {
                int child = (2 * i) + 1;
                if (child >= heapCount)
                {
                    break;
                }

                if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child])
                {
                    child++;
                }

                if (heapKey[child] >= key)
                {
                    break;
                }

                heap[i] = heap[child];
                heapKey[i] = heapKey[child];
                i = child;
            }

            heap[i] = node;
            heapKey[i] = key;
        }

        return top;
    }
}
