namespace Game.Gameplay.Pools;

/// <summary>A particle effect: it goes back to its pool when its particle system has stopped.</summary>
public class ParticleFlyweightSettings : FlyweightSettings
{
    public float despawnDelay = 5f;

    public override Flyweight Create() => Create<ParticleFlyweight>();
}
