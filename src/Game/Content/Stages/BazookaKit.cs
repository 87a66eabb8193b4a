using System.Numerics;
using Game.Gameplay.Player;
using Game.Gameplay.Pools;
using Platform.Effects;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Content.Stages;

/// <summary>
/// The runner's side of a boss fight: the bazooka on the right shoulder (hidden until a pick-up is taken), the aiming
/// mark that hangs on the revealed boss, the glowing rocket it fires with its smoke trail, and the explosion a rocket
/// makes where it strikes: a flash of light and a burst of sparks.
/// </summary>
public static class BazookaKit
{
    public const string ShotTemplatePath = "Prefabs/Weapons/BazookaShot";
    public const string ExplosionTemplatePath = "Prefabs/VFX/Explosion";

    /// <summary>Where the bazooka rides, from the runner's feet: on the right shoulder, pointing ahead.</summary>
    public static readonly Vector3 ShoulderMount = new(0.33f, 1.22f, 0.05f);

    public static readonly Color RocketColor = Color.FromBytes(255, 120, 40);
    public static readonly Color FlameColor = Color.FromBytes(255, 230, 120);
    public static readonly Color MarkColor = new(1f, 0.2f, 0.15f);

    /// <summary>Seconds between two shots: ten hits bring a boss of 100 down in about eight seconds.</summary>
    public const float Cooldown = 0.8f;

    /// <summary>Metres a second: slow enough to watch a rocket cross the arena.</summary>
    public const float ShotSpeed = 22f;

    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.HasTemplate(ShotTemplatePath))
        {
            registry.RegisterTemplate(ShotTemplatePath, CreateShot);
        }

        if (!registry.HasTemplate(ExplosionTemplatePath))
        {
            registry.RegisterTemplate(ExplosionTemplatePath, CreateExplosion);
        }
    }

    /// <summary>The explosion kind the stage's explosion service plays.</summary>
    public static ParticleFlyweightSettings Explosion() => new() { type = FlyweightType.ExplosionVFX, prefab = ExplosionTemplatePath };

    /// <summary>Gives the player's controller its bazooka, fire point, shot kind, cooldown and aiming mark.</summary>
    public static void Arm(PlayerController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var (weapon, firePoint) = BazookaModel.Build(controller.Transform, ShoulderMount, 1.3f);
        weapon.AddComponent<WeaponHold>().owner = controller;
        controller.weapon = weapon;
        controller.firePoint = firePoint;
        controller.bullet = new ProjectileSettings { type = FlyweightType.PlayerBullet, prefab = ShotTemplatePath, speed = ShotSpeed };
        controller.attackCooldown = Cooldown;

        var mark = new GameObject("Aim Mark");
        mark.Transform.SetParent(controller.Transform, false);
        var ring = Glow(mark.Transform, "Ring", PrimitiveShape.Torus, Vector3.Zero, new Vector3(1.3f, 1f, 1.3f), MarkColor);
        ring.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        foreach (var (at, size) in new[] { (new Vector3(0f, 0.62f, 0f), new Vector3(0.07f, 0.3f, 0.07f)), (new Vector3(0f, -0.62f, 0f), new Vector3(0.07f, 0.3f, 0.07f)), (new Vector3(0.62f, 0f, 0f), new Vector3(0.3f, 0.07f, 0.07f)), (new Vector3(-0.62f, 0f, 0f), new Vector3(0.3f, 0.07f, 0.07f)) })
        {
            Glow(mark.Transform, "Tick", PrimitiveShape.Box, at, size, MarkColor);
        }

        Glow(mark.Transform, "Dot", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.14f), MarkColor);
        mark.AddComponent<BossAimMark>().owner = controller;
        controller.target = mark;
        weapon.SetActive(false);
        mark.SetActive(false);
    }

    // A rocket: a glowing body with a hot tail and a smoke trail, on a kinematic body whose trigger meets what it strikes.
    private static GameObject CreateShot()
    {
        var go = new GameObject("BazookaShot") { Layer = Layers.NameToLayer("Ignore Raycast") };
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = go.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.3f;
        var rocket = Glow(go.Transform, "Rocket", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.34f, 0.42f, 0.34f), RocketColor);
        rocket.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        Glow(go.Transform, "Nose", PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.5f), new Vector3(0.26f, 0.26f, 0.3f), BazookaModel.Warhead);
        Glow(go.Transform, "Flame", PrimitiveShape.Sphere, new Vector3(0f, 0f, -0.55f), new Vector3(0.42f, 0.42f, 0.6f), FlameColor);
        var trail = new GameObject("Trail");
        trail.Transform.SetParent(go.Transform, false);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.7f);
        trail.AddComponent<ParticleSystem>().Settings = Platform.Effects.ParticleSettings.Stream(40f, 60) with
        {
            LifetimeMin = 0.25f,
            LifetimeMax = 0.45f,
            SpeedMin = 0.2f,
            SpeedMax = 0.6f,
            Size = 0.22f,
            SpreadAngle = 180f,
            Drag = 2f,
            Colors = [new Color(1f, 0.75f, 0.3f, 0.9f), new Color(0.75f, 0.72f, 0.7f, 0.7f)],
        };
        return go;
    }

    // The hit: a white-hot ball of light that swells and fades, and sparks thrown all round.
    private static GameObject CreateExplosion()
    {
        var go = new GameObject("Explosion");
        go.AddComponent<ParticleSystem>().Settings = new Platform.Effects.ParticleSettings
        {
            Duration = 0.2f,
            Burst = 60,
            MaxParticles = 80,
            LifetimeMin = 0.35f,
            LifetimeMax = 0.7f,
            SpeedMin = 4f,
            SpeedMax = 9f,
            Size = 0.12f,
            SpreadAngle = 180f,
            GravityScale = 0.6f,
            Drag = 1.5f,
            Colors = [new Color(1f, 0.85f, 0.35f), new Color(1f, 0.45f, 0.1f), new Color(1f, 1f, 0.85f)],
        };
        var flash = Glow(go.Transform, "Flash", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.5f), new Color(1f, 0.95f, 0.7f));
        flash.AddComponent<HitFlash>();
        return go;
    }

    private static GameObject Glow(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color)
    {
        var go = Game.Gameplay.Stage.StageBuilder.Shape(name, shape, parent, at, size, color);
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.Emission = color * 0.8f;
        renderer.CastShadows = false;
        return go;
    }
}
