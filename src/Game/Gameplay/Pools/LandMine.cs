using Platform.Objects;

namespace Game.Gameplay.Pools;

/// <summary>A mine that explodes where it lies when a stage event triggers it.</summary>
public class LandMine : Component
{
    public void Trigger() => ParticleManager.TryGetInstance()?.PlayExplosion(Transform.Position);
}
