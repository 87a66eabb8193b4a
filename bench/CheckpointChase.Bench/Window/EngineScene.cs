/*
 * Turns a BenchScene description into live engine objects. Build sets the sky and fog, then
 * creates the camera, the sun, the static shapes, the walking characters and, if the scene has
 * any, the HUD. AddShape makes each 3D shape, and ToCanvas converts the HUD's top-left pixel
 * coordinates for a 1280×720 window. AddLamps is a separate step that needs the camera Build
 * creates.
 */
using System.Numerics;
using Platform;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace CheckpointChase.Bench.Window;

/// <summary>Builds a benchmark scene from our engine's parts: objects with mesh renderers, a camera, a light, fog and a UI canvas.</summary>
public static class EngineScene
{
    /// <summary>The canvas's units per screen pixel in a 720-pixel-high window (the canvas is scaled from 1080).</summary>
    private const float CanvasUnitsPerPixel = 1080f / 720f;

    /// <summary>Adds <paramref name="count"/> warm lamps along the stage ahead of the camera, 8 m in reach each.</summary>
    public static void AddLamps(World world, int count)
    {
        // Throws when the world has no main camera, so Build has to run first.
        var eye = Camera.Main(world)!.Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var lamp = new GameObject("Lamp " + i).AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Color = new Color(1f, 0.8f, 0.5f);
            lamp.Range = 8f;
            // Lamps alternate left and right, 6 m apart in depth: with the eye at (0, 7, -10),
            // lamp 0 lands at (-4, 2, -2) and lamp 1 at (4, 2, 4).
            lamp.Transform.Position = new Vector3(eye.X + (i % 2 == 0 ? -4f : 4f), 2f, eye.Z + 8f + (i * 6f));
        }
    }

    public static void Build(World world, BenchScene scene)
    {
        var settings = RenderSettings.Of(world);
        settings.SkyColor = scene.Sky;
        settings.Fog = scene.Fog;
        settings.FogMode = FogMode.Linear;
        settings.FogStartDistance = scene.FogStart;
        settings.FogEndDistance = scene.FogEnd;
        settings.FogColor = scene.FogColor;

        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = scene.Eye;
        eye.Transform.LookAt(scene.Target);
        eye.AddComponent<Camera>().FieldOfView = 60f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, -30f, 0f);
        // Only the direction is set here; type, colour and shadows keep the component's defaults.
        sun.AddComponent<Light>();

        // LookBenchmark finds this object by its name to merge the boxes under it, so the two
        // names must stay equal.
        var statics = new GameObject("Statics");
        foreach (var shape in scene.Statics)
        {
            AddShape(statics.Transform, shape, shape.Color);
        }

        foreach (var character in scene.Characters)
        {
            var root = new GameObject("Character");
            root.AddComponent<Walker>().Character = character;
            foreach (var part in scene.CharacterParts)
            {
                // White marks a part that takes the character's own colour: on the stage that is
                // the body and both arms, while head and legs keep theirs.
                AddShape(root.Transform, part, part.Color == Color.White ? character.Skin : part.Color);
            }
        }

        // A scene without texts and panels gets no canvas at all.
        if (scene.Texts.Count == 0 && scene.Panels.Count == 0)
        {
            return;
        }

        var canvas = UiFactory.CreateCanvas("Hud");
        foreach (var (rect, color) in scene.Panels)
        {
            UiFactory.CreateImage("Panel", canvas.Transform, new Vector2(rect.Width, rect.Height) * CanvasUnitsPerPixel, color, ToCanvas(rect));
        }

        foreach (var (value, position, size, color) in scene.Texts)
        {
            // The label's width is estimated at 0.62 of its size per character: "01:23" at size 36
            // gets a box of 111.6 × 43.2 pixels, whose top-left corner is the text's position.
            var box = new RectF(position.X, position.Y, size * 0.62f * value.Length, size * 1.2f);
            var text = UiFactory.CreateText("Label", canvas.Transform, value, new Vector2(box.Width, box.Height) * CanvasUnitsPerPixel, size * CanvasUnitsPerPixel, TextAlignment.MiddleLeft);
            text.Color = color;
            ((RectTransform)text.Transform).AnchoredPosition = ToCanvas(box);
        }
    }

    private static void AddShape(Transform parent, SceneShape shape, Color color)
    {
        var go = new GameObject(shape.Shape.ToString());
        go.Transform.SetParent(parent, false);
        // Position and scale are local, so character parts follow their root, while statics sit at
        // their scene coordinates because their parent is never moved.
        go.Transform.LocalPosition = shape.Position;
        go.Transform.LocalScale = shape.Scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape.Shape;
        renderer.Color = color;
    }

    /// <summary>A screen rectangle's centre as a canvas position (from the screen's centre, y up).</summary>
    private static Vector2 ToCanvas(RectF rect) =>
        new Vector2(rect.X + (rect.Width / 2f) - 640f, 360f - (rect.Y + (rect.Height / 2f))) * CanvasUnitsPerPixel;

    /// <summary>Walks its character's circle on the world's game time.</summary>
    private sealed class Walker : Component
    {
        public SceneCharacter Character { get; set; }

        /// <summary>
        /// Computed afresh from the time rather than added up step by step, so no error builds up
        /// and the same time gives the same place.
        /// </summary>
        protected internal override void Update() => Transform.Position = BenchScene.CharacterPosition(Character, World.Time.FrameTime);
    }
}
