using System.Numerics;
using Platform.UI;
using Raylib_cs;

namespace Platform.Desktop.UI;

/// <summary>
/// The window's mouse as the UI's pointer: moves, the three buttons and the wheel, in screen points. Leaving the window
/// ends hovers.
/// </summary>
public sealed class DesktopPointerFeeder : IPointerSource
{
    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public const float WheelStep = 60f;

    private static readonly (MouseButton Raylib, PointerButton Ui)[] Buttons =
    [
        (MouseButton.Left, PointerButton.Left),
        (MouseButton.Right, PointerButton.Right),
        (MouseButton.Middle, PointerButton.Middle),
    ];

    private Vector2? last;

    public void Poll(List<PointerInput> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!Raylib.IsCursorOnScreen())
        {
            if (last != null)
            {
                into.Add(new PointerInput(PointerInputKind.Leave, Vector2.Zero));
                last = null;
            }

            return;
        }

        var at = Raylib.GetMousePosition();
        if (last != at)
        {
            into.Add(new PointerInput(PointerInputKind.Move, at));
            last = at;
        }

        foreach (var (raylib, ui) in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(raylib))
            {
                into.Add(new PointerInput(PointerInputKind.Down, at, 0, ui));
            }

            if (Raylib.IsMouseButtonReleased(raylib))
            {
                into.Add(new PointerInput(PointerInputKind.Up, at, 0, ui));
            }
        }

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            into.Add(new PointerInput(PointerInputKind.Scroll, at, 0, PointerButton.Left, wheel * WheelStep));
        }
    }
}
