/*
 * Keeps a tree of placements: each node stores local values and composes its world matrix with its
 * parent's on the first read after a change. Local setters end in MarkDirty, which flags the node
 * and everything below it, raises their Version and runs their PlacementChanged callbacks. World
 * setters convert into the parent's space and then use the local setters. SetParent relinks both
 * ends of the tree, then hands over to the GameObject, which settles scene membership and active
 * state. A GameObject must own the transform before it is reparented.
 */
using System.Numerics;
using Platform.Mathx;

namespace Platform.Objects;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the world values derived on demand
/// and cached until something above changes. Subclasses (the UI toolkit's rectangles) add their own layout data.
/// </summary>
public class Transform
{
    /// <summary>
    /// List order is the sibling order. It must agree with each child's parent field, so both
    /// change together.
    /// </summary>
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Invariant: a dirty transform has only dirty descendants, because reading a child's matrix
    /// first cleans its ancestors. MarkDirty relies on this.
    /// </summary>
    private bool worldDirty = true;

    /// <summary>
    /// Set by the GameObject constructor; null until then.
    /// </summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform? Parent => parent;

    private Transform? parent;

    /// <summary>
    /// A live view, not a copy: adding, removing or reordering children inside a foreach makes the
    /// enumerator throw, so copy the list first if the loop body may do so.
    /// </summary>
    public ListView<Transform> Children => new(children);

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>Called whenever <see cref="Version"/> is bumped; the collision world keeps its tree current with it.</summary>
    internal Action? PlacementChanged;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalised because the matrix and the inverse used elsewhere expect a unit
            // quaternion, and repeated multiplication drifts away from one.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                // Vectors are rows, so factors apply left to right: scale, rotation, translation,
                // then the parent. With scale 2 and translation (10, 0, 0), local point (1, 0, 0)
                // lands at (12, 0, 0).
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = parent == null ? local : local * parent.LocalToWorld;
                worldDirty = false;
            }

            return localToWorld;
        }
    }

    /// <summary>
    /// A matrix that cannot be inverted, such as one with a zero scale axis, yields identity, so
    /// InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // With an unrotated parent at (10, 0, 0) and scale 2, world (14, 0, 0) is stored as local
        // (2, 0, 0).
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion applies first. Rotation is built up the parent chain on each
        // read, not taken from the matrix, so scale cannot distort it.
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated parents with uneven scale introduce.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Applies rotation and scale but no translation; TransformDirection leaves out scale as well.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// A local delta is rotated but not scaled, so (1, 0, 0) moves one world unit whatever the
    /// object's scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, about the local axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathEx.Euler(eulerDegrees);
        if (worldSpace)
        {
            // Multiplying on the left applies q after the current rotation, hence about world
            // axes; on the right, as below, it applies first, about local axes.
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = localRotation * q;
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        // A target practically at this position gives no direction, so the rotation is left alone.
        if (direction.LengthSquared() > MathEx.Epsilon)
        {
            Rotation = MathEx.LookRotation(direction, up);
        }
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this transform under another parent (or to the root of its scene). With <paramref name="worldPositionStays"/>
    /// the world placement is kept; otherwise the local values are. A parent in the persistent scene takes the subtree along.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }

        // The walk starts at the new parent itself, so self-parenting is caught too. A cycle would
        // make Root and the recursive getters run forever.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("A transform cannot become a child of itself or of its own descendant.");
            }
        }

        // Read before relinking: these values and the scene are all found through the current
        // parent chain.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var oldScene = GameObject.Scene;

        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Fields are written directly so that the whole move causes a single MarkDirty below.
            localPosition = parent == null ? position : parent.InverseTransformPoint(position);
            localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            // World scale 6 under a parent of scale 2 becomes local 3.
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        // Marked before the callbacks so they read the new placement. The GameObject comes last
        // because refreshing its active state can run component hooks.
        MarkDirty();
        OnParentChanged(worldPositionStays);
        GameObject.OnParentChanged(oldScene);
    }

    /// <summary>Runs after the parent changed, before the object's active state is refreshed; rectangles re-anchor here.</summary>
    protected virtual void OnParentChanged(bool worldPositionStays)
    {
    }

    /// <summary>
    /// A near-zero parent scale has no usable quotient, so the world value is kept as the local
    /// one.
    /// </summary>
    private static float SafeDivide(float value, float by) => MathF.Abs(by) < MathEx.Epsilon ? value : value / by;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }

        parent.children.Remove(this);
        // Clamped against the list after removal: moving A in A, B, C with a huge index leaves B,
        // C, clamps to 2 and appends A. Order does not affect placement, so nothing is marked
        // dirty.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Each step takes the first child with that exact name and never backtracks: if two are
        // called Panel, only the first is searched for Button.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Also true when other is this transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Only unlinks, without the dirty marking, scene update or callbacks of SetParent. Lifecycle
    /// calls it for the top of a destroyed subtree; the links below stay intact.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    private void MarkDirty()
    {
        Version++;
        PlacementChanged?.Invoke();
        if (worldDirty)
        {
            // Descendants were marked when this one went dirty; they stay dirty until read.
            MarkChildrenVersion(this);
            return;
        }

        worldDirty = true;
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    /// <summary>
    /// Raises versions even though the flags are already set: if a parent moves twice with no read
    /// between, its child's Version must still rise by 2.
    /// </summary>
    private static void MarkChildrenVersion(Transform t)
    {
        foreach (var child in t.children)
        {
            child.Version++;
            child.PlacementChanged?.Invoke();
            child.worldDirty = true;
            MarkChildrenVersion(child);
        }
    }

    public override string ToString() => GameObject?.Name ?? "Transform";
}
