namespace Platform.Input;

/// <summary>
/// A gamepad with face buttons by position ("buttonSouth" submits, "buttonEast" cancels), "start", "select", two sticks
/// (each with x/y, up/down/left/right and y pointing up), "dpad", analog triggers and shoulders. Rumble is handed to the
/// backend; where the backend cannot rumble it is accepted and does nothing.
/// </summary>
public sealed class Gamepad : InputDevice
{
    public Gamepad(string name = "Gamepad", string displayName = "Gamepad", Action<float, float>? rumble = null)
        : base("Gamepad", name, displayName)
    {
        Rumble = rumble;
        AddButton("buttonSouth", "Submit", "PrimaryAction");
        AddButton("buttonEast", "Cancel", "Back");
        AddButton("buttonWest");
        AddButton("buttonNorth");
        AddButton("start", "Menu");
        AddButton("select");
        AddVector2("leftStick", stick: true);
        AddVector2("rightStick", stick: true);
        AddDpad("dpad");
        AddButton("leftTrigger");
        AddButton("rightTrigger");
        AddButton("leftShoulder");
        AddButton("rightShoulder");
        AddButton("leftStickPress");
        AddButton("rightStickPress");
    }

    public float LowFrequencyMotorSpeed { get; private set; }

    public float HighFrequencyMotorSpeed { get; private set; }

    private Action<float, float>? Rumble { get; }

    /// <summary>Sets both rumble motors (0..1). Always accepted; the speeds are kept for whoever asks.</summary>
    public void SetMotorSpeeds(float lowFrequency, float highFrequency)
    {
        LowFrequencyMotorSpeed = Math.Clamp(lowFrequency, 0f, 1f);
        HighFrequencyMotorSpeed = Math.Clamp(highFrequency, 0f, 1f);
        Rumble?.Invoke(LowFrequencyMotorSpeed, HighFrequencyMotorSpeed);
    }

    public void ResetHaptics() => SetMotorSpeeds(0f, 0f);
}
