namespace Platform.Effects;

/// <summary>The particle systems and screen effects enabled in a world, for the host to draw.</summary>
public sealed class EffectsRegistry
{
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly List<CrtEffect> crtEffects = [];

    public static EffectsRegistry Of(World world)
    {
        var registry = world.GetService<EffectsRegistry>();
        if (registry == null)
        {
            registry = new EffectsRegistry();
            world.SetService(registry);
        }

        return registry;
    }

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>The screen effect drawn this frame: the CRT look enabled last, or none.</summary>
    public CrtEffect? ActiveCrt => crtEffects.Count > 0 ? crtEffects[^1] : null;

    internal void Add(ParticleSystem system)
    {
        if (!particleSystems.Contains(system))
        {
            particleSystems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => particleSystems.Remove(system);

    internal void Add(CrtEffect effect)
    {
        crtEffects.Remove(effect);
        crtEffects.Add(effect);
    }

    internal void Remove(CrtEffect effect) => crtEffects.Remove(effect);
}
