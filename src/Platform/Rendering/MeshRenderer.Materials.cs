using System.Numerics;
using Platform.Mathx;

namespace Platform.Rendering;

public sealed partial class MeshRenderer
{
    private Material? sharedMaterial;
    private Material? ownMaterial;

    // Slots after the first, for the further sub-parts of a shape: shared and own copies side by side.
    private Material?[] moreShared = [];
    private Material?[] moreOwn = [];
    private readonly List<MeshPart> parts = [];

    /// <summary>The material this renderer shares with others; none draws in <see cref="Color"/>.</summary>
    public Material? SharedMaterial
    {
        get => ownMaterial ?? sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownMaterial = null;
        }
    }

    /// <summary>
    /// This renderer's own material: a copy of the shared one made on first use (a new one from <see cref="Color"/>
    /// when there is none), so changing it leaves every other renderer as it was.
    /// </summary>
    public Material Material
    {
        get => ownMaterial ??= sharedMaterial?.Clone() ?? new Material(Name + " (Instance)", Color);
        set
        {
            ownMaterial = null;
            sharedMaterial = value;
        }
    }

    /// <summary>How many material slots the renderer has: always at least one, the shape's own.</summary>
    public int MaterialCount => 1 + moreShared.Length;

    /// <summary>
    /// The material of each slot as shared (slot 0 is <see cref="SharedMaterial"/>); a fresh array each time. Setting it
    /// gives the renderer as many slots as the array has (at least one) and drops the slots' own copies.
    /// </summary>
    public Material?[] SharedMaterials
    {
        get
        {
            var all = new Material?[MaterialCount];
            all[0] = SharedMaterial;
            for (int i = 1; i < all.Length; i++)
            {
                all[i] = GetSharedMaterial(i);
            }

            return all;
        }

        set
        {
            SharedMaterial = value.Length > 0 ? value[0] : null;
            moreShared = value.Length > 1 ? value[1..] : [];
            moreOwn = new Material?[moreShared.Length];
        }
    }

    /// <summary>
    /// The renderer's own material of each slot, copied from the shared one on first use as <see cref="Material"/> is;
    /// a fresh array each time, so a behaviour swaps a slot by changing the array and setting it back (or with
    /// <see cref="SetSharedMaterial"/>). Setting it works as setting <see cref="SharedMaterials"/>.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            var all = new Material[MaterialCount];
            all[0] = Material;
            for (int i = 1; i < all.Length; i++)
            {
                all[i] = moreOwn[i - 1] ??= moreShared[i - 1]?.Clone() ?? new Material(Name + " (Instance)", Color);
            }

            return all;
        }

        set => SharedMaterials = value;
    }

    /// <summary>The material in slot <paramref name="materialIndex"/> (its own copy once made); null for a slot it lacks.</summary>
    public Material? GetSharedMaterial(int materialIndex) =>
        materialIndex == 0 ? SharedMaterial
        : materialIndex > 0 && materialIndex < MaterialCount ? moreOwn[materialIndex - 1] ?? moreShared[materialIndex - 1]
        : null;

    /// <summary>
    /// Puts a material in slot <paramref name="materialIndex"/>, leaving the other slots as they are; false, changing
    /// nothing, for a slot the renderer lacks.
    /// </summary>
    public bool SetSharedMaterial(int materialIndex, Material? material)
    {
        if (materialIndex == 0)
        {
            SharedMaterial = material;
            return true;
        }

        if (materialIndex < 0 || materialIndex >= MaterialCount)
        {
            return false;
        }

        moreShared[materialIndex - 1] = material;
        moreOwn[materialIndex - 1] = null;
        return true;
    }

    /// <summary>The colour slot <paramref name="materialIndex"/> draws in, as <see cref="DrawColor"/> is for slot 0.</summary>
    public Color DrawColorOf(int materialIndex) => ShownColor(GetSharedMaterial(materialIndex));

    private Color ShownColor(Material? material)
    {
        if (material == null)
        {
            return Color;
        }

        var c = material.Color;
        return c with { A = c.A * material.Visibility };
    }

    /// <summary>The colour drawn this frame: the material's "_Color" (else <see cref="Color"/>), alpha faded by its dither amount.</summary>
    public Color DrawColor => ShownColor(SharedMaterial);

    /// <summary>The colour slot <paramref name="materialIndex"/> is painted in, its own alpha kept and no dither fade applied.</summary>
    public Color TintOf(int materialIndex) => GetSharedMaterial(materialIndex)?.Color ?? Color;

    /// <summary>How much of slot <paramref name="materialIndex"/> the screen-door dither keeps: its dither amount, or 1.</summary>
    public float DitherOf(int materialIndex) => GetSharedMaterial(materialIndex)?.Visibility ?? 1f;

    /// <summary>The light slot <paramref name="materialIndex"/> gives off: its material's "_EmissionColor", else <see cref="Emission"/>.</summary>
    public Color EmissionOf(int materialIndex) => GetSharedMaterial(materialIndex)?.Emission ?? Emission;

    /// <summary>The further pieces of the shape, each in its own material slot; none for a plain shape.</summary>
    public IReadOnlyList<MeshPart> Parts => parts;

    /// <summary>
    /// Adds a piece to the shape: <paramref name="shape"/> at <paramref name="localPosition"/> and
    /// <paramref name="localScale"/> in the renderer's object space, drawn in slot <paramref name="materialIndex"/>.
    /// </summary>
    public MeshPart AddPart(PrimitiveShape shape, Vector3 localPosition, Vector3 localScale, int materialIndex)
    {
        var part = new MeshPart(shape, Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateTranslation(localPosition), materialIndex);
        parts.Add(part);
        return part;
    }

    /// <summary>World-space bounding box of the shape, its parts included.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var m = LocalToWorld;
            var (min, max) = BoxOf(Shape, m);
            foreach (var part in parts)
            {
                var (partMin, partMax) = BoxOf(part.Shape, part.LocalTransform * m);
                min = Vector3.Min(min, partMin);
                max = Vector3.Max(max, partMax);
            }

            return (min, max);
        }
    }

    /// <summary>The world box of one built-in shape placed by <paramref name="m"/>.</summary>
    private static (Vector3 Min, Vector3 Max) BoxOf(PrimitiveShape shape, Matrix4x4 m)
    {
        return BoxOf(Vector3.Zero, ShapeMeshes.HalfExtents(shape), m);
    }

    /// <summary>The world box round a box of half size <paramref name="half"/> about <paramref name="centre"/>, placed by <paramref name="m"/>.</summary>
    internal static (Vector3 Min, Vector3 Max) BoxOf(Vector3 centre, Vector3 half, Matrix4x4 m)
    {
        var middle = Vector3.Transform(centre, m);
        var extent = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        return (middle - extent, middle + extent);
    }

    /// <summary>
    /// True when the shape's bounding box meets the camera's view (a screen of the given aspect), tested against the
    /// six planes of the view. False for a missing camera.
    /// </summary>
    public bool IsVisibleFrom(Camera? camera, float aspect = 16f / 9f)
    {
        if (camera == null || !camera.IsAlive)
        {
            return false;
        }

        var (min, max) = Bounds;
        var toCamera = camera.WorldToCamera;
        float tanY = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad / 2f);
        float tanX = tanY * aspect;
        // Planes in camera space (x right, y up, z forward), each as a normal pointing inside.
        Span<Vector4> planes =
        [
            new(0f, 0f, 1f, -camera.NearClipPlane),
            new(0f, 0f, -1f, camera.EffectiveFarClipPlane),
            new(1f, 0f, tanX, 0f),
            new(-1f, 0f, tanX, 0f),
            new(0f, 1f, tanY, 0f),
            new(0f, -1f, tanY, 0f),
        ];
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            corners[i] = Vector3.Transform(corner, toCamera);
        }

        foreach (var plane in planes)
        {
            bool anyInside = false;
            foreach (var c in corners)
            {
                if ((plane.X * c.X) + (plane.Y * c.Y) + (plane.Z * c.Z) + plane.W >= 0f)
                {
                    anyInside = true;
                    break;
                }
            }

            if (!anyInside)
            {
                return false;
            }
        }

        return true;
    }
}
