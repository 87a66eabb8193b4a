using System.Numerics;
using Platform.Navigation;

namespace Platform.Physics;

/// <summary>
/// Hands the collision world's solid colliders to the navigation builder: boxes as they are, spheres and capsules
/// as their bounding boxes. Triggers are left out.
/// </summary>
public sealed class PhysicsNavGeometry : INavGeometrySource
{
    private readonly PhysicsWorld physics;

    public PhysicsNavGeometry(PhysicsWorld physics) => this.physics = physics;

    public void CollectBoxes(List<NavBox> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var collider in physics.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            int layer = collider.GameObject.Layer;
            if (collider is BoxCollider box)
            {
                var scale = collider.Transform.LossyScale;
                var half = box.Size * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z)) * 0.5f;
                into.Add(new NavBox(collider.WorldCenter, half, collider.Transform.Rotation, layer));
            }
            else
            {
                var (min, max) = collider.Bounds;
                into.Add(new NavBox((min + max) * 0.5f, (max - min) * 0.5f, Quaternion.Identity, layer));
            }
        }
    }
}
