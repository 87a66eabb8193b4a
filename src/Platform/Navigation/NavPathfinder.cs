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
    private readonly int[] heap;
    private readonly float[] heapKey;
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
        heap = new int[(n * 8) + 1];
        heapKey = new float[heap.Length];
        chain = new int[Math.Max(1, n)];
    }

    // Each relaxation pushes one entry and a cell has eight links, so the heap never outgrows eight entries a cell.

    /// <summary>Number of cells the last search expanded (for diagnostics and tests of cheap re-planning).</summary>
    public int LastExpanded { get; private set; }

    public int Searches { get; private set; }

    /// <summary>Plans from a point on one cell to a point on another of the same connected region.</summary>
    public void Plan(int startNode, Vector3 start, int goalNode, Vector3 goal, NavPath path)
    {
        path.CornerList.Clear();
        path.CornerNodes.Clear();
        path.Grid = grid;
        int length = Search(startNode, goalNode);
        if (length == 0)
        {
            path.Status = NavPathStatus.Invalid;
            return;
        }

        path.Add(start, startNode);
        int anchorNode = startNode;
        var anchor = start;
        int lastVisible = 0;
        for (int i = 1; i < length; i++)
        {
            var target = grid.NodeCenter(chain[i]);
            if (grid.Reaches(anchorNode, anchor, chain[i], target))
            {
                lastVisible = i;
                continue;
            }

            if (lastVisible == 0 || chain[lastVisible] == anchorNode)
            {
                // Not even the neighbour is in plain sight (a corner met exactly); step to it.
                lastVisible = i;
            }

            anchorNode = chain[lastVisible];
            anchor = grid.NodeCenter(anchorNode);
            path.Add(anchor, anchorNode);
            i = lastVisible;
        }

        if (!grid.Reaches(anchorNode, anchor, goalNode, goal) && chain[length - 1] != anchorNode)
        {
            path.Add(grid.NodeCenter(chain[length - 1]), chain[length - 1]);
        }

        path.Add(goal, goalNode);
        path.Status = NavPathStatus.Complete;
    }

    private int Search(int start, int goal)
    {
        Searches++;
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }

        heapCount = 0;
        LastExpanded = 0;
        var goalPoint = grid.NodeCenter(goal);
        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = generation;
        Push(start, Vector3.Distance(grid.NodeCenter(start), goalPoint));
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

            var here = grid.NodeCenter(node);
            for (int d = 0; d < 8; d++)
            {
                int next = grid.Link(node, d);
                if (next < 0 || closed[next] == generation)
                {
                    continue;
                }

                var there = grid.NodeCenter(next);
                float g = cost[node] + Vector3.Distance(here, there);
                if (seen[next] != generation || g < cost[next])
                {
                    seen[next] = generation;
                    cost[next] = g;
                    parent[next] = node;
                    Push(next, g + Vector3.Distance(there, goalPoint));
                }
            }
        }

        return 0;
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
