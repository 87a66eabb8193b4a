using System.Numerics;
using Game.Gameplay.Backroom;
using Game.Gameplay.Platforms;
using Game.Gameplay.Stage;
using Game.Gameplay.Stage.Description;
using Game.Gameplay.Triggers;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Gameplay.Hazards;

/// <summary>
/// Builds a placed piece's hazards and movers from its stage file, one builder per kind of <see cref="PropCatalog"/>:
/// spinning platforms, the rising lava, doors, air streams and walkways. Runs while the piece is still inactive, so
/// every component wakes with its settings in place.
/// </summary>
public static class HazardBuilder
{
    /// <summary>Resource paths of walkway segment templates begin with this, followed by the segment's size and colour.</summary>
    public const string WalkwayTemplate = "Prefabs/Hazards/Walkway ";

    public static readonly Color AirColor = Color.FromBytes(190, 230, 255, 60);
    public static readonly Color StripeColor = Color.FromBytes(255, 200, 40);
    public static readonly Color SweeperPostColor = Color.FromBytes(70, 74, 82);

    /// <summary>A platform's spin, when it has one: the platform turns for ever (or its loops) about its own centre.</summary>
    public static void Spin(PlatformFile platform, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(placed);
        if (platform.Spin is { } spin && placed.Find(platform.Name) is { } shape)
        {
            var rotation = shape.GameObject.AddComponent<ObjectRotationControl>();
            rotation.rotationAxis = StageBuilder.V(spin.Axis);
            rotation.duration = spin.Duration;
            rotation.loopCount = spin.LoopCount;
            rotation.loopType = spin.LoopType;
            rotation.easeType = spin.Ease;
        }
    }

    /// <summary>The lava-floor mode's rising lava: the piece's platform it names rises to its end over the countdown.</summary>
    public static void Lava(LavaFile lava, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(lava);
        ArgumentNullException.ThrowIfNull(placed);
        if (placed.Find(lava.Platform) is { } rising)
        {
            var lavaPlatform = placed.GameObject.AddComponent<LavaPlatform>();
            lavaPlatform.lava = rising.GameObject;
            lavaPlatform.target = new MoveObjectData
            {
                targetObject = rising.GameObject,
                startTransform = new TransformData { position = rising.Position, rotation = rising.Rotation },
                endTransform = new TransformData { position = placed.TransformPoint(StageBuilder.V(lava.End)), rotation = rising.Rotation },
                ease = lava.Ease,
            };
        }
    }

    public static void Airstream(AirstreamFile air, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(air);
        ArgumentNullException.ThrowIfNull(placed);
        var go = StageBuilder.Child(air.Name, placed, StageBuilder.V(air.Center));
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = StageBuilder.V(air.Size);
        var stream = go.AddComponent<Airstream>();
        var direction = StageBuilder.V(air.Direction);
        stream.director = Vector3.Normalize(Vector3.Transform(direction, placed.Rotation));
        stream.force = air.Force;
        StageBuilder.Shape("Air", PrimitiveShape.Box, go.Transform, Vector3.Zero, StageBuilder.V(air.Size), AirColor);
    }

    public static void Door(DoorFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(placed);
        var root = StageBuilder.Child(file.Name, placed, StageBuilder.V(file.Center));
        root.Transform.LocalRotation = MathEx.Euler(0f, file.Yaw, 0f);
        var size = StageBuilder.V(file.Size);
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = StageBuilder.V(file.Volume);
        volume.Center = new Vector3(0f, size.Y * 0.5f, 0f);

        // The moving part rests at its own local zero: a hinge on the left edge, or the leaf's foot for a drop-down door.
        bool swings = file.Type == GateType.Rotate;
        var frame = StageBuilder.Child("Frame", root.Transform, swings ? new Vector3(-size.X * 0.5f, 0f, 0f) : Vector3.Zero);
        var moving = StageBuilder.Child(swings ? "Hinge" : "Slide", frame.Transform, Vector3.Zero);
        var leaf = StageBuilder.Shape("Leaf", PrimitiveShape.Box, moving.Transform, new Vector3(swings ? size.X * 0.5f : 0f, size.Y * 0.5f, 0f), size, StageBuilder.Colour(file.Color));
        leaf.Layer = Layers.NameToLayer("Ground");
        leaf.AddComponent<BoxCollider>();

        var door = root.AddComponent<DoorEntrance>();
        door.type = file.Type;
        door.door = moving.Transform;
        door._angleRotate = file.Angle;
        door._timeOpenDoor = file.OpenTime;
        if (file.Marker)
        {
            var marker = StageMarker.Create(root.Transform, new Vector3(0f, size.Y + 0.8f, 0f));
            marker.SetActive(false);
            door.markers.Add(marker);
        }
    }

    public static void Walkway(WalkwayFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(placed);
        var root = StageBuilder.Child(file.Name, placed, Vector3.Zero);
        var start = StageBuilder.Child("StartPoint", root.Transform, StageBuilder.V(file.Start));
        var reset = StageBuilder.Child("ResetPoint", root.Transform, StageBuilder.V(file.Reset));
        var segments = StageBuilder.Child("Segments", root.Transform, Vector3.Zero);
        var layout = segments.AddComponent<PlatformMoveable>();
        layout.pf = SegmentTemplate(placed.GameObject.World, StageBuilder.V(file.Size), file.Color, StageBuilder.V(file.Start), StageBuilder.V(file.Reset));
        layout.startPoint = start.Transform;
        layout.resetPoint = reset.Transform;
        layout.duration = file.Duration;
        layout.amount = file.Amount;
        layout.Reload();
    }

    /// <summary>
    /// A sweeper: a solid post, and on a hub at the arm's height the arm, a kill zone reaching out from the post, that
    /// the hub turns a full circle every duration.
    /// </summary>
    public static void Sweeper(SweeperFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(placed);
        var root = StageBuilder.Child(file.Name, placed, StageBuilder.V(file.Center));
        float postHeight = file.Height + 0.3f;
        var post = StageBuilder.Shape("Post", PrimitiveShape.Cylinder, root.Transform, new Vector3(0f, postHeight * 0.5f, 0f), new Vector3(0.5f, postHeight, 0.5f), SweeperPostColor);
        post.Layer = Layers.NameToLayer("Ground");
        StageBuilder.AddCollider(post, PrimitiveShape.Cylinder);

        var hub = StageBuilder.Child("Hub", root.Transform, new Vector3(0f, file.Height, 0f));
        var spin = hub.AddComponent<ObjectRotationControl>();
        spin.rotationAxis = new Vector3(0f, 360f, 0f);
        spin.duration = file.Duration;
        spin.loopCount = -1;

        var arm = StageBuilder.Shape("Arm", PrimitiveShape.Box, hub.Transform, new Vector3(file.Length * 0.5f, 0f, 0f), new Vector3(file.Length, 0.3f, 0.4f), StageBuilder.Colour(file.Color));
        arm.Tag = Player.PlayerController.KillTag;
        arm.AddComponent<BoxCollider>().IsTrigger = true;
        arm.AddComponent<PlatformKill>();
    }

    // One template per size, colour and heading in the piece; a stripe across the segment shows where it goes.
    private static string SegmentTemplate(Platform.World world, Vector3 size, string color, Vector3 from, Vector3 to)
    {
        // Only the horizontal part of the run gives the heading, so a sloping walkway keeps level
        // segments. A run with no horizontal length gets yaw 0, as a zero vector cannot be
        // normalized.
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float yaw = flat.LengthSquared() > 1e-6f ? MathEx.ToEuler(MathEx.LookRotation(Vector3.Normalize(flat))).Y : 0f;
        // The path is the template's identity, so anything new that changes a segment's look must
        // join it. Yaw is rounded to a whole degree: headings of 44.6 and 45.2 both give 45, and
        // the template registered first serves both.
        string path = WalkwayTemplate + size.X + "x" + size.Y + "x" + size.Z + " " + color + " " + MathF.Round(yaw);
        var registry = ResourceRegistry.Of(world);
        if (!registry.HasTemplate(path))
        {
            registry.RegisterTemplate(path, () =>
            {
                var go = new GameObject("Walkway Segment") { Layer = Layers.NameToLayer("Ground") };
                go.Transform.LocalRotation = MathEx.Euler(0f, yaw, 0f);
                go.AddComponent<BoxCollider>().Size = size;
                go.AddComponent<MovingWalkway>();
                StageBuilder.Shape("Belt", PrimitiveShape.Box, go.Transform, Vector3.Zero, size, StageBuilder.Colour(color));
                // Lies on the top face, ahead of the middle: on a segment 4 m long its centre is
                // 1.2 m forward and it is 0.6 m long. Half of its 0.02 m thickness shows above the
                // belt.
                StageBuilder.Shape("Stripe", PrimitiveShape.Box, go.Transform, new Vector3(0f, size.Y * 0.5f, size.Z * 0.3f), new Vector3(size.X * 0.8f, 0.02f, size.Z * 0.15f), StripeColor);
                return go;
            });
        }

        return path;
    }
}
