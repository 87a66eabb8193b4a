using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The triangles of one built-in shape at one level of detail, in its own space (one unit in size, as
/// <see cref="PrimitiveShape"/> describes). Every triangle (a, b, c) faces out of the shape: (b − a) × (c − a)
/// points away from it, which is what the desktop renderer's back-face culling keeps.
/// </summary>
public sealed class ShapeMesh
{
    internal ShapeMesh(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public IReadOnlyList<Vector3> Positions { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    public IReadOnlyList<ushort> Indices { get; }

    public int VertexCount => Positions.Count;

    public int IndexCount => Indices.Count;

    /// <summary>The arrays themselves, for the renderer's copy loops.</summary>
    internal Vector3[] PositionArray => (Vector3[])Positions;

    internal Vector3[] NormalArray => (Vector3[])Normals;

    internal ushort[] IndexArray => (ushort[])Indices;

    /// <summary>The mesh cut into runs of triangles that share no corner with another run (a box's six faces).</summary>
    internal MeshRun[] Runs => runs ??= MeshRun.Of(this);

    private MeshRun[]? runs;
}
