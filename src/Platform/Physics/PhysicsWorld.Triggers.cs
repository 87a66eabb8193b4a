/*
 * Works out which colliders touch in a step and reports the differences from the step before.
 * FindOverlaps fills nextOverlaps and nextContacts, and AddContact queues an event for a contact
 * that is new. GatherTriggerChanges then compares the next sets with the current ones, queues
 * entries and exits, and swaps the sets, so it has to run after the search. Deliver comes last and
 * empties the queues, passing each event through DeliverBothSides and DeliverTo to the components
 * of both objects.
 */
using System.Numerics;
using Jitter2.Collision;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Physics;

// Trigger overlaps and solid contacts: which pairs count, what changed this step, and delivery to both sides.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The null test matters: without it, two colliders that have no body would compare as equal
    /// and count as sharing one.
    /// </summary>
    private bool Pairable(Collider a, Collider b) =>
        !ReferenceEquals(a, b)
        && !(a.AttachedRigidbody != null && ReferenceEquals(a.AttachedRigidbody, b.AttachedRigidbody))
        && !ReferenceEquals(a.GameObject, b.GameObject)
        && LayersCollide(a.GameObject.Layer, b.GameObject.Layer);

    private void FindOverlaps()
    {
        foreach (var collider in colliders)
        {
            // A solid collider without a body starts no search of its own; it is found from the
            // other side, when a trigger or a moving body queries the tree.
            bool moverSolid = !collider.IsTrigger && collider.AttachedRigidbody != null;
            if (!collider.IsTrigger && !moverSolid)
            {
                continue;
            }

            var box = collider.Proxy.WorldBoundingBox;
            stepCandidates.Clear();
            tree.Query(stepCandidates, box);
            foreach (var proxy in stepCandidates)
            {
                var other = ((ColliderProxy)proxy).Collider;
                if (!Pairable(collider, other))
                {
                    continue;
                }

                bool triggerPair = collider.IsTrigger || other.IsTrigger;
                if (triggerPair && collider.AttachedRigidbody == null && other.AttachedRigidbody == null)
                {
                    // Nothing here moves: static triggers sense bodies and characters, never the scenery.
                    continue;
                }

                // With ids 3 and 7, both on bodies, the turn of 7 stops here and the turn of 3
                // tests the pair. If the other collider has no body it never gets a turn, so the
                // pair is tested now whatever the ids.
                if (!triggerPair && collider.Id > other.Id && other.AttachedRigidbody != null)
                {
                    // Two solid bodies: the one with the lower id tests the pair.
                    continue;
                }

                var pair = new ColliderPair(collider, other);
                // A trigger pair can turn up in the turns of both colliders, and a contact may
                // already be recorded; either way the narrow phase is skipped.
                if (triggerPair ? nextOverlaps.Contains(pair) : nextContacts.Contains(pair))
                {
                    continue;
                }

                if (!NarrowPhase.Overlap(collider.Shape, other.Shape, collider.Orientation, other.Orientation, collider.Position, other.Position))
                {
                    continue;
                }

                if (triggerPair)
                {
                    nextOverlaps.Add(pair);
                }
                else if (!contacts.Contains(pair))
                {
                    // Point and normal are worked out only for a contact that is new, after the
                    // plain overlap test has passed.
                    NarrowPhase.MprEpa(collider.Shape, other.Shape, collider.Orientation, other.Orientation, collider.Position, other.Position,
                        out _, out var pointB, out var normal, out _, 0.1f);
                    // The body can't be null here: a pair without a trigger is reached only when
                    // this collider is a solid one with a body.
                    AddContact(collider, other, pointB.ToNumerics(), -normal.ToNumerics(), collider.AttachedRigidbody!.Velocity);
                }
                else
                {
                    // A lasting contact is carried forward without an event. Left out, it would
                    // look new in the next step and be raised again.
                    nextContacts.Add(pair);
                }
            }
        }

        // Leaves no proxies in the shared list, which would otherwise keep removed colliders
        // reachable.
        stepCandidates.Clear();
    }

    /// <summary>Records a solid contact this step; one that did not exist last step becomes an event.</summary>
    private void AddContact(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var pair = new ColliderPair(self, other);
        // Add has to come first: it records the pair even when the contact is old, and returns
        // false when the pair was already reported in this step.
        if (!nextContacts.Add(pair) || contacts.Contains(pair))
        {
            return;
        }

        events.Add(new PhysicsEvent(EventKind.Contact, self, other, point, normal, relativeVelocity));
    }

    /// <summary>
    /// If the last step had pairs P and Q and this one has Q and R, R enters, P exits and Q stays
    /// silent. Unregister takes its pairs out of overlaps when it queues their exits, so they are
    /// not found again here. Contacts get no event when they end.
    /// </summary>
    private void GatherTriggerChanges()
    {
        foreach (var pair in nextOverlaps)
        {
            if (!overlaps.Contains(pair))
            {
                events.Add(new PhysicsEvent(EventKind.TriggerEnter, pair.A, pair.B));
            }
        }

        foreach (var pair in overlaps)
        {
            if (!nextOverlaps.Contains(pair))
            {
                pendingExits.Add(new PhysicsEvent(EventKind.TriggerExit, pair.A, pair.B));
            }
        }

        (overlaps, nextOverlaps) = (nextOverlaps, overlaps);
        // After the swap this name holds the previous step's set, which is emptied for reuse.
        nextOverlaps.Clear();
        (contacts, nextContacts) = (nextContacts, contacts);
        nextContacts.Clear();
    }

    private void Deliver()
    {
        if (pendingExits.Count == 0 && events.Count == 0)
        {
            return;
        }

        // Exits that callbacks cause (a collider switched off) wait for the next step's delivery.
        int exitCount = pendingExits.Count;
        delivering = true;
        try
        {
            // Exits first: a collider switched off and on again leaves before it enters again.
            for (int i = 0; i < exitCount; i++)
            {
                DeliverBothSides(pendingExits[i]);
            }

            for (int i = 0; i < events.Count; i++)
            {
                DeliverBothSides(events[i]);
            }
        }
        finally
        {
            // Removes only the exits that were sent. If two were waiting and a callback added a
            // third, the third moves to index 0 and stays queued.
            pendingExits.RemoveRange(0, exitCount);
            events.Clear();
            delivering = false;
        }
    }

    /// <summary>
    /// Refilled for each side and each contact, so a callback should copy the values it wants to
    /// keep rather than hold on to the object.
    /// </summary>
    private readonly Collision contact = new();

    private void DeliverBothSides(in PhysicsEvent e)
    {
        if (e.Kind == EventKind.Contact)
        {
            // One contact object, filled for each side: a contact costs no allocation.
            DeliverTo(e.A, e.B, e.Kind, contact.Set(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity));
            // The second side gets the same point with the directions reversed: a normal of (0, 1,
            // 0) for A becomes (0, -1, 0) for B.
            DeliverTo(e.B, e.A, e.Kind, contact.Set(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity));
            return;
        }

        DeliverTo(e.A, e.B, e.Kind, null);
        DeliverTo(e.B, e.A, e.Kind, null);
    }

    /// <summary>
    /// The body's object is told separately only when it differs from the collider's own; otherwise
    /// its components would hear the event twice.
    /// </summary>
    private void DeliverTo(Collider side, Collider other, EventKind kind, Collision? collision)
    {
        var own = side.GameObject;
        DeliverToObject(own, other, kind, collision);
        var bodyObject = side.AttachedRigidbody?.GameObject;
        if (bodyObject != null && !ReferenceEquals(bodyObject, own))
        {
            DeliverToObject(bodyObject, other, kind, collision);
        }
    }

    private void DeliverToObject(GameObject target, Collider other, EventKind kind, Collision? collision)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy)
        {
            return;
        }

        // The components are copied, so callbacks may change the target's list during the loop.
        // Working from start onwards lets a nested delivery use the same scratch list above the
        // entries of the outer one.
        int start = deliveryScratch.Count;
        deliveryScratch.AddRange(target.ComponentList);
        for (int i = start; i < deliveryScratch.Count; i++)
        {
            var c = deliveryScratch[i];
            // Checked again before each call, because an earlier component's callback may have
            // destroyed or disabled this one or deactivated the object.
            if (c.Destroyed || !c.EnabledCalled || !target.ActiveInHierarchy)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter:
                        c.OnTriggerEnter(other);
                        break;
                    case EventKind.TriggerExit:
                        c.OnTriggerExit(other);
                        break;
                    default:
                        c.OnCollisionEnter(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                // A failing callback is logged and the loop goes on, so the remaining components
                // and the other side still hear the event.
                Log.Exception(ex, c.GetType().Name + "." + kind + " on '" + target.Name + "'");
            }
        }

        deliveryScratch.RemoveRange(start, deliveryScratch.Count - start);
    }

    private enum EventKind : byte
    {
        TriggerEnter,
        TriggerExit,
        Contact,
    }

    /// <summary>
    /// Point, Normal and RelativeVelocity carry data for Contact only; trigger events leave them at
    /// zero.
    /// </summary>
    private readonly struct PhysicsEvent
    {
        public PhysicsEvent(EventKind kind, Collider a, Collider b, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default)
        {
            Kind = kind;
            A = a;
            B = b;
            Point = point;
            Normal = normal;
            RelativeVelocity = relativeVelocity;
        }

        public EventKind Kind { get; }

        public Collider A { get; }

        public Collider B { get; }

        public Vector3 Point { get; }

        public Vector3 Normal { get; }

        public Vector3 RelativeVelocity { get; }
    }
}
