using Game.Gameplay.Input;
using Platform.Input;

namespace Game.UI.Hud;

/// <summary>
/// The names the player reads for an action's keys or buttons on the device they use: "Space", "Esc" on a keyboard;
/// "A", "Start" on an Xbox pad; "Cross", "Options" on a PlayStation pad. Read from the action's own bindings, so the
/// hints follow the input actions asset.
/// </summary>
public static class ControlHints
{
    /// <summary>Whether hints should name gamepad buttons for <paramref name="device"/> (keyboard and mouse otherwise).</summary>
    public static bool IsPad(InputDevice? device) => device is Gamepad or Joystick;

    /// <summary>The key or button names of <paramref name="action"/> on the device kind, joined with " / ".</summary>
    public static string For(InputAction action, InputDevice? device)
    {
        ArgumentNullException.ThrowIfNull(action);
        bool pad = IsPad(device);
        var kind = ControllerOf(device);
        var names = new List<string>();
        foreach (var binding in action.Bindings)
        {
            if (binding.IsComposite || string.IsNullOrEmpty(binding.Path))
            {
                continue;
            }

            string layout = ControlPath.LayoutOf(binding.Path) ?? "";
            bool isPadBinding = layout is "Gamepad" or "Joystick";
            bool isKeyBinding = layout is "Keyboard" or "Mouse";
            if ((pad && !isPadBinding) || (!pad && !isKeyBinding))
            {
                continue;
            }

            string name = NameOf(binding.Path, kind);
            if (!names.Contains(name))
            {
                names.Add(name);
            }
        }

        return string.Join(" / ", names);
    }

    /// <summary>Movement as one hint: "WASD / Arrows" on the keyboard, "Left stick" on a pad.</summary>
    public static string Movement(InputDevice? device) => IsPad(device) ? "Left stick" : "WASD / Arrows";

    private static InputController ControllerOf(InputDevice? device)
    {
        string name = device?.DisplayName ?? "";
        if (name.Contains("DualSense", StringComparison.Ordinal))
        {
            return InputController.PS5;
        }

        return name.Contains("DualShock", StringComparison.Ordinal) ? InputController.PS4 : InputController.Xbox;
    }

    private static string NameOf(string path, InputController kind)
    {
        string control = path[(path.IndexOf('/', StringComparison.Ordinal) + 1)..];
        bool playStation = kind is InputController.PS4 or InputController.PS5;
        return control switch
        {
            "buttonSouth" => playStation ? "Cross" : "A",
            "buttonEast" => playStation ? "Circle" : "B",
            "buttonWest" => playStation ? "Square" : "X",
            "buttonNorth" => playStation ? "Triangle" : "Y",
            "start" => playStation ? "Options" : "Start",
            "select" => playStation ? "Share" : "Back",
            "leftStick" => "Left stick",
            "rightStick" => "Right stick",
            "leftShoulder" => playStation ? "L1" : "LB",
            "rightShoulder" => playStation ? "R1" : "RB",
            "leftTrigger" => playStation ? "L2" : "LT",
            "rightTrigger" => playStation ? "R2" : "RT",
            "escape" => "Esc",
            "enter" => "Enter",
            "space" => "Space",
            "shift" => "Shift",
            "leftButton" => "Left click",
            "rightButton" => "Right click",
            "upArrow" => "Up",
            "downArrow" => "Down",
            "leftArrow" => "Left",
            "rightArrow" => "Right",
            _ => control.Length == 1 ? control.ToUpperInvariant() : control,
        };
    }
}
