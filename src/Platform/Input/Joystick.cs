namespace Platform.Input;

/// <summary>A generic joystick: "stick" (with x/y and up/down/left/right) and "trigger".</summary>
public sealed class Joystick : InputDevice
{
    public Joystick(string name = "Joystick", string displayName = "Joystick")
        : base("Joystick", name, displayName)
    {
        AddVector2("stick", stick: true);
        AddButton("trigger", "PrimaryTrigger");
    }
}
