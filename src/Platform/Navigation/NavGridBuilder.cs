/*
 * Turns solid boxes into a finished NavGrid in one pass of stages that depend on their order.
 * Build gathers spans, one per box and column, then sorts and merges them; Finish gives each
 * merged span a node with the same index, so the grid's per-node arrays stay parallel and sorted
 * by column, then by height. Side links come first, erosion removes cells by reading them, and
 * diagonals are derived from the side links that survive. Complete then adds drops, region numbers
 * and the pathfinder, and Label can be run again on its own when cells change.
 */
using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// Cuts a walkable grid out of solid boxes: every box is sampled by vertical lines through the cell centres, the
/// solid spans of each column are merged, the tops with enough free height and a gentle enough face become cells,
/// neighbouring cells within a step are linked, and cells closer than the agent radius to an edge are dropped.
/// </summary>
internal static class NavGridBuilder
{
    /// <summary>
    /// One solid stretch of a column, in world heights. It is a mutable struct, so an element read
    /// from a list is a copy and changes to it must be stored back.
    /// </summary>
    private struct Span
    {
        public int Column;
        public float Bottom;
        public float Top;
        /// <summary>
        /// World-space normal of the face that forms Top; Finish takes both the slope test and the
        /// height gradient from it, so it must change whenever Top does.
        /// </summary>
        public Vector3 TopNormal;
    }

    public static NavGrid Build(IReadOnlyList<NavBox> boxes, NavBuildSettings settings, int layerMask)
    {
        settings.Validate();
        float cell = settings.CellSize;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        var used = new List<NavBox>(boxes.Count);
        foreach (var box in boxes)
        {
            // The layer wraps at 32, so layer 33 tests bit 1 of the mask. Boxes that fail either
            // test are skipped without an error, before they can affect the bounds.
            if ((layerMask & (1 << (box.Layer & 31))) == 0 || !IsFinite(box))
            {
                continue;
            }

            used.Add(box);
            var extent = WorldExtent(box);
            minX = MathF.Min(minX, box.Center.X - extent.X);
            minZ = MathF.Min(minZ, box.Center.Z - extent.Z);
            maxX = MathF.Max(maxX, box.Center.X + extent.X);
            maxZ = MathF.Max(maxZ, box.Center.Z + extent.Z);
        }

        if (used.Count == 0)
        {
            // With no boxes the grid is 0 by 0 and has no nodes, but it still goes through Finish
            // so that its arrays, regions and pathfinder exist.
            return Finish(new NavGrid(settings, 0f, 0f, 0, 0), [], settings);
        }

        // The origin snaps to a whole multiple of the cell size, then moves out one more cell to
        // leave an empty border. With minX 0.3, maxX 1.0 and cells of 0.5, the origin is -0.5 and
        // the width is 4, so columns 0 and 3 stay empty.
        float originX = (MathF.Floor(minX / cell) - 1f) * cell;
        float originZ = (MathF.Floor(minZ / cell) - 1f) * cell;
        int width = (int)MathF.Ceiling((maxX - originX) / cell) + 1;
        int depth = (int)MathF.Ceiling((maxZ - originZ) / cell) + 1;
        // The product is taken as long because an int would overflow: 70,000 by 70,000 is 4.9
        // billion. The test comes before the grid allocates its column table.
        if ((long)width * depth > 16_000_000)
        {
            throw new InvalidOperationException("The navigation area is too large for its cell size; use larger cells.");
        }

        var grid = new NavGrid(settings, originX, originZ, width, depth);
        var spans = new List<Span>();
        foreach (var box in used)
        {
            Rasterize(grid, box, spans);
        }

        // Merge compares a span only with the one before it, and Finish indexes columns by running
        // totals, so both need spans grouped by column and rising by Bottom.
        spans.Sort(static (a, b) => a.Column != b.Column ? a.Column.CompareTo(b.Column) : a.Bottom.CompareTo(b.Bottom));
        return Finish(grid, Merge(spans), settings);
    }

    /// <summary>
    /// Also rejects negative half extents, while zero is allowed, so a flat plate still counts as a
    /// box.
    /// </summary>
    private static bool IsFinite(NavBox box) =>
        float.IsFinite(box.Center.X) && float.IsFinite(box.Center.Y) && float.IsFinite(box.Center.Z)
        && float.IsFinite(box.HalfExtents.X) && float.IsFinite(box.HalfExtents.Y) && float.IsFinite(box.HalfExtents.Z)
        && box.HalfExtents.X >= 0f && box.HalfExtents.Y >= 0f && box.HalfExtents.Z >= 0f;

    /// <summary>
    /// Half size of the world-aligned box around a rotated one: each world axis sums the absolute
    /// shares of the three local axes. A box with half extents of 1 turned 45 degrees about Y
    /// reaches 0.707 + 0.707 = 1.414 along X.
    /// </summary>
    private static Vector3 WorldExtent(NavBox box)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(box.Rotation));
        var h = box.HalfExtents;
        return new Vector3(
            (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
            (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
            (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
    }

    /// <summary>
    /// Adds a span for each column whose centre line hits the box. Only centres are tested, so a
    /// box thin enough to fall between them adds nothing.
    /// </summary>
    private static void Rasterize(NavGrid grid, NavBox box, List<Span> spans)
    {
        var rotation = Quaternion.Normalize(box.Rotation);
        var inverse = Quaternion.Inverse(rotation);
        var extent = WorldExtent(box);
        var h = box.HalfExtents;
        // The line is moved into the box's own space, where the box is axis-aligned. Rotation
        // keeps lengths, so distances along the line are still world heights.
        var localDown = Vector3.Transform(-Vector3.UnitY, inverse);
        int x0 = Math.Max(0, grid.CellOfX(box.Center.X - extent.X));
        int x1 = Math.Min(grid.Width - 1, grid.CellOfX(box.Center.X + extent.X));
        int z0 = Math.Max(0, grid.CellOfZ(box.Center.Z - extent.Z));
        int z1 = Math.Min(grid.Depth - 1, grid.CellOfZ(box.Center.Z + extent.Z));
        // Starting one unit above the highest point keeps the entry distance positive. A level box
        // with its top at 2 starts at 3, enters at 1, and gives Top = 3 - 1 = 2.
        float startY = box.Center.Y + extent.Y + 1f;
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                var origin = new Vector3(grid.CellCenterX(cx), startY, grid.CellCenterZ(cz));
                var localOrigin = Vector3.Transform(origin - box.Center, inverse);
                if (!Slabs(localOrigin, localDown, h, out float tEnter, out float tExit, out int axis, out float sign))
                {
                    continue;
                }

                var localNormal = axis switch
                {
                    0 => new Vector3(sign, 0f, 0f),
                    1 => new Vector3(0f, sign, 0f),
                    _ => new Vector3(0f, 0f, sign),
                };
                spans.Add(new Span
                {
                    Column = (cz * grid.Width) + cx,
                    Top = startY - tEnter,
                    Bottom = startY - tExit,
                    TopNormal = Vector3.Transform(localNormal, rotation),
                });
            }
        }
    }

    /// <summary>Where a line enters and leaves a centred box, and which face it enters by.</summary>
    private static bool Slabs(Vector3 origin, Vector3 direction, Vector3 half, out float tEnter, out float tExit, out int axis, out float sign)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        axis = 1;
        sign = 1f;
        for (int a = 0; a < 3; a++)
        {
            float o = a == 0 ? origin.X : a == 1 ? origin.Y : origin.Z;
            float d = a == 0 ? direction.X : a == 1 ? direction.Y : direction.Z;
            float e = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            // A line parallel to this pair of faces never crosses them: it misses if it starts
            // outside, and otherwise this axis sets no limit. This also avoids dividing by almost
            // zero.
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < -e || o > e)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-e - o) / d;
            float t2 = (e - o) / d;
            float near = MathF.Min(t1, t2);
            float far = MathF.Max(t1, t2);
            // The line is inside the box only after entering all three slabs, so the latest entry
            // wins and names the face. On a tie the earlier axis keeps it.
            if (near > tEnter)
            {
                tEnter = near;
                axis = a;
                // Moving towards plus enters by the minus face, so the outward normal points
                // against the direction of travel.
                sign = d > 0f ? -1f : 1f;
            }

            tExit = MathF.Min(tExit, far);
        }

        return tEnter <= tExit && tExit >= 0f;
    }

    /// <summary>
    /// Joins spans of a column that overlap or lie within 0.01 of each other, so a hairline gap
    /// between stacked boxes makes no false floor: 0 to 1 and 1.005 to 2 become 0 to 2. Bottom
    /// needs no update, as the sort puts the lowest first.
    /// </summary>
    private static List<Span> Merge(List<Span> sorted)
    {
        const float touch = 0.01f;
        var merged = new List<Span>(sorted.Count);
        foreach (var span in sorted)
        {
            if (merged.Count > 0)
            {
                var last = merged[^1];
                if (last.Column == span.Column && span.Bottom <= last.Top + touch)
                {
                    // A span that ends inside the previous one changes nothing. At equal tops the
                    // earlier span's normal stays.
                    if (span.Top > last.Top)
                    {
                        last.Top = span.Top;
                        last.TopNormal = span.TopNormal;
                    }

                    merged[^1] = last;
                    continue;
                }
            }

            merged.Add(span);
        }

        return merged;
    }

    private static NavGrid Finish(NavGrid grid, List<Span> spans, NavBuildSettings settings)
    {
        // MaxSlope is in degrees; a face is gentle enough when its normal's Y is at least the
        // cosine, for example 0.5 at 60 degrees.
        float minNormalY = MathF.Cos(settings.MaxSlope * (MathF.PI / 180f));
        int count = spans.Count;
        var height = new float[count];
        var ceiling = new float[count];
        var slopeX = new float[count];
        var slopeZ = new float[count];
        var column = new int[count];
        var walkable = new bool[count];
        int columns = grid.Width * grid.Depth;
        var counts = new int[columns + 1];
        for (int i = 0; i < count; i++)
        {
            var s = spans[i];
            height[i] = s.Top;
            column[i] = s.Column;
            // Free height ends at the bottom of the next span in the same column; the topmost span
            // has open sky. Tops that fail the tests remain as nodes, because DropTarget still
            // needs them as obstacles.
            ceiling[i] = i + 1 < count && spans[i + 1].Column == s.Column ? spans[i + 1].Bottom : float.PositiveInfinity;
            var n = s.TopNormal;
            walkable[i] = n.Y >= minNormalY - 1e-4f && ceiling[i] - s.Top >= settings.AgentHeight;
            // Gradient of the plane with this normal: a 45 degree ramp rising towards +X has
            // normal (-0.707, 0.707, 0) and a slope of 1. Nearly vertical faces keep slope 0
            // instead of a huge quotient.
            if (n.Y > 1e-3f)
            {
                slopeX[i] = -n.X / n.Y;
                slopeZ[i] = -n.Z / n.Y;
            }

            counts[s.Column]++;
        }

        // Running totals: column c owns nodes ColumnStart[c] up to, but not including,
        // ColumnStart[c + 1]. Counts of 2, 0, 1 give 0, 2, 2, 3, and the extra last entry closes
        // the final column.
        for (int c = 0, run = 0; c <= columns; c++)
        {
            grid.ColumnStart[c] = run;
            if (c < columns)
            {
                run += counts[c];
            }
        }

        grid.Height = height;
        var bottom = new float[count];
        for (int i = 0; i < count; i++)
        {
            bottom[i] = spans[i].Bottom;
        }

        grid.Bottom = bottom;
        grid.SlopeX = slopeX;
        grid.SlopeZ = slopeZ;
        grid.Column = column;
        grid.NodeX = new float[count];
        grid.NodeZ = new float[count];
        for (int i = 0; i < count; i++)
        {
            grid.NodeX[i] = grid.CellCenterX(column[i] % grid.Width);
            grid.NodeZ[i] = grid.CellCenterZ(column[i] / grid.Width);
        }

        grid.Walkable = walkable;
        grid.Links = new int[count * 8];
        // -1 means no link. Zero is a valid node index, so a freshly allocated array would link
        // everything to node 0.
        Array.Fill(grid.Links, -1);
        LinkSides(grid, ceiling, settings);
        Erode(grid, settings);
        LinkDiagonals(grid);
        Complete(grid);
        return grid;
    }

    /// <summary>
    /// What follows from a grid's cells and links once they are final (built here or read from a bake): the cells as
    /// built, kept for obstacles; the drops; the connected parts; the pathfinder.
    /// </summary>
    internal static void Complete(NavGrid grid)
    {
        grid.KeepBuiltCells();
        // Drops read the final links and must exist before Label, which passes the jumps to
        // LinkRegions to join the parts.
        grid.LinkDrops();
        Label(grid);
        grid.Pathfinder = new NavPathfinder(grid);
    }

    /// <summary>
    /// Fills directions 0 to 3 only, choosing in each neighbouring column the walkable top closest
    /// in height.
    /// </summary>
    private static void LinkSides(NavGrid grid, float[] ceiling, NavBuildSettings settings)
    {
        for (int n = 0; n < grid.NodeCount; n++)
        {
            if (!grid.Walkable[n])
            {
                continue;
            }

            int cx = grid.ColumnX(n);
            int cz = grid.ColumnZ(n);
            for (int d = 0; d < 4; d++)
            {
                int nx = cx + NavGrid.DirX[d];
                int nz = cz + NavGrid.DirZ[d];
                if (nx < 0 || nz < 0 || nx >= grid.Width || nz >= grid.Depth)
                {
                    continue;
                }

                int col = (nz * grid.Width) + nx;
                int best = -1;
                float bestRise = float.MaxValue;
                for (int m = grid.ColumnStart[col]; m < grid.ColumnStart[col + 1]; m++)
                {
                    if (!grid.Walkable[m])
                    {
                        continue;
                    }

                    float rise = MathF.Abs(grid.Height[m] - grid.Height[n]);
                    // The opening shared by both cells runs from the higher floor to the lower
                    // ceiling. Floors at 0 and 0.3 under ceilings at 2 and 2.5 leave 1.7, though
                    // each cell alone has 2 or more.
                    float headroom = MathF.Min(ceiling[n], ceiling[m]) - MathF.Max(grid.Height[n], grid.Height[m]);
                    if (rise <= settings.StepHeight && headroom >= settings.AgentHeight && rise < bestRise)
                    {
                        best = m;
                        bestRise = rise;
                    }
                }

                grid.Links[(n * 8) + d] = best;
            }
        }
    }

    /// <summary>Drops cells nearer than the agent radius to an edge, measured in whole cells from the border.</summary>
    private static void Erode(NavGrid grid, NavBuildSettings settings)
    {
        int count = grid.NodeCount;
        var distance = new int[count];
        Array.Fill(distance, int.MaxValue);
        var queue = new Queue<int>();
        for (int n = 0; n < count; n++)
        {
            if (!grid.Walkable[n])
            {
                continue;
            }

            for (int d = 0; d < 4; d++)
            {
                // A cell missing any side link is an edge and seeds the search at distance 0;
                // starting from all edges at once gives each cell its distance to the nearest.
                if (grid.Links[(n * 8) + d] < 0)
                {
                    distance[n] = 0;
                    queue.Enqueue(n);
                    break;
                }
            }
        }

        // A cell at distance k has its centre k + 0.5 cells from the border. Radius 0.4 with cells
        // of 0.2 gives ceil(1.4999) = 2, so distances 0 and 1 go. The small tolerance stops
        // rounding from costing another ring, and a radius up to half a cell removes nothing.
        int keepFrom = (int)MathF.Ceiling((settings.AgentRadius / settings.CellSize) - 0.5f - 1e-4f);
        while (queue.Count > 0)
        {
            int n = queue.Dequeue();
            // Distances from keepFrom upwards all survive, so the search stops there and deeper
            // cells keep int.MaxValue.
            if (distance[n] + 1 >= keepFrom)
            {
                continue;
            }

            for (int d = 0; d < 4; d++)
            {
                int m = grid.Links[(n * 8) + d];
                if (m >= 0 && distance[m] > distance[n] + 1)
                {
                    distance[m] = distance[n] + 1;
                    queue.Enqueue(m);
                }
            }
        }

        for (int n = 0; n < count; n++)
        {
            if (grid.Walkable[n] && distance[n] < keepFrom)
            {
                grid.Walkable[n] = false;
            }
        }

        int walkableCount = 0;
        for (int n = 0; n < count; n++)
        {
            // Links are cut in a separate pass because a neighbour may have a higher index, so its
            // Walkable flag must already be final. Removed cells keep their index.
            for (int d = 0; d < 4; d++)
            {
                int m = grid.Links[(n * 8) + d];
                if (!grid.Walkable[n] || (m >= 0 && !grid.Walkable[m]))
                {
                    grid.Links[(n * 8) + d] = -1;
                }
            }

            if (grid.Walkable[n])
            {
                walkableCount++;
            }
        }

        grid.WalkableCount = walkableCount;
    }

    /// <summary>A diagonal step is allowed only where both side steps around it exist and meet at the same cell.</summary>
    private static void LinkDiagonals(NavGrid grid)
    {
        for (int n = 0; n < grid.NodeCount; n++)
        {
            if (!grid.Walkable[n])
            {
                continue;
            }

            for (int d = 4; d < 8; d++)
            {
                int a = SideOf(NavGrid.DirX[d], 0);
                int b = SideOf(0, NavGrid.DirZ[d]);
                int viaA = grid.Link(n, a);
                int viaB = grid.Link(n, b);
                if (viaA < 0 || viaB < 0)
                {
                    continue;
                }

                int m1 = grid.Link(viaA, b);
                int m2 = grid.Link(viaB, a);
                // Over stacked floors the two ways round can end on different tops of the same
                // column; then there is no diagonal. Only side links are read, so diagonals
                // written earlier in the loop have no influence.
                if (m1 >= 0 && m1 == m2)
                {
                    grid.Links[(n * 8) + d] = m1;
                }
            }
        }
    }

    private static int SideOf(int dx, int dz) => NavGrid.DirectionOf(dx, dz);


    /// <summary>
    /// Numbers the connected parts of the surface: cells joined by walkable links, which go both ways. Jumps (one
    /// way) are kept apart, as links between the parts.
    /// </summary>
    internal static void Label(NavGrid grid)
    {
        // Numbered again after doors and blockers switch cells: the buffers of the last numbering are reused.
        var region = grid.Region.Length == grid.NodeCount ? grid.Region : new int[grid.NodeCount];
        // Cells that are not walkable keep -1, which also marks a cell as not yet visited during
        // the fill.
        Array.Fill(region, -1);
        var stack = grid.LabelStack;
        stack.Clear();
        int next = 0;
        for (int n = 0; n < grid.NodeCount; n++)
        {
            if (!grid.Walkable[n] || region[n] >= 0)
            {
                continue;
            }

            region[n] = next;
            stack.Push(n);
            while (stack.Count > 0)
            {
                int k = stack.Pop();
                // Side links are enough, since a diagonal exists only where two side steps reach
                // the same cell. Walkable is not tested here, so links into unwalkable cells must
                // already be -1.
                for (int d = 0; d < 4; d++)
                {
                    int m = grid.Link(k, d);
                    if (m >= 0 && region[m] < 0)
                    {
                        // Numbered when pushed rather than when popped, so no cell enters the
                        // stack twice.
                        region[m] = next;
                        stack.Push(m);
                    }
                }
            }

            next++;
        }

        // Must be set before LinkRegions below, which reads grid.Region to find the parts each
        // jump joins.
        grid.Region = region;
        var start = new int[next + 1];
        for (int n = 0; n < region.Length; n++)
        {
            if (region[n] >= 0)
            {
                // Counting one slot ahead lets the running sum turn sizes into starts: parts of 3
                // and 2 cells give 0, 3, 2 and then 0, 3, 5.
                start[region[n] + 1]++;
            }
        }

        for (int r = 0; r < next; r++)
        {
            start[r + 1] += start[r];
        }

        var members = new int[start[next]];
        // The copy serves as a write cursor for each part, so start itself stays intact for
        // RegionStart.
        var fill = (int[])start.Clone();
        for (int n = 0; n < region.Length; n++)
        {
            if (region[n] >= 0)
            {
                members[fill[region[n]]++] = n;
            }
        }

        grid.RegionStart = start;
        grid.RegionNodes = members;
        grid.LinkRegions(next);
        grid.RegionsLabelled();
    }
}
