using System.Numerics;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay.Pools;
using Platform.Logging;
using Platform.Objects;
using Platform.Effects;

namespace Game.Gameplay.Effects;

/// <summary>
/// The character's visible feedback: pooled one-shot effects (jump, confetti, coin, costume change, glass), the
/// running dust, and the boosters' lasting effects, made on first use under <see cref="container"/> (hidden while
/// the player is dead) and only switched after that.
/// </summary>
public sealed class PlayerVFX : Component
{
    /// <summary>How to make each booster effect (kinds without an entry log a missing template).</summary>
    public Dictionary<EffectType, Func<GameObject>> prefabs = [];
    public ParticleSystem? runEffect;
    public Transform? container;
    public ParticleFlyweightSettings? vfxJump;
    public ParticleFlyweightSettings? vfxConfetti;
    public ParticleFlyweightSettings? vfxCoinCollect;
    public ParticleFlyweightSettings? vfxCostumeChange;
    public ParticleFlyweightSettings? vfxGlass;
    public bool isPlayer;
    public Dictionary<EffectType, GameObject> effects = [];

    private EventBinding<VFXEvent>? vfxEventBinding;

    protected override void OnEnable()
    {
        vfxEventBinding = new EventBinding<VFXEvent>(HandleVFXEvent);
        EventBus<VFXEvent>.Register(vfxEventBinding);
    }

    protected override void OnDisable()
    {
        if (vfxEventBinding != null)
        {
            EventBus<VFXEvent>.DeRegister(vfxEventBinding);
            vfxEventBinding = null;
        }
    }

    public void ToggleContainer(bool active) => container?.GameObject.SetActive(active);

    public void ToggleRun(bool active)
    {
        if (runEffect == null)
        {
            return;
        }

        if (active && !runEffect.IsPlaying)
        {
            runEffect.GameObject.SetActive(true);
            runEffect.Play();
        }
        else if (!active && runEffect.IsPlaying)
        {
            runEffect.Stop();
            runEffect.GameObject.SetActive(false);
        }
    }

    /// <summary>A booster effect on or off; the first call makes it, on or off.</summary>
    public void Active(EffectType type, bool active)
    {
        if (!prefabs.TryGetValue(type, out var make))
        {
            Log.Info("Missing prefab type " + type);
            return;
        }

        if (!effects.TryGetValue(type, out var effect) || !effect.IsAlive)
        {
            effect = make();
            if (container != null)
            {
                effect.Transform.SetParent(container, false);
            }

            effects[type] = effect;
        }

        effect.SetActive(active);
    }

    public void OnJump(Vector3 position) => Spawn(vfxJump, position);

    public void OnGlass(Vector3 position) => Spawn(vfxGlass, position);

    public void OnCostumeChange() => Spawn(vfxCostumeChange, Transform.Position);

    public void OnCoinCollect() => Spawn(vfxCoinCollect, Transform.Position);

    /// <summary>Shows nothing: the death reads through the camera.</summary>
    public void OnDie(Vector3 position)
    {
    }

    public void SpawnConfetti(Vector3 position) => Spawn(vfxConfetti, position + Vector3.UnitY);

    private void HandleVFXEvent(VFXEvent e)
    {
        if (!e.enableConfetti || !isPlayer)
        {
            return;
        }

        Log.Info("HandleVFXEvent: " + e.enableConfetti + " - " + e.position);
        SpawnConfetti(e.position);
    }

    private static void Spawn(ParticleFlyweightSettings? settings, Vector3 position)
    {
        if (settings == null || !FlyweightFactory.HasInstance)
        {
            return;
        }

        var flyweight = FlyweightFactory.Spawn(settings);
        if (flyweight is ParticleFlyweight particles)
        {
            particles.PlayAt(position);
        }
        else
        {
            flyweight.Transform.Position = position;
        }
    }
}
