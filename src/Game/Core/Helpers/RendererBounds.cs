using System.Numerics;
using Platform.Rendering;

namespace Game.Core.Helpers;

/// <summary>World bounds of the built-in meshes.</summary>
public static class RendererBounds
{
    /// <summary>The world box around the renderer's mesh as its transform places it.</summary>
    public static Bounds WorldBounds(this MeshRenderer renderer)
    {
        var extents = renderer.Shape switch
        {
            PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
            PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
            _ => new Vector3(0.5f),
        };
        Span<Vector3> corners = stackalloc Vector3[8];
        new Bounds(Vector3.Zero, extents).GetCorners(corners);
        var m = renderer.LocalToWorld;
        for (int i = 0; i < 8; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }

        return Bounds.Around(corners);
    }
}
