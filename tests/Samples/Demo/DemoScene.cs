/*
 * Builds the course in code from primitive shapes, as a scene the catalog knows by a fixed name.
 * Start registers the builder before it passes that name to the game's startup, which needs to
 * find it there. The builder sets sky, fog, camera and light first, then the shapes, and ends with
 * the movable cube, title, UI panel and course. The panel comes after the runner because it is
 * given the runner's component.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tweens;

namespace Samples.Demo;

/// <summary>
/// A small lit course shown until the game's own scenes exist: a floor, a row of platforms and posts, a runner doing
/// laps, a bobbing goal and a title card.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static readonly Color FloorColor = Color.FromBytes(86, 140, 92);

    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(Name, Build);
    }

    /// <summary>Starts the game in <paramref name="world"/> with the demo course as its first scene.</summary>
    public static bool Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Register(world.Scenes.Catalog);
        return GameStartup.Start(world, Name);
    }

    private static void Build(Scene scene)
    {
        var world = World.Current;
        var settings = RenderSettings.Of(world);
        settings.SkyColor = Color.FromBytes(135, 190, 235);
        settings.AmbientColor = new Color(0.45f, 0.47f, 0.52f);
        settings.Fog = true;
        // Fog takes the sky's colour so that distant shapes fade into the background instead of
        // standing out against it.
        settings.FogColor = settings.SkyColor;
        settings.FogStartDistance = 25f;
        settings.FogEndDistance = 90f;

        // The tag marks this as the main camera, which DemoPlayer looks up in its Start as the
        // reference for movement.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 7f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 6f));
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.9f;
        light.Shadows = LightShadows.Soft;

        Shape("Floor", PrimitiveShape.Plane, new Vector3(0f, 0f, 10f), new Vector3(3f, 1f, 5f), FloorColor);

        Color[] platformColors =
        [
            Color.FromBytes(242, 133, 48),
            Color.FromBytes(66, 135, 245),
            Color.FromBytes(171, 92, 224),
            Color.FromBytes(232, 76, 92),
        ];
        for (int i = 0; i < platformColors.Length; i++)
        {
            float x = (i % 2 == 0) ? -4f : 4f;
            float z = 2f + (i * 7f);
            // The centre sits at half the height, so each box stands on the floor while growing
            // taller: for i = 3 the height is 3.4 and the centre 1.7. Change both factors
            // together.
            Shape("Platform " + (i + 1), PrimitiveShape.Box, new Vector3(x, 0.5f + (i * 0.4f), z), new Vector3(4f, 1f + (i * 0.8f), 3f), platformColors[i]);
            // Posts stand on the side opposite their platform (x of -4 gives 1.2), halfway along
            // the 7 units to the next one.
            Shape("Post " + (i + 1), PrimitiveShape.Cylinder, new Vector3(-x * 0.3f, 1f, z + 3.5f), new Vector3(0.4f, 1f, 0.4f), Color.White);
        }

        var goal = Shape("Goal", PrimitiveShape.Sphere, new Vector3(0f, 1.5f, 32f), new Vector3(2f, 2f, 2f), Color.FromBytes(255, 214, 10));
        // Yoyo loops carry the goal between heights 1.5 and 3, taking 1.2 seconds each way.
        goal.Transform.TweenPosition(new Vector3(0f, 3f, 32f), 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        var runner = Shape("Runner", PrimitiveShape.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.8f, 0.8f, 0.8f), Color.FromBytes(30, 200, 190));
        var laps = runner.AddComponent<DemoRunner>();
        // The first point equals the runner's starting position, so it counts as reached at once
        // and the run opens with a pause. All points share the height 0.8, which keeps the runner
        // level.
        laps.Waypoints = [new(0f, 0.8f, 0f), new(-2f, 0.8f, 8f), new(2f, 0.8f, 16f), new(-1f, 0.8f, 24f), new(0f, 0.8f, 30f)];

        DemoPlayerControl.Create(new Vector3(4f, 0.5f, -3f));
        new GameObject("Title").AddComponent<DemoLabel>();
        DemoUi.Build(laps);
        DemoCourse.Build(world);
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
