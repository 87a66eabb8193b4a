using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The built-in shapes' meshes, made once. Round shapes come in four levels of detail, from coarse (small on screen)
/// to fine (filling it), picked by how many pixels the shape's radius covers, so a crowd of far capsules costs a few
/// hundred triangles rather than tens of thousands.
/// </summary>
public static class ShapeMeshes
{
    public const int LevelCount = 4;

    // Rings per half sphere and slices around, per level of detail.
    private static readonly (int Rings, int Slices)[] Levels = [(3, 8), (5, 12), (8, 20), (12, 32)];

    // The smallest on-screen radius, in pixels, that earns each finer level.
    private static readonly float[] PixelThresholds = [12f, 40f, 120f];

    private static readonly ShapeMesh BoxMesh = CreateBox();
    private static readonly ShapeMesh PlaneMesh = CreatePlane();
    private static readonly ShapeMesh[] Spheres = CreateLevels(static l => Lathe(SphereProfile(l.Rings), l.Slices));
    private static readonly ShapeMesh[] Capsules = CreateLevels(static l => Lathe(CapsuleProfile(l.Rings), l.Slices));
    private static readonly ShapeMesh[] Cylinders = CreateLevels(static l => Lathe(CylinderProfile(), l.Slices));

    /// <summary>The level of detail for a shape whose radius covers <paramref name="pixelRadius"/> pixels on screen.</summary>
    public static int LevelFor(float pixelRadius)
    {
        int level = 0;
        while (level < PixelThresholds.Length && pixelRadius >= PixelThresholds[level])
        {
            level++;
        }

        return level;
    }

    /// <summary>The mesh of a shape at a level of detail (clamped to the levels there are; boxes and planes have one).</summary>
    public static ShapeMesh Get(PrimitiveShape shape, int level = LevelCount - 1)
    {
        level = Math.Clamp(level, 0, LevelCount - 1);
        return shape switch
        {
            PrimitiveShape.Sphere => Spheres[level],
            PrimitiveShape.Capsule => Capsules[level],
            PrimitiveShape.Cylinder => Cylinders[level],
            PrimitiveShape.Plane => PlaneMesh,
            _ => BoxMesh,
        };
    }

    private static ShapeMesh[] CreateLevels(Func<(int Rings, int Slices), ShapeMesh> create)
    {
        var meshes = new ShapeMesh[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            meshes[i] = create(Levels[i]);
        }

        return meshes;
    }

    private static ShapeMesh CreateBox()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        Vector3[] faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faceNormals)
        {
            // Two axes across the face with u × v = n, so the corners below run counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0f, 0f) : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var first = (ushort)positions.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                positions.Add((n + (a * u) + (b * v)) * 0.5f);
                normals.Add(n);
            }

            indices.AddRange([first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3)]);
        }

        return new ShapeMesh([.. positions], [.. normals], [.. indices]);
    }

    private static ShapeMesh CreatePlane() => new(
        [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>Rings of a sphere of diameter 1, south pole to north pole: (radius, height, outward normal in the radius–height plane).</summary>
    private static List<ProfilePoint[]> SphereProfile(int ringsPerHalf)
    {
        var strip = new ProfilePoint[(2 * ringsPerHalf) + 1];
        for (int i = 0; i < strip.Length; i++)
        {
            float phi = -MathF.PI / 2f + (MathF.PI * i / (2 * ringsPerHalf));
            strip[i] = new ProfilePoint(0.5f * MathF.Cos(phi), 0.5f * MathF.Sin(phi), new Vector2(MathF.Cos(phi), MathF.Sin(phi)));
        }

        return [strip];
    }

    /// <summary>A capsule 2 tall and 1 wide: two half spheres whose centres sit half a unit above and below the middle.</summary>
    private static List<ProfilePoint[]> CapsuleProfile(int ringsPerHalf)
    {
        var strip = new ProfilePoint[2 * (ringsPerHalf + 1)];
        for (int i = 0; i <= ringsPerHalf; i++)
        {
            float phi = -MathF.PI / 2f + (MathF.PI / 2f * i / ringsPerHalf);
            var normal = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            strip[i] = new ProfilePoint(0.5f * normal.X, -0.5f + (0.5f * normal.Y), normal);
            float top = MathF.PI / 2f * i / ringsPerHalf;
            var topNormal = new Vector2(MathF.Cos(top), MathF.Sin(top));
            strip[ringsPerHalf + 1 + i] = new ProfilePoint(0.5f * topNormal.X, 0.5f + (0.5f * topNormal.Y), topNormal);
        }

        return [strip];
    }

    /// <summary>A cylinder 2 tall and 1 wide: the bottom cap, the side and the top cap, each with its own normals.</summary>
    private static List<ProfilePoint[]> CylinderProfile() =>
    [
        [new(0f, -1f, -Vector2.UnitY), new(0.5f, -1f, -Vector2.UnitY)],
        [new(0.5f, -1f, Vector2.UnitX), new(0.5f, 1f, Vector2.UnitX)],
        [new(0.5f, 1f, Vector2.UnitY), new(0f, 1f, Vector2.UnitY)],
    ];

    /// <summary>
    /// Turns profiles (each a strip from bottom to top) about the Y axis. Quads join each pair of neighbouring profile
    /// points around the turn; with the angle running from +X towards +Z, (a, d, c) and (a, c, b) face outwards.
    /// </summary>
    private static ShapeMesh Lathe(List<ProfilePoint[]> strips, int slices)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (var strip in strips)
        {
            int first = positions.Count;
            foreach (var p in strip)
            {
                for (int j = 0; j <= slices; j++)
                {
                    float theta = 2f * MathF.PI * j / slices;
                    float cos = MathF.Cos(theta);
                    float sin = MathF.Sin(theta);
                    positions.Add(new Vector3(p.Radius * cos, p.Height, p.Radius * sin));
                    normals.Add(Vector3.Normalize(new Vector3(p.Normal.X * cos, p.Normal.Y, p.Normal.X * sin)));
                }
            }

            int row = slices + 1;
            for (int k = 0; k + 1 < strip.Length; k++)
            {
                for (int j = 0; j < slices; j++)
                {
                    int a = first + (k * row) + j;
                    int b = a + 1;
                    int d = a + row;
                    int c = d + 1;
                    bool bottomPole = strip[k].Radius < 1e-6f;
                    bool topPole = strip[k + 1].Radius < 1e-6f;
                    if (!topPole)
                    {
                        indices.AddRange([(ushort)a, (ushort)d, (ushort)c]);
                    }

                    if (!bottomPole)
                    {
                        indices.AddRange([(ushort)a, (ushort)c, (ushort)b]);
                    }
                }
            }
        }

        return new ShapeMesh([.. positions], [.. normals], [.. indices]);
    }

    private readonly record struct ProfilePoint(float Radius, float Height, Vector2 Normal);
}
