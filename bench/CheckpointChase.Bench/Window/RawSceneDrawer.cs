/*
 * Opens a Raylib window for one scene and redraws that scene from its description on each Frame
 * call. A frame goes from the static shapes through the moving characters to the flat panels and
 * text, with Draw turning scene shapes into Raylib calls. Positions pass through Mirror and
 * colours through ToRaylib on the way. The window must stay open from construction until Dispose.
 */
using System.Numerics;
using Game;
using Platform.Rendering;
using Raylib_cs;
using Color = Platform.Mathx.Color;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// Draws a benchmark scene the way a plain Raylib program would: its own window (no multisampling), Raylib's shape
/// calls in its default shader, and the UI font's text. The baseline our engine is held against.
/// </summary>
public sealed class RawSceneDrawer : IDisposable
{
    private readonly BenchScene scene;
    private readonly Font font;
    private readonly Camera3D camera;
    /// <summary>
    /// Scene time, advanced by a fixed 1/60 s per frame, so the characters' positions depend on the
    /// frame count and not on drawing speed.
    /// </summary>
    private double seconds;

    public RawSceneDrawer(BenchScene scene)
    {
        this.scene = scene;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Raw Raylib: " + scene.Name);
        // Needs the open window, because the glyph atlas is uploaded as a texture. Glyphs are
        // rasterised at 64 pixels and scaled to the size each text asks for.
        font = Raylib.LoadFontEx(GameStartup.UiFontPath, 64, null!, 0);
        camera = new Camera3D
        {
            Position = Mirror(scene.Eye),
            Target = Mirror(scene.Target),
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
    }

    public void Frame()
    {
        seconds += 1.0 / 60.0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(scene.Sky));
        Raylib.BeginMode3D(camera);
        foreach (var shape in scene.Statics)
        {
            Draw(shape, Vector3.Zero, shape.Color);
        }

        foreach (var character in scene.Characters)
        {
            var root = BenchScene.CharacterPosition(character, seconds);
            foreach (var part in scene.CharacterParts)
            {
                // White in a character part stands for the character's own skin colour, so a part
                // cannot be drawn plain white unless the skin is white.
                Draw(part, root, part.Color == Color.White ? character.Skin : part.Color);
            }
        }

        // Leaving 3D mode returns to pixel coordinates for the panels; the texts follow them so
        // that they lie on top.
        Raylib.EndMode3D();
        foreach (var (rect, color) in scene.Panels)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToRaylib(color));
        }

        foreach (var (text, position, size, color) in scene.Texts)
        {
            Raylib.DrawTextEx(font, text, position, size, 0f, ToRaylib(color));
        }

        Raylib.EndDrawing();
    }

    private static void Draw(SceneShape shape, Vector3 offset, Color color)
    {
        var centre = Mirror(shape.Position + offset);
        var c = ToRaylib(color);
        var s = shape.Scale;
        switch (shape.Shape)
        {
            case PrimitiveShape.Box:
                Raylib.DrawCube(centre, s.X, s.Y, s.Z, c);
                break;
            case PrimitiveShape.Sphere:
                // The scale is a diameter, hence the half, and only X counts.
                Raylib.DrawSphereEx(centre, s.X * 0.5f, 12, 16, c);
                break;
            case PrimitiveShape.Capsule:
                // Raylib takes the centres of the end caps, so the full height is Y plus X: a
                // scale of 1, 1, 1 gives a capsule 2 high and 1 wide.
                var half = new Vector3(0f, s.Y * 0.5f, 0f);
                Raylib.DrawCapsule(centre - half, centre + half, s.X * 0.5f, 16, 8, c);
                break;
        }
    }

    /// <summary>
    /// Flips Z to change handedness, so (1, 2, 5) becomes (1, 2, -5). Camera and shapes must both
    /// go through it, or the view would no longer match the scene.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Raylib_cs.Color ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>
    /// The font goes first, as freeing its texture needs the graphics context that closing the
    /// window destroys.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
    }
}
