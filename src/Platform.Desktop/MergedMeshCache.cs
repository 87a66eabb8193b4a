using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// The merged meshes' chunks uploaded once as static meshes in OpenGL's space (Z mirrored, winding turned, so the
/// model matrix's two-sided mirror draws them where they stand). A chunk no frame has drawn for a few seconds (its
/// mesh destroyed or long disabled) is freed.
/// </summary>
internal sealed unsafe class MergedMeshCache : IDisposable
{
    private const int FramesKept = 180;

    private readonly Dictionary<MergedMeshChunk, Entry> meshes = [];
    private int frame;

    /// <summary>Starts a frame: frees the chunks that have gone unused for a while.</summary>
    public void BeginFrame()
    {
        frame++;
        foreach (var (chunk, entry) in meshes)
        {
            if (frame - entry.LastFrame > FramesKept)
            {
                Raylib.UnloadMesh(entry.Mesh);
                meshes.Remove(chunk);
            }
        }
    }

    /// <summary>The uploaded mesh of <paramref name="chunk"/>, uploading it the first time.</summary>
    public Mesh Get(MergedMeshChunk chunk)
    {
        if (!meshes.TryGetValue(chunk, out var entry))
        {
            entry = new Entry { Mesh = Upload(chunk) };
            meshes[chunk] = entry;
        }

        entry.LastFrame = frame;
        return entry.Mesh;
    }

    private static Mesh Upload(MergedMeshChunk chunk)
    {
        int count = chunk.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = chunk.IndexCount / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Tangents = (float*)Raylib.MemAlloc((uint)(count * 4 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(chunk.IndexCount * sizeof(ushort))),
        };
        for (int i = 0; i < count; i++)
        {
            var p = RaylibConvert.ToRaylib(chunk.Positions[i]);
            var n = RaylibConvert.ToRaylib(chunk.Normals[i]);
            var c = RaylibConvert.ToRaylib(chunk.Colors[i]);
            var e = chunk.Emissions[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.Colors[(i * 4) + 0] = c.R;
            mesh.Colors[(i * 4) + 1] = c.G;
            mesh.Colors[(i * 4) + 2] = c.B;
            mesh.Colors[(i * 4) + 3] = c.A;
            mesh.TexCoords[(i * 2) + 0] = 1f;
            mesh.TexCoords[(i * 2) + 1] = 0f;
            mesh.Tangents[(i * 4) + 0] = e.R;
            mesh.Tangents[(i * 4) + 1] = e.G;
            mesh.Tangents[(i * 4) + 2] = e.B;
            mesh.Tangents[(i * 4) + 3] = 0f;
        }

        for (int i = 0; i < chunk.IndexCount; i += 3)
        {
            mesh.Indices[i] = chunk.Indices[i];
            mesh.Indices[i + 1] = chunk.Indices[i + 2];
            mesh.Indices[i + 2] = chunk.Indices[i + 1];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var entry in meshes.Values)
        {
            Raylib.UnloadMesh(entry.Mesh);
        }

        meshes.Clear();
    }

    private sealed class Entry
    {
        public Mesh Mesh;
        public int LastFrame;
    }
}
