/*
 * Splits, projects and rotates vectors relative to a direction, line or plane. Directions need not
 * be normalised, because the methods that project or rotate pass them through Unit first. A
 * near-zero direction becomes the zero vector there, so its projection is zero and RemoveDotVector
 * returns its input unchanged.
 */
using System.Numerics;
using Platform.Mathx;

namespace Game.Core.KestUtils;

public static class VectorMath
{
    /// <summary>Degrees between the vectors, negative when their cross product points against the plane normal.</summary>
    public static float GetAngle(Vector3 vector1, Vector3 vector2, Vector3 planeNormal)
    {
        if (vector1.Length() * vector2.Length() < 1e-15f)
        {
            return 0f;
        }

        float angle = MathEx.Angle(vector1, vector2);
        // With normal +Z, X to Y gives 90 and Y to X gives -90.
        return Vector3.Dot(Vector3.Cross(vector1, vector2), planeNormal) < 0f ? -angle : angle;
    }

    public static float GetDotProduct(Vector3 vector, Vector3 direction) => Vector3.Dot(vector, Unit(direction));

    public static Vector3 ExtractDotVector(Vector3 vector, Vector3 direction)
    {
        var d = Unit(direction);
        return d * Vector3.Dot(vector, d);
    }

    public static Vector3 RemoveDotVector(Vector3 vector, Vector3 direction) => vector - ExtractDotVector(vector, direction);

    public static Vector3 RotateVectorOntoPlane(Vector3 vector, Vector3 planeNormal, Vector3 upDirection)
    {
        var from = Unit(upDirection);
        var to = Unit(planeNormal);
        var axis = Vector3.Cross(from, to);
        // Rounding can push the dot product just past 1, where Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Parallel directions give no usable axis: equal ones need no turn, opposite ones
            // negate the vector.
            return dot >= 0f ? vector : -vector;
        }

        return Vector3.Transform(vector, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot)));
    }

    public static Vector3 ProjectPointOntoLine(Vector3 lineStartPosition, Vector3 lineDirection, Vector3 point)
    {
        var d = Unit(lineDirection);
        // The line has no ends, so the result may lie behind the start; a near-zero direction
        // returns the start itself.
        return lineStartPosition + (d * Vector3.Dot(point - lineStartPosition, d));
    }

    /// <summary>Moves the vector toward the target by at most speed × deltaTime.</summary>
    public static Vector3 IncrementVectorTowardTargetVector(Vector3 currentVector, float speed, float deltaTime, Vector3 targetVector) =>
        MathEx.MoveTowards(currentVector, targetVector, speed * deltaTime);

    /// <summary>
    /// Normalising a zero vector would divide by zero and spread NaN into the callers' results.
    /// </summary>
    private static Vector3 Unit(Vector3 direction) => direction.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);
}
