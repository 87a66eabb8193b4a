using System.Numerics;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Pools;

/// <summary>
/// A pooled shot: it strikes the first thing it touches, except objects of the tag it passes through (its shooter's
/// side), and strikes once per flight; what a strike does is the kind's own.
/// </summary>
public abstract class Shot : Flyweight
{
    public Vector3 _director;
    public bool isHit;

    /// <summary>The tag of the objects the shot passes through.</summary>
    protected abstract string PassesThroughTag { get; }

    protected abstract void OnHit(GameObject other);

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/>; zero when they all but meet.</summary>
    protected static Vector3 DirectionBetween(Vector3 from, Vector3 to)
    {
        var offset = to - from;
        return offset.LengthSquared() <= 1e-10f ? Vector3.Zero : Vector3.Normalize(offset);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (collision.GameObject.CompareTag(PassesThroughTag))
        {
            return;
        }

        Log.Info(GetType().Name + " : " + Name + " collision with " + collision.GameObject.Name);
        Hit(collision.GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!other.CompareTag(PassesThroughTag))
        {
            Hit(other.GameObject);
        }
    }

    private void Hit(GameObject other)
    {
        if (isHit)
        {
            return;
        }

        isHit = true;
        OnHit(other);
    }
}
