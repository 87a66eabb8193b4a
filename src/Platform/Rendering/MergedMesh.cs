using System.Numerics;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// Static geometry merged at load: the shapes of many plain, opaque renderers under one object baked into a few large
/// meshes in that object's space, so the renderer uploads them once and draws a whole stage piece in a few calls
/// instead of refilling its batch with every platform each frame. Shapes are gathered by area (squares of
/// <see cref="CellSize"/> metres, so what is out of view is still skipped a chunk at a time) and, within an area,
/// material by material. The merged renderers stay
/// (their colliders and names are the game's) but are no longer drawn on their own; what was merged is drawn while
/// this component is enabled on an active object, where its object stands. Merge only what never changes afterwards:
/// a merged shape that moves, recolours, fades or hides keeps showing as it was.
/// </summary>
public sealed class MergedMesh : Component
{
    /// <summary>The side of the squares, in the object's metres across its floor plan, whose shapes share chunks.</summary>
    public const float CellSize = 24f;

    /// <summary>Corners one chunk holds at most (16-bit indices).</summary>
    public const int MaxChunkVertices = ushort.MaxValue;

    // Round shapes are merged at the level of detail a nearby platform would get.
    private const int MergedLevel = ShapeMeshes.LevelCount - 2;

    private readonly List<MergedMeshChunk> chunks = [];

    public IReadOnlyList<MergedMeshChunk> Chunks => chunks;

    /// <summary>How many renderers were merged.</summary>
    public int RendererCount { get; private set; }

    /// <summary>Object space of the merged geometry to world space.</summary>
    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    /// <summary>
    /// Merges the renderers under <paramref name="root"/> (itself included) that are drawn, fully opaque in every slot,
    /// undithered, unlit by a rim and not merged yet, and that <paramref name="include"/> accepts; returns the merged
    /// mesh added to <paramref name="root"/>, or null when nothing was merged.
    /// </summary>
    public static MergedMesh? Combine(GameObject root, Func<MeshRenderer, bool>? include = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var toLocal = Matrix4x4.Invert(root.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var groups = new Dictionary<(int X, int Z, object Material), List<MeshRenderer>>();
        var order = new List<(int X, int Z, object Material)>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!CanMerge(renderer) || (include != null && !include(renderer)))
            {
                continue;
            }

            var (min, max) = renderer.Bounds;
            var centre = Vector3.Transform((min + max) * 0.5f, toLocal);
            var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), (object?)renderer.SharedMaterial ?? renderer.Color);
            if (!groups.TryGetValue(key, out var list))
            {
                list = [];
                groups[key] = list;
                order.Add(key);
            }

            list.Add(renderer);
        }

        if (order.Count == 0)
        {
            return null;
        }

        // Area by area, each area's materials one after the other.
        order.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Z.CompareTo(b.Z));
        var merged = root.AddComponent<MergedMesh>();
        var builder = new ChunkBuilder(merged.chunks);
        (int X, int Z)? area = null;
        foreach (var key in order)
        {
            if (area is { } current && current != (key.X, key.Z))
            {
                builder.Finish();
            }

            area = (key.X, key.Z);
            foreach (var renderer in groups[key])
            {
                var placement = renderer.LocalToWorld * toLocal;
                builder.Add(ShapeMeshes.Get(renderer.Shape, MergedLevel), placement, renderer.TintOf(0), renderer.EmissionOf(0));
                foreach (var part in renderer.Parts)
                {
                    builder.Add(ShapeMeshes.Get(part.Shape, MergedLevel), part.LocalTransform * placement, renderer.TintOf(part.MaterialIndex), renderer.EmissionOf(part.MaterialIndex));
                }

                renderer.IsMerged = true;
                merged.RendererCount++;
            }
        }

        builder.Finish();
        return merged;
    }

    private static bool CanMerge(MeshRenderer renderer)
    {
        if (renderer.IsMerged || !renderer.IsDrawn || renderer.RimLight > 0f || !Solid(renderer, 0))
        {
            return false;
        }

        foreach (var part in renderer.Parts)
        {
            if (!Solid(renderer, part.MaterialIndex))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Solid(MeshRenderer renderer, int slot) => renderer.TintOf(slot).A >= 1f && renderer.DitherOf(slot) >= 1f;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);

    /// <summary>Fills chunks one shape at a time, starting a new one when the next shape would not fit.</summary>
    private sealed class ChunkBuilder(List<MergedMeshChunk> into)
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Color> colors = [];
        private readonly List<Color> emissions = [];
        private readonly List<ushort> indices = [];

        public void Add(ShapeMesh shape, Matrix4x4 placement, Color color, Color emission)
        {
            if (positions.Count + shape.VertexCount > MaxChunkVertices)
            {
                Finish();
            }

            var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
            int first = positions.Count;
            for (int i = 0; i < shape.VertexCount; i++)
            {
                positions.Add(Vector3.Transform(shape.Positions[i], placement));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(shape.Normals[i], normalMatrix)));
                colors.Add(color);
                emissions.Add(emission);
            }

            // A mirroring placement (a negative scale) turns the triangles inside out: wind them back.
            bool mirrored = placement.GetDeterminant() < 0f;
            for (int i = 0; i < shape.IndexCount; i += 3)
            {
                indices.Add((ushort)(first + shape.Indices[i]));
                indices.Add((ushort)(first + shape.Indices[mirrored ? i + 2 : i + 1]));
                indices.Add((ushort)(first + shape.Indices[mirrored ? i + 1 : i + 2]));
            }
        }

        public void Finish()
        {
            if (positions.Count == 0)
            {
                return;
            }

            into.Add(new MergedMeshChunk([.. positions], [.. normals], [.. colors], [.. emissions], [.. indices]));
            positions.Clear();
            normals.Clear();
            colors.Clear();
            emissions.Clear();
            indices.Clear();
        }
    }
}
