using System.Numerics;
using Game.Core.Audio;
using Game.Gameplay.Hazards;
using Game.Gameplay.Platforms;
using Game.Gameplay.Player;
using Game.Gameplay.Pools;
using Game.Gameplay.Stage;
using Game.Gameplay.Stage.Description;
using Game.Gameplay.Triggers;
using Platform.Mathx;
using Platform.Navigation;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;
using Platform.Tweens;

namespace Game.Gameplay.Bosses;

/// <summary>
/// Builds the boss arena and traps of a placed piece, one kind at a time for <see cref="PropCatalog"/>: weapon pick-ups,
/// the bosses hidden until their activators are crossed, the gates that open once the revealed boss is dead, land
/// mines and the volumes that catch trap balls. Runs while the piece is still inactive, so every component wakes with
/// its settings in place.
/// </summary>
public static class ArenaBuilder
{
    public static readonly Color CrateColor = Color.FromBytes(86, 104, 62);
    public static readonly Color PickupGlow = Color.FromBytes(255, 214, 64);
    public static readonly Color WarningColor = Color.FromBytes(240, 90, 40);
    public static readonly Color StripeColor = Color.FromBytes(255, 200, 40);
    public static readonly Color MineColor = Color.FromBytes(58, 62, 52);
    public static readonly Color MineLight = new(1f, 0.15f, 0.1f);

    /// <summary>The gate leaf's ease as it opens.</summary>
    public const Ease GateEase = Ease.InOutQuad;

    /// <summary>A catch volume for trap balls.</summary>
    public static void TrapTele(TrapTeleFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        var go = StageBuilder.Child(file.Name, placed, StageBuilder.V(file.Center));
        go.Tag = Ball.TrapTeleTag;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = StageBuilder.V(file.Size);
    }

    // A crate with the bazooka turning above it and a gold ring round its foot; the whole of it goes once taken.
    public static void Weapon(WeaponPickupFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        var root = StageBuilder.Child(file.Name, placed, StageBuilder.V(file.Center));
        root.Tag = PlayerController.WeaponTag;
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.8f, 2.2f, 1.8f);
        volume.Center = new Vector3(0f, 1.1f, 0f);
        StageBuilder.Shape("Crate", PrimitiveShape.Box, root.Transform, new Vector3(0f, 0.3f, 0f), new Vector3(1.1f, 0.6f, 0.8f), CrateColor);
        StageBuilder.Shape("Crate Band", PrimitiveShape.Box, root.Transform, new Vector3(0f, 0.3f, 0f), new Vector3(1.12f, 0.12f, 0.82f), StripeColor);
        var ring = StageBuilder.Shape("Glow Ring", PrimitiveShape.Torus, root.Transform, new Vector3(0f, 0.04f, 0f), new Vector3(1.9f, 1f, 1.9f), PickupGlow);
        ring.GetComponent<MeshRenderer>()!.Emission = new Color(0.5f, 0.4f, 0.08f);
        var spin = StageBuilder.Child("Turntable", root.Transform, new Vector3(0f, 1.15f, 0f));
        BazookaModel.Build(spin.Transform, new Vector3(0f, 0f, -0.1f), 1.5f);
        var turn = spin.AddComponent<ObjectRotationControl>();
        turn.duration = 2.5f;
        spin.Transform.TweenLocalPosition(new Vector3(0f, 1.35f, 0f), 0.9f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        if (file.AnalyticId is { } eventId)
        {
            root.AddComponent<AnalyticBehaviour>().eventId = eventId;
        }
    }

    // The boss stands where it is put and takes no decisions, so it walks no surface: it goes without an agent.
    public static void Boss(ArenaBossFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        var registry = ResourceRegistry.Of(placed.GameObject.World);
        string path = BossBuilder.Folder + file.Kind;
        if (!registry.HasTemplate(path))
        {
            BossBuilder.RegisterTemplates(registry);
        }

        var go = registry.Instantiate(path, placed) ?? throw new InvalidOperationException("No boss template at " + path);
        go.SetActive(false);
        go.Name = file.Name;
        go.Transform.LocalPosition = StageBuilder.V(file.Center);
        go.Transform.LocalRotation = MathEx.Euler(0f, file.Yaw, 0f);
        if (go.GetComponent<NavAgent>() is { } agent)
        {
            GameObject.DestroyImmediate(agent);
        }

        var boss = go.GetComponent<BossController>()!;
        var trigger = StageBuilder.Child(file.Name + " Activator", placed, StageBuilder.V(file.Activator.Center));
        trigger.Tag = ActiveBoss.ActiveBossTag;
        var volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        var size = StageBuilder.V(file.Activator.Size);
        volume.Size = size;
        var active = trigger.AddComponent<ActiveBoss>();
        active.boss = boss;
        active.isHideUI = file.Activator.HideUI;

        // A warning line on the floor where the fight begins.
        var line = StageBuilder.Shape("Warning Line", PrimitiveShape.Box, trigger.Transform, new Vector3(0f, (-size.Y * 0.5f) + 0.02f, 0f), new Vector3(size.X, 0.04f, 0.35f), WarningColor);
        line.GetComponent<MeshRenderer>()!.Emission = new Color(0.35f, 0.1f, 0.03f);
    }

    // A leaf between two posts; its volume (tagged "Gate") carries the locked mover the player's controller runs.
    public static void Gate(GateFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        var root = StageBuilder.Child(file.Name, placed, StageBuilder.V(file.Center));
        root.Transform.LocalRotation = MathEx.Euler(0f, file.Yaw, 0f);
        var size = StageBuilder.V(file.Size);
        var leaf = StageBuilder.Shape("Leaf", PrimitiveShape.Box, root.Transform, new Vector3(0f, size.Y * 0.5f, 0f), size, StageBuilder.Colour(file.Color));
        leaf.Layer = Layers.NameToLayer("Ground");
        leaf.AddComponent<BoxCollider>();
        for (int i = 0; i < 3; i++)
        {
            StageBuilder.Shape("Stripe", PrimitiveShape.Box, leaf.Transform, new Vector3(0f, -0.3f + (i * 0.3f), 0f), new Vector3(1.01f, 0.08f, 1.04f), StripeColor);
        }

        foreach (float side in new[] { -1f, 1f })
        {
            var post = StageBuilder.Shape("Post", PrimitiveShape.Box, root.Transform, new Vector3(side * ((size.X * 0.5f) + 0.25f), (size.Y + 0.6f) * 0.5f, 0f), new Vector3(0.5f, size.Y + 0.6f, size.Z + 0.3f), Color.FromBytes(60, 60, 66));
            post.Layer = Layers.NameToLayer("Ground");
            post.AddComponent<BoxCollider>();
            var lamp = StageBuilder.Shape("Lamp", PrimitiveShape.Sphere, post.Transform, new Vector3(0f, 0.52f, 0f), new Vector3(0.7f, 0.06f, 0.7f), WarningColor);
            lamp.GetComponent<MeshRenderer>()!.Emission = new Color(0.5f, 0.12f, 0.04f);
        }

        var volume = StageBuilder.Child(file.Name + " Volume", root.Transform, new Vector3(0f, size.Y * 0.5f, 0f));
        volume.Tag = PlayerController.GateTag;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = StageBuilder.V(file.Volume);
        var mover = volume.AddComponent<MoveObjectBehaviour>();
        mover.isLock = true;
        mover.targets.Add(new MoveObjectData
        {
            targetObject = leaf,
            startTransform = new TransformData { position = leaf.Transform.Position, rotation = leaf.Transform.Rotation },
            endTransform = new TransformData { position = placed.TransformPoint(StageBuilder.V(file.End)) + new Vector3(0f, size.Y * 0.5f, 0f), rotation = leaf.Transform.Rotation },
            duration = file.Duration,
            ease = GateEase,
            soundName = FMODEvents.Instance.DoorTrigger,
        });
    }

    // A mine: the player's step sets it off (a handler firing the mine's explosion) and its blast is a kill zone.
    public static void Mine(LandMineFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        var root = StageBuilder.Child(file.Name, placed, StageBuilder.V(file.Center));
        var mine = root.AddComponent<LandMine>();
        StageBuilder.Shape("Casing", PrimitiveShape.Cylinder, root.Transform, new Vector3(0f, 0.06f, 0f), new Vector3(0.8f, 0.06f, 0.8f), MineColor);
        var light = StageBuilder.Shape("Light", PrimitiveShape.Sphere, root.Transform, new Vector3(0f, 0.13f, 0f), new Vector3(0.22f, 0.12f, 0.22f), MineLight);
        light.GetComponent<MeshRenderer>()!.Emission = new Color(0.7f, 0.1f, 0.05f);

        var trigger = root.AddComponent<EventMethodBehaviour>();
        trigger.onSuccess.AddListener(mine.Trigger);
        var handler = StageBuilder.AddHandler(root, new Vector3(0.9f, 0.8f, 0.9f), -1, new Vector3(0f, 0.4f, 0f));
        handler.isToggleType = true;
        handler.skipData = true;

        var blast = StageBuilder.Child("Blast", root.Transform, new Vector3(0f, 0.4f, 0f));
        blast.Tag = PlayerController.KillTag;
        var zone = blast.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(0.9f, 0.8f, 0.9f);
        blast.AddComponent<PlatformKill>();
    }
}
