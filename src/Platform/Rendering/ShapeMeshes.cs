using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The built-in shapes' meshes, made once. Round shapes (spheres, capsules, cylinders, cones, tori) come in four levels of detail, from coarse (small on screen)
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
    private static readonly ShapeMesh[] Cones = CreateLevels(static l => Lathe(ConeProfile(), l.Slices));
    private static readonly ShapeMesh[] Tori = CreateLevels(static l => Lathe(TorusProfile(4 * (((l.Rings + 1) / 2) + 1)), l.Slices));
    private static readonly ShapeMesh WedgeMesh = CreateWedge();
    private static readonly ShapeMesh RoundedBoxMesh = CreateRoundedBox();

    /// <summary>Whether a shape comes in levels of detail (the round ones) rather than one mesh.</summary>
    public static bool IsRound(PrimitiveShape shape) =>
        shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone or PrimitiveShape.Torus;

    /// <summary>Half the size of a shape's box at scale one, about its centre.</summary>
    public static Vector3 HalfExtents(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveShape.Torus => new Vector3(0.5f, TorusTube, 0.5f),
        _ => new Vector3(0.5f),
    };

    // The torus's tube radius and the radius of the circle its tube runs around: 1 across in all.
    private const float TorusTube = 0.15f;
    private const float TorusRing = 0.5f - TorusTube;

    // The rounded box's edge radius, in its own unit size.
    private const float Rounding = 0.1f;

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
            PrimitiveShape.Cone => Cones[level],
            PrimitiveShape.Torus => Tori[level],
            PrimitiveShape.Wedge => WedgeMesh,
            PrimitiveShape.RoundedBox => RoundedBoxMesh,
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

    /// <summary>
    /// The wedge: the bottom and the tall back face (+Z) are the box's, the slope climbs from the bottom's front edge
    /// to the back's top edge, and two triangles close the sides.
    /// </summary>
    private static ShapeMesh CreateWedge()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        void Face(Vector3 normal, params Vector3[] corners)
        {
            // Corners counter-clockwise seen from outside; a fan from the first covers the face.
            var first = (ushort)positions.Count;
            foreach (var corner in corners)
            {
                positions.Add(corner);
                normals.Add(normal);
            }

            for (int i = 1; i + 1 < corners.Length; i++)
            {
                indices.AddRange([first, (ushort)(first + i), (ushort)(first + i + 1)]);
            }
        }

        Vector3 P(float x, float y, float z) => new(x, y, z);
        Face(-Vector3.UnitY, P(-0.5f, -0.5f, -0.5f), P(0.5f, -0.5f, -0.5f), P(0.5f, -0.5f, 0.5f), P(-0.5f, -0.5f, 0.5f));
        Face(Vector3.UnitZ, P(-0.5f, -0.5f, 0.5f), P(0.5f, -0.5f, 0.5f), P(0.5f, 0.5f, 0.5f), P(-0.5f, 0.5f, 0.5f));
        Face(Vector3.Normalize(new Vector3(0f, 1f, -1f)), P(-0.5f, -0.5f, -0.5f), P(-0.5f, 0.5f, 0.5f), P(0.5f, 0.5f, 0.5f), P(0.5f, -0.5f, -0.5f));
        Face(Vector3.UnitX, P(0.5f, -0.5f, -0.5f), P(0.5f, 0.5f, 0.5f), P(0.5f, -0.5f, 0.5f));
        Face(-Vector3.UnitX, P(-0.5f, -0.5f, -0.5f), P(-0.5f, -0.5f, 0.5f), P(-0.5f, 0.5f, 0.5f));
        return new ShapeMesh([.. positions], [.. normals], [.. indices]);
    }

    /// <summary>
    /// The rounded box: each face a grid whose outer rows bend round the edges. A grid point is pulled onto a sphere of
    /// the rounding radius about the nearest point of the inner box, which also gives its normal.
    /// </summary>
    private static ShapeMesh CreateRoundedBox()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        float inner = 0.5f - Rounding;
        float[] grid = [-0.5f, -inner - (Rounding * 0.5f), -inner, inner, inner + (Rounding * 0.5f), 0.5f];
        Vector3[] faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faceNormals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0f, 0f) : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            int first = positions.Count;
            foreach (float b in grid)
            {
                foreach (float a in grid)
                {
                    var p = (n * 0.5f) + (a * u) + (b * v);
                    var core = Vector3.Clamp(p, new Vector3(-inner), new Vector3(inner));
                    var normal = Vector3.Normalize(p - core);
                    positions.Add(core + (normal * Rounding));
                    normals.Add(normal);
                }
            }

            int row = grid.Length;
            for (int j = 0; j + 1 < row; j++)
            {
                for (int i = 0; i + 1 < row; i++)
                {
                    int a = first + (j * row) + i;
                    int b = a + 1;
                    int c = b + row;
                    int d = a + row;
                    indices.AddRange([(ushort)a, (ushort)b, (ushort)c, (ushort)a, (ushort)c, (ushort)d]);
                }
            }
        }

        return new ShapeMesh([.. positions], [.. normals], [.. indices]);
    }

    /// <summary>A cone 1 wide and 1 tall: the base cap, then the side up to the tip.</summary>
    private static List<ProfilePoint[]> ConeProfile()
    {
        // The side's outward normal in the radius–height plane: it leans up as the side narrows 0.5 over 1.
        var side = Vector2.Normalize(new Vector2(1f, 0.5f));
        return
        [
            [new(0f, -0.5f, -Vector2.UnitY), new(0.5f, -0.5f, -Vector2.UnitY)],
            [new(0.5f, -0.5f, side), new(0f, 0.5f, side)],
        ];
    }

    /// <summary>
    /// The torus's tube as one closed ring: down its inside, under, up its outside and over the top, in a multiple of
    /// four steps so its top and bottom are on the ring.
    /// </summary>
    private static List<ProfilePoint[]> TorusProfile(int segments)
    {
        var strip = new ProfilePoint[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = -MathF.PI + (2f * MathF.PI * i / segments);
            var normal = new Vector2(MathF.Cos(a), MathF.Sin(a));
            strip[i] = new ProfilePoint(TorusRing + (TorusTube * normal.X), TorusTube * normal.Y, normal);
        }

        return [strip];
    }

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
