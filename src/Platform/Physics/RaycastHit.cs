using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>One hit of a ray, line or shape cast.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }

    /// <summary>Where the cast touched the collider's surface, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The hit surface's normal, facing the cast.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far the ray or shape travelled before the hit.</summary>
    public float Distance { get; internal set; }

    public readonly GameObject GameObject => Collider.GameObject;

    public readonly Transform Transform => Collider.Transform;

    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
