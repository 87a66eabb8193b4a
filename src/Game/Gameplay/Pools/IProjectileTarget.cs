using System.Numerics;

namespace Game.Gameplay.Pools;

/// <summary>What a homing shot needs of the boss it flies at: where to aim, whether it is still there, and the hit.</summary>
public interface IProjectileTarget
{
    Vector3 TargetPos { get; }

    bool IsAlive { get; }

    void TakeDamage(int damage);
}
