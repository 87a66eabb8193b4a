using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>A solid contact between two colliders, as the receiving side sees it.</summary>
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

    /// <summary>The receiving side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider Other { get; }

    public GameObject GameObject => Other.GameObject;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }
}
