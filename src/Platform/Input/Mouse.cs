namespace Platform.Input;

/// <summary>A mouse: "leftButton", "rightButton", "middleButton", "position" (screen pixels, origin top left), and
/// "delta" and "scroll", which hold this frame's motion and return to zero after each input update.</summary>
public sealed class Mouse : InputDevice
{
    public Mouse(string name = "Mouse", string displayName = "Mouse")
        : base("Mouse", name, displayName, "Pointer")
    {
        AddButton("leftButton", "PrimaryAction");
        AddButton("rightButton", "SecondaryAction");
        AddButton("middleButton");
        AddVector2("position");
        AddVector2("delta", resetsEachFrame: true);
        AddVector2("scroll", resetsEachFrame: true);
        AddButton("press");
    }
}
