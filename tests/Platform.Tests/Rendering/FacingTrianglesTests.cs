using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>
/// The triangles the batch keeps for an eye: exactly the ones the window's back-face culling would draw, so leaving
/// the rest out beforehand changes no picture; and the matrix that carries normals with a placement.
/// </summary>
public sealed class FacingTrianglesTests
{
    public static TheoryData<PrimitiveShape, int, int, int> ShapesPlacementsAndEyes()
    {
        var data = new TheoryData<PrimitiveShape, int, int, int>();
        foreach (var (shape, level) in new[] { (PrimitiveShape.Box, 0), (PrimitiveShape.Wedge, 0), (PrimitiveShape.Sphere, 1), (PrimitiveShape.Capsule, 0) })
        {
            for (int placement = 0; placement < Placements.Length; placement++)
            {
                for (int eye = 0; eye < Eyes.Length; eye++)
                {
                    data.Add(shape, level, placement, eye);
                }
            }
        }

        return data;
    }

    // Upright and doubled; turned on two axes and stretched unevenly; mirrored (its winding turned, so the window
    // keeps its inner faces instead); and a slanted one, a turned child of a parent stretched along one axis.
    private static readonly Matrix4x4[] Placements =
    [
        Matrix4x4.CreateScale(2f),
        Matrix4x4.CreateScale(3f, 0.5f, 1.5f) * Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(0.4f, -0.2f, 0.3f),
        Matrix4x4.CreateScale(-1.5f, 1.5f, 1.5f),
        Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateScale(2.5f, 1f, 1f),
    ];

    private static readonly Vector3[] Eyes = [new(0.2f, 7f, 0.1f), new(5f, 5f, 5f), new(0f, 0.3f, -8f), new(-4f, -6f, 3f)];

    [Theory]
    [MemberData(nameof(ShapesPlacementsAndEyes))]
    public void The_kept_triangles_are_the_ones_the_window_draws(PrimitiveShape shape, int level, int placement, int eyeIndex)
    {
        var mesh = ShapeMeshes.Get(shape, level);
        var model = Placements[placement];
        var eye = Eyes[eyeIndex];
        var corners = mesh.Positions.Select(p => Vector3.Transform(p, model)).ToArray();
        var indices = mesh.Indices.ToArray();
        var kept = new ushort[indices.Length];
        int count = FacingTriangles.Write(corners, indices, eye, kept, 100);

        // The window's own rule, apart from the code under test: corners through a right-handed view and projection,
        // a triangle drawn when it winds counter-clockwise on screen.
        var centre = Vector3.Transform(Vector3.Zero, model);
        var viewProjection = Matrix4x4.CreateLookAt(eye, centre, MathF.Abs(Vector3.Normalize(centre - eye).Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY)
            * Matrix4x4.CreatePerspectiveFieldOfView(1.4f, 16f / 9f, 0.05f, 100f);
        var expected = new List<(int, int, int)>();
        var either = new HashSet<(int, int, int)>();
        for (int i = 0; i < indices.Length; i += 3)
        {
            var triangle = (indices[i] + 100, indices[i + 1] + 100, indices[i + 2] + 100);
            float area = SignedArea(viewProjection, corners[indices[i]], corners[indices[i + 1]], corners[indices[i + 2]]);
            if (MathF.Abs(area) < 1e-6f)
            {
                either.Add(triangle);
            }
            else if (area > 0f)
            {
                expected.Add(triangle);
            }
        }

        var got = new List<(int, int, int)>();
        for (int i = 0; i < count; i += 3)
        {
            got.Add((kept[i], kept[i + 1], kept[i + 2]));
        }

        Assert.Equal(0, count % 3);
        Assert.NotEmpty(expected);
        Assert.Equal(expected, got.Where(t => !either.Contains(t)));
    }

    [Fact]
    public void Nothing_of_a_closed_shape_faces_an_eye_inside_it()
    {
        var mesh = ShapeMeshes.Get(PrimitiveShape.Box);
        var corners = mesh.Positions.Select(p => Vector3.Transform(p, Matrix4x4.CreateScale(4f))).ToArray();
        Assert.Equal(0, FacingTriangles.Write(corners, mesh.Indices.ToArray(), new Vector3(0.5f, -0.3f, 0.2f), new ushort[mesh.IndexCount], 0));
    }

    // One triangle facing +Z, the eye ten metres off to the side and a little in front, behind or all but in its plane:
    // one seen edge-on within rounding is kept (the window drops it if it must), one plainly behind is not.
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0f, true)]
    [InlineData(-0.0001f, true)]
    [InlineData(-0.1f, false)]
    public void A_triangle_seen_edge_on_is_kept(float z, bool kept)
    {
        Vector3[] corners = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        var target = new ushort[3];
        int count = FacingTriangles.Write(corners, [0, 1, 2], new Vector3(10f, 10f, z), target, 7);
        Assert.Equal(kept ? 3 : 0, count);
        if (kept)
        {
            Assert.Equal([7, 8, 9], target);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Normals_turn_with_the_placement_as_its_inverse_transpose_turns_them(int placement)
    {
        var model = Placements[placement];
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        var exact = Matrix4x4.Transpose(inverse);
        var normalMatrix = NormalMatrix.Of(model);
        foreach (var normal in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, -2f, 0.5f)) })
        {
            var want = Vector3.Normalize(Vector3.TransformNormal(normal, exact));
            var got = Vector3.Normalize(Vector3.TransformNormal(normal, normalMatrix));
            Assert.True(Vector3.Distance(want, got) < 1e-5f, "placement " + placement + " turns " + normal + " to " + got + ", not " + want);
        }
    }

    // A run dropped whole takes its corners with it, so no triangle of another run may use one of them.
    [Theory]
    [MemberData(nameof(ShapeMeshTests.EveryMesh), MemberType = typeof(ShapeMeshTests))]
    public void A_meshs_runs_hold_every_triangle_once_and_share_no_corner(PrimitiveShape shape, int level)
    {
        var mesh = ShapeMeshes.Get(shape, level);
        var runs = mesh.Runs;
        int nextIndex = 0;
        int nextVertex = 0;
        foreach (var run in runs)
        {
            Assert.Equal(nextIndex, run.FirstIndex);
            Assert.Equal(nextVertex, run.FirstVertex);
            Assert.True(run.IndexCount > 0 && run.IndexCount % 3 == 0);
            for (int i = run.FirstIndex; i < run.FirstIndex + run.IndexCount; i++)
            {
                Assert.InRange(mesh.Indices[i], run.FirstVertex, run.FirstVertex + run.VertexCount - 1);
            }

            nextIndex += run.IndexCount;
            nextVertex += run.VertexCount;
        }

        Assert.Equal(mesh.IndexCount, nextIndex);
        Assert.Equal(mesh.VertexCount, nextVertex);
        if (shape == PrimitiveShape.Box)
        {
            Assert.Equal(6, runs.Length);
        }
    }

    private static float SignedArea(Matrix4x4 viewProjection, Vector3 a, Vector3 b, Vector3 c)
    {
        static Vector2 Screen(Vector3 p, Matrix4x4 m)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), m);
            Assert.True(clip.W > 0f, "a corner lies behind the eye");
            return new Vector2(clip.X / clip.W, clip.Y / clip.W);
        }

        var sa = Screen(a, viewProjection);
        var sb = Screen(b, viewProjection);
        var sc = Screen(c, viewProjection);
        return ((sb.X - sa.X) * (sc.Y - sa.Y)) - ((sb.Y - sa.Y) * (sc.X - sa.X));
    }
}
