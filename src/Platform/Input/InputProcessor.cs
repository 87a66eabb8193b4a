using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A value processor of a binding or action. Known: "StickDeadzone(min,max)" and "AxisDeadzone(min,max)" (defaults
/// <see cref="InputSettings.DefaultDeadzoneMin"/>/<see cref="InputSettings.DefaultDeadzoneMax"/>), "Scale(factor)",
/// "ScaleVector2(x,y)", "Invert", "InvertVector2(invertX,invertY)", "NormalizeVector2" and "Clamp(min,max)".
/// </summary>
public sealed class InputProcessor
{
    private static readonly string[] Known = ["StickDeadzone", "AxisDeadzone", "Scale", "ScaleVector2", "Invert", "InvertVector2", "NormalizeVector2", "Clamp"];

    private InputProcessor(NamedParameters spec) => Spec = spec;

    public NamedParameters Spec { get; }

    public string Name => Spec.Name;

    /// <summary>The processor for a spec, or null when the name is not one we know.</summary>
    public static InputProcessor? Create(NamedParameters spec) =>
        Known.Contains(spec.Name, StringComparer.OrdinalIgnoreCase) ? new InputProcessor(spec) : null;

    public Vector4 Process(Vector4 value)
    {
        switch (Spec.Name.ToUpperInvariant())
        {
            case "STICKDEADZONE":
                {
                    var v = new Vector2(value.X, value.Y);
                    float magnitude = v.Length();
                    float adjusted = Deadzone(magnitude, Min, Max);
                    return adjusted <= 0f ? Vector4.Zero : InputValues.Pack(v / magnitude * adjusted);
                }

            case "AXISDEADZONE":
                return InputValues.Pack(MathF.Sign(value.X) * Deadzone(MathF.Abs(value.X), Min, Max));
            case "SCALE":
                return value * Spec.GetFloat("factor", 1f);
            case "SCALEVECTOR2":
                return new Vector4(value.X * Spec.GetFloat("x", 1f), value.Y * Spec.GetFloat("y", 1f), value.Z, value.W);
            case "INVERT":
                return new Vector4(-value.X, value.Y, value.Z, value.W);
            case "INVERTVECTOR2":
                return new Vector4(Spec.GetBool("invertX", true) ? -value.X : value.X, Spec.GetBool("invertY", true) ? -value.Y : value.Y, value.Z, value.W);
            case "NORMALIZEVECTOR2":
                {
                    var v = new Vector2(value.X, value.Y);
                    return v.LengthSquared() > 0f ? InputValues.Pack(Vector2.Normalize(v)) : Vector4.Zero;
                }

            case "CLAMP":
                return new Vector4(Math.Clamp(value.X, Spec.GetFloat("min", float.MinValue), Spec.GetFloat("max", float.MaxValue)), value.Y, value.Z, value.W);
            default:
                return value;
        }
    }

    private float Min => Spec.GetFloat("min", InputSettings.DefaultDeadzoneMin);

    private float Max => Spec.GetFloat("max", InputSettings.DefaultDeadzoneMax);

    /// <summary>0 below <paramref name="min"/>, 1 above <paramref name="max"/>, linear between.</summary>
    public static float Deadzone(float magnitude, float min, float max)
    {
        if (magnitude < min)
        {
            return 0f;
        }

        if (magnitude > max || max <= min)
        {
            return 1f;
        }

        return (magnitude - min) / (max - min);
    }
}
