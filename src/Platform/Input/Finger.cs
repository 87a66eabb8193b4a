using System.Globalization;
using System.Numerics;

namespace Platform.Input;

/// <summary>One finger on a touchscreen, from the moment it lands until it lifts.</summary>
public sealed class Finger
{
    internal Finger(Touchscreen screen, int index, int touchId, Vector2 position)
    {
        Screen = screen;
        Index = index;
        TouchId = touchId;
        ScreenPosition = position;
    }

    public Touchscreen Screen { get; }

    /// <summary>The touch slot the finger occupies.</summary>
    public int Index { get; }

    /// <summary>The id the backend gave the touch.</summary>
    public int TouchId { get; }

    /// <summary>Screen pixels, origin top left.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    public bool IsActive { get; internal set; } = true;

    public override string ToString() => "Finger " + TouchId.ToString(CultureInfo.InvariantCulture);
}
