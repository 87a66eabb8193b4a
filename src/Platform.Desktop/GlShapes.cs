using System.Numerics;
using Platform.Rendering;

namespace Platform.Desktop;

/// <summary>
/// The built-in shapes as the batch draws them. The batch mirrors Z on both sides of a model matrix, which leaves a
/// shape symmetric in Z as it is; a shape that is not (the wedge) is handed over pre-mirrored, its winding turned, so
/// it still rises the way the game placed it.
/// </summary>
internal static class GlShapes
{
    private static readonly ShapeMesh Wedge = Mirrored(ShapeMeshes.Get(PrimitiveShape.Wedge));

    public static ShapeMesh Get(PrimitiveShape shape, int level) =>
        shape == PrimitiveShape.Wedge ? Wedge : ShapeMeshes.Get(shape, level);

    private static ShapeMesh Mirrored(ShapeMesh mesh)
    {
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = RaylibConvert.ToRaylib(mesh.Positions[i]);
            normals[i] = RaylibConvert.ToRaylib(mesh.Normals[i]);
        }

        var indices = new ushort[mesh.IndexCount];
        for (int i = 0; i < indices.Length; i += 3)
        {
            indices[i] = mesh.Indices[i];
            indices[i + 1] = mesh.Indices[i + 2];
            indices[i + 2] = mesh.Indices[i + 1];
        }

        return new ShapeMesh(positions, normals, indices);
    }
}
