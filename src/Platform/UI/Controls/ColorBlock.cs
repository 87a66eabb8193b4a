/*
 * Keeps one tint per visual state as an immutable value and looks up the tint for a given state.
 */
using Platform.Mathx;

namespace Platform.UI;

/// <summary>The tint of each visual state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    /// <summary>
    /// Pressed and Disabled share the 0.78 grey; only the fourth component, 0.5, sets Disabled
    /// apart.
    /// </summary>
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>
    /// Any state without its own arm, even an undefined enum value, yields Normal rather than
    /// throwing.
    /// </summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
