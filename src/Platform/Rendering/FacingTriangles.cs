using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Picks the triangles of a placed shape that face the eye: the ones the window's back-face culling keeps (counter-
/// clockwise on screen, in a right-handed space), found before the shape is sent, so the software renderer neither
/// shades their corners nor sets them up. A triangle seen so nearly edge-on that rounding could tip it either way is
/// kept: the renderer drops it if it faces away, and nothing it would draw goes missing.
/// </summary>
internal static class FacingTriangles
{
    /// <summary>How far past edge-on (the cosine of the angle between face and eye) a triangle still counts as facing.</summary>
    private const float EdgeOnSlack = 1e-4f;

    /// <summary>
    /// Writes to <paramref name="target"/> the corners (each plus <paramref name="first"/>) of the triangles of
    /// <paramref name="indices"/> that face <paramref name="eye"/>, their corners at <paramref name="corners"/> in the
    /// eye's space, in the order they come; returns how many indices it wrote (three a triangle).
    /// </summary>
    public static int Write(ReadOnlySpan<Vector3> corners, ReadOnlySpan<ushort> indices, Vector3 eye, Span<ushort> target, int first)
    {
        int written = 0;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int ia = indices[i];
            int ib = indices[i + 1];
            int ic = indices[i + 2];
            var a = corners[ia];
            var normal = Vector3.Cross(corners[ib] - a, corners[ic] - a);
            var toEye = eye - a;
            float facing = Vector3.Dot(normal, toEye);
            if (facing < 0f && facing * facing > EdgeOnSlack * EdgeOnSlack * normal.LengthSquared() * toEye.LengthSquared())
            {
                continue;
            }

            target[written] = (ushort)(first + ia);
            target[written + 1] = (ushort)(first + ib);
            target[written + 2] = (ushort)(first + ic);
            written += 3;
        }

        return written;
    }
}
