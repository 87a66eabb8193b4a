using System.Numerics;
using Platform.Physics;

namespace Game.Core.KestUtils;

public static class RigidbodyExtensions
{
    /// <summary>Keeps the speed and points the velocity along the direction; a zero direction changes nothing.</summary>
    public static Rigidbody ChangeDirection(this Rigidbody rigidbody, Vector3 direction)
    {
        if (direction == Vector3.Zero)
        {
            return rigidbody;
        }

        rigidbody.Velocity = direction.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(direction) * rigidbody.Velocity.Length();
        return rigidbody;
    }

    public static Rigidbody Stop(this Rigidbody rigidbody)
    {
        rigidbody.Velocity = Vector3.Zero;
        return rigidbody;
    }
}
