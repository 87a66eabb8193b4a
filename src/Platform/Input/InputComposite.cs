/*
 * Turns the values of a composite's parts into one value, its kind and the control that acted.
 * Create admits only known kinds, and the constructor reads the parameters once, so an instance
 * never changes afterwards. Evaluate branches on the kind: the vector and axis kinds reduce each
 * part to one magnitude through Strongest and pick the acting control with Stronger, while the
 * modifier kinds pass the bound control's own value through when the modifier is held. Values come
 * only from the read callback, so nothing is kept between calls.
 */
using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A composite binding's rule for combining its parts: "2DVector" (parts up/down/left/right; mode 0 digital-normalised
/// by default, 1 digital, 2 analog), "1DAxis" (negative/positive, with minValue/maxValue), "OneModifier" and
/// "ButtonWithOneModifier" (modifier plus binding/button). Several parts may name one direction: the strongest counts.
/// Part names match case-insensitively.
/// </summary>
public sealed class InputComposite
{
    /// <summary>
    /// A kind added here also needs its own cases in PartNames and Evaluate; without them it falls
    /// into their default branches and acts as a button with a modifier.
    /// </summary>
    private static readonly string[] Known = ["2DVector", "1DAxis", "OneModifier", "ButtonWithOneModifier"];

    private readonly string kindKey;
    private readonly int mode;
    private readonly float minValue;
    private readonly float maxValue;

    private InputComposite(NamedParameters definition)
    {
        Definition = definition;
        // Upper-cased once so that the switch in Evaluate matches the name in any casing, as
        // Create does.
        kindKey = definition.Name.ToUpperInvariant();
        mode = definition.GetInt("mode", 0);
        minValue = definition.GetFloat("minValue", -1f);
        maxValue = definition.GetFloat("maxValue", 1f);
    }

    public NamedParameters Definition { get; }

    public string Kind => Definition.Name;

    public static InputComposite? Create(NamedParameters definition) =>
        Known.Contains(definition.Name, StringComparer.OrdinalIgnoreCase) ? new InputComposite(definition) : null;

    /// <summary>The part names this composite reads; any other part is reported when the asset is read.</summary>
    public IReadOnlyList<string> PartNames => Kind.ToUpperInvariant() switch
    {
        "2DVECTOR" => ["up", "down", "left", "right"],
        "1DAXIS" => ["negative", "positive"],
        "ONEMODIFIER" => ["modifier", "binding"],
        _ => ["modifier", "button"],
    };

    /// <summary>
    /// Combines the parts' current values. <paramref name="parts"/> gives each part's name and its controls (with the
    /// part's processors already applied by <paramref name="read"/>). Returns the value, its kind and the acting control.
    /// </summary>
    internal (Vector4 Value, InputValueKind Kind, InputControl? Control) Evaluate(List<ResolvedPart> parts, Func<ResolvedPart, InputControl, Vector4> read)
    {
        switch (kindKey)
        {
            case "2DVECTOR":
                {
                    var (up, c1) = Strongest(parts, "up", read);
                    var (down, c2) = Strongest(parts, "down", read);
                    var (left, c3) = Strongest(parts, "left", read);
                    var (right, c4) = Strongest(parts, "right", read);
                    // Thresholding comes before the subtraction and the choice of control, so in
                    // the digital modes two pressed parts tie at 1 however far each is pushed.
                    if (mode != 2)
                    {
                        up = Digital(up);
                        down = Digital(down);
                        left = Digital(left);
                        right = Digital(right);
                    }

                    // Opposite directions cancel: up and down both at 1 give y = 0.
                    var v = new Vector2(right - left, up - down);
                    // Only mode 0 shortens diagonals: up and right pressed give (1, 1), length
                    // squared 2, which becomes about (0.71, 0.71). Mode 1 leaves (1, 1).
                    if (mode == 0 && v.LengthSquared() > 1f)
                    {
                        v = Vector2.Normalize(v);
                    }

                    return (InputValues.Pack(v), InputValueKind.Vector2, Stronger(Stronger((up, c1), (down, c2)), Stronger((left, c3), (right, c4))).Control);
                }

            case "1DAXIS":
                {
                    var (negative, cn) = Strongest(parts, "negative", read);
                    var (positive, cp) = Strongest(parts, "positive", read);
                    // Each side is scaled by its own limit and the two are added. With the default
                    // limits -1 and 1, positive 0.75 and negative 0.25 give 0.75 - 0.25 = 0.5. The
                    // acting control below is chosen by the unscaled magnitudes.
                    float value = (positive * maxValue) + (negative * minValue);
                    return (InputValues.Pack(value), InputValueKind.Float, Stronger((negative, cn), (positive, cp)).Control);
                }

            // Both modifier kinds land here and differ only in the name of the part that carries
            // the value.
            default:
                {
                    var (modifier, _) = Strongest(parts, "modifier", read);
                    string bindingPart = kindKey == "ONEMODIFIER" ? "binding" : "button";
                    InputControl? best = null;
                    Vector4 bestValue = Vector4.Zero;
                    var kind = InputValueKind.Float;
                    // Starts below zero so that a control at rest, with magnitude 0, is still
                    // picked and supplies its kind. Strongest starts at 0 instead and reports no
                    // control at rest.
                    float bestMagnitude = -1f;
                    foreach (var part in parts)
                    {
                        if (!part.Name.Equals(bindingPart, StringComparison.OrdinalIgnoreCase))
                        {
                            continue;
                        }

                        foreach (var control in part.Controls)
                        {
                            var value = read(part, control);
                            float magnitude = InputValues.Magnitude(value, control.Kind);
                            if (magnitude > bestMagnitude)
                            {
                                bestMagnitude = magnitude;
                                bestValue = value;
                                best = control;
                                kind = control.Kind;
                            }
                        }
                    }

                    // Without the modifier the result is zero with no acting control, but it keeps
                    // the bound control's kind, so a Vector2 binding still reports Vector2.
                    return modifier >= InputSettings.DefaultButtonPressPoint ? (bestValue, kind, best) : (Vector4.Zero, kind, null);
                }
        }
    }

    private static float Digital(float value) => value >= InputSettings.DefaultButtonPressPoint ? 1f : 0f;

    private static (float Value, InputControl? Control) Strongest(List<ResolvedPart> parts, string name, Func<ResolvedPart, InputControl, Vector4> read)
    {
        float best = 0f;
        InputControl? control = null;
        foreach (var part in parts)
        {
            if (!part.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            foreach (var c in part.Controls)
            {
                float magnitude = InputValues.Magnitude(read(part, c), c.Kind);
                // The strict comparison lets the first of equally strong controls win and leaves
                // the control null when all are at rest.
                if (magnitude > best)
                {
                    best = magnitude;
                    control = c;
                }
            }
        }

        return (best, control);
    }

    /// <summary>
    /// A tie goes to the first argument, so the order of the calls in Evaluate sets the priority.
    /// </summary>
    private static (float Value, InputControl? Control) Stronger((float Value, InputControl? Control) a, (float Value, InputControl? Control) b) =>
        b.Value > a.Value ? b : a;
}
