using Platform.Effects;
using Platform.Logging;

namespace Game.Gameplay.Pools;

/// <summary>A pooled particle effect: it plays when taken and goes back to its pool when its particles have stopped.</summary>
public class ParticleFlyweight : Flyweight
{
    public ParticleSystem? particle;

    protected override void Awake()
    {
        particle = GetComponent<ParticleSystem>();
        if (particle == null)
        {
            Log.Error("Particle system not found on " + Name);
            return;
        }

        particle.Stopped += OnParticleSystemStopped;
    }

    protected override void OnEnable()
    {
        // Settings are linked only after the component is added, so an enable before that plays
        // nothing.
        if (settings != null && particle != null)
        {
            particle.Play();
        }
    }

    protected override void OnDestroy()
    {
        if (particle != null)
        {
            particle.Stopped -= OnParticleSystemStopped;
        }
    }

    public void Despawn(float delay) => ReturnAfter(delay);

    /// <summary>
    /// Moves the effect to <paramref name="position"/> and starts it over there: taken from its pool it began to play
    /// where it last stood, before its spawner could move it.
    /// </summary>
    public void PlayAt(System.Numerics.Vector3 position)
    {
        Transform.Position = position;
        if (particle != null)
        {
            particle.Clear();
            particle.Play();
        }
    }

    private void OnParticleSystemStopped(ParticleSystem system)
    {
        // Release deactivates the object, so a stop reported while it is inactive must not return
        // it again.
        if (GameObject.ActiveSelf)
        {
            FlyweightFactory.ReturnToPool(this);
        }
    }
}
