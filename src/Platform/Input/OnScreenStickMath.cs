using System.Numerics;

namespace Platform.Input;

/// <summary>The on-screen stick's rule: the pointer's offset from where it went down, clamped to the movement range.</summary>
public static class OnScreenStickMath
{
    /// <summary>
    /// The knob offset in screen pixels (clamped to <paramref name="movementRange"/>) and the stick value (-1..1 per
    /// axis, length at most 1). Screen y grows downwards, stick y upwards, so dragging up gives a positive y.
    /// </summary>
    public static (Vector2 KnobOffset, Vector2 Value) Evaluate(Vector2 origin, Vector2 pointer, float movementRange)
    {
        if (movementRange <= 0f)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var offset = pointer - origin;
        float length = offset.Length();
        if (length > movementRange)
        {
            offset = offset / length * movementRange;
        }

        var value = offset / movementRange;
        return (offset, new Vector2(value.X, -value.Y));
    }
}
