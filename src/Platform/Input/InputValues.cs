/*
 * Converts between a Vector4 and the types callers work with. Packing fills components from X
 * upwards and leaves the rest zero, so one storage type serves every kind. Read chooses its branch
 * by T alone and consults the kind only for bool, where Magnitude reduces the value to one number
 * to hold against the press point. There is no state, so calls need no order.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Input;

/// <summary>Conversions between the packed value every control and action carries and the types callers read.</summary>
public static class InputValues
{
    /// <summary>
    /// The kind decides how many components count: (3, 4, 0, 0) gives 5 as Vector2 but 3 as Float.
    /// The result is never negative, so an axis at -1 is as actuated as one at 1.
    /// </summary>
    public static float Magnitude(Vector4 value, InputValueKind kind) => kind switch
    {
        InputValueKind.Float => MathF.Abs(value.X),
        InputValueKind.Vector2 => new Vector2(value.X, value.Y).Length(),
        InputValueKind.Vector3 => new Vector3(value.X, value.Y, value.Z).Length(),
        // A rotation is "actuated" when it is not the identity.
        _ => value == new Vector4(0, 0, 0, 1) || value == Vector4.Zero ? 0f : 1f,
    };

    public static InputValueKind KindOf(Type type)
    {
        if (type == typeof(Vector2))
        {
            return InputValueKind.Vector2;
        }

        if (type == typeof(Vector3))
        {
            return InputValueKind.Vector3;
        }

        // Types without a case of their own, bool and int among them, fall to Float because their
        // value sits in X.
        return type == typeof(Quaternion) ? InputValueKind.Quaternion : InputValueKind.Float;
    }

    /// <summary>Reads a packed value as <typeparamref name="T"/>: float, bool (pressed), int (rounded), Vector2, Vector3 or Quaternion.</summary>
    public static T Read<T>(Vector4 value, InputValueKind kind) where T : struct
    {
        // Each typeof test guarantees that T is exactly the local's type, which is what makes the
        // Unsafe.As reinterpretation valid; keep the two in step when adding a type.
        if (typeof(T) == typeof(float))
        {
            float f = value.X;
            return Unsafe.As<float, T>(ref f);
        }

        if (typeof(T) == typeof(Vector2))
        {
            var v = new Vector2(value.X, value.Y);
            return Unsafe.As<Vector2, T>(ref v);
        }

        if (typeof(T) == typeof(Vector3))
        {
            var v = new Vector3(value.X, value.Y, value.Z);
            return Unsafe.As<Vector3, T>(ref v);
        }

        if (typeof(T) == typeof(Quaternion))
        {
            // An all-zero value is no rotation, so it reads as the identity, in line with
            // Magnitude treating it as rest.
            var q = value == Vector4.Zero ? Quaternion.Identity : new Quaternion(value.X, value.Y, value.Z, value.W);
            return Unsafe.As<Quaternion, T>(ref q);
        }

        if (typeof(T) == typeof(bool))
        {
            // The press point itself counts as pressed, so a Float of 0.5 or -0.5 reads as true.
            bool b = Magnitude(value, kind) >= InputSettings.DefaultButtonPressPoint;
            return Unsafe.As<bool, T>(ref b);
        }

        if (typeof(T) == typeof(int))
        {
            // Midpoints round to the even neighbour: 0.5 gives 0, 1.5 gives 2 and 2.5 gives 2.
            int i = (int)MathF.Round(value.X);
            return Unsafe.As<int, T>(ref i);
        }

        throw new InvalidOperationException("An input value cannot be read as " + typeof(T).Name + ".");
    }

    public static Vector4 Pack(Vector2 value) => new(value.X, value.Y, 0, 0);

    public static Vector4 Pack(float value) => new(value, 0, 0, 0);
}
