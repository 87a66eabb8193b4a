using System.Numerics;
using Platform.Mathx;

namespace Platform.Rendering;

public sealed partial class MeshRenderer
{
    private Material? sharedMaterial;
    private Material? ownMaterial;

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

    /// <summary>The renderer's materials (one for our shapes).</summary>
    public Material[] Materials => [Material];

    /// <summary>The colour drawn this frame: the material's "_Color" (else <see cref="Color"/>), alpha faded by its dither amount.</summary>
    public Color DrawColor
    {
        get
        {
            var material = SharedMaterial;
            if (material == null)
            {
                return Color;
            }

            var c = material.Color;
            return c with { A = c.A * material.Visibility };
        }
    }

    /// <summary>World-space bounding box of the shape.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var half = Shape switch
            {
                PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
                PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
                _ => new Vector3(0.5f),
            };
            var m = LocalToWorld;
            var center = m.Translation;
            var extent = new Vector3(
                (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
                (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
                (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
            return (center - extent, center + extent);
        }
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
