/*
 * Links a collider to its leaf in the broadphase tree. The tree reads WorldBoundingBox, which is
 * worked out from the collider's pose only when UpdateWorldBoundingBox runs, so that must come
 * before any tree update.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>A collider's entry in the broadphase tree.</summary>
internal sealed class ColliderProxy : IDynamicTreeProxy, IUpdatableBoundingBox
{
    public ColliderProxy(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; private set; }

    internal int SeenVersion = -1;
    internal int SeenShape = -1;

    public void UpdateWorldBoundingBox(float dt = 0f) =>
        WorldBoundingBox = Collider.Shape.Bounds(Collider.Orientation, Collider.Position);
}
