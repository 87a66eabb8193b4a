/*
 * Turns an existing scene into a playable course: Build finds the scene's shapes by name and gives
 * them colliders, then creates the lamp, ladder, ledge, moving platform and player. The player
 * comes before the chaser and the cameras because both take its transform. Shape makes coloured
 * meshes and adds no collider, so a piece becomes solid only where a builder adds one. The
 * positions are constants that depend on each other, and DemoChase sizes its ramp from LedgeTop.
 */
using System.Numerics;
using Platform;
using Platform.Character;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Tweens;

namespace Samples.Demo;

/// <summary>
/// Makes the demo scene a small test course: solid floor, platforms and posts, a player character, a trigger pad with
/// a lamp, a ladder up to a ledge and a moving platform beyond it, all on the left of the view (the right holds the
/// demo's panel); a chaser walks the navigation surface after the player, up a ramp onto the ledge when the player
/// climbs there, and a follow camera can take over from the overview.
/// </summary>
public static class DemoCourse
{
    public static readonly Color PlayerColor = Color.FromBytes(230, 60, 200);
    public static readonly Vector3 PlayerStart = new(-8f, 0f, 0f);
    public static readonly Vector3 LampPad = new(-8f, 0f, 4f);
    /// <summary>
    /// The X here also centres the ledge, which is 4 wide and so spans x -11 to -7. DemoChase has
    /// that -11 as a literal for its ramp, so moving the ladder sideways means changing the ramp as
    /// well.
    /// </summary>
    public static readonly Vector3 LadderFoot = new(-9f, 0f, 9.6f);
    public const float LedgeTop = 3f;
    /// <summary>
    /// The platform is 0.4 thick, so a centre at 2.8 puts its top at 3.0, level with LedgeTop. It
    /// is 2.5 deep and starts at z 14.25, a quarter unit beyond the ledge's back edge at z 14.
    /// </summary>
    public static readonly Vector3 PlatformFrom = new(-9f, 2.8f, 15.5f);
    public static readonly Vector3 PlatformTo = new(-9f, 2.8f, 21f);
    public const float PlatformSeconds = 3f;

    /// <summary>Adds the course to the scene being built; the scene's own shapes become solid.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        CharacterKit.Install(world);
        int ground = Layers.NameToLayer("Ground");

        var floor = new GameObject("Floor Collider") { Layer = ground };
        // A centre at -0.5 and a height of 1 put the top face at y 0, the level of the player's
        // start and the ladder's foot. The box covers x -15 to 15 and z -15 to 35, so the ramp's
        // foot at x -14.5 lies just inside.
        floor.Transform.Position = new Vector3(0f, -0.5f, 10f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 50f);

        for (int i = 1; i <= 4; i++)
        {
            // The lookup is by exact name and a missing shape is skipped without an error, so a
            // renamed platform gets no collider from here.
            var platform = world.FindObjectByName("Platform " + i);
            if (platform != null)
            {
                // DemoChase builds its surface from the Ground and Floor layers, so this layer is
                // what brings the platform into it. The posts below get a collider but no layer.
                platform.Layer = ground;
                platform.AddComponent<BoxCollider>();
            }

            var post = world.FindObjectByName("Post " + i);
            if (post != null)
            {
                var capsule = post.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 2f;
            }
        }

        world.FindObjectByName("Goal")?.AddComponent<SphereCollider>();

        BuildLamp();
        BuildLadderAndLedge(ground);
        BuildMovingPlatform(ground);
        var player = BuildPlayer(PlayerStart);
        DemoChase.Build(player.Transform);
        // Without an object named "Main Camera" that has a Camera, the course is built without the
        // demo's cameras.
        if (world.FindObjectByName("Main Camera")?.GetComponent<Camera>() is { } main)
        {
            DemoCameras.Build(main, player.Transform);
        }
    }

    private static void BuildLamp()
    {
        var pad = Shape("Lamp Pad", PrimitiveShape.Box, LampPad + new Vector3(0f, 0.02f, 0f), new Vector3(2.5f, 0.04f, 2.5f), Color.FromBytes(60, 120, 70));
        var zone = new GameObject("Lamp Zone");
        zone.Transform.Position = LampPad + new Vector3(0f, 1f, 0f);
        // The zone reaches from y 0 to 2 over the pad's 2.5 by 2.5 outline. The visible pad has no
        // collider; DemoLamp is added to this zone object further down so that it gets the trigger
        // callbacks.
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2.5f, 2f, 2.5f);
        trigger.IsTrigger = true;
        _ = pad;

        var bulb = Shape("Lamp", PrimitiveShape.Sphere, LampPad + new Vector3(-2f, 2.5f, 0f), new Vector3(0.6f, 0.6f, 0.6f), DemoLamp.OffColor);
        Shape("Lamp Post", PrimitiveShape.Cylinder, LampPad + new Vector3(-2f, 1.1f, 0f), new Vector3(0.12f, 1.1f, 0.12f), Color.FromBytes(90, 90, 90));
        var light = bulb.AddComponent<Light>();
        light.Color = Color.FromBytes(255, 220, 150);
        light.Intensity = 0.35f;
        light.Enabled = false;
        var lamp = zone.AddComponent<DemoLamp>();
        lamp.Light = light;
        lamp.Bulb = bulb.GetComponent<MeshRenderer>();
    }

    private static void BuildLadderAndLedge(int ground)
    {
        var ledge = Shape("Ledge", PrimitiveShape.Box, new Vector3(LadderFoot.X, LedgeTop * 0.5f, 12f), new Vector3(4f, LedgeTop, 4f), Color.FromBytes(150, 150, 150));
        ledge.Layer = ground;
        ledge.AddComponent<BoxCollider>();

        Shape("Ladder", PrimitiveShape.Box, new Vector3(LadderFoot.X, LedgeTop * 0.5f, 9.95f), new Vector3(0.8f, LedgeTop, 0.1f), Color.FromBytes(120, 80, 40));
        var volume = new GameObject("Ladder Volume");
        // The volume is 3.5 high and centred at 1.75, so it runs from the ground to half a unit
        // above the ledge top. In depth it spans z 9.2 to 10, ending at the ledge's front face.
        volume.Transform.Position = LadderFoot + new Vector3(0f, (LedgeTop + 0.5f) * 0.5f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, LedgeTop + 0.5f, 0.8f);
        box.IsTrigger = true;
        volume.AddComponent<Ladder>();
    }

    private static void BuildMovingPlatform(int ground)
    {
        var platform = Shape("Moving Platform", PrimitiveShape.Box, PlatformFrom, new Vector3(2.5f, 0.4f, 2.5f), Color.FromBytes(205, 205, 215));
        platform.Layer = ground;
        platform.AddComponent<BoxCollider>();
        // A loop count of -1 repeats without end, and Yoyo plays every second pass backwards: 3
        // seconds out, 3 seconds back.
        platform.Transform.TweenPosition(PlatformTo, PlatformSeconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
    }

    /// <summary>The demo's character at <paramref name="position"/>: the movement kit's states, the demo's controls and a capsule body.</summary>
    public static GameObject BuildPlayer(Vector3 position)
    {
        var player = new GameObject("Player") { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        player.Transform.Position = position;
        var actor = player.AddComponent<CharacterActor>();
        actor.BodySize = new Vector2(0.6f, 1.8f);
        player.AddComponent<NormalMovement>();
        player.AddComponent<JetPack>();
        player.AddComponent<LadderClimbing>();
        player.AddComponent<Dance>();
        player.AddComponent<Death>();
        player.AddComponent<DemoPlayer>();

        var body = Shape("Player Body", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.6f, 0.9f, 0.6f), PlayerColor);
        body.Transform.SetParent(player.Transform, false);
        // The offset is half the actor's 1.8 height, which puts the player's origin at the feet.
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        return player;
    }

    private static GameObject Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return go;
    }
}
