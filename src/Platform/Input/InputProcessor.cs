/*
 * Applies one configured transformation to a value packed in a Vector4. Create checks the name,
 * the constructor reads every parameter with its default whether or not the kind uses it, and
 * Process picks the arithmetic by the upper-cased name. Both deadzone kinds share Deadzone, which
 * works on magnitudes, so their callers put the direction or sign back.
 */
using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A value processor of a binding or action. Known: "StickDeadzone(min,max)" and "AxisDeadzone(min,max)" (defaults
/// <see cref="InputSettings.DefaultDeadzoneMin"/>/<see cref="InputSettings.DefaultDeadzoneMax"/>), "Scale(factor)",
/// "ScaleVector2(x,y)", "Invert", "InvertVector2(invertX,invertY)", "NormalizeVector2" and "Clamp(min,max)".
/// </summary>
public sealed class InputProcessor
{
    /// <summary>
    /// A name added here needs a case in Process, or its values pass through unchanged.
    /// </summary>
    private static readonly string[] Known = ["StickDeadzone", "AxisDeadzone", "Scale", "ScaleVector2", "Invert", "InvertVector2", "NormalizeVector2", "Clamp"];

    private readonly string key;
    private readonly float min;
    private readonly float max;
    private readonly float factor;
    private readonly float x;
    private readonly float y;
    private readonly bool invertX;
    private readonly bool invertY;

    private InputProcessor(NamedParameters definition)
    {
        Definition = definition;
        key = definition.Name.ToUpperInvariant();
        // Clamp shares the min and max parameters with the deadzones but must not inherit their
        // defaults: a limit left out leaves that side open.
        bool clamp = key == "CLAMP";
        min = definition.GetFloat("min", clamp ? float.MinValue : InputSettings.DefaultDeadzoneMin);
        max = definition.GetFloat("max", clamp ? float.MaxValue : InputSettings.DefaultDeadzoneMax);
        factor = definition.GetFloat("factor", 1f);
        x = definition.GetFloat("x", 1f);
        y = definition.GetFloat("y", 1f);
        // Both default to true, so InvertVector2 without parameters flips both axes.
        invertX = definition.GetBool("invertX", true);
        invertY = definition.GetBool("invertY", true);
    }

    public NamedParameters Definition { get; }

    public string Name => Definition.Name;

    /// <summary>The processor for a definition, or null when the name is not one we know.</summary>
    public static InputProcessor? Create(NamedParameters definition) =>
        Known.Contains(definition.Name, StringComparer.OrdinalIgnoreCase) ? new InputProcessor(definition) : null;

    public Vector4 Process(Vector4 value)
    {
        switch (key)
        {
            case "STICKDEADZONE":
                {
                    var v = new Vector2(value.X, value.Y);
                    float magnitude = v.Length();
                    float adjusted = Deadzone(magnitude, min, max);
                    // Rescales the length and keeps the direction. With min 0.2 and max 1, (0.36,
                    // 0.48) has length 0.6, which is adjusted to 0.5 and gives (0.3, 0.4).
                    return adjusted <= 0f ? Vector4.Zero : InputValues.Pack(v / magnitude * adjusted);
                }

            case "AXISDEADZONE":
                return InputValues.Pack(MathF.Sign(value.X) * Deadzone(MathF.Abs(value.X), min, max));
            case "SCALE":
                return value * factor;
            case "SCALEVECTOR2":
                return new Vector4(value.X * x, value.Y * y, value.Z, value.W);
            case "INVERT":
                return new Vector4(-value.X, value.Y, value.Z, value.W);
            case "INVERTVECTOR2":
                return new Vector4(invertX ? -value.X : value.X, invertY ? -value.Y : value.Y, value.Z, value.W);
            case "NORMALIZEVECTOR2":
                {
                    var v = new Vector2(value.X, value.Y);
                    // Normalizing a zero vector would give NaN, so it stays zero. Shorter vectors
                    // are stretched: (0.3, 0.4) becomes (0.6, 0.8).
                    return v.LengthSquared() > 0f ? InputValues.Pack(Vector2.Normalize(v)) : Vector4.Zero;
                }

            case "CLAMP":
                // Limits X only. Math.Clamp throws when min is greater than max.
                return new Vector4(Math.Clamp(value.X, min, max), value.Y, value.Z, value.W);
            default:
                return value;
        }
    }

    /// <summary>0 below <paramref name="min"/>, 1 above <paramref name="max"/>, linear between.</summary>
    public static float Deadzone(float magnitude, float min, float max)
    {
        if (magnitude < min)
        {
            return 0f;
        }

        // An empty or reversed range acts as a step at min, which also keeps the division below
        // from having a zero divisor.
        if (magnitude > max || max <= min)
        {
            return 1f;
        }

        return (magnitude - min) / (max - min);
    }
}
