namespace Game.Gameplay.Pools;

/// <summary>A short particle effect, made as the particle kind is.</summary>
public class ParticleSettings : FlyweightSettings
{
    public float despawnDelay = 1f;

    public override Flyweight Create() => Create<ParticleFlyweight>();
}
