/*
 * Setters write into separate button and vector tables that the getters read, so a value holds
 * until it is overwritten or everything is released.
 */
using System.Numerics;

namespace Platform.Character;

/// <summary>An input handler whose values code sets directly: headless runs, tests and scripted demos.</summary>
public sealed class ManualInputHandler : IInputHandler
{
    private readonly Dictionary<string, bool> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> vectors = new(StringComparer.Ordinal);

    public void Set(string actionName, bool held) => buttons[actionName] = held;

    public void Set(string actionName, Vector2 value) => vectors[actionName] = value;

    public void ReleaseAll()
    {
        buttons.Clear();
        vectors.Clear();
    }

    /// <summary>
    /// A name never set, or set only as a vector, reads as false here rather than throwing.
    /// </summary>
    public bool GetBool(string actionName) => buttons.TryGetValue(actionName, out var held) && held;

    public Vector2 GetVector2(string actionName) => vectors.TryGetValue(actionName, out var value) ? value : Vector2.Zero;
}
