using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The matrix that carries a shape's normals into the world with its corners (the inverse transpose of the placing
/// matrix, row vectors). Almost every placement is a rotation and a scale along the shape's own axes, whose rows
/// stay square to each other: then each row over its length squared is that matrix, with no inverse to take. A
/// slanted placement (a rotated child of a parent stretched along one axis) takes the full inverse.
/// </summary>
internal static class NormalMatrix
{
    /// <summary>How far from square (the cosine between two rows) the rows may be and still take the short way.</summary>
    private const float SquareSlack = 1e-5f;

    public static Matrix4x4 Of(in Matrix4x4 model)
    {
        var x = new Vector3(model.M11, model.M12, model.M13);
        var y = new Vector3(model.M21, model.M22, model.M23);
        var z = new Vector3(model.M31, model.M32, model.M33);
        float xx = x.LengthSquared();
        float yy = y.LengthSquared();
        float zz = z.LengthSquared();
        if (xx > 0f && yy > 0f && zz > 0f
            && Square(Vector3.Dot(x, y), xx, yy) && Square(Vector3.Dot(y, z), yy, zz) && Square(Vector3.Dot(x, z), xx, zz))
        {
            x /= xx;
            y /= yy;
            z /= zz;
            return new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        }

        return Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
    }

    private static bool Square(float dot, float aa, float bb) => dot * dot <= SquareSlack * SquareSlack * aa * bb;
}
