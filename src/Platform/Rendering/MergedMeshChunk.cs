using System.Numerics;
using Platform.Mathx;

namespace Platform.Rendering;

/// <summary>
/// One piece of a merged mesh, small enough for 16-bit indices: corners in the merged mesh's object space, each with
/// its normal, colour and emission, and triangles facing out as the built-in shapes' do.
/// </summary>
public sealed class MergedMeshChunk
{
    internal MergedMeshChunk(Vector3[] positions, Vector3[] normals, Color[] colors, Color[] emissions, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Emissions = emissions;
        Indices = indices;
        LocalMin = positions.Length > 0 ? positions.Aggregate(Vector3.Min) : Vector3.Zero;
        LocalMax = positions.Length > 0 ? positions.Aggregate(Vector3.Max) : Vector3.Zero;
    }

    public IReadOnlyList<Vector3> Positions { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    public IReadOnlyList<Color> Colors { get; }

    public IReadOnlyList<Color> Emissions { get; }

    public IReadOnlyList<ushort> Indices { get; }

    public int VertexCount => Positions.Count;

    public int IndexCount => Indices.Count;

    /// <summary>The chunk's box in the merged mesh's object space.</summary>
    public Vector3 LocalMin { get; }

    public Vector3 LocalMax { get; }

    /// <summary>The chunk's box in the world when its merged mesh stands at <paramref name="localToWorld"/>.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds(Matrix4x4 localToWorld) =>
        MeshRenderer.BoxOf((LocalMin + LocalMax) * 0.5f, (LocalMax - LocalMin) * 0.5f, localToWorld);
}
