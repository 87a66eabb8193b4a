/*
 * Advances the physics by one step. Simulate syncs the tree, moves the dynamic bodies, sweeps
 * kinematic colliders from their last step position to the present one, then finds overlaps,
 * gathers trigger changes and delivers events. IntegrateBodies casts a body's first solid collider
 * along its movement and slides it along what it meets, after which Depenetrate pushes it out of
 * remaining overlaps. Contacts and swept trigger pairs are collected on the way, so these stages
 * must come before delivery.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Platform.Logging;
using Platform.Mathx;

namespace Platform.Physics;

// The fixed step: bodies fall, slide and are pushed out; bodies moved by their transform are swept.
public sealed partial class PhysicsWorld
{
    /// <summary>Runs one fixed step with the world's fixed delta.</summary>
    public void Step() => Simulate(world.Time.FixedDeltaTime);

    /// <summary>Runs one step of <paramref name="deltaTime"/> seconds: moves, overlaps and events.</summary>
    public void Simulate(float deltaTime)
    {
        // A nested step would alter the contacts and overlaps that are being delivered, so the
        // request is dropped, not queued.
        if (delivering)
        {
            Log.Warning("A physics step was asked for from inside a physics callback; ignored.");
            return;
        }

        SyncTree();
        // With a zero delta no dynamic body moves, but sweeps, overlaps and events still run, so
        // changes made through transforms are noticed.
        if (deltaTime > 0f)
        {
            IntegrateBodies(deltaTime);
        }

        SweepMovers(deltaTime);
        FindOverlaps();
        GatherTriggerChanges();
        Deliver();

        // Records where each collider with a body ended up; SweepMovers starts from here in the
        // next step.
        foreach (var collider in colliders)
        {
            if (collider.AttachedRigidbody != null)
            {
                collider.StepPosition = collider.Position;
                collider.HasStepPosition = true;
            }
        }
    }

    /// <summary>Re-places every collider whose transform or size changed since the tree last saw it.</summary>
    public void SyncTree()
    {
        // The flag is cleared before the update and the count is read on each pass, so a collider
        // marked again meanwhile is appended and handled in this same loop.
        for (int i = 0; i < moved.Count; i++)
        {
            var collider = moved[i];
            collider.Moved = false;
            UpdateProxy(collider);
        }

        moved.Clear();
    }

    internal void MarkMoved(Collider collider)
    {
        // The flag keeps a collider from being listed twice without searching the list.
        if (!collider.Moved)
        {
            collider.Moved = true;
            moved.Add(collider);
        }
    }

    private void UpdateProxy(Collider collider)
    {
        var proxy = collider.Proxy;
        // Skips colliders whose pose and shape the tree has already seen. The box must be
        // refreshed first, because the tree update reads it.
        if (collider.NeedsTreeUpdate(ref proxy.SeenVersion, ref proxy.SeenShape))
        {
            proxy.UpdateWorldBoundingBox();
            tree.Update(proxy);
        }
    }

    private void IntegrateBodies(float dt)
    {
        foreach (var body in bodies)
        {
            if (body.IsKinematic)
            {
                // Discards the gathered acceleration, so it does not act all at once if the body
                // later becomes dynamic.
                body.PendingAcceleration = Vector3.Zero;
                continue;
            }

            // Velocity is updated before the movement is taken from it, so this step's
            // acceleration already affects this step's position.
            var v = body.Velocity + (body.PendingAcceleration * dt);
            if (body.UseGravity)
            {
                v += Gravity * dt;
            }

            body.PendingAcceleration = Vector3.Zero;
            if (body.Drag > 0f)
            {
                // Dividing slows the body but cannot reverse it, however large the drag: speed 10
                // with drag 2 and a delta of 0.5 becomes 10 / 2 = 5.
                v /= 1f + (body.Drag * dt);
            }

            var shapeCollider = FirstSolid(body);
            var move = v * dt;
            if (shapeCollider == null)
            {
                body.Transform.Position += move;
                body.Velocity = v;
                continue;
            }

            var start = body.Transform.Position;
            var offset = shapeCollider.Position;
            var travelled = Vector3.Zero;
            var filter = new QueryFilter(CollisionMaskOf(body.GameObject.Layer), QueryTriggerInteraction.Ignore, body.Transform);
            // Each pass moves up to one surface and turns the remainder along it. After four
            // passes any movement left is dropped, which bounds the work in tight corners.
            for (int i = 0; i < 4 && move.LengthSquared() > 1e-12f; i++)
            {
                float length = move.Length();
                var direction = move / length;
                var from = offset + travelled.ToJ();
                // The cast looks SkinWidth beyond the movement and the advance stops SkinWidth
                // short of the hit, so a gap remains. The clamp to 0 keeps a body already inside
                // that gap from moving backwards.
                if (!CastShape(shapeCollider.Shape, shapeCollider.Orientation, from, direction, length + SkinWidth, filter, out var hit))
                {
                    travelled += move;
                    break;
                }

                float advance = MathF.Max(0f, hit.Distance - SkinWidth);
                travelled += direction * advance;
                // Added before StopAgainst, so the contact carries the velocity of the impact and
                // not the reduced one.
                AddContact(shapeCollider, hit.Collider, hit.Point, hit.Normal, v);
                v = StopAgainst(v, hit.Normal, body.Friction);

                var rest = move - (direction * advance);
                float restInto = Vector3.Dot(rest, hit.Normal);
                // Removes only the part that goes into the surface: a rest of (1,-1,0) on a floor
                // with normal (0,1,0) becomes (1,0,0).
                move = restInto < 0f ? rest - (hit.Normal * restInto) : rest;
            }

            body.Transform.Position = start + travelled;
            body.Velocity = v;
            Depenetrate(body, shapeCollider);
            foreach (var c in body.Colliders)
            {
                UpdateProxy(c);
                c.StepPosition = c.Position;
                c.HasStepPosition = true;
            }
        }
    }

    /// <summary>
    /// The velocity after meeting a surface: the part into it is stopped, and the sliding part loses friction times
    /// the speed stopped (the impulse the surface gave), down to nothing.
    /// </summary>
    private static Vector3 StopAgainst(Vector3 v, Vector3 normal, float friction)
    {
        // For v = (3,-4,0), normal (0,1,0) and friction 0.5, into is -4 and the sliding speed 3
        // loses 0.5 * 4 = 2, which leaves (1,0,0). A velocity already leaving the surface is
        // returned unchanged.
        float into = Vector3.Dot(v, normal);
        if (into >= 0f)
        {
            return v;
        }

        v -= normal * into;
        float slide = v.Length();
        if (friction <= 0f || slide <= 0f)
        {
            return v;
        }

        float slowed = MathF.Max(0f, slide - (friction * -into));
        return v * (slowed / slide);
    }

    /// <summary>
    /// Only this collider is cast and pushed out for a body, so the order of body.Colliders decides
    /// which shape blocks its movement.
    /// </summary>
    private static Collider? FirstSolid(Rigidbody body)
    {
        foreach (var c in body.Colliders)
        {
            if (!c.IsTrigger)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Pushes a dynamic body out of solid colliders it ended inside.</summary>
    private void Depenetrate(Rigidbody body, Collider shapeCollider)
    {
        var filter = new QueryFilter(CollisionMaskOf(body.GameObject.Layer), QueryTriggerInteraction.Ignore, body.Transform);
        // Each pass clears the deepest overlap, and that push can lead into another collider, so
        // up to three are tried.
        for (int iteration = 0; iteration < 3; iteration++)
        {
            if (!ComputePenetration(shapeCollider.Shape, shapeCollider.Orientation, shapeCollider.Position, filter, out var push, out var other))
            {
                return;
            }

            body.Transform.Position += push;
            var n = MathEx.NormalizedOrZero(push);
            body.Velocity = StopAgainst(body.Velocity, n, body.Friction);

            AddContact(shapeCollider, other!, shapeCollider.Position.ToNumerics(), n, body.Velocity);
        }
    }

    private void SweepMovers(float dt)
    {
        foreach (var collider in colliders)
        {
            var body = collider.AttachedRigidbody;
            if (body == null || !body.IsKinematic || !collider.HasStepPosition)
            {
                continue;
            }

            var from = collider.StepPosition;
            var delta = (collider.Position - from).ToNumerics();
            float distance = delta.Length();
            // Such a short move cannot jump over anything, so the overlap search at the end
            // position is enough. A collider that stayed still also leaves here, before the
            // division by distance.
            if (distance < collider.Shape.InnerRadius)
            {
                continue;
            }

            var direction = delta / distance;
            var box = collider.Shape.Bounds(collider.Orientation, from);
            var boxTo = collider.Shape.Bounds(collider.Orientation, collider.Position);
            // The sweep keeps one orientation, so the box around both end poses covers the whole
            // path.
            JBoundingBox.CreateMerged(box, boxTo, out var swept);
            stepCandidates.Clear();
            tree.Query(stepCandidates, swept);

            // The first solid collider on the way stops the count; triggers before it are passed through.
            Collider? firstSolid = null;
            float firstSolidAt = float.PositiveInfinity;
            var firstPoint = Vector3.Zero;
            var firstNormal = Vector3.Zero;
            foreach (var proxy in stepCandidates)
            {
                var other = ((ColliderProxy)proxy).Collider;
                if (!Pairable(collider, other) || collider.IsTrigger || other.IsTrigger)
                {
                    continue;
                }

                if (SweepAgainst(collider.Shape, collider.Orientation, from, direction, distance, other, out float at, out var point, out var normal)
                    && at < firstSolidAt)
                {
                    firstSolid = other;
                    firstSolidAt = at;
                    firstPoint = point;
                    firstNormal = normal;
                }
            }

            // A second pass is needed because a trigger counts only if it is reached no later than
            // the first solid collider, known only once the first pass is done. With a wall at 2,
            // triggers at 1 and 2 are recorded and one at 3 is not.
            foreach (var proxy in stepCandidates)
            {
                var other = ((ColliderProxy)proxy).Collider;
                if ((!collider.IsTrigger && !other.IsTrigger) || !Pairable(collider, other))
                {
                    continue;
                }

                if (SweepAgainst(collider.Shape, collider.Orientation, from, direction, distance, other, out float at, out _, out _) && at <= firstSolidAt)
                {
                    nextOverlaps.Add(new ColliderPair(collider, other));
                }
            }

            if (firstSolid != null)
            {
                AddContact(collider, firstSolid, firstPoint, firstNormal, dt > 0f ? delta / dt : Vector3.Zero);
            }

            stepCandidates.Clear();
        }
    }

    /// <summary>
    /// Unlike CastShape, this accepts a lambda of 0, so a collider touched at the start counts as
    /// met.
    /// </summary>
    private static bool SweepAgainst(in ConvexShape shape, in JQuaternion orientation, in JVector from, Vector3 direction, float distance, Collider other,
        out float at, out Vector3 point, out Vector3 normal)
    {
        var sweep = direction.ToJ();
        var zero = JVector.Zero;
        if (NarrowPhase.Sweep(shape, other.Shape, orientation, other.Orientation, from, other.Position, sweep, zero, out _, out var pointB, out var n, out float lambda)
            && lambda <= distance)
        {
            at = lambda;
            point = pointB.ToNumerics();
            // At the start there is no approach to take a normal from, so the reverse of the
            // movement stands in.
            normal = lambda <= 0f ? -direction : -MathEx.NormalizedOrZero(n.ToNumerics());
            return true;
        }

        at = 0f;
        point = Vector3.Zero;
        normal = Vector3.Zero;
        return false;
    }
}
