using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A further piece of a renderer's shape (a door's handle, a lamp's shade): a built-in shape placed in the renderer's
/// object space by <see cref="LocalTransform"/>, drawn in the material of slot <see cref="MaterialIndex"/> (the
/// renderer's own colour when it has no such slot).
/// </summary>
public readonly record struct MeshPart(PrimitiveShape Shape, Matrix4x4 LocalTransform, int MaterialIndex);
