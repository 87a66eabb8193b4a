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
    /// in one colour and look.
    /// </summary>
    public void Add(ShapeMesh shape, in Matrix4x4 model, Raylib_cs.Color color, in SurfaceLook look)
    {
        int vertexCount = shape.VertexCount;
        int indexCount = shape.IndexCount;
        var chunk = Reserve(vertexCount, indexCount);
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var positions = shape.PositionArray;
        var normals = shape.NormalArray;
        var mesh = chunk.Mesh;
        int first = chunk.VertexCount;
        float* p = mesh.Vertices + (first * 3);
        float* n = mesh.Normals + (first * 3);
        uint* c = (uint*)mesh.Colors + first;
        float* l = mesh.TexCoords + (first * 2);
        float* e = mesh.Tangents + (first * 4);
        uint packed = *(uint*)&color;
        for (int i = 0; i < vertexCount; i++)
        {
            var wp = Vector3.Transform(positions[i], model);
            var wn = Vector3.TransformNormal(normals[i], normalMatrix);
            p[0] = wp.X;
            p[1] = wp.Y;
            p[2] = wp.Z;
            n[0] = wn.X;
            n[1] = wn.Y;
            n[2] = wn.Z;
            c[i] = packed;
            l[0] = look.Dither;
            l[1] = look.Rim;
            e[0] = look.Emission.X;
            e[1] = look.Emission.Y;
            e[2] = look.Emission.Z;
            e[3] = 0f;
            p += 3;
            n += 3;
            l += 2;
            e += 4;
        }

        Close(chunk, shape, first);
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
