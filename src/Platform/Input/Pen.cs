namespace Platform.Input;

/// <summary>A pen: "tip" (touching the surface) and "position" in screen pixels.</summary>
public sealed class Pen : InputDevice
{
    public Pen(string name = "Pen", string displayName = "Pen")
        : base("Pen", name, displayName, "Pointer")
    {
        AddButton("tip", "PrimaryAction");
        AddVector2("position");
        AddButton("press");
    }
}
