using System.Numerics;
using Jitter2.LinearMath;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// Base of every collider: a box, sphere or capsule placed by its object's transform and <see cref="Center"/>.
/// A solid collider blocks rigid bodies, characters and casts; a trigger blocks nothing and reports overlaps
/// (see <see cref="PhysicsWorld"/> for the trigger rules). A collider counts only while it is enabled on an active
/// object; the collision world picks it up and drops it as that changes.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;
    private bool isTrigger;
    private Vector3 center;
    private int poseVersion = -1;
    private int shapeVersion;
    private int cachedShapeVersion = -1;
    private ConvexShape shape;
    private JVector position;
    private JQuaternion orientation = JQuaternion.Identity;

    protected Collider()
    {
        Id = Interlocked.Increment(ref nextId);
        Proxy = new ColliderProxy(this);
        OnPlacementChanged = () => Owner?.MarkMoved(this);
    }

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest one on its object or above it.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            Refresh();
            return position.ToNumerics();
        }
    }

    /// <summary>The world-space box that holds the shape.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            Refresh();
            var box = shape.Bounds(orientation, position);
            return (box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    internal int Id { get; }

    /// <summary>Hooked to the transform while registered, so the tree hears of every move.</summary>
    internal Action OnPlacementChanged { get; }

    /// <summary>Queued for a tree update.</summary>
    internal bool Moved { get; set; }

    internal ColliderProxy Proxy { get; }

    /// <summary>The world this collider is registered with, while it is.</summary>
    internal PhysicsWorld? Owner { get; set; }

    /// <summary>Where the collider was when the last fixed step looked at it.</summary>
    internal JVector StepPosition { get; set; }

    internal bool HasStepPosition { get; set; }

    internal ref readonly ConvexShape Shape
    {
        get
        {
            Refresh();
            return ref shape;
        }
    }

    internal ref readonly JVector Position
    {
        get
        {
            Refresh();
            return ref position;
        }
    }

    internal ref readonly JQuaternion Orientation
    {
        get
        {
            Refresh();
            return ref orientation;
        }
    }

    /// <summary>True when the pose or shape changed since the world last placed this collider in its tree.</summary>
    internal bool NeedsTreeUpdate(ref int seenVersion, ref int seenShape)
    {
        int version = Transform.Version;
        if (version == seenVersion && shapeVersion == seenShape)
        {
            return false;
        }

        seenVersion = version;
        seenShape = shapeVersion;
        return true;
    }

    /// <summary>Builds the shape from the collider's own size and the object's world scale.</summary>
    internal abstract ConvexShape BuildShape(Vector3 scale);

    protected void MarkShapeChanged()
    {
        shapeVersion++;
        Owner?.MarkMoved(this);
    }

    private void Refresh()
    {
        var t = Transform;
        if (t.Version == poseVersion && cachedShapeVersion == shapeVersion)
        {
            return;
        }

        poseVersion = t.Version;
        cachedShapeVersion = shapeVersion;
        var scale = t.LossyScale;
        scale = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        shape = BuildShape(scale);
        position = t.TransformPoint(center).ToJ();
        orientation = t.Rotation.ToJ();
    }
}
