using System.Numerics;
using Platform.UI;
using Raylib_cs;

namespace Platform.Desktop.UI;

/// <summary>
/// The window's mouse as the UI's pointer: moves, the three buttons and the wheel, in screen points. Leaving the window
/// ends hovers. A press and release that both arrive between two frames (which Raylib's per-frame button states
/// cannot show) still reach the event system as a click, in order, from the X server's own list of button events.
/// </summary>
public sealed class DesktopPointerFeeder : IPointerSource, IDisposable
{
    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public const float WheelStep = 60f;

    private static readonly (MouseButton Raylib, PointerButton Ui, int X)[] Buttons =
    [
        (MouseButton.Left, PointerButton.Left, 1),
        (MouseButton.Right, PointerButton.Right, 3),
        (MouseButton.Middle, PointerButton.Middle, 2),
    ];

    private readonly X11ButtonEvents? serverButtons = X11ButtonEvents.Open();
    private List<(int Button, bool Down)> serverEvents = [];
    private List<(int Button, bool Down)> arriving = [];

    // Per button: a press the server reported and not yet its release; whether the window's states showed that press;
    // whether they showed the button in the last frame.
    private readonly bool[] serverHeld = new bool[Buttons.Length];
    private readonly bool[] windowSawIt = new bool[Buttons.Length];
    private readonly bool[] windowActiveBefore = new bool[Buttons.Length];
    private Vector2? last;

    /// <summary>The X server connection that reads the button events, when there is one (the touch reader shares it).</summary>
    internal X11ButtonEvents? ServerEvents => serverButtons;

    public void Poll(List<PointerInput> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        // The server's events are taken a frame after they arrive, once Raylib has read the same events from its
        // own connection (the cursor entering the window among them).
        (serverEvents, arriving) = (arriving, serverEvents);
        arriving.Clear();
        serverButtons?.Drain(arriving);
        if (!Raylib.IsCursorOnScreen())
        {
            Array.Clear(serverHeld);
            Array.Clear(windowActiveBefore);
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

        for (int i = 0; i < Buttons.Length; i++)
        {
            var (raylib, ui, _) = Buttons[i];
            bool pressed = Raylib.IsMouseButtonPressed(raylib);
            bool released = Raylib.IsMouseButtonReleased(raylib);
            if (pressed)
            {
                into.Add(new PointerInput(PointerInputKind.Down, at, 0, ui));
            }

            if (released)
            {
                into.Add(new PointerInput(PointerInputKind.Up, at, 0, ui));
            }

            RecoverQuickClicks(i, pressed || released || Raylib.IsMouseButtonDown(raylib), at, into);
        }

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            into.Add(new PointerInput(PointerInputKind.Scroll, at, 0, PointerButton.Left, wheel * WheelStep));
        }
    }

    /// <summary>
    /// Turns each press and release of button <paramref name="index"/> that the server reported but the window never
    /// showed into a click. The events are a frame old, so a press Raylib saw shows in this frame's states or the
    /// last one's; a release that finds no such trace ends a click Raylib lost.
    /// </summary>
    private void RecoverQuickClicks(int index, bool windowActive, Vector2 at, List<PointerInput> into)
    {
        bool activeBefore = windowActiveBefore[index];
        windowActiveBefore[index] = windowActive;
        windowSawIt[index] |= windowActive;
        foreach (var (button, down) in serverEvents)
        {
            if (button != Buttons[index].X)
            {
                continue;
            }

            if (down)
            {
                serverHeld[index] = true;
                windowSawIt[index] = windowActive || activeBefore;
            }
            else if (serverHeld[index])
            {
                serverHeld[index] = false;
                if (!windowSawIt[index] && !windowActive)
                {
                    into.Add(new PointerInput(PointerInputKind.Down, at, 0, Buttons[index].Ui));
                    into.Add(new PointerInput(PointerInputKind.Up, at, 0, Buttons[index].Ui));
                }
            }
        }
    }

    public void Dispose() => serverButtons?.Dispose();
}
