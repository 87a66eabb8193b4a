using System.Numerics;
using Game.Gameplay.Effects;
using Game.Gameplay.Pools;
using Platform.Effects;
using ParticleSettings = Platform.Effects.ParticleSettings;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Content.Stages;

/// <summary>
/// The runners' effects in the game's look, made of particles and primitive shapes: the pooled one-shots (jump dust,
/// confetti, the coin fountain, the costume puff, glass shards) and the boosters' lasting effects (the nitro trail,
/// the jet pack and its flame, the shield bubble, the dance sparkles). The pools are filled before the run, so the
/// first jump or coin of a run makes nothing new.
/// </summary>
public static class StageEffects
{
    public const string Folder = "Prefabs/VFX/";

    /// <summary>Objects each one-shot pool holds ready before the run: more than a run shows at once.</summary>
    public const int WarmCount = 3;

    public static readonly ParticleSettings JumpDust = ParticleSettings.OneShot(24) with
    {
        LifetimeMin = 0.4f,
        LifetimeMax = 0.7f,
        SpeedMin = 2f,
        SpeedMax = 3.5f,
        Size = 0.26f,
        SpreadAngle = 88f,
        GravityScale = -0.05f,
        Drag = 4f,
        Colors = [new Color(0.92f, 0.88f, 0.78f, 0.9f), new Color(0.8f, 0.74f, 0.62f, 0.9f)],
    };

    public static readonly ParticleSettings CoinFountain = ParticleSettings.OneShot(26) with
    {
        LifetimeMin = 0.45f,
        LifetimeMax = 0.8f,
        SpeedMin = 3.5f,
        SpeedMax = 6.5f,
        Size = 0.14f,
        SpreadAngle = 30f,
        GravityScale = 0.9f,
        Drag = 0.8f,
        Colors = [new Color(1f, 0.84f, 0.2f), new Color(1f, 0.95f, 0.55f), new Color(1f, 0.7f, 0.1f)],
    };

    public static readonly ParticleSettings CostumePuff = ParticleSettings.OneShot(44) with
    {
        LifetimeMin = 0.5f,
        LifetimeMax = 0.9f,
        SpeedMin = 1.5f,
        SpeedMax = 3.2f,
        Size = 0.15f,
        SpreadAngle = 180f,
        GravityScale = -0.25f,
        Drag = 2.5f,
        Colors = [new Color(1f, 1f, 1f, 0.9f), new Color(1f, 0.6f, 0.85f, 0.9f), new Color(0.7f, 0.6f, 1f, 0.9f)],
    };

    public static readonly ParticleSettings GlassShards = ParticleSettings.OneShot(40) with
    {
        LifetimeMin = 0.6f,
        LifetimeMax = 1.1f,
        SpeedMin = 1.5f,
        SpeedMax = 4.5f,
        Size = 0.13f,
        SpreadAngle = 180f,
        GravityScale = 1.2f,
        Drag = 0.4f,
        Colors = [new Color(0.75f, 0.95f, 1f, 0.8f), new Color(0.55f, 0.85f, 0.95f, 0.8f), new Color(1f, 1f, 1f, 0.9f)],
    };

    public static readonly ParticleSettings NitroTrail = ParticleSettings.Stream(80f, 70) with
    {
        LifetimeMin = 0.5f,
        LifetimeMax = 0.8f,
        SpeedMin = 0.8f,
        SpeedMax = 1.8f,
        Size = 0.2f,
        SpreadAngle = 40f,
        GravityScale = -0.1f,
        Drag = 1.5f,
        Colors = [new Color(1f, 0.55f, 0.1f), new Color(1f, 0.85f, 0.25f), new Color(0.3f, 0.85f, 1f)],
    };

    public static readonly ParticleSettings JetFlame = ParticleSettings.Stream(70f, 50) with
    {
        LifetimeMin = 0.2f,
        LifetimeMax = 0.4f,
        SpeedMin = 3f,
        SpeedMax = 5f,
        Size = 0.12f,
        SpreadAngle = 12f,
        Drag = 1f,
        Colors = [new Color(1f, 0.5f, 0.08f), new Color(1f, 0.85f, 0.3f), new Color(1f, 0.3f, 0.05f)],
    };

    public static readonly ParticleSettings DanceSparkles = ParticleSettings.Stream(14f, 20) with
    {
        LifetimeMin = 0.8f,
        LifetimeMax = 1.2f,
        SpeedMin = 0.6f,
        SpeedMax = 1.2f,
        Size = 0.1f,
        SpreadAngle = 60f,
        GravityScale = -0.05f,
        Colors = [new Color(1f, 0.4f, 0.7f), new Color(0.4f, 0.8f, 1f), new Color(1f, 0.9f, 0.3f)],
    };

    public static readonly Color ShieldColor = new(0.35f, 0.8f, 1f, 0.32f);
    public static readonly Color ShieldGlow = new(0.1f, 0.35f, 0.5f);
    public static readonly Color FlameColor = new(1f, 0.55f, 0.12f);
    public static readonly Color TankColor = Color.FromBytes(150, 160, 175);

    // One settings record per kind: every runner's effects of a kind come from the same pool.
    public static readonly ParticleFlyweightSettings Jump = Settings(FlyweightType.JumpVFX, "Jump");
    public static readonly ParticleFlyweightSettings Confetti = Settings(FlyweightType.ConfettiVFX, "Confetti");
    public static readonly ParticleFlyweightSettings Coin = Settings(FlyweightType.CoinVFX, "Coin");
    public static readonly ParticleFlyweightSettings CostumeChange = Settings(FlyweightType.CostumeChangeVFX, "CostumeChange");
    public static readonly ParticleFlyweightSettings Glass = Settings(FlyweightType.GlassVFX, "Glass");

    public static IReadOnlyList<ParticleFlyweightSettings> OneShots { get; } = [Jump, Confetti, Coin, CostumeChange, Glass];

    /// <summary>Registers the one-shot templates the pools make their objects from.</summary>
    public static void RegisterTemplates(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Register(registry, Jump, JumpDust);
        Register(registry, Confetti, ParticleSettings.Confetti);
        Register(registry, Coin, CoinFountain);
        Register(registry, CostumeChange, CostumePuff);
        Register(registry, Glass, GlassShards);
    }

    /// <summary>Fills each one-shot pool of <paramref name="factory"/> with <see cref="WarmCount"/> resting objects.</summary>
    public static void Warm(FlyweightFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        var taken = new Flyweight[WarmCount];
        foreach (var settings in OneShots)
        {
            var pool = factory.GetPoolFor(settings);
            for (int i = 0; i < WarmCount; i++)
            {
                taken[i] = pool.Get();
            }

            for (int i = 0; i < WarmCount; i++)
            {
                pool.Release(taken[i]);
            }
        }
    }

    /// <summary>
    /// Dresses a runner's effects: the one-shots and, for the player, the boosters' lasting effects. A race bot's
    /// effects never hear the checkpoint news and its controller asks them only for glass.
    /// </summary>
    public static void Dress(PlayerVFX vfx, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(vfx);
        vfx.isPlayer = isPlayer;
        vfx.vfxJump = Jump;
        vfx.vfxConfetti = Confetti;
        vfx.vfxCoinCollect = Coin;
        vfx.vfxCostumeChange = CostumeChange;
        vfx.vfxGlass = Glass;
        if (!isPlayer)
        {
            return;
        }

        vfx.prefabs[EffectType.Nitro] = Nitro;
        vfx.prefabs[EffectType.Jetpack] = JetPackRig;
        vfx.prefabs[EffectType.Shield] = ShieldBubble;
        vfx.prefabs[EffectType.Dance] = Dance;
    }

    /// <summary>The nitro trail: sparks left behind at the hips as the runner goes.</summary>
    public static GameObject Nitro()
    {
        var root = new GameObject("Nitro");
        foreach (float side in (ReadOnlySpan<float>)[-0.18f, 0.18f])
        {
            var trail = Emitter("Trail", root.Transform, NitroTrail, new Vector3(side, 0.35f, -0.2f));
            trail.Transform.LocalRotation = MathEx.Euler(-110f, 0f, 0f);
        }
        return root;
    }

    /// <summary>The jet pack: two tanks on the back, each with a nozzle's flame and a stream of fire downward.</summary>
    public static GameObject JetPackRig()
    {
        var root = new GameObject("Jetpack");
        foreach (float side in (ReadOnlySpan<float>)[-0.14f, 0.14f])
        {
            var tank = Part("Tank", PrimitiveShape.Capsule, root.Transform, new Vector3(side, 1.05f, -0.32f), new Vector3(0.2f, 0.28f, 0.2f), TankColor);
            tank.GetComponent<MeshRenderer>()!.RimLight = 0.4f;
            var flame = Part("Flame", PrimitiveShape.Cone, root.Transform, new Vector3(side, 0.68f, -0.32f), new Vector3(0.16f, 0.3f, 0.16f), FlameColor);
            flame.Transform.LocalRotation = MathEx.Euler(180f, 0f, 0f);
            flame.GetComponent<MeshRenderer>()!.Emission = FlameColor;
            var fire = Emitter("Fire", root.Transform, JetFlame, new Vector3(side, 0.6f, -0.32f));
            fire.Transform.LocalRotation = MathEx.Euler(180f, 0f, 0f);
        }

        return root;
    }

    /// <summary>The shield: a see-through glowing bubble round the whole runner.</summary>
    public static GameObject ShieldBubble()
    {
        var root = new GameObject("Shield");
        var bubble = Part("Bubble", PrimitiveShape.Sphere, root.Transform, new Vector3(0f, 0.9f, 0f), new Vector3(1.9f, 2.2f, 1.9f), ShieldColor);
        var look = bubble.GetComponent<MeshRenderer>()!;
        look.Emission = ShieldGlow;
        look.RimLight = 1f;
        return root;
    }

    /// <summary>The dance: coloured sparkles rising round the dancer.</summary>
    public static GameObject Dance()
    {
        var root = new GameObject("Dance");
        Emitter("Sparkles", root.Transform, DanceSparkles, new Vector3(0f, 1.6f, 0f));
        return root;
    }

    private static ParticleFlyweightSettings Settings(FlyweightType type, string name) =>
        new() { type = type, prefab = Folder + name + "VFX", despawnDelay = 3f };

    private static void Register(ResourceRegistry registry, ParticleFlyweightSettings settings, ParticleSettings look)
    {
        if (registry.HasTemplate(settings.prefab))
        {
            return;
        }

        registry.RegisterTemplate(settings.prefab, () =>
        {
            var go = new GameObject(settings.prefab);
            go.AddComponent<ParticleSystem>().Settings = look;
            return go;
        });
    }

    private static GameObject Emitter(string name, Transform parent, ParticleSettings look, Vector3 local)
    {
        // Made inactive, so it first plays once it has its settings.
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        var particles = go.AddComponent<ParticleSystem>();
        particles.Settings = look;
        particles.PlayOnAwake = true;
        go.SetActive(true);
        return go;
    }

    // Effects cast no sun shadows.
    private static GameObject Part(string name, PrimitiveShape shape, Transform parent, Vector3 local, Vector3 size, Color color)
    {
        var go = Game.Gameplay.Stage.StageBuilder.Shape(name, shape, parent, local, size, color);
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
        return go;
    }
}
