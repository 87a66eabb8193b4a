using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// A solid contact between two colliders, as the receiving side sees it. The physics world hands the same object to
/// every contact callback, filled for each: it holds during the call only, so a handler copies what it keeps.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    // The physics world's own, filled before each callback.
    internal Collision()
    {
        Collider = null!;
        Other = null!;
    }

    /// <summary>The receiving side's collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The collider that was hit.</summary>
    public Collider Other { get; private set; }

    public GameObject GameObject => Other.GameObject;

    public Vector3 Point { get; private set; }

    public Vector3 Normal { get; private set; }

    public Vector3 RelativeVelocity { get; private set; }

    internal Collision Set(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        return this;
    }
}
