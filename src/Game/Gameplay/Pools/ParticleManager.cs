/*
 * Takes an explosion from its pool and plays the hit sound, each skipped on its own when its
 * source is absent.
 */
using System.Numerics;
using Game.Core.Audio;
using Game.Core.Singletons;

namespace Game.Gameplay.Pools;

/// <summary>Explosions: a pooled effect and the hit sound at a point.</summary>
public class ParticleManager : Singleton<ParticleManager>
{
    public ParticleFlyweightSettings? explosionVFX;

    public void PlayExplosion(Vector3 position)
    {
        if (explosionVFX != null)
        {
            // A reused effect still stands at its last explosion until this moves it.
            FlyweightFactory.Spawn(explosionVFX).Transform.Position = position;
        }

        if (AudioManager.TryGetInstance() is { } audio)
        {
            audio.PlayOneShot(FMODEvents.Instance.BazokaHit, position);
        }
    }
}
