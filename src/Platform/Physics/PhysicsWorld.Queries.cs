/*
 * Answers spatial questions about the world's colliders in two stages: a walk of the bounding-box
 * tree collects candidates, then NarrowPhase tests the real shapes of those that Accepts lets
 * through. Ray and shape casts go through GatherAlong, which sorts candidates by where the path
 * enters their boxes, and then NearestHit, except that RaycastNonAlloc keeps several hits with
 * InsertSorted. Overlap, check and penetration queries ask the tree for one box and loop over the
 * result themselves. They all share the candidates list, and casts also use candidateEntry and
 * traversal, so one query must finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Platform.Mathx;

namespace Platform.Physics;

// Ray, line and shape casts, overlap and penetration queries, and the tree walk they share.
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider a ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, maxDistance, new QueryFilter(layerMask, triggers), out hit);

    /// <summary>
    /// Runs the same nearest-hit search as the overload that returns the hit and only drops the
    /// result, so it is no cheaper.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, maxDistance, new QueryFilter(layerMask, triggers), out _);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, in QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        var dir = MathEx.NormalizedOrZero(direction);
        // Written as a negated comparison so that NaN is refused along with negative distances. A
        // distance of 0 passes here but finds nothing, because NearestHit wants a distance above
        // 0.
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        // The default of positive infinity, and anything else above InfiniteDistance, is brought
        // down to that ceiling.
        float limit = MathF.Min(maxDistance, InfiniteDistance);
        var jOrigin = origin.ToJ();
        var jDir = dir.ToJ();
        // A ray has no thickness, so the tree boxes are not grown.
        GatherAlong(jOrigin, jDir, limit, JVector.Zero);
        return NearestHit(new RayTest(origin, dir, jOrigin, jDir), limit, filter, out hit);
    }

    /// <summary>Fills <paramref name="results"/> with what the ray meets, nearest first; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var dir = MathEx.NormalizedOrZero(direction);
        if (dir == Vector3.Zero || results.Length == 0 || !(maxDistance >= 0f))
        {
            return 0;
        }

        var filter = new QueryFilter(layerMask, triggers);
        float limit = MathF.Min(maxDistance, InfiniteDistance);
        var jOrigin = origin.ToJ();
        var jDir = dir.ToJ();
        GatherAlong(jOrigin, jDir, limit, JVector.Zero);
        int count = 0;
        // Unlike NearestHit, this loop has no early stop. Candidates are ordered by box entry,
        // which can differ from the order of the real hits, so InsertSorted orders them again by
        // hit distance.
        foreach (var proxy in candidates)
        {
            var c = ((ColliderProxy)proxy).Collider;
            // The layer and trigger filter runs before the costlier shape test. Hits at distance 0
            // are dropped, as in NearestHit.
            if (Accepts(c, filter)
                && NarrowPhase.RayCast(c.Shape, c.Orientation, c.Position, jOrigin, jDir, out float lambda, out var normal)
                && lambda > 0f && lambda <= limit)
            {
                var hit = new RaycastHit { Collider = c, Distance = lambda, Point = origin + (dir * lambda), Normal = MathEx.NormalizedOrZero(normal.ToNumerics()) };
                // Once the array is full, a nearer hit pushes out the farthest one, so the caller
                // ends up with the nearest hits and not the first ones found.
                count = InsertSorted(results, count, hit);
            }
        }

        candidates.Clear();
        return count;
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        float length = delta.Length();
        // A segment this short has no usable direction, and dividing by its length below would
        // blow up.
        if (length < MathEx.Epsilon)
        {
            hit = default;
            return false;
        }

        // Passing the segment's length as the maximum distance keeps hits beyond the end out. The
        // reported distance is therefore in world units from the start, not a fraction of the
        // segment.
        return Raycast(start, delta / length, length, new QueryFilter(layerMask, triggers), out hit);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Linecast(start, end, out _, layerMask, triggers);

    /// <summary>Sweeps a sphere from <paramref name="origin"/>; the distance is how far its centre travelled.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // A sphere looks the same however it is turned, so the identity orientation is enough.
        var shape = ConvexShape.Sphere(radius);
        return CastShape(shape, JQuaternion.Identity, origin.ToJ(), direction, maxDistance, new QueryFilter(layerMask, triggers), out hit);
    }

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CapsuleCast(point1, point2, radius, direction, maxDistance, new QueryFilter(layerMask, triggers), out hit);

    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, in QueryFilter filter, out RaycastHit hit)
    {
        CapsulePose(point1, point2, radius, out var shape, out var orientation, out var center);
        return CastShape(shape, orientation, center, direction, maxDistance, filter, out hit);
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that touch a sphere; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapShape(ConvexShape.Sphere(radius), JQuaternion.Identity, center.ToJ(), results, new QueryFilter(layerMask, triggers));

    /// <summary>Fills <paramref name="results"/> with the colliders that touch a box; returns how many.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapShape(ConvexShape.Box(halfExtents.ToJ()), orientation.ToJ(), center.ToJ(), results, new QueryFilter(layerMask, triggers));

    /// <summary>Fills <paramref name="results"/> with the colliders that touch a capsule; returns how many.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 point1, Vector3 point2, float radius, Collider[] results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CapsulePose(point1, point2, radius, out var shape, out var orientation, out var center);
        return OverlapShape(shape, orientation, center, results, new QueryFilter(layerMask, triggers));
    }

    /// <summary>
    /// Stops at the first overlap and needs no result array. The default mask leaves out the Ignore
    /// Raycast layer, while the OverlapSphereNonAlloc default takes in every layer, so the two can
    /// disagree when called without a mask.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        AnyOverlap(ConvexShape.Sphere(radius), JQuaternion.Identity, center.ToJ(), new QueryFilter(layerMask, triggers));

    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CapsulePose(point1, point2, radius, out var shape, out var orientation, out var center);
        return AnyOverlap(shape, orientation, center, new QueryFilter(layerMask, triggers));
    }

    /// <summary>
    /// Turns two cap centres into the centred, Y-aligned form that ConvexShape.Capsule expects,
    /// plus a pose. For points (0,0,0) and (0,2,0) with radius 0.5, the half segment is 1, the
    /// centre is (0,1,0) and the orientation is identity; the capsule is 3 tall from tip to tip.
    /// </summary>
    private static void CapsulePose(Vector3 point1, Vector3 point2, float radius, out ConvexShape shape, out JQuaternion orientation, out JVector center)
    {
        var axis = point2 - point1;
        float length = axis.Length();
        shape = ConvexShape.Capsule(radius, length * 0.5f);
        center = ((point1 + point2) * 0.5f).ToJ();
        // Coinciding points give no axis to divide out. The capsule is then practically a sphere,
        // so any orientation will do.
        orientation = length < MathEx.Epsilon ? JQuaternion.Identity : FromTo(Vector3.UnitY, axis / length).ToJ();
    }

    /// <summary>
    /// Rotation that takes one unit vector onto another. Both inputs must be unit length, since the
    /// dot product is used directly as a cosine.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        // For nearly equal directions the cross product shrinks to zero and normalizing it could
        // give NaN. The cut-off treats angles below about 0.26 degrees as no turn.
        if (d > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (d < -0.99999f)
        {
            // Opposite directions also have no usable cross product. A half turn about X reverses
            // any vector perpendicular to X, which holds for the Y axis that CapsulePose passes;
            // another start vector would need a different axis.
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        // For Y onto X the cross product is -Z and the dot product 0, giving a quarter turn about
        // -Z.
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>Sweeps a shape along a direction and reports the nearest collider it meets (not those it starts in).</summary>
    internal bool CastShape(in ConvexShape shape, in JQuaternion orientation, in JVector position, Vector3 direction, float maxDistance, in QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        var dir = MathEx.NormalizedOrZero(direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        float limit = MathF.Min(maxDistance, InfiniteDistance);
        var sweep = dir.ToJ();
        var zero = JVector.Zero;
        // The bounds are symmetric about the position, so at the origin their maximum corner is
        // the shape's half size in world axes. Growing the tree boxes by it lets the sweep be
        // walked as a thin segment: a sphere of radius 0.5 turns a box spanning 2 to 3 on X into
        // 1.5 to 3.5.
        var extent = shape.Bounds(orientation, zero).Max;
        GatherAlong(position, sweep, limit, extent);
        return NearestHit(new SweepTest(shape, orientation, position, sweep), limit, filter, out hit);
    }

    /// <summary>How a cast meets one collider: the distance along the cast, and the hit there.</summary>
    private interface IHitTest
    {
        /// <summary>
        /// On success hit.Distance must equal distance, because NearestHit accepts by the one and
        /// compares later candidates with the other.
        /// </summary>
        bool Meet(Collider c, out float distance, out RaycastHit hit);
    }

    private readonly struct RayTest(Vector3 origin, Vector3 dir, JVector jOrigin, JVector jDir) : IHitTest
    {
        public bool Meet(Collider c, out float distance, out RaycastHit hit)
        {
            if (NarrowPhase.RayCast(c.Shape, c.Orientation, c.Position, jOrigin, jDir, out distance, out var normal))
            {
                hit = new RaycastHit { Collider = c, Distance = distance, Point = origin + (dir * distance), Normal = MathEx.NormalizedOrZero(normal.ToNumerics()) };
                return true;
            }

            hit = default;
            return false;
        }
    }

    /// <summary>
    /// Implemented as a struct, like RayTest, so the generic NearestHit calls it without boxing.
    /// </summary>
    private readonly struct SweepTest(ConvexShape shape, JQuaternion orientation, JVector position, JVector sweep) : IHitTest
    {
        public bool Meet(Collider c, out float distance, out RaycastHit hit)
        {
            var zero = JVector.Zero;
            // The collider is given zero velocity and the sweep is a unit vector, so the time of
            // impact is also the distance travelled.
            if (NarrowPhase.Sweep(shape, c.Shape, orientation, c.Orientation, position, c.Position, sweep, zero, out _, out var pointB, out var n, out distance))
            {
                // The contact point is taken on the collider, not on the moving shape. The sweep's
                // normal is reversed here, while RayTest reports its normal as it comes.
                hit = new RaycastHit { Collider = c, Distance = distance, Point = pointB.ToNumerics(), Normal = -MathEx.NormalizedOrZero(n.ToNumerics()) };
                return true;
            }

            hit = default;
            return false;
        }
    }

    /// <summary>
    /// The nearest hit among the gathered candidates within <paramref name="limit"/>: they come nearest entry first, so
    /// the walk stops at the first one entered beyond the best hit so far. Clears the candidates.
    /// </summary>
    private bool NearestHit<TTest>(in TTest test, float limit, in QueryFilter filter, out RaycastHit hit)
        where TTest : struct, IHitTest
    {
        hit = default;
        bool found = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            // A shape lies inside its box, so it cannot be met before the box is entered. With a
            // best hit at 3, a candidate entered at 3.5 cannot win, and neither can those after
            // it.
            if (found && candidateEntry[i] > hit.Distance)
            {
                break;
            }

            var c = ((ColliderProxy)candidates[i]).Collider;
            // Requiring a distance above 0 leaves out colliders the cast already touches at its
            // start. On equal distances the earlier candidate stays.
            if (Accepts(c, filter) && test.Meet(c, out float distance, out var met)
                && distance > 0f && distance <= limit && (!found || distance < hit.Distance))
            {
                found = true;
                hit = met;
            }
        }

        // Only the candidates are emptied; candidateEntry keeps its old values until GatherAlong
        // resets both lists together.
        candidates.Clear();
        return found;
    }

    /// <summary>
    /// Results come in tree order, not by distance. A return value equal to the array's length can
    /// mean that further colliders were left out.
    /// </summary>
    internal int OverlapShape(in ConvexShape shape, in JQuaternion orientation, in JVector position, Collider[] results, in QueryFilter filter)
    {
        ArgumentNullException.ThrowIfNull(results);
        var box = shape.Bounds(orientation, position);
        // Moved or reshaped colliders may still be queued for a tree update, so this must come
        // before the tree is read.
        SyncTree();
        candidates.Clear();
        tree.Query(candidates, box);
        int count = 0;
        foreach (var proxy in candidates)
        {
            // Checked before the write, so an empty array simply yields 0.
            if (count >= results.Length)
            {
                break;
            }

            var c = ((ColliderProxy)proxy).Collider;
            if (Accepts(c, filter) && NarrowPhase.Overlap(shape, c.Shape, orientation, c.Orientation, position, c.Position))
            {
                results[count++] = c;
            }
        }

        candidates.Clear();
        return count;
    }

    /// <summary>
    /// The same two stages as OverlapShape, ending at the first collider that passes.
    /// </summary>
    internal bool AnyOverlap(in ConvexShape shape, in JQuaternion orientation, in JVector position, in QueryFilter filter)
    {
        var box = shape.Bounds(orientation, position);
        SyncTree();
        candidates.Clear();
        tree.Query(candidates, box);
        bool any = false;
        foreach (var proxy in candidates)
        {
            var c = ((ColliderProxy)proxy).Collider;
            if (Accepts(c, filter) && NarrowPhase.Overlap(shape, c.Shape, orientation, c.Orientation, position, c.Position))
            {
                any = true;
                break;
            }
        }

        candidates.Clear();
        return any;
    }

    /// <summary>The push that moves a shape out of the deepest solid collider it overlaps, if any.</summary>
    internal bool ComputePenetration(in ConvexShape shape, in JQuaternion orientation, in JVector position, in QueryFilter filter, out Vector3 push, out Collider? other)
    {
        push = Vector3.Zero;
        other = null;
        var box = shape.Bounds(orientation, position);
        SyncTree();
        candidates.Clear();
        tree.Query(candidates, box);
        // Starting at 0 means a contact without depth does not count as penetration.
        float deepest = 0f;
        foreach (var proxy in candidates)
        {
            var c = ((ColliderProxy)proxy).Collider;
            if (!Accepts(c, filter))
            {
                continue;
            }

            // The plain overlap test screens candidates before the call that works out normal and
            // depth.
            if (NarrowPhase.Overlap(shape, c.Shape, orientation, c.Orientation, position, c.Position)
                && NarrowPhase.MprEpa(shape, c.Shape, orientation, c.Orientation, position, c.Position, out _, out _, out var normal, out float depth, 0.1f)
                && depth > deepest)
            {
                deepest = depth;
                // The push goes against the normal by the depth plus SkinWidth, so the shape ends
                // slightly clear instead of just touching. Only the deepest overlap is resolved,
                // and the push may leave the shape inside another collider.
                push = -normal.ToNumerics() * (depth + SkinWidth);
                other = c;
            }
        }

        candidates.Clear();
        return other != null;
    }

    /// <summary>
    /// Collects the colliders whose tree boxes, grown by <paramref name="extent"/>, the segment from
    /// <paramref name="origin"/> along the unit <paramref name="dir"/> to <paramref name="limit"/> passes through,
    /// nearest entry first, so a cast can stop at the first entry beyond its best hit.
    /// </summary>
    private void GatherAlong(in JVector origin, in JVector dir, float limit, in JVector extent)
    {
        SyncTree();
        candidates.Clear();
        candidateEntry.Clear();
        int root = tree.Root;
        // An empty tree leaves both lists empty, which callers read as no hit.
        if (root < 0 || tree.Nodes.Length == 0)
        {
            return;
        }

        // Worked out once here so that each box test needs only multiplications.
        var inverse = new JVector(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z));
        var nodes = tree.Nodes;
        int top = 0;
        // The traversal array serves as an explicit stack of node indices, with top as the number
        // in use.
        traversal[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[traversal[--top]];
            var min = node.ExpandedBox.Min - extent;
            var max = node.ExpandedBox.Max + extent;
            if (!SegmentEntersBox(origin, inverse, limit, min, max, out float entry))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                // Keeping only ColliderProxy leaves is what lets the cast loops convert candidates
                // without a check.
                if (node.Proxy is ColliderProxy)
                {
                    InsertCandidate(node.Proxy, entry);
                }

                continue;
            }

            // Makes room for both children before pushing them. The grown array is kept for later
            // walks.
            if (top + 2 > traversal.Length)
            {
                Array.Resize(ref traversal, traversal.Length * 2);
            }

            // The order of the children does not matter, because InsertCandidate sorts whatever is
            // found.
            traversal[top++] = node.Left;
            traversal[top++] = node.Right;
        }
    }

    /// <summary>
    /// One step of an insertion sort over two parallel lists, which must stay the same length and
    /// order. Adding entry 2 to 1, 4 first makes 1, 4, 2, then shifts 4 up and writes 2 into the
    /// gap. Equal entries keep their order of arrival.
    /// </summary>
    private void InsertCandidate(IDynamicTreeProxy proxy, float entry)
    {
        int i = candidateEntry.Count;
        candidates.Add(proxy);
        candidateEntry.Add(entry);
        while (i > 0 && candidateEntry[i - 1] > entry)
        {
            candidates[i] = candidates[i - 1];
            candidateEntry[i] = candidateEntry[i - 1];
            i--;
        }

        candidates[i] = proxy;
        candidateEntry[i] = entry;
    }

    /// <summary>
    /// A near-zero component gets a huge finite reciprocal instead of infinity, since an origin
    /// exactly on a box face would otherwise give 0 times infinity, which is NaN and would spoil
    /// the comparisons.
    /// </summary>
    private static float Inverse(float v) => MathF.Abs(v) < 1e-12f ? (v < 0f ? -1e12f : 1e12f) : 1f / v;

    /// <summary>Slab test of a segment against a box; the entry distance is 0 when the segment starts inside.</summary>
    private static bool SegmentEntersBox(in JVector origin, in JVector inverse, float limit, in JVector min, in JVector max, out float entry)
    {
        // Distances at which the line crosses the two X planes; Min and Max sort them whichever
        // way the direction points. From X 0 heading along +X, a box from 2 to 3 gives near 2 and
        // far 3. The other axes then narrow that interval.
        float t1 = (min.X - origin.X) * inverse.X;
        float t2 = (max.X - origin.X) * inverse.X;
        float near = MathF.Min(t1, t2);
        float far = MathF.Max(t1, t2);
        t1 = (min.Y - origin.Y) * inverse.Y;
        t2 = (max.Y - origin.Y) * inverse.Y;
        near = MathF.Max(near, MathF.Min(t1, t2));
        far = MathF.Min(far, MathF.Max(t1, t2));
        t1 = (min.Z - origin.Z) * inverse.Z;
        t2 = (max.Z - origin.Z) * inverse.Z;
        near = MathF.Max(near, MathF.Min(t1, t2));
        far = MathF.Min(far, MathF.Max(t1, t2));
        entry = MathF.Max(near, 0f);
        // A box behind the origin has a negative far and fails against an entry of at least 0. A
        // line that misses has near beyond far and fails the same comparison.
        return far >= entry && entry <= limit;
    }

    /// <summary>
    /// A collider must pass the layer mask, the trigger rule and the ignore rule, in that order.
    /// </summary>
    private bool Accepts(Collider c, in QueryFilter filter)
    {
        if (!Layers.Contains(filter.LayerMask, c.GameObject.Layer))
        {
            return false;
        }

        if (c.IsTrigger)
        {
            // An explicit Collide wins over the world's setting, UseGlobal follows
            // QueriesHitTriggers, and any other value leaves triggers out.
            bool hitTriggers = filter.Triggers == QueryTriggerInteraction.Collide
                || (filter.Triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
            if (!hitTriggers)
            {
                return false;
            }
        }

        // The hierarchy test allows a whole object tree to be left out, such as the caster's own
        // colliders.
        return filter.Ignore == null || !c.Transform.IsChildOf(filter.Ignore);
    }

    /// <summary>
    /// Keeps the first count entries sorted by rising distance and returns the new count. The array
    /// must not be empty, which RaycastNonAlloc checks beforehand. With two slots holding 1 and 3,
    /// a hit at 2 replaces the 3 and the count stays 2.
    /// </summary>
    private static int InsertSorted(RaycastHit[] results, int count, in RaycastHit hit)
    {
        // When the array is full, the last slot is the one given up, as it holds the farthest hit.
        int i = count < results.Length ? count : results.Length - 1;
        if (count >= results.Length && hit.Distance >= results[i].Distance)
        {
            return count;
        }

        while (i > 0 && results[i - 1].Distance > hit.Distance)
        {
            results[i] = results[i - 1];
            i--;
        }

        results[i] = hit;
        return Math.Min(count + 1, results.Length);
    }
}
