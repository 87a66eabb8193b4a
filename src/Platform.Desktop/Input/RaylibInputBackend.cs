/*
 * Copies Raylib's current keyboard, mouse and gamepad state into the devices of an InputSystem
 * each time Poll is called. The first poll creates the keyboard and mouse and looks up a control
 * for each entry of a static key table; later polls reuse both. Gamepads sit in an array indexed
 * by Raylib's pad number, where an empty entry means no device is registered for that pad. Poll
 * writes keys first, then the mouse, then each pad, and the small helpers at the end turn raw
 * readings into the ranges the controls receive. Because devices are added once and remembered, an
 * instance should be given the same InputSystem on each call.
 */
using System.Numerics;
using Platform.Input;
using Raylib_cs;

namespace Platform.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse and up to four gamepads, read from Raylib once per input update. Gamepads are added
/// when they connect and removed when they go; their names are mapped so the game can tell Xbox and PlayStation pads
/// apart. Rumble goes to Raylib's vibration call, which the desktop (GLFW) build of Raylib does not implement: there
/// it is accepted and does nothing.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Sizes the slot array and bounds the polling loop, so pad numbers 0 to 3 are asked for and a
    /// fifth pad is not seen.
    /// </summary>
    public const int MaxGamepads = 4;

    /// <summary>
    /// Static, so it is built before any instance's keyControls array takes its length from it.
    /// </summary>
    private static readonly (KeyboardKey Key, string Control)[] Keys = BuildKeyTable();
    /// <summary>
    /// Entry i is non-null exactly while pad i has a device in the input system, which is how
    /// PollGamepad notices connects and disconnects.
    /// </summary>
    private readonly Gamepad?[] gamepads = new Gamepad?[MaxGamepads];
    /// <summary>
    /// Runs parallel to Keys: entry i is the control that Keys[i] writes to. Filled on the first
    /// poll, so the key loop needs no lookup by name afterwards.
    /// </summary>
    private readonly InputControl[] keyControls = new InputControl[Keys.Length];
    private Keyboard? keyboard;
    private Mouse? mouse;

    public void Poll(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Devices are made here rather than in a constructor because the input system only arrives
        // as an argument. The control handles come from the keyboard that AddDevice returns, so
        // they must be looked up after it.
        if (keyboard == null)
        {
            keyboard = input.AddDevice(new Keyboard());
            for (int i = 0; i < Keys.Length; i++)
            {
                keyControls[i] = keyboard.Control(Keys[i].Control);
            }
        }

        mouse ??= input.AddDevice(new Mouse());
        for (int i = 0; i < Keys.Length; i++)
        {
            // The state is written whether or not it changed, so a released key gets its 0 on the
            // next poll without any event being tracked.
            keyboard.Write(keyControls[i], InputValues.Pack(Raylib.IsKeyDown(Keys[i].Key) ? 1f : 0f));
        }

        PollMouse(mouse);
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            PollGamepad(input, pad);
        }
    }

    private static void PollMouse(Mouse mouse)
    {
        Button(mouse, "leftButton", Raylib.IsMouseButtonDown(MouseButton.Left));
        Button(mouse, "rightButton", Raylib.IsMouseButtonDown(MouseButton.Right));
        Button(mouse, "middleButton", Raylib.IsMouseButtonDown(MouseButton.Middle));
        // Mirrors the left button under a second control name, so bindings to either name see the
        // same value.
        Button(mouse, "press", Raylib.IsMouseButtonDown(MouseButton.Left));
        // Position and delta are passed on unconverted, in Raylib's window coordinates with the
        // origin at the top left and y growing downward.
        mouse.Set("position", Raylib.GetMousePosition());
        mouse.Set("delta", Raylib.GetMouseDelta());
        // Raylib reports wheel notches with up positive, as the game expects of scrolling.
        mouse.Set("scroll", Raylib.GetMouseWheelMoveV());
    }

    /// <summary>
    /// Handles the slot's three cases: gone (remove the device and stop), new (add a device, then
    /// carry on), and known (just read it). A new pad therefore has its first values written in the
    /// same poll that adds it.
    /// </summary>
    private void PollGamepad(InputSystem input, int index)
    {
        bool available = Raylib.IsGamepadAvailable(index);
        var pad = gamepads[index];
        if (!available)
        {
            if (pad != null)
            {
                input.RemoveDevice(pad);
                // Clearing the slot makes a later reconnect build a new Gamepad with a freshly
                // read name, as a different pad may come back under the same number.
                gamepads[index] = null;
            }

            return;
        }

        if (pad == null)
        {
            int slot = index;
            string reported = ReportedName(index);
            // Device names count from 1, so pad 0 becomes "Gamepad1". The rumble callback keeps
            // this pad's number and asks for a duration of 10 unless both strengths are zero or
            // less: 0.3 and 0 give 10, while 0 and 0 give 0.
            pad = new Gamepad("Gamepad" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), GamepadNames.DisplayNameFor(reported),
                (low, high) => Raylib.SetGamepadVibration(slot, low, high, low <= 0f && high <= 0f ? 0f : 10f));
            gamepads[index] = input.AddDevice(pad);
        }

        Button(pad, "buttonSouth", Raylib.IsGamepadButtonDown(index, GamepadButton.RightFaceDown));
        Button(pad, "buttonEast", Raylib.IsGamepadButtonDown(index, GamepadButton.RightFaceRight));
        Button(pad, "buttonWest", Raylib.IsGamepadButtonDown(index, GamepadButton.RightFaceLeft));
        Button(pad, "buttonNorth", Raylib.IsGamepadButtonDown(index, GamepadButton.RightFaceUp));
        Button(pad, "start", Raylib.IsGamepadButtonDown(index, GamepadButton.MiddleRight));
        Button(pad, "select", Raylib.IsGamepadButtonDown(index, GamepadButton.MiddleLeft));
        Button(pad, "leftShoulder", Raylib.IsGamepadButtonDown(index, GamepadButton.LeftTrigger1));
        Button(pad, "rightShoulder", Raylib.IsGamepadButtonDown(index, GamepadButton.RightTrigger1));
        Button(pad, "leftStickPress", Raylib.IsGamepadButtonDown(index, GamepadButton.LeftThumb));
        Button(pad, "rightStickPress", Raylib.IsGamepadButtonDown(index, GamepadButton.RightThumb));
        Button(pad, "dpad/up", Raylib.IsGamepadButtonDown(index, GamepadButton.LeftFaceUp));
        Button(pad, "dpad/down", Raylib.IsGamepadButtonDown(index, GamepadButton.LeftFaceDown));
        Button(pad, "dpad/left", Raylib.IsGamepadButtonDown(index, GamepadButton.LeftFaceLeft));
        Button(pad, "dpad/right", Raylib.IsGamepadButtonDown(index, GamepadButton.LeftFaceRight));

        // Raylib's stick y points down; ours points up. Triggers rest at -1 there and at 0 here.
        pad.Set("leftStick", Stick(index, GamepadAxis.LeftX, GamepadAxis.LeftY));
        pad.Set("rightStick", Stick(index, GamepadAxis.RightX, GamepadAxis.RightY));
        pad.Set("leftTrigger", Trigger(index, GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2));
        pad.Set("rightTrigger", Trigger(index, GamepadAxis.RightTrigger, GamepadButton.RightTrigger2));
    }

    /// <summary>
    /// Copies Raylib's null-terminated native string into a managed one; a null pointer becomes an
    /// empty string, so the name lookup never receives null.
    /// </summary>
    private static unsafe string ReportedName(int index)
    {
        sbyte* name = Raylib.GetGamepadName(index);
        return name == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)name) ?? "";
    }

    private static Vector2 Stick(int index, GamepadAxis x, GamepadAxis y)
    {
        var value = new Vector2(Raylib.GetGamepadAxisMovement(index, x), -Raylib.GetGamepadAxisMovement(index, y));
        // Limits the stick to the unit circle: a corner reading of (1, 1) becomes about (0.71,
        // 0.71), while (0.5, 0) stays as it is. Normalize only runs on lengths above 1, so a
        // centred stick cannot cause a division by zero.
        return value.LengthSquared() > 1f ? Vector2.Normalize(value) : value;
    }

    private static float Trigger(int index, GamepadAxis axis, GamepadButton button)
    {
        // Maps -1..1 to 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1. The clamp catches readings
        // slightly outside that range.
        float analog = Math.Clamp((Raylib.GetGamepadAxisMovement(index, axis) + 1f) * 0.5f, 0f, 1f);
        // A trigger reported as a pressed button counts as fully pulled, whatever its axis reads.
        return Raylib.IsGamepadButtonDown(index, button) ? Math.Max(analog, 1f) : analog;
    }

    private static void Button(InputDevice device, string control, bool down) => device.Set(control, down ? 1f : 0f);

    /// <summary>
    /// The strings must be control names the Keyboard device knows, since Poll resolves them
    /// through keyboard.Control.
    /// </summary>
    private static (KeyboardKey, string)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, string)>();
        for (int i = 0; i < 26; i++)
        {
            // Relies on Raylib numbering its letter keys consecutively, as the characters are: i =
            // 25 pairs KeyboardKey.Z with "z". The digits and function keys below work the same
            // way.
            table.Add(((KeyboardKey)((int)KeyboardKey.A + i), ((char)('a' + i)).ToString()));
        }

        for (int i = 0; i < 10; i++)
        {
            table.Add(((KeyboardKey)((int)KeyboardKey.Zero + i), ((char)('0' + i)).ToString()));
        }

        for (int i = 0; i < 12; i++)
        {
            // Function keys count from 1, so i = 0 gives "f1" and i = 11 gives "f12".
            table.Add(((KeyboardKey)((int)KeyboardKey.F1 + i), "f" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        table.AddRange(
        [
            (KeyboardKey.Space, "space"), (KeyboardKey.Enter, "enter"), (KeyboardKey.KpEnter, "enter"), (KeyboardKey.Escape, "escape"),
            (KeyboardKey.Tab, "tab"), (KeyboardKey.Backspace, "backspace"), (KeyboardKey.Delete, "delete"), (KeyboardKey.Insert, "insert"),
            (KeyboardKey.Home, "home"), (KeyboardKey.End, "end"), (KeyboardKey.PageUp, "pageUp"), (KeyboardKey.PageDown, "pageDown"),
            (KeyboardKey.Up, "upArrow"), (KeyboardKey.Down, "downArrow"), (KeyboardKey.Left, "leftArrow"), (KeyboardKey.Right, "rightArrow"),
            (KeyboardKey.LeftShift, "leftShift"), (KeyboardKey.RightShift, "rightShift"), (KeyboardKey.LeftControl, "leftCtrl"),
            (KeyboardKey.RightControl, "rightCtrl"), (KeyboardKey.LeftAlt, "leftAlt"), (KeyboardKey.RightAlt, "rightAlt"),
            (KeyboardKey.Minus, "minus"), (KeyboardKey.Equal, "equals"), (KeyboardKey.Comma, "comma"), (KeyboardKey.Period, "period"),
            (KeyboardKey.Slash, "slash"), (KeyboardKey.Grave, "backquote"), (KeyboardKey.Semicolon, "semicolon"),
            (KeyboardKey.Apostrophe, "quote"), (KeyboardKey.LeftBracket, "leftBracket"), (KeyboardKey.RightBracket, "rightBracket"),
            (KeyboardKey.Backslash, "backslash"),
        ]);
        return [.. table];
    }
}
