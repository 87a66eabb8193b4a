/*
 * Turns a boss kind and a colour into a complete, active boss object, and supplies the template of
 * the shot that ranged bosses fire. RegisterTemplates stores factories with the registry, so
 * nothing is built until a template is called for. Create then passes a fresh Kit to the kind's
 * own method, which assembles the shapes and leaves behind the measurements, limb groups, weapon
 * or fire points; Create reads these to set up the agent, touch volume, controller and look. Each
 * kind's method must call Begin first, because the other parts hang from the Body it makes.
 */
using System.Numerics;
using Game.Core.Helpers;
using Game.Data;
using Game.Gameplay.Platforms;
using Game.Gameplay.Pools;
using Platform.Animation;
using Platform.Effects;
using Platform.Mathx;
using Platform.Navigation;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;
using RowKind = Game.Core.Constants.BossType;

namespace Game.Gameplay.Bosses;

/// <summary>
/// Builds the bosses from primitives, one look per kind of boss row, two to three times the player's height and
/// coloured by the row's rarity, with eyes that burn while it hunts and the weapon it attacks with; and their shot.
/// Each row's template is its kind's build in its own rarity's colour, so a rarer copy of a kind reads as rarer.
/// </summary>
public static class BossBuilder
{
    /// <summary>How strongly a rim of light outlines a boss, so it stands out from any background.</summary>
    public const float BossRimLight = 0.7f;

    /// <summary>
    /// The arena builder appends a kind's name to this folder to find its template, so the text
    /// after it must match the enum name exactly, as in "Prefabs/Bosses/General".
    /// </summary>
    public const string Folder = "Prefabs/Bosses/";
    public const string ShotTemplatePath = Folder + "BossShot";

    /// <summary>Seconds the kill scene holds on the caught player.</summary>
    public const float KillSceneSeconds = 2.5f;

    /// <summary>
    /// These fixed colours ignore rarity; only the shades taken from the Kit change with the boss's
    /// colour.
    /// </summary>
    private static readonly Color Dark = new(0.1f, 0.1f, 0.13f);
    private static readonly Color Bone = new(0.93f, 0.9f, 0.82f);
    private static readonly Color Steel = new(0.62f, 0.66f, 0.72f);
    private static readonly Color Wood = Color.FromBytes(120, 78, 44);

    /// <summary>
    /// The parameters every boss's animator carries: the state flags the boss sets and the "Footstep" curve its look
    /// writes (crossing zero at each footfall), which the footstep sound listens to.
    /// </summary>
    public static AnimatorController Animation { get; } = new AnimatorController("Boss")
        .AddParameter("Move", AnimatorParameterType.Bool)
        .AddParameter("Idle", AnimatorParameterType.Bool)
        .AddParameter("Attack", AnimatorParameterType.Bool)
        .AddParameter("Die", AnimatorParameterType.Bool)
        .AddParameter(BossLook.FootstepCurve, AnimatorParameterType.Float);

    /// <summary>The shot every ranged boss fires, pooled.</summary>
    public static RobotProjectileSettings Shot { get; } = new()
    {
        type = FlyweightType.RobotBullet,
        prefab = ShotTemplatePath,
        speed = 16f,
        despawnDelay = 4f,
    };

    /// <summary>
    /// Registers a template for every boss row (built as the row's kind in its rarity's colour), and one per kind at
    /// "Prefabs/Bosses/" + kind for rows not loaded yet; and the shot's.
    /// </summary>
    public static void RegisterTemplates(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // With no data manager or no loaded rows this loop runs zero times, and the per-kind
        // templates below still get registered.
        foreach (var row in DataManager.TryGetInstance()?._boss ?? [])
        {
            // The first registration of a path holds it. Rows that share a path with an earlier
            // one are skipped, and calling this method again adds only what is still missing.
            if (!row.Path.IsEmpty && !registry.HasTemplate(row.Path.Path!))
            {
                // Kind and colour are worked out now and captured by the factory, so a row edited
                // after registration does not alter the bosses its template builds.
                var kind = row.Type;
                var colour = RarityColour(row.Rarity?.Color, kind);
                registry.RegisterTemplate(row.Path.Path!, () => Create(kind, colour));
            }
        }

        foreach (var kind in Enum.GetValues<RowKind>())
        {
            // Rows went first, so a row whose path equals this per-kind path keeps its own rarity
            // colour instead of the kind's usual one.
            string path = Folder + kind;
            if (!registry.HasTemplate(path))
            {
                registry.RegisterTemplate(path, () => Create(kind, RarityColour(null, kind)));
            }
        }

        if (!registry.HasTemplate(ShotTemplatePath))
        {
            registry.RegisterTemplate(ShotTemplatePath, CreateShot);
        }
    }

    /// <summary>The attack kind of a boss row's kind.</summary>
    public static BossController.BossType AttackOf(RowKind kind) => kind switch
    {
        RowKind.Plimbo or RowKind.Drazzle or RowKind.Mirkel => BossController.BossType.Range,
        _ => BossController.BossType.Melee,
    };

    /// <summary>A boss of <paramref name="kind"/> in <paramref name="colour"/>, active and ready to be placed.</summary>
    public static GameObject Create(RowKind kind, Color colour)
    {
        // The root stays inactive until the last step, so the components added below wake with
        // their settings and references in place rather than half filled.
        var root = new GameObject("Boss_" + kind) { Tag = Projectile.BossTag, Layer = Layers.NameToLayer("Boss") };
        root.SetActive(false);
        var b = new Kit(root.Transform, colour);
        // This has to run before the components are added, since they take speed, radius, height,
        // head and weapon from the Kit. A value with no case of its own is built as Tazzo.
        switch (kind)
        {
            case RowKind.General: General(b); break;
            case RowKind.Skorva: Skorva(b); break;
            case RowKind.Plimbo: Plimbo(b); break;
            case RowKind.Drazzle: Drazzle(b); break;
            case RowKind.Quopper: Quopper(b); break;
            case RowKind.Doll: Doll(b); break;
            case RowKind.Mirkel: Mirkel(b); break;
            default: Tazzo(b); break;
        }

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = b.Speed;
        agent.Radius = b.Radius;
        // Each kind its own rank, so two bosses meeting in a corridor never both wait for the other.
        agent.AvoidancePriority = 30 + (int)kind;
        agent.AngularSpeed = 540f;

        // The body's touch: a boss that reaches the player catches them.
        var touch = root.AddComponent<CapsuleCollider>();
        touch.IsTrigger = true;
        touch.Radius = b.Radius;
        // A capsule can't be shorter than its own diameter, so wide, low bosses get a taller one
        // than their height. Skorva is 2.6 high with radius 1.4, giving 2.9; General is 3.3 high
        // with radius 0.95, so 3.3 stands.
        touch.Height = MathF.Max(b.Height, (b.Radius * 2f) + 0.1f);
        // The centre uses the boss's height, not the capsule's, so a widened capsule overshoots
        // equally at both ends: Skorva's runs from -0.15 to 2.75.
        touch.Center = new Vector3(0f, b.Height * 0.5f, 0f);
        root.AddComponent<PlatformKill>();

        // The kill scene sits on its own child under the root, so it moves with the boss and its
        // director can be handed to the controller below.
        var scene = new GameObject("KillScene");
        scene.Transform.SetParent(root.Transform, false);
        var director = scene.AddComponent<TimelineDirector>();
        director.Duration = KillSceneSeconds;

        // The controller, the footstep sound and the look all receive this one animator. The look
        // writes the footstep curve to it and the sound reads it from there, so giving them
        // different animators would silence the steps.
        var animator = root.AddComponent<Animator>();
        animator.Controller = Animation;
        root.AddComponent<BossFootstepSFX>().animator = animator;

        var boss = root.AddComponent<BossController>();
        boss.animator = animator;
        // The attack type decides range, cooldown and shot below. It must agree with how the kind
        // was built: ranged kinds add fire points, and the others add a weapon.
        boss.type = AttackOf(kind);
        boss.mesh = b.Mesh;
        // This scales with the boss, for example 1.98 for General at 3.3 high.
        boss.offset = b.Height * 0.6f;
        boss.detectionRange = 15f;
        // Ranged kinds shoot from 10 away; melee kinds use the Kit's Reach, which is 3.2 unless
        // the kind's method changes it, as Tazzo does with 2.2.
        boss.attackRange = boss.type == BossController.BossType.Range ? 10f : b.Reach;
        boss.attackCooldown = boss.type == BossController.BossType.Range ? 2.2f : 1.5f;
        boss.maxHealth = 100;
        boss.director = director;
        boss.headTransform = b.Head;
        // This is null for the ranged kinds, whose methods create no weapon volume.
        boss.weapon = b.Weapon;
        if (boss.type == BossController.BossType.Range)
        {
            // Melee kinds leave the shot and fire points unset. For ranged kinds the points keep
            // the order in which the build method added them.
            boss.bullet = Shot;
            boss.firePoints = [.. b.FirePoints];
            boss.delayBullet = 0.15f;
        }

        // The look gets the pivots and limb groups to animate. Some are null or empty by design:
        // only Tazzo has a spinner, and the ranged kinds have no weapon arm.
        var look = root.AddComponent<BossLook>();
        look.boss = boss;
        look.gait = b.Gait;
        look.body = b.Body;
        look.head = b.Head;
        look.weaponArm = b.WeaponArm;
        look.spinner = b.Spinner;
        look.leftLimbs = b.Left;
        look.rightLimbs = b.Right;
        look.eyes = b.Eyes;
        look.animator = animator;
        // Activation comes last, once the controller and look hold their references; moving it up
        // would wake them before those are set.
        root.SetActive(true);
        return root;
    }

    /// <summary>The boss shot: a glowing ball whose touch kills, passing through bosses.</summary>
    public static GameObject CreateShot()
    {
        var go = new GameObject("BossShot") { Tag = "Kill", Layer = Layers.NameToLayer("Kill") };
        var look = go.AddComponent<MeshRenderer>();
        look.Shape = PrimitiveShape.Sphere;
        look.Color = new Color(1f, 0.35f, 0.9f);
        look.Emission = new Color(0.5f, 0.15f, 0.45f);
        go.Transform.LocalScale = new Vector3(0.55f, 0.55f, 0.55f);
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the shot is not pulled down or pushed about by physics;
        // its motion has to come from whatever fires it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = go.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        // The radius is in local units and shrinks with the object's 0.55 scale, so the touch
        // radius in the world is 0.275.
        collider.Radius = 0.5f;
        go.AddComponent<PlatformKill>();
        return go;
    }

    // The rarity's colour; without one, the colour of the kind's usual rarity.
    private static Color RarityColour(string? hex, RowKind kind)
    {
        // Kinds are paired by colour here. A kind added to the enum without a case gets the last
        // one, the same gold as the trim.
        var fallback = kind switch
        {
            RowKind.General or RowKind.Quopper => Color.FromBytes(154, 165, 177),
            RowKind.Skorva or RowKind.Doll => Color.FromBytes(47, 128, 237),
            RowKind.Plimbo or RowKind.Mirkel => Color.FromBytes(155, 81, 224),
            _ => Color.FromBytes(242, 201, 76),
        };
        // Leading '#' signs are stripped and a single one put back, so "2F80ED" and "#2F80ED" both
        // become "#2F80ED". A null or empty value is passed on as null together with the fallback.
        return GlobalFunction.GetColorByHex(string.IsNullOrEmpty(hex) ? null : "#" + hex.TrimStart('#'), fallback);
    }

    // A soldier in a peaked cap who stamps along and swings a club.
    private static void General(Kit b)
    {
        // Begin creates Body, which the next line uses with no null check, so it has to stay
        // first.
        b.Begin(BossGait.Stomp, height: 3.3f, radius: 0.95f, speed: 3.4f);
        // The hips sit at 1.3 because the legs below are 1.3 long, which puts the boot soles at
        // floor level. Change both together.
        var hips = b.Pivot("Hips", b.Body!, new Vector3(0f, 1.3f, 0f));
        b.Part("Torso", hips, PrimitiveShape.Capsule, new Vector3(0f, 0.75f, 0f), new Vector3(1.25f, 0.62f, 0.85f), b.Colour, main: true);
        b.Part("Belt", hips, PrimitiveShape.Box, new Vector3(0f, 0.25f, 0f), new Vector3(1.3f, 0.2f, 0.9f), Dark);
        b.Part("Epaulette", hips, PrimitiveShape.Box, new Vector3(-0.7f, 1.3f, 0f), new Vector3(0.45f, 0.12f, 0.55f), Gold);
        b.Part("Epaulette", hips, PrimitiveShape.Box, new Vector3(0.7f, 1.3f, 0f), new Vector3(0.45f, 0.12f, 0.55f), Gold);
        var head = b.HeadAt(hips, new Vector3(0f, 1.75f, 0f));
        b.Part("Face", head, PrimitiveShape.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.8f, 0.8f), b.Light);
        b.Part("Cap", head, PrimitiveShape.Cylinder, new Vector3(0f, 0.72f, 0f), new Vector3(0.85f, 0.14f, 0.85f), b.Deep);
        b.Part("Brim", head, PrimitiveShape.Box, new Vector3(0f, 0.6f, 0.35f), new Vector3(0.7f, 0.06f, 0.4f), Dark);
        b.EyePair(head, new Vector3(0.17f, 0.35f, 0.36f), 0.17f);
        b.Legs(hips, 0.32f, 1.3f, 0.34f, b.Deep);
        var (left, right) = b.Arms(hips, new Vector3(0.8f, 1.15f, 0f), 1.1f, 0.28f, b.Colour);
        // Only the left arm joins a limb group and swings with the walk. The right one becomes the
        // weapon arm inside Club, so the gait and the attack do not both drive it.
        b.Left.Add(left);
        b.Club(right, 1.1f, Wood);
    }

    // A low, wide crawler on six long legs with a cluster of eyes and two snapping claws.
    private static void Skorva(Kit b)
    {
        b.Begin(BossGait.Skitter, height: 2.6f, radius: 1.4f, speed: 3.6f);
        var core = b.Pivot("Core", b.Body!, new Vector3(0f, 1.7f, 0f));
        b.Part("Carapace", core, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(2.8f, 1.6f, 3.2f), b.Colour, main: true);
        b.Part("Stripe", core, PrimitiveShape.Box, new Vector3(0f, 0.7f, -0.1f), new Vector3(0.35f, 0.35f, 2.6f), b.Deep);
        var head = b.HeadAt(core, new Vector3(0f, 0.1f, 1.5f));
        b.Part("Face", head, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.3f, 0.95f, 0.8f), b.Deep);
        for (int i = 0; i < 3; i++)
        {
            // The three pairs zigzag outwards: x is 0.16, 0.30, 0.44 and y is 0.14, 0.30, 0.14,
            // which gives six eyes in all.
            b.EyePair(head, new Vector3(0.16f + (i * 0.14f), 0.14f + (i % 2 * 0.16f), 0.35f), 0.15f);
        }

        // Each leg hangs from its hip (which swings) through a fixed tilt down to a foot on the floor.
        for (int i = 0; i < 3; i++)
        {
            // Leg pairs stand at z 0.9, 0 and -0.9, from front to back.
            float z = 0.9f - (i * 0.9f);
            foreach (float side in Sides)
            {
                // Left and Right serve as two step groups here, not body sides. Left gets the
                // front left, middle right and back left hips, and Right gets the other three, so
                // neighbouring legs belong to opposite groups.
                var hip = b.Pivot("LegHip", core, new Vector3(1.2f * side, -0.2f, z));
                var tilt = b.Pivot("LegTilt", hip, Vector3.Zero);
                // The foot lies 1.1 out and 1.45 down from the hip. The hip is at 1.7 - 0.2 = 1.5,
                // so the leg ends 0.05 above the floor. Its length is about 1.82 and its tilt
                // about -53 degrees on the right, -127 on the left.
                float dx = 1.1f * side;
                float dy = -1.45f;
                float length = MathF.Sqrt((dx * dx) + (dy * dy));
                tilt.LocalRotation = MathEx.Euler(0f, 0f, MathF.Atan2(dy, dx) * MathEx.Rad2Deg);
                // The box is shifted by half its length so that it starts at the hip instead of
                // being centred on it, and a swing of the hip then carries the foot.
                b.Part("Leg", tilt, PrimitiveShape.Box, new Vector3(length * 0.5f, 0f, 0f), new Vector3(length, 0.2f, 0.2f), Dark);
                (((i + (side > 0 ? 1 : 0)) % 2 == 0) ? b.Left : b.Right).Add(hip);
            }
        }

        var claws = b.Pivot("Claws", core, new Vector3(0f, -0.3f, 1.6f));
        foreach (float side in Sides)
        {
            b.Part("Pincer", claws, PrimitiveShape.Box, new Vector3(0.55f * side, 0f, 0.7f), new Vector3(0.3f, 0.3f, 1.3f), b.Deep);
            b.Part("Tip", claws, PrimitiveShape.Sphere, new Vector3(0.5f * side, 0f, 1.4f), new Vector3(0.35f, 0.35f, 0.35f), Bone);
        }

        // The volume hangs on the claws, so it moves with them, and WeaponOn also makes the claws
        // the weapon arm because they are not the root.
        b.WeaponOn(claws, new Vector3(0f, 0f, 1.2f), new Vector3(2.4f, 1.8f, 2.6f));
    }

    // A huge bouncing blob with two big eyes that spits from its mouth.
    private static void Plimbo(Kit b)
    {
        b.Begin(BossGait.Bounce, height: 2.8f, radius: 1.25f, speed: 3.3f);
        var blob = b.Pivot("Blob", b.Body!, new Vector3(0f, 1.35f, 0f));
        b.Part("Jelly", blob, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(2.6f, 2.5f, 2.5f), b.Colour, main: true);
        b.Part("Belly", blob, PrimitiveShape.Sphere, new Vector3(0f, -0.35f, 0.75f), new Vector3(1.6f, 1.3f, 1.1f), b.Light);
        // The blob has no separate head, so the whole body serves as one; the eyes and fire point
        // turn with it.
        b.Head = blob;
        b.EyePair(blob, new Vector3(0.45f, 0.55f, 1.0f), 0.38f);
        var mouth = b.Part("Mouth", blob, PrimitiveShape.Cylinder, new Vector3(0f, -0.15f, 1.2f), new Vector3(0.55f, 0.22f, 0.55f), Dark);
        // The cylinder is tipped by 90 degrees so that its round end faces forward as a mouth.
        mouth.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        // The shot starts in front of the mouth, at 1.5 against the mouth's centre at 1.2, and
        // follows the blob as it moves.
        b.Fire(blob, new Vector3(0f, -0.15f, 1.5f));
        foreach (float side in Sides)
        {
            var stub = b.Pivot("Stub", blob, new Vector3(0.6f * side, -1.05f, 0f));
            b.Part("Foot", stub, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.7f, 0.4f, 0.9f), b.Deep);
            (side < 0 ? b.Left : b.Right).Add(stub);
        }
    }

    // A tall wailing ghost that drifts above the floor and spits wails.
    private static void Drazzle(Kit b)
    {
        b.Begin(BossGait.Float, height: 3.6f, radius: 0.95f, speed: 3.2f);
        var shroud = b.Pivot("Shroud", b.Body!, new Vector3(0f, 1.9f, 0f));
        b.Part("Sheet", shroud, PrimitiveShape.Capsule, Vector3.Zero, new Vector3(1.6f, 1.3f, 1.4f), b.Colour, main: true);
        for (int i = 0; i < 5; i++)
        {
            // Five tatters stand 72 degrees apart on a slight oval. They alternate between the
            // step groups, but as five is odd, the last and the first both land in Left.
            float a = i * MathF.Tau / 5f;
            var tail = b.Pivot("Tatter", shroud, new Vector3(MathF.Cos(a) * 0.55f, -1.2f, MathF.Sin(a) * 0.5f));
            b.Part("Rag", tail, PrimitiveShape.Capsule, new Vector3(0f, -0.3f, 0f), new Vector3(0.35f, 0.35f, 0.35f), b.Deep);
            (i % 2 == 0 ? b.Left : b.Right).Add(tail);
        }

        var head = b.HeadAt(shroud, new Vector3(0f, 0.7f, 0f));
        b.Part("Hood", head, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.3f, 1.2f, 1.2f), b.Light);
        b.EyePair(head, new Vector3(0.25f, 0.15f, 0.52f), 0.24f);
        b.Part("Wail", head, PrimitiveShape.Sphere, new Vector3(0f, -0.3f, 0.55f), new Vector3(0.35f, 0.5f, 0.15f), Dark);
        b.Fire(head, new Vector3(0f, -0.3f, 0.8f));
        foreach (float side in Sides)
        {
            // These arms join no limb group and are not the weapon arm, so they move only along
            // with the shroud.
            var arm = b.Pivot("Arm", shroud, new Vector3(0.8f * side, 0.4f, 0.1f));
            b.Part("Sleeve", arm, PrimitiveShape.Capsule, new Vector3(0f, -0.55f, 0.1f), new Vector3(0.35f, 0.6f, 0.35f), b.Colour);
            b.Part("Claw", arm, PrimitiveShape.Sphere, new Vector3(0f, -1.15f, 0.15f), new Vector3(0.3f, 0.3f, 0.3f), Bone);
        }
    }

    // A squat frog that leaps along and slaps with a great paddle of a tongue.
    private static void Quopper(Kit b)
    {
        b.Begin(BossGait.Hop, height: 2.4f, radius: 1.25f, speed: 3.5f);
        var trunk = b.Pivot("Trunk", b.Body!, new Vector3(0f, 1.05f, 0f));
        b.Part("Back", trunk, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(2.5f, 1.5f, 2.2f), b.Colour, main: true);
        b.Part("Throat", trunk, PrimitiveShape.Sphere, new Vector3(0f, -0.3f, 0.7f), new Vector3(1.7f, 0.9f, 1f), b.Light);
        var head = b.HeadAt(trunk, new Vector3(0f, 0.7f, 0.55f));
        foreach (float side in Sides)
        {
            b.Part("Bulge", head, PrimitiveShape.Sphere, new Vector3(0.55f * side, 0.15f, 0f), new Vector3(0.7f, 0.7f, 0.7f), b.Colour);
        }

        // The eyes use the same 0.55 sideways offset as the bulges, so they sit on them; move both
        // together.
        b.EyePair(head, new Vector3(0.55f, 0.2f, 0.28f), 0.32f);
        foreach (float side in Sides)
        {
            var leg = b.Pivot("Haunch", trunk, new Vector3(0.95f * side, -0.55f, -0.6f));
            b.Part("Thigh", leg, PrimitiveShape.Sphere, new Vector3(0f, -0.1f, 0f), new Vector3(0.8f, 0.6f, 1.1f), b.Deep);
            b.Part("Webbed Foot", leg, PrimitiveShape.Box, new Vector3(0f, -0.42f, 0.35f), new Vector3(0.7f, 0.1f, 0.9f), b.Deep);
            (side < 0 ? b.Left : b.Right).Add(leg);
        }

        var tongue = b.Pivot("Tongue", trunk, new Vector3(0f, -0.1f, 1.1f));
        // The tongue's parts lie along its local z axis, so this pitch sets the rest pose of the
        // whole tongue at once.
        tongue.LocalRotation = MathEx.Euler(-60f, 0f, 0f);
        // The arm has to be named here, since the weapon volume below hangs on the root and
        // WeaponOn would otherwise leave it null.
        b.WeaponArm = tongue;
        b.Part("Tongue", tongue, PrimitiveShape.Box, new Vector3(0f, 0f, 0.9f), new Vector3(0.35f, 0.12f, 1.8f), Color.FromBytes(230, 90, 120));
        b.Part("Paddle", tongue, PrimitiveShape.Sphere, new Vector3(0f, 0f, 1.9f), new Vector3(0.7f, 0.25f, 0.6f), Color.FromBytes(230, 90, 120));
        // On the root, the volume keeps its place in front of the boss whatever the tongue's pose.
        // It spans z 0.3 to 3.5, just past the attack range of 3.2.
        b.WeaponOn(b.Root, new Vector3(0f, 1f, 1.9f), new Vector3(1.8f, 2f, 3.2f));
    }

    // A doll with a great porcelain head, button eyes and a long knife.
    private static void Doll(Kit b)
    {
        b.Begin(BossGait.Stomp, height: 3.3f, radius: 0.9f, speed: 3.2f);
        // As with General, the hip height equals the leg length, here 1.1, so the boots meet the
        // floor.
        var hips = b.Pivot("Hips", b.Body!, new Vector3(0f, 1.1f, 0f));
        b.Part("Dress", hips, PrimitiveShape.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(1.5f, 0.5f, 1.5f), b.Colour, main: true);
        b.Part("Bodice", hips, PrimitiveShape.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.85f, 0.45f, 0.7f), b.Deep);
        b.Part("Collar", hips, PrimitiveShape.Cylinder, new Vector3(0f, 1.42f, 0f), new Vector3(0.9f, 0.06f, 0.9f), Bone);
        var head = b.HeadAt(hips, new Vector3(0f, 1.5f, 0f));
        b.Part("Porcelain", head, PrimitiveShape.Sphere, new Vector3(0f, 0.65f, 0f), new Vector3(1.4f, 1.35f, 1.3f), Bone);
        b.Part("Hair", head, PrimitiveShape.Sphere, new Vector3(0f, 0.85f, -0.15f), new Vector3(1.5f, 1.2f, 1.3f), b.Deep);
        b.Part("Cheek", head, PrimitiveShape.Sphere, new Vector3(-0.38f, 0.45f, 0.52f), new Vector3(0.22f, 0.14f, 0.1f), Color.FromBytes(240, 120, 140));
        b.Part("Cheek", head, PrimitiveShape.Sphere, new Vector3(0.38f, 0.45f, 0.52f), new Vector3(0.22f, 0.14f, 0.1f), Color.FromBytes(240, 120, 140));
        b.EyePair(head, new Vector3(0.27f, 0.7f, 0.58f), 0.24f);
        b.Legs(hips, 0.28f, 1.1f, 0.2f, Bone);
        var (left, right) = b.Arms(hips, new Vector3(0.55f, 1.25f, 0f), 0.95f, 0.18f, Bone);
        b.Left.Add(left);
        // The knife arm is kept out of the Right group so that walking does not swing it; the
        // blade and grip are its children and follow the strike.
        b.WeaponArm = right;
        b.Part("Blade", right, PrimitiveShape.Box, new Vector3(0f, -1.0f, 0.75f), new Vector3(0.1f, 0.25f, 1.5f), Steel);
        b.Part("Grip", right, PrimitiveShape.Box, new Vector3(0f, -1.0f, -0.05f), new Vector3(0.14f, 0.14f, 0.35f), Dark);
        b.WeaponOn(b.Root, new Vector3(0f, 1.2f, 1.9f), new Vector3(1.6f, 2.2f, 3.2f));
    }

    // A figure with a mirror for a face, firing from both hands.
    private static void Mirkel(Kit b)
    {
        b.Begin(BossGait.Stomp, height: 3.4f, radius: 0.9f, speed: 3.3f);
        var hips = b.Pivot("Hips", b.Body!, new Vector3(0f, 1.3f, 0f));
        b.Part("Coat", hips, PrimitiveShape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(1.2f, 1.5f, 0.7f), b.Colour, main: true);
        var head = b.HeadAt(hips, new Vector3(0f, 1.55f, 0f));
        b.Part("Frame", head, PrimitiveShape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(1.1f, 1.1f, 0.3f), Gold);
        // The mirror's front is at z 0.165, a little proud of the frame's 0.15, so it isn't buried
        // inside the frame; the eyes at 0.18 sit further forward again.
        b.Part("Mirror", head, PrimitiveShape.Box, new Vector3(0f, 0.5f, 0.14f), new Vector3(0.9f, 0.9f, 0.05f), Color.FromBytes(200, 240, 255));
        b.EyePair(head, new Vector3(0.2f, 0.6f, 0.18f), 0.16f);
        b.Legs(hips, 0.3f, 1.3f, 0.3f, b.Deep);
        var (left, right) = b.Arms(hips, new Vector3(0.75f, 1.3f, 0f), 1.0f, 0.25f, b.Deep);
        // Each hand gets its own fire point, left first. With no weapon arm here, both arms can
        // join the step groups, and their fire points swing with them.
        foreach (var arm in new[] { left, right })
        {
            b.Part("Palm", arm, PrimitiveShape.Sphere, new Vector3(0f, -1.05f, 0.1f), new Vector3(0.35f, 0.35f, 0.35f), Color.FromBytes(200, 240, 255));
            b.Fire(arm, new Vector3(0f, -1.05f, 0.35f));
        }

        b.Left.Add(left);
        b.Right.Add(right);
    }

    // A spinning top ringed with blades that whirls faster as it closes in.
    private static void Tazzo(Kit b)
    {
        b.Begin(BossGait.Spin, height: 3.0f, radius: 1.35f, speed: 3.6f);
        var top = b.Pivot("Top", b.Body!, new Vector3(0f, 0.2f, 0f));
        // The spinner and the head are siblings under Top, so the drum and blades can whirl while
        // the face stays steady.
        var spinner = b.Pivot("Spinner", top, Vector3.Zero);
        b.Spinner = spinner;
        b.Part("Point", spinner, PrimitiveShape.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.45f, 0.35f, 0.45f), Dark);
        b.Part("Drum", spinner, PrimitiveShape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(2.1f, 0.5f, 2.1f), b.Colour, main: true);
        b.Part("Band", spinner, PrimitiveShape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(2.2f, 0.12f, 2.2f), b.Deep);
        for (int i = 0; i < 6; i++)
        {
            // Six blades stand 60 degrees apart, centred 1.6 from the axis; at 1.5 long, each runs
            // from 0.85 out to 2.35.
            float a = i * MathF.Tau / 6f;
            var blade = b.Part("Blade", spinner, PrimitiveShape.Box, new Vector3(MathF.Cos(a) * 1.6f, 1.2f, MathF.Sin(a) * 1.6f), new Vector3(1.5f, 0.08f, 0.3f), Steel);
            // The yaw is negative because a positive turn about y carries the x axis towards
            // negative z. The blade at 60 degrees thus needs -60 to point straight outwards.
            blade.Transform.LocalRotation = MathEx.Euler(0f, -a * MathEx.Rad2Deg, 0f);
        }

        var head = b.HeadAt(top, new Vector3(0f, 1.85f, 0f));
        b.Part("Dome", head, PrimitiveShape.Sphere, new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 1f, 1.2f), b.Light);
        b.EyePair(head, new Vector3(0.22f, 0.45f, 0.5f), 0.2f);
        // The whirl of blades cuts all round, out to their tips: it attacks once the player is inside that ring.
        b.Reach = 2.2f;
        // The volume reaches 2.5 to each side, past both the blade tips at 2.35 and the attack
        // range of 2.2. It is on the root, so it doesn't spin, and no weapon arm is set.
        b.WeaponOn(b.Root, new Vector3(0f, 1.3f, 0f), new Vector3(5f, 1.6f, 5f));
    }

    /// <summary>
    /// The left side comes first, and Arms relies on that order when it returns its pair.
    /// </summary>
    private static readonly float[] Sides = [-1f, 1f];
    private static readonly Color Gold = Color.FromBytes(242, 201, 76);

    /// <summary>What the builders share while they put one boss together.</summary>
    private sealed class Kit(Transform root, Color colour)
    {
        public Transform Root { get; } = root;

        public Color Colour { get; } = colour;

        /// <summary>
        /// A darker shade at 55 percent of each channel: General's usual 154, 165, 177 becomes
        /// about 85, 91, 97.
        /// </summary>
        public Color Deep { get; } = new(colour.R * 0.55f, colour.G * 0.55f, colour.B * 0.55f);

        /// <summary>
        /// A paler shade, 55 percent of the way to white: a red of 154 becomes about 210.
        /// </summary>
        public Color Light { get; } = Color.Lerp(colour, Color.White, 0.55f);

        /// <summary>
        /// Null until Begin runs.
        /// </summary>
        public Transform? Body { get; private set; }

        public Transform? Head { get; set; }

        /// <summary>
        /// Set by the kind's method, by Club, or by WeaponOn when the volume hangs on a moving
        /// part; otherwise it stays null.
        /// </summary>
        public Transform? WeaponArm { get; set; }

        public Transform? Spinner { get; set; }

        public Collider? Weapon { get; private set; }

        public MeshRenderer? Mesh { get; private set; }

        /// <summary>
        /// Limbs in Left and Right form the two groups the look receives; a limb left out of both
        /// gets no walking swing from them.
        /// </summary>
        public List<Transform> Left { get; } = [];

        public List<Transform> Right { get; } = [];

        public List<MeshRenderer> Eyes { get; } = [];

        public List<Transform> FirePoints { get; } = [];

        public BossGait Gait { get; private set; }

        public float Height { get; private set; }

        public float Radius { get; private set; }

        /// <summary>
        /// Walking speed in m/s. The bosses walk 3.2 to 3.6 m/s, so their chase at 1.5× (4.8 to 5.4 m/s) stays below
        /// the runner's 6 m/s: they gain where the runner jumps, turns back or climbs, not on the straight.
        /// </summary>
        public float Speed { get; private set; }

        /// <summary>A melee boss's attack range: its weapon's killing volume reaches past it.</summary>
        public float Reach { get; set; } = 3.2f;

        public void Begin(BossGait gait, float height, float radius, float speed)
        {
            Gait = gait;
            Height = height;
            Radius = radius;
            Speed = speed;
            // Shapes hang from Body instead of the root, so moving Body shifts the figure without
            // shifting the agent, the touch volume or a weapon volume on the root.
            Body = Pivot("Body", Root, Vector3.Zero);
        }

        /// <summary>
        /// A pivot is an empty joint at scale 1. Parts are hung on pivots so that they turn about
        /// the joint and keep their stated sizes.
        /// </summary>
        public Transform Pivot(string name, Transform parent, Vector3 at)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = at;
            return go.Transform;
        }

        /// <summary>
        /// A part is only a visible shape and gets no collider. Its size is its scale, so anything
        /// parented to it is stretched with it.
        /// </summary>
        public GameObject Part(string name, Transform parent, PrimitiveShape shape, Vector3 at, Vector3 size, Color color, bool main = false)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = size;
            var look = go.AddComponent<MeshRenderer>();
            look.Shape = shape;
            look.Color = color;
            look.RimLight = BossRimLight;
            if (main)
            {
                // The controller receives this renderer as the boss's mesh; if two parts were
                // marked main, the later one would win.
                Mesh = look;
            }

            return go;
        }

        public Transform HeadAt(Transform parent, Vector3 at)
        {
            Head = Pivot("Head", parent, at);
            return Head;
        }

        /// <summary>Two eyes mirrored across the face, each a white with a dark pupil; the whites burn while hunting.</summary>
        public void EyePair(Transform head, Vector3 right, float size)
        {
            foreach (float side in Sides)
            {
                // The given position is the right eye's, and only x is mirrored for the left one.
                var eye = Part("Eye", head, PrimitiveShape.Sphere, new Vector3(right.X * side, right.Y, right.Z), new Vector3(size, size * 1.15f, size * 0.6f), Color.White);
                Eyes.Add(eye.GetComponent<MeshRenderer>()!);
                // The pupil is a child of the scaled white, so its numbers are fractions of the
                // eye: at size 0.17 it is about 0.077 wide. It is not added to Eyes, so it stays
                // out of what the look lights.
                Part("Pupil", eye.Transform, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.42f), new Vector3(0.45f, 0.45f, 0.4f), Dark);
            }
        }

        public void Legs(Transform hips, float apart, float length, float thickness, Color color)
        {
            foreach (float side in Sides)
            {
                // The pivot is at the hip and the shapes hang below it, so turning the pivot
                // swings the whole leg from the top.
                var leg = Pivot("Leg", hips, new Vector3(apart * side, 0f, 0f));
                Part("Shin", leg, PrimitiveShape.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness), color);
                // The boot is 0.16 high and centred 0.08 above the leg's end, so its sole lies
                // exactly at the given length.
                Part("Boot", leg, PrimitiveShape.Box, new Vector3(0f, -length + 0.08f, 0.12f), new Vector3(thickness * 1.3f, 0.16f, thickness * 2f), Dark);
                (side < 0 ? Left : Right).Add(leg);
            }
        }

        /// <summary>
        /// Unlike Legs, this adds the arms to no group; the caller chooses whether each one swings,
        /// strikes or fires.
        /// </summary>
        public (Transform Left, Transform Right) Arms(Transform hips, Vector3 shoulder, float length, float thickness, Color color)
        {
            var arms = new Transform[2];
            for (int i = 0; i < 2; i++)
            {
                float side = Sides[i];
                var arm = Pivot("Arm", hips, new Vector3(shoulder.X * side, shoulder.Y, shoulder.Z));
                Part("Sleeve", arm, PrimitiveShape.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness), color);
                arms[i] = arm;
            }

            return (arms[0], arms[1]);
        }

        /// <summary>A club held out of the swinging arm, and its killing reach in front of the boss.</summary>
        public void Club(Transform arm, float armLength, Color wood)
        {
            // Set before WeaponOn, which keeps an arm already chosen.
            WeaponArm = arm;
            arm.LocalRotation = MathEx.Euler(-35f, 0f, 0f);
            var club = Part("Club", arm, PrimitiveShape.Cylinder, new Vector3(0f, -armLength, 0.55f), new Vector3(0.22f, 0.65f, 0.22f), wood);
            club.Transform.LocalRotation = MathEx.Euler(80f, 0f, 0f);
            Part("Club Head", arm, PrimitiveShape.Sphere, new Vector3(0f, -armLength, 1.2f), new Vector3(0.55f, 0.55f, 0.7f), Deep);
            // The volume stands on the root, reaching z 0.3 to 3.5 and from the floor to 2.4, so
            // it covers the same space wherever the club is in its swing.
            WeaponOn(Root, new Vector3(0f, 1.2f, 1.9f), new Vector3(1.8f, 2.4f, 3.2f));
        }

        /// <summary>The weapon's killing volume: a trigger on the boss side, off until a swing.</summary>
        public void WeaponOn(Transform parent, Vector3 at, Vector3 size)
        {
            var go = new GameObject("Weapon") { Tag = Projectile.BossTag, Layer = Layers.NameToLayer("Boss") };
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = at;
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            go.AddComponent<PlatformKill>();
            go.AddComponent<WeaponInfo>();
            Weapon = box;
            // An arm chosen earlier is kept. Otherwise a moving parent becomes the arm, while the
            // root never does, as animating it would swing the whole boss.
            WeaponArm ??= parent == Root ? null : parent;
        }

        /// <summary>
        /// A fire point is a child of the given part, so shots leave from wherever that part has
        /// moved or turned.
        /// </summary>
        public void Fire(Transform parent, Vector3 at) => FirePoints.Add(Pivot("FirePoint", parent, at));
    }
}
