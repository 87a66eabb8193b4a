using System.Numerics;
using Platform.Rendering;

namespace Platform.Desktop;

/// <summary>
/// A renderer's shape and parts as the lit batch draws them: corners and normals placed in the world (OpenGL's
/// space), each corner's colour and look, and which mesh each piece is. Kept from frame to frame and made again only
/// when something it is made from changes: the placement (the object's transform or any above it), the shape, the
/// level of detail, the parts, or any slot's colour, dither, emission or the rim light. A course that stands still
/// then costs the batch a copy a frame instead of a transform of every corner.
/// </summary>
internal sealed class ShapeVertexCache
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly List<Piece> pieces = [];
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private uint[] colors = [];
    private Vector2[] looks = [];
    private Vector4[] emissions = [];

    // What the data was made from; the slots' looks are checked every frame against a fresh reading.
    private bool made;
    private int version;
    private PrimitiveShape shape;
    private int level;
    private int partCount;
    private Slot[] madeSlots = [];
    private Slot[] readSlots = [];

    /// <summary>The pieces drawn (the shape, then each part that shows), each with where its corners start.</summary>
    public IReadOnlyList<Piece> Pieces => pieces;

    /// <summary>How many times the data has been made, for checks.</summary>
    public int Builds { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Each corner's colour as Raylib's four bytes.</summary>
    public ReadOnlySpan<uint> Colors => colors;

    /// <summary>Each corner's dither and rim light.</summary>
    public ReadOnlySpan<Vector2> Looks => looks;

    /// <summary>Each corner's emission (the fourth value unused).</summary>
    public ReadOnlySpan<Vector4> Emissions => emissions;

    /// <summary>
    /// Makes room for <paramref name="renderer"/>'s shape and parts at their finest level, so the first draw and any
    /// later change of level allocate nothing while its shape has no more parts than now. Taken where the object is
    /// built, ahead of its first draw; what is drawn is still made at the first <see cref="Refresh"/>.
    /// </summary>
    public void Reserve(MeshRenderer renderer)
    {
        int slots = 1 + renderer.Parts.Count;
        if (readSlots.Length < slots)
        {
            readSlots = new Slot[slots];
        }

        if (madeSlots.Length < slots)
        {
            madeSlots = new Slot[slots];
        }

        if (pieces.Capacity < slots)
        {
            pieces.Capacity = slots;
        }

        int finest = FinestCount(renderer);
        if (positions.Length < finest)
        {
            Grow(finest);
        }
    }

    /// <summary>Makes the data again when anything it is made from differs from last time; true when it did.</summary>
    public bool Refresh(MeshRenderer renderer, int level)
    {
        var transform = renderer.Transform;
        var parts = renderer.Parts;
        int slots = 1 + parts.Count;
        if (readSlots.Length < slots)
        {
            readSlots = new Slot[slots];
        }

        readSlots[0] = SlotOf(renderer, 0);
        for (int i = 0; i < parts.Count; i++)
        {
            readSlots[i + 1] = SlotOf(renderer, parts[i].MaterialIndex);
        }

        if (made && version == transform.Version && shape == renderer.Shape && this.level == level && partCount == parts.Count
            && readSlots.AsSpan(0, slots).SequenceEqual(madeSlots.AsSpan(0, slots)))
        {
            return false;
        }

        (madeSlots, readSlots) = (readSlots, madeSlots);
        made = true;
        version = transform.Version;
        shape = renderer.Shape;
        this.level = level;
        partCount = parts.Count;
        Make(renderer, level);
        Builds++;
        return true;
    }

    /// <summary>
    /// Writes <paramref name="mesh"/>'s corners and normals placed by <paramref name="model"/> (a row-vector matrix
    /// in OpenGL's space) into the first corners of <paramref name="positions"/> and <paramref name="normals"/>.
    /// </summary>
    public static void Place(ShapeMesh mesh, in Matrix4x4 model, Span<Vector3> positions, Span<Vector3> normals)
    {
        var normalMatrix = NormalMatrix.Of(model);
        var from = mesh.PositionArray;
        var facing = mesh.NormalArray;
        for (int i = 0; i < from.Length; i++)
        {
            positions[i] = Vector3.Transform(from[i], model);
            normals[i] = Vector3.TransformNormal(facing[i], normalMatrix);
        }
    }

    /// <summary>A model matrix in OpenGL's space: mirrored on both sides, so a shape symmetric in Z keeps facing out.</summary>
    public static Matrix4x4 ToOpenGl(in Matrix4x4 localToWorld) => MirrorZ * localToWorld * MirrorZ;

    /// <summary>The look of slot <paramref name="slot"/> as the lit shader takes it.</summary>
    public static SurfaceLook LookOf(MeshRenderer renderer, int slot) =>
        new(renderer.DitherOf(slot), Math.Clamp(renderer.RimLight, 0f, 1f), RaylibConvert.ToRaylibColor3(renderer.EmissionOf(slot)));

    private static Slot SlotOf(MeshRenderer renderer, int slot)
    {
        var tint = renderer.TintOf(slot);
        var color = RaylibConvert.ToRaylib(tint);
        // A part that is see-through to nothing or dithered away is left out, as the lit pass leaves it out.
        return new Slot(System.Runtime.CompilerServices.Unsafe.As<Raylib_cs.Color, uint>(ref color), LookOf(renderer, slot), tint.A > 0f && renderer.DitherOf(slot) > 0f);
    }

    private void Make(MeshRenderer renderer, int level)
    {
        pieces.Clear();
        var parts = renderer.Parts;
        int count = 0;
        pieces.Add(new Piece(GlShapes.Get(renderer.Shape, level), 0));
        count += pieces[0].Mesh.VertexCount;
        for (int i = 0; i < parts.Count; i++)
        {
            if (madeSlots[i + 1].Shown)
            {
                var mesh = GlShapes.Get(parts[i].Shape, level);
                pieces.Add(new Piece(mesh, count, i + 1));
                count += mesh.VertexCount;
            }
        }

        if (positions.Length < count)
        {
            // The first arrays fit what is drawn now; once they must grow (a round shape drawn finer as it nears),
            // they grow to the finest level at once, so a shape that keeps changing its level stops allocating.
            Grow(positions.Length == 0 ? count : Math.Max(count, FinestCount(renderer)));
        }

        var localToWorld = renderer.LocalToWorld;
        foreach (var piece in pieces)
        {
            var model = piece.Slot == 0 ? localToWorld : parts[piece.Slot - 1].LocalTransform * localToWorld;
            int n = piece.Mesh.VertexCount;
            Place(piece.Mesh, ToOpenGl(model), positions.AsSpan(piece.FirstVertex, n), normals.AsSpan(piece.FirstVertex, n));
            var slot = madeSlots[piece.Slot];
            colors.AsSpan(piece.FirstVertex, n).Fill(slot.Color);
            looks.AsSpan(piece.FirstVertex, n).Fill(new Vector2(slot.Look.Dither, slot.Look.Rim));
            emissions.AsSpan(piece.FirstVertex, n).Fill(new Vector4(slot.Look.Emission, 0f));
        }
    }

    private void Grow(int capacity)
    {
        positions = new Vector3[capacity];
        normals = new Vector3[capacity];
        colors = new uint[capacity];
        looks = new Vector2[capacity];
        emissions = new Vector4[capacity];
    }

    /// <summary>The corners of the shape and all its parts at the finest level of detail.</summary>
    private static int FinestCount(MeshRenderer renderer)
    {
        int finest = ShapeMeshes.LevelCount - 1;
        int count = GlShapes.Get(renderer.Shape, finest).VertexCount;
        foreach (var part in renderer.Parts)
        {
            count += GlShapes.Get(part.Shape, finest).VertexCount;
        }

        return count;
    }

    /// <summary>One piece drawn: its mesh, where its corners start, and its slot among the shape (0) and its parts.</summary>
    public readonly record struct Piece(ShapeMesh Mesh, int FirstVertex, int Slot = 0);

    private readonly record struct Slot(uint Color, SurfaceLook Look, bool Shown);
}
