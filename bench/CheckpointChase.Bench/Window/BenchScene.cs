using System.Globalization;
using System.Numerics;
using Platform.Mathx;
using Platform.Rendering;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// One scene the window benchmarks draw twice, with raw Raylib calls and with our engine: static shapes, walking
/// characters made of shapes, an optional fog, a camera, and the 2D text and panels drawn over it. Everything is in
/// the game's coordinates (left-handed, +Z forward); the raw drawing mirrors Z itself.
/// </summary>
public sealed class BenchScene
{
    public required string Name { get; init; }

    public List<SceneShape> Statics { get; } = [];

    /// <summary>Characters: a root that walks a circle and the parts placed relative to it.</summary>
    public List<SceneCharacter> Characters { get; } = [];

    public List<SceneShape> CharacterParts { get; } = [];

    public List<(string Text, Vector2 Position, float Size, Color Color)> Texts { get; } = [];

    public List<(RectF Rect, Color Color)> Panels { get; } = [];

    public Vector3 Eye { get; init; }

    public Vector3 Target { get; init; }

    public bool Fog { get; init; }

    public float FogStart { get; init; }

    public float FogEnd { get; init; }

    public Color FogColor { get; init; } = new(0.55f, 0.6f, 0.7f);

    public Color Sky { get; init; } = new(0.53f, 0.73f, 0.9f);

    /// <summary>Where a character stands after <paramref name="seconds"/>: it walks its circle at its own speed.</summary>
    public static Vector3 CharacterPosition(SceneCharacter character, double seconds)
    {
        double angle = character.Phase + (seconds * character.Speed / character.Radius);
        return character.Centre + new Vector3((float)Math.Cos(angle) * character.Radius, 0f, (float)Math.Sin(angle) * character.Radius);
    }

    /// <summary>
    /// <paramref name="boxes"/> flat boxes, 16 capsules and a line of text. The boxes tile the same patch of ground at
    /// every count (25 by 20 of them at 500, more and smaller beyond), so all of them stay in view and the screen they
    /// cover stays about the same: what grows with the count is the work per shape, not the pixels.
    /// </summary>
    public static BenchScene Boxes(int boxes = 500)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(boxes, 1);
        var scene = new BenchScene { Name = "Boxes", Eye = new Vector3(0f, 12f, -14f), Target = new Vector3(0f, 0f, 14f) };
        Color[] palette = [new(0.93f, 0.55f, 0.2f), new(0.3f, 0.65f, 0.9f), new(0.45f, 0.8f, 0.4f), new(0.85f, 0.85f, 0.8f)];
        float shrink = MathF.Sqrt(boxes / 500f);
        int columns = (int)MathF.Ceiling(25f * shrink);
        float pitch = 2f * 25f / columns;
        float size = 1.8f * 25f / columns;
        int rows = (boxes + columns - 1) / columns;
        for (int i = 0; i < boxes; i++)
        {
            int x = i / rows;
            int z = i % rows;
            var position = new Vector3((x - ((columns - 1) / 2f)) * pitch, 0f, z * pitch);
            scene.Statics.Add(new SceneShape(PrimitiveShape.Box, position, new Vector3(size, 0.3f, size), palette[(x + z) % palette.Length]));
        }

        for (int i = 0; i < 16; i++)
        {
            var position = new Vector3((i - 7.5f) * 2.2f, 1.05f, 8f + ((i % 4) * 3f));
            scene.Statics.Add(new SceneShape(PrimitiveShape.Capsule, position, new Vector3(0.8f, 0.9f, 0.8f), new Color(0.85f, 0.2f, 0.3f)));
        }

        scene.Texts.Add(("Checkpoint Chase: " + boxes.ToString("N0", CultureInfo.InvariantCulture) + " boxes, 16 capsules", new Vector2(24f, 20f), 32f, Color.White));
        return scene;
    }

    /// <summary>
    /// A stage-like scene: a course of 2,000 static boxes (floor tiles, platforms, pillars, crates), 20 characters of
    /// six shapes each walking about, linear fog, one directional light and a HUD of panels and labels.
    /// </summary>
    public static BenchScene Stage()
    {
        var scene = new BenchScene
        {
            Name = "Stage",
            Eye = new Vector3(0f, 7f, -10f),
            Target = new Vector3(0f, 2f, 12f),
            Fog = true,
            FogStart = 20f,
            FogEnd = 90f,
        };
        var random = new Random(7);
        Color[] floor = [new(0.78f, 0.72f, 0.45f), new(0.72f, 0.66f, 0.4f)];
        Color[] platforms = [new(0.3f, 0.6f, 0.85f), new(0.95f, 0.6f, 0.25f), new(0.5f, 0.8f, 0.45f), new(0.85f, 0.3f, 0.35f)];
        for (int x = 0; x < 20; x++)
        {
            for (int z = 0; z < 40; z++)
            {
                scene.Statics.Add(new SceneShape(PrimitiveShape.Box, new Vector3((x - 9.5f) * 4f, -0.25f, z * 4f), new Vector3(4f, 0.5f, 4f), floor[(x + z) % 2]));
            }
        }

        float R(float min, float max) => min + ((float)random.NextDouble() * (max - min));
        for (int i = 0; i < 600; i++)
        {
            scene.Statics.Add(new SceneShape(PrimitiveShape.Box, new Vector3(R(-30f, 30f), R(1f, 12f), R(0f, 160f)), new Vector3(R(1.5f, 5f), 0.5f, R(1.5f, 5f)), platforms[i % platforms.Length]));
        }

        for (int i = 0; i < 400; i++)
        {
            float height = R(2f, 10f);
            scene.Statics.Add(new SceneShape(PrimitiveShape.Box, new Vector3(R(-38f, 38f), height / 2f, R(0f, 160f)), new Vector3(R(0.5f, 1.5f), height, R(0.5f, 1.5f)), new Color(0.6f, 0.58f, 0.55f)));
        }

        for (int i = 0; i < 200; i++)
        {
            float size = R(0.5f, 1.2f);
            scene.Statics.Add(new SceneShape(PrimitiveShape.Box, new Vector3(R(-30f, 30f), size / 2f, R(0f, 160f)), new Vector3(size), new Color(0.55f, 0.38f, 0.22f)));
        }

        // One body, one head, two arms and two legs, relative to the character's root (its feet).
        Color[] skins = [new(0.9f, 0.25f, 0.3f), new(0.25f, 0.55f, 0.95f), new(0.95f, 0.8f, 0.2f), new(0.6f, 0.3f, 0.85f)];
        scene.CharacterParts.Add(new SceneShape(PrimitiveShape.Capsule, new Vector3(0f, 1.1f, 0f), new Vector3(0.6f, 0.45f, 0.6f), Color.White));
        scene.CharacterParts.Add(new SceneShape(PrimitiveShape.Sphere, new Vector3(0f, 1.85f, 0f), new Vector3(0.5f), new Color(0.96f, 0.82f, 0.68f)));
        scene.CharacterParts.Add(new SceneShape(PrimitiveShape.Box, new Vector3(-0.42f, 1.1f, 0f), new Vector3(0.18f, 0.6f, 0.18f), Color.White));
        scene.CharacterParts.Add(new SceneShape(PrimitiveShape.Box, new Vector3(0.42f, 1.1f, 0f), new Vector3(0.18f, 0.6f, 0.18f), Color.White));
        scene.CharacterParts.Add(new SceneShape(PrimitiveShape.Box, new Vector3(-0.15f, 0.35f, 0f), new Vector3(0.2f, 0.7f, 0.2f), new Color(0.2f, 0.2f, 0.25f)));
        scene.CharacterParts.Add(new SceneShape(PrimitiveShape.Box, new Vector3(0.15f, 0.35f, 0f), new Vector3(0.2f, 0.7f, 0.2f), new Color(0.2f, 0.2f, 0.25f)));
        for (int i = 0; i < 20; i++)
        {
            var centre = new Vector3(R(-10f, 10f), 0f, R(4f, 40f));
            scene.Characters.Add(new SceneCharacter(centre, R(1.5f, 4f), R(0f, 6.28f), R(2f, 6f), skins[i % skins.Length]));
        }

        scene.Panels.Add((new RectF(0f, 0f, 1280f, 64f), new Color(0f, 0f, 0f, 0.45f)));
        scene.Panels.Add((new RectF(24f, 620f, 96f, 76f), new Color(0.2f, 0.6f, 0.95f, 0.9f)));
        scene.Panels.Add((new RectF(136f, 620f, 96f, 76f), new Color(0.95f, 0.55f, 0.2f, 0.9f)));
        scene.Panels.Add((new RectF(248f, 620f, 96f, 76f), new Color(0.5f, 0.85f, 0.4f, 0.9f)));
        scene.Panels.Add((new RectF(360f, 620f, 96f, 76f), new Color(0.9f, 0.3f, 0.4f, 0.9f)));
        scene.Texts.Add(("01:23", new Vector2(600f, 14f), 36f, Color.White));
        scene.Texts.Add(("Checkpoint 2/6", new Vector2(24f, 16f), 30f, Color.White));
        scene.Texts.Add(("15", new Vector2(1180f, 14f), 36f, new Color(1f, 0.8f, 0.15f)));
        scene.Texts.Add(("NITRO", new Vector2(38f, 646f), 22f, Color.White));
        scene.Texts.Add(("JUMP", new Vector2(158f, 646f), 22f, Color.White));
        scene.Texts.Add(("JET", new Vector2(276f, 646f), 22f, Color.White));
        scene.Texts.Add(("SHIELD", new Vector2(368f, 646f), 22f, Color.White));
        return scene;
    }
}
