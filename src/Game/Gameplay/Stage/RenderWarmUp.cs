using System.Numerics;
using Platform;
using Platform.Effects;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Game.Gameplay.Stage;

/// <summary>
/// The first picture of a map costs the renderer more than any after it: the shadow map is made, and each way of
/// drawing (shadow casters, lit shapes with shadows, dithered and see-through shapes, merged static geometry, the
/// sky, particles) is compiled by the graphics driver the first time it is drawn, and the physics meets its first
/// body. This draws each of them once, behind the matchmaking screen's opaque backdrop, from a small rig of a
/// camera, a sun, a few shapes, a falling ball and a runner's name board shown a group a frame (so no frame carries all of it), then takes
/// the rig away: the map's first frame finds them ready. Once a session, in a window only (headless draws nothing).
/// </summary>
public sealed class RenderWarmUp : Component
{
    // The groups of shapes shown after the first frame's, one group a frame.
    private readonly List<GameObject[]> later = [];

    public const string RigName = "RenderWarmUp";

    // The rig stands far below the stages and any menu's 3D, where no other camera looks.
    private static readonly Vector3 At = new(0f, -5000f, 0f);

    private sealed class Done
    {
    }

    /// <summary>
    /// Puts the rig up in <paramref name="world"/> unless the world has no window or has had its warm-up; true when
    /// it went up. It draws for two frames and then removes itself.
    /// </summary>
    public static bool StartOnce(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Host.IsHeadless || world.GetService<Done>() != null)
        {
            return false;
        }

        world.SetService(new Done());
        Build();
        return true;
    }

    /// <summary>
    /// Frames the rig is drawn in after the one that puts it up: one for each later group, and the one whose step
    /// takes it away (at that frame's end).
    /// </summary>
    public const int Frames = 4;

    /// <summary>The rig itself, in the current world: its groups shown a frame each, then taken away.</summary>
    public static GameObject Build()
    {
        var root = new GameObject(RigName);
        root.Transform.Position = At;
        var rig = root.AddComponent<RenderWarmUp>();

        // Above any other camera, so this is the one the renderer draws through while the rig stands.
        var eye = Child(root, "Camera", new Vector3(0f, 2f, -6f));
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Rotation = MathEx.Euler(new Vector3(10f, 0f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.Depth = 100f;

        // What the map's static geometry becomes: a merged floor, seen through the sky.
        var floor = Child(root, "Floor", new Vector3(0f, -0.5f, 0f));
        Shape(floor, PrimitiveShape.Box, new Vector3(8f, 1f, 8f), new Color(0.5f, 0.6f, 0.5f));
        floor.AddComponent<BoxCollider>();
        MergedMesh.Combine(floor);

        // Then the sun's shadows from an opaque box; then a round body falling on the floor and a dithered (fading)
        // shape; then a see-through one and a few particles.
        var sun = Child(root, "Sun", Vector3.Zero);
        sun.Transform.Rotation = MathEx.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<Light>().Shadows = LightShadows.Soft;
        var box = Child(root, "Box", new Vector3(-1.5f, 0.5f, 0f));
        Shape(box, PrimitiveShape.Box, Vector3.One, new Color(0.8f, 0.3f, 0.3f));
        var ball = Child(root, "Ball", new Vector3(0f, 0.6f, 0f));
        Shape(ball, PrimitiveShape.Sphere, Vector3.One, new Color(0.3f, 0.3f, 0.8f));
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        var faded = Child(root, "Faded", new Vector3(1.5f, 0.5f, 0f));
        Shape(faded, PrimitiveShape.Capsule, Vector3.One, Color.White).Material.SetFloat(Material.DitherProperty, 0.5f);
        var glass = Child(root, "Glass", new Vector3(0f, 0.5f, -2f));
        Shape(glass, PrimitiveShape.Box, Vector3.One, new Color(1f, 1f, 1f, 0.4f));
        var sparks = Child(root, "Sparks", new Vector3(0f, 1f, -1f));
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.Settings = ParticleSettings.OneShot(4);
        particles.PlayOnAwake = true;
        rig.later.Add([sun, box]);
        rig.later.Add([ball, faded]);
        var label = Label(root);
        rig.later.Add([glass, sparks, label]);
        foreach (var group in rig.later)
        {
            foreach (var go in group)
            {
                go.SetActive(false);
            }
        }

        return root;
    }

    protected override void Update()
    {
        if (later.Count == 0)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        foreach (var go in later[0])
        {
            go.SetActive(true);
        }

        later.RemoveAt(0);
    }

    // A name board as the runners carry: a world-space canvas with a rounded board and a few letters.
    private static GameObject Label(GameObject root)
    {
        var go = GameObject.Create<RectTransform>("Label", root.Transform);
        go.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(260f, 64f);
        rect.LocalPosition = new Vector3(0f, 1.5f, 0f);
        rect.LocalScale = new Vector3(0.005f);
        var board = UiFactory.CreateImage("Board", go.Transform, new Vector2(260f, 64f), new Color(0f, 0f, 0f, 0.5f));
        board.CornerRadius = 24f;
        board.RaycastTarget = false;
        UiFactory.CreateText("Name", go.Transform, "Player", new Vector2(260f, 64f), 44f).RaycastTarget = false;
        return go;
    }

    private static GameObject Child(GameObject root, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    private static MeshRenderer Shape(GameObject go, PrimitiveShape shape, Vector3 size, Color color)
    {
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }
}
