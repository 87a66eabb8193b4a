/*
 * Tests the geometry behind the built-in shapes and the frustum that decides which boxes may be
 * seen. The mesh test runs over the full product of shapes and detail levels from EveryMesh,
 * checking winding, normals and size straight from the vertex and index lists. The level test pins
 * the screen sizes at which detail steps up. The frustum tests place a camera in the test world,
 * build a ViewFrustum from it and ask about axis-aligned boxes given by their minimum and maximum
 * corners.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Platform.Tests.Rendering;

/// <summary>The built-in shapes' meshes: closed, facing out, their stated size, and coarser when small on screen.</summary>
public sealed class ShapeMeshTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    public static TheoryData<PrimitiveShape, int> EveryMesh()
    {
        // Shapes and levels are enumerated from the code under test, so a new shape or level is
        // covered without touching this list; a new shape may still need its own outward direction
        // and size in the switches below.
        var data = new TheoryData<PrimitiveShape, int>();
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            for (int level = 0; level < ShapeMeshes.LevelCount; level++)
            {
                data.Add(shape, level);
            }
        }

        return data;
    }

    // Back-face culling drops triangles that face in: every one must face away from the shape's middle, and its
    // corner normals must agree with it, or lighting goes dark where the shape is lit.
    [Theory]
    [MemberData(nameof(EveryMesh))]
    public void Every_triangle_faces_out_and_the_mesh_has_the_shapes_size(PrimitiveShape shape, int level)
    {
        var mesh = ShapeMeshes.Get(shape, level);
        Assert.Equal(0, mesh.IndexCount % 3);
        // Keeps every vertex within the reach of a 16-bit index.
        Assert.True(mesh.VertexCount <= ushort.MaxValue);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        for (int i = 0; i < mesh.IndexCount; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // The direction of this cross product follows the order of the three corners, so it
            // exposes a reversed winding; its length is twice the triangle's area, so a length
            // near zero means the corners coincide or lie in a line.
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(normal.Length() > 1e-7f, shape + " has a degenerate triangle at " + i);
            var centre = (a + b + c) / 3f;
            // The vector from the origin works for shapes that bulge outwards around it. It fails
            // for the flat plane, where it lies in the surface and gives a dot product of 0, and
            // on the inside of the torus. There a face at x = 0.2 gives 0.2 - 0.35 = -0.15, which
            // rightly points towards the axis.
            var outward = shape switch
            {
                PrimitiveShape.Plane => Vector3.UnitY,
                // A torus faces away from the circle its tube runs round.
                PrimitiveShape.Torus => centre - (Vector3.Normalize(centre with { Y = 0f }) * 0.35f),
                // The wedge's slope runs through its box's middle: face away from its own centroid instead.
                PrimitiveShape.Wedge => centre - new Vector3(0f, -1f / 6f, 1f / 6f),
                _ => centre,
            };
            Assert.True(Vector3.Dot(normal, outward) > 0f, shape + " level " + level + ": triangle " + (i / 3) + " faces in");
            for (int k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i + k]], normal) > 0f, shape + ": a corner normal disagrees with its face");
            }
        }

        // The bounding box is folded from all vertices and compared by its span, so a shape that
        // is too large or too small fails even when its faces are turned correctly.
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        var expected = shape switch
        {
            PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(1f, 2f, 1f),
            PrimitiveShape.Plane => new Vector3(10f, 0f, 10f),
            PrimitiveShape.Torus => new Vector3(1f, 0.3f, 1f),
            _ => Vector3.One,
        };
        Assert.Equal(expected, ShapeMeshes.HalfExtents(shape) * 2f);
        Assert.True(Vector3.Distance(max - min, expected) < 1e-3f, shape + " spans " + (max - min));
    }

    [Fact]
    public void Round_shapes_get_finer_as_they_grow_on_screen()
    {
        // Pairs of sizes sit on either side of each step: 11 and 12, 39 and 40, 119 and 120. A
        // size equal to a threshold already belongs to the finer level.
        int[] levels = [.. new[] { 1f, 11f, 12f, 39f, 40f, 119f, 120f, 2000f }.Select(ShapeMeshes.LevelFor)];
        Assert.Equal([0, 0, 1, 1, 2, 2, 3, 3], levels);
        for (int level = 1; level < ShapeMeshes.LevelCount; level++)
        {
            Assert.True(ShapeMeshes.Get(PrimitiveShape.Sphere, level).VertexCount > ShapeMeshes.Get(PrimitiveShape.Sphere, level - 1).VertexCount);
        }

        // A level past the end is clamped to the finest one, and the same mesh instance comes back
        // instead of a new copy.
        Assert.Same(ShapeMeshes.Get(PrimitiveShape.Capsule, ShapeMeshes.LevelCount - 1), ShapeMeshes.Get(PrimitiveShape.Capsule, 99));
    }

    // A camera at the origin looking along +Z with a 60° view on a 16:9 screen, its far plane at 100.
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, -0.3f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(0f, 0f, 99.8f, true)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(10.5f, 0f, 10f, true)]
    [InlineData(11.5f, 0f, 10f, false)]
    [InlineData(0f, 7f, 10f, false)]
    [InlineData(0f, 6.2f, 10f, true)]
    public void The_view_keeps_a_box_that_may_show_and_drops_one_wholly_outside(float x, float y, float z, bool kept)
    {
        var go = new GameObject("Eye");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 100f;
        var frustum = ViewFrustum.From(camera, 16f / 9f);
        // At depth 10 the view reaches 10 * tan(30°) = 5.77 up and 10.26 sideways. The box is half
        // a unit each way, so x = 10.5 starts at 10 and is kept, while x = 11.5 starts at 11,
        // beyond even the 10.78 reached at its far face. For z = -0.3 the box ends at 0.2, in
        // front of the eye but still short of the near plane.
        var centre = new Vector3(x, y, z);
        var half = new Vector3(0.5f);
        Assert.Equal(kept, frustum.Intersects(centre - half, centre + half));
    }

    [Fact]
    public void The_view_turns_with_the_camera()
    {
        var go = new GameObject("Eye");
        go.Transform.Position = new Vector3(5f, 0f, 0f);
        go.Transform.LookAt(new Vector3(5f, 0f, -10f));
        var frustum = ViewFrustum.From(go.AddComponent<Camera>(), 1f);
        // The camera sits at x = 5 and looks along -Z, so the box at z = -10 is ahead and its
        // mirror image at z = 10 is behind; a frustum that ignored the rotation would give the
        // opposite answers.
        Assert.True(frustum.Intersects(new Vector3(4.5f, -0.5f, -10.5f), new Vector3(5.5f, 0.5f, -9.5f)));
        Assert.False(frustum.Intersects(new Vector3(4.5f, -0.5f, 9.5f), new Vector3(5.5f, 0.5f, 10.5f)));
    }
}
