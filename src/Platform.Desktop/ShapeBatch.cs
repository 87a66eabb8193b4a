using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Platform.Desktop;

/// <summary>
/// Gathers many shapes into a few large meshes in world space, their colour and look (dither, rim, emission) per
/// vertex, so a frame draws a whole pass
/// in a handful of draw calls instead of one per shape (each call costs the software renderer dearly). The meshes
/// are made once and refilled each frame; a pass that outgrows one (16-bit indices) spills into the next. Shapes
/// added after a <see cref="Flush"/> go to fresh meshes, so a buffer is never rewritten while a draw may still read it.
/// </summary>
internal sealed unsafe class ShapeBatch : IDisposable
{
    private const int ChunkVertices = ushort.MaxValue;
    private const int ChunkIndices = ChunkVertices * 6;

    // Vertex buffers as Raylib numbers them: positions, texture coordinates (the look: dither, rim), normals,
    // colours, tangents (the emission) and the index buffer.
    internal const int PositionBuffer = 0;
    internal const int LookBuffer = 1;
    internal const int NormalBuffer = 2;
    internal const int ColorBuffer = 3;
    internal const int EmissionBuffer = 4;
    internal const int IndexBuffer = 6;

    private readonly List<Chunk> chunks = [];
    private Vector3[] placedCorners = [];
    private Vector3[] placedNormals = [];
    // As many runs as the built-in shape with the most has, so no shape drawn for the first time grows it.
    private MeshRun[] packed = new MeshRun[MostRuns()];
    private int current;
    private int firstUnflushed;

    /// <summary>Shapes added this frame, for checks.</summary>
    public int ShapeCount { get; private set; }

    /// <summary>Draw calls made this frame, for checks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame: every mesh is free to refill.</summary>
    public void BeginFrame()
    {
        foreach (var chunk in chunks)
        {
            chunk.VertexCount = 0;
            chunk.IndexCount = 0;
        }

        current = 0;
        firstUnflushed = 0;
        ShapeCount = 0;
        DrawCalls = 0;
    }

    /// <summary>
    /// Adds a shape placed by <paramref name="model"/> (the renderer's row-vector matrix, already in OpenGL's space)
    /// in one colour and look, seen from <paramref name="eye"/> (in the same space): the triangles facing away from it
    /// are left out, as the back-face culling of the passes that draw the batch would drop them anyway.
    /// </summary>
    public void Add(ShapeMesh shape, in Matrix4x4 model, Raylib_cs.Color color, in SurfaceLook look, Vector3 eye)
    {
        int vertexCount = shape.VertexCount;
        if (placedCorners.Length < vertexCount)
        {
            placedCorners = new Vector3[vertexCount];
            placedNormals = new Vector3[vertexCount];
        }

        ShapeVertexCache.Place(shape, model, placedCorners, placedNormals);
        var chunk = Reserve(vertexCount, shape.IndexCount);
        var mesh = chunk.Mesh;
        int first = chunk.VertexCount;
        int runs = Pack(chunk, shape, placedCorners, eye);
        for (int r = 0; r < runs; r++)
        {
            var (from, count) = (packed[r].FirstVertex, packed[r].VertexCount);
            placedCorners.AsSpan(from, count).CopyTo(new Span<Vector3>(mesh.Vertices + (first * 3), count));
            placedNormals.AsSpan(from, count).CopyTo(new Span<Vector3>(mesh.Normals + (first * 3), count));
            new Span<uint>((uint*)mesh.Colors + first, count).Fill(*(uint*)&color);
            new Span<Vector2>(mesh.TexCoords + (first * 2), count).Fill(new Vector2(look.Dither, look.Rim));
            new Span<Vector4>(mesh.Tangents + (first * 4), count).Fill(new Vector4(look.Emission, 0f));
            first += count;
        }
    }

    /// <summary>
    /// Adds a renderer's pieces as <paramref name="shape"/> holds them placed, seen from <paramref name="eye"/> (in
    /// OpenGL's space), leaving out the triangles that face away from it.
    /// </summary>
    public void Add(ShapeVertexCache shape, Vector3 eye)
    {
        var pieces = shape.Pieces;
        for (int k = 0; k < pieces.Count; k++)
        {
            var piece = pieces[k];
            int vertexCount = piece.Mesh.VertexCount;
            var chunk = Reserve(vertexCount, piece.Mesh.IndexCount);
            var mesh = chunk.Mesh;
            int first = chunk.VertexCount;
            int runs = Pack(chunk, piece.Mesh, shape.Positions.Slice(piece.FirstVertex, vertexCount), eye);
            for (int r = 0; r < runs; r++)
            {
                int from = piece.FirstVertex + packed[r].FirstVertex;
                int count = packed[r].VertexCount;
                shape.Positions.Slice(from, count).CopyTo(new Span<Vector3>(mesh.Vertices + (first * 3), count));
                shape.Normals.Slice(from, count).CopyTo(new Span<Vector3>(mesh.Normals + (first * 3), count));
                shape.Colors.Slice(from, count).CopyTo(new Span<uint>((uint*)mesh.Colors + first, count));
                shape.Looks.Slice(from, count).CopyTo(new Span<Vector2>(mesh.TexCoords + (first * 2), count));
                shape.Emissions.Slice(from, count).CopyTo(new Span<Vector4>(mesh.Tangents + (first * 4), count));
                first += count;
            }
        }
    }

    /// <summary>
    /// Writes the indices of <paramref name="shape"/>'s triangles that face <paramref name="eye"/> (its corners at
    /// <paramref name="corners"/>), run by run, for corners packed from the chunk's end with the runs that keep none
    /// left out, and counts the shape in. Leaves in <see cref="packed"/> the runs whose corners the caller copies
    /// there, in order; returns how many.
    /// </summary>
    private int Pack(Chunk chunk, ShapeMesh shape, ReadOnlySpan<Vector3> corners, Vector3 eye)
    {
        var runs = shape.Runs;
        if (packed.Length < runs.Length)
        {
            packed = new MeshRun[runs.Length];
        }

        var indices = shape.IndexArray;
        ushort* target = chunk.Mesh.Indices + chunk.IndexCount;
        int next = chunk.VertexCount;
        int written = 0;
        int count = 0;
        foreach (var run in runs)
        {
            int kept = FacingTriangles.Write(corners, indices.AsSpan(run.FirstIndex, run.IndexCount), eye, new Span<ushort>(target + written, run.IndexCount), next - run.FirstVertex);
            if (kept > 0)
            {
                written += kept;
                next += run.VertexCount;
                packed[count++] = run;
            }
        }

        chunk.VertexCount = next;
        chunk.IndexCount += written;
        ShapeCount++;
        return count;
    }

    /// <summary>
    /// Adds a shape for a depth-only pass (the shadow map): its corners placed by <paramref name="model"/> and its
    /// dither, nothing else, so a pass that needs no colour or light writes and uploads a third of the data.
    /// </summary>
    public void AddDepth(ShapeMesh shape, in Matrix4x4 model, float dither)
    {
        int vertexCount = shape.VertexCount;
        int indexCount = shape.IndexCount;
        var chunk = Reserve(vertexCount, indexCount);
        var positions = shape.PositionArray;
        var mesh = chunk.Mesh;
        int first = chunk.VertexCount;
        float* p = mesh.Vertices + (first * 3);
        float* l = mesh.TexCoords + (first * 2);
        for (int i = 0; i < vertexCount; i++)
        {
            var wp = Vector3.Transform(positions[i], model);
            p[0] = wp.X;
            p[1] = wp.Y;
            p[2] = wp.Z;
            l[0] = dither;
            l[1] = 0f;
            p += 3;
            l += 2;
        }

        Close(chunk, shape, first);
    }

    /// <summary>Draws everything added since the last flush with <paramref name="material"/>, in the order it was added.</summary>
    public void Flush(Material material) => Flush(material, depthOnly: false);

    /// <summary>Draws the shapes added by <see cref="AddDepth"/> since the last flush, uploading only what a depth pass reads.</summary>
    public void FlushDepth(Material material) => Flush(material, depthOnly: true);

    private void Flush(Material material, bool depthOnly)
    {
        int last = Math.Min(current, chunks.Count - 1);
        for (int i = firstUnflushed; i <= last; i++)
        {
            var chunk = chunks[i];
            if (chunk.IndexCount == 0)
            {
                continue;
            }

            var mesh = chunk.Mesh;
            Raylib.UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, chunk.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, LookBuffer, mesh.TexCoords, chunk.VertexCount * 2 * sizeof(float), 0);
            if (!depthOnly)
            {
                Raylib.UpdateMeshBuffer(mesh, NormalBuffer, mesh.Normals, chunk.VertexCount * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(mesh, ColorBuffer, mesh.Colors, chunk.VertexCount * 4, 0);
                Raylib.UpdateMeshBuffer(mesh, EmissionBuffer, mesh.Tangents, chunk.VertexCount * 4 * sizeof(float), 0);
            }

            Raylib.UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, chunk.IndexCount * sizeof(ushort), 0);
            var used = mesh;
            used.VertexCount = chunk.VertexCount;
            used.TriangleCount = chunk.IndexCount / 3;
            Raylib.DrawMesh(used, material, Matrix4x4.Identity);
            DrawCalls++;
        }

        // Later shapes start a fresh mesh: the ones just drawn keep their contents until the next frame.
        if (current < chunks.Count && chunks[current].IndexCount > 0)
        {
            current++;
        }

        firstUnflushed = current;
    }

    /// <summary>Writes <paramref name="shape"/>'s indices after the corners placed from <paramref name="first"/> and counts the shape in.</summary>
    private void Close(Chunk chunk, ShapeMesh shape, int first)
    {
        var indices = shape.IndexArray;
        int indexCount = shape.IndexCount;
        ushort* target = chunk.Mesh.Indices + chunk.IndexCount;
        for (int i = 0; i < indexCount; i++)
        {
            target[i] = (ushort)(first + indices[i]);
        }

        chunk.VertexCount += shape.VertexCount;
        chunk.IndexCount += indexCount;
        ShapeCount++;
    }

    private static int MostRuns()
    {
        int most = 0;
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            for (int level = 0; level < ShapeMeshes.LevelCount; level++)
            {
                most = Math.Max(most, GlShapes.Get(shape, level).Runs.Length);
            }
        }

        return most;
    }

    private Chunk Reserve(int vertexCount, int indexCount)
    {
        while (true)
        {
            if (current == chunks.Count)
            {
                chunks.Add(new Chunk());
            }

            var chunk = chunks[current];
            if (chunk.VertexCount + vertexCount <= ChunkVertices && chunk.IndexCount + indexCount <= ChunkIndices)
            {
                return chunk;
            }

            if (chunk.IndexCount == 0)
            {
                throw new ArgumentException("A shape has more vertices than one mesh can hold.", nameof(vertexCount));
            }

            current++;
        }
    }

    public void Dispose()
    {
        foreach (var chunk in chunks)
        {
            Raylib.UnloadMesh(chunk.Mesh);
        }

        chunks.Clear();
    }

    /// <summary>One refillable mesh: its buffers sized for a full load, and how much of them this frame uses.</summary>
    private sealed class Chunk
    {
        public Chunk()
        {
            var mesh = new Mesh
            {
                VertexCount = ChunkVertices,
                TriangleCount = ChunkIndices / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(ChunkVertices * 3 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(ChunkVertices * 3 * sizeof(float))),
                Colors = (byte*)Raylib.MemAlloc((uint)(ChunkVertices * 4)),
                TexCoords = (float*)Raylib.MemAlloc((uint)(ChunkVertices * 2 * sizeof(float))),
                Tangents = (float*)Raylib.MemAlloc((uint)(ChunkVertices * 4 * sizeof(float))),
                Indices = (ushort*)Raylib.MemAlloc((uint)(ChunkIndices * sizeof(ushort))),
            };
            Raylib.UploadMesh(ref mesh, true);
            Mesh = mesh;
        }

        public Mesh Mesh { get; }

        public int VertexCount { get; set; }

        public int IndexCount { get; set; }
    }
}
