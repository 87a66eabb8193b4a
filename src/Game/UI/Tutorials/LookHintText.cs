using Platform.Input;

namespace Game.UI.Tutorials;

/// <summary>
/// How to look around on the device the player last used: a drag with the mouse (a plain move does nothing), the right
/// stick on a pad, a drag on a touch screen. The stage's hint labels show it through a <c>ControlHintLabel</c>.
/// </summary>
public static class LookHintText
{
    public const string Mouse = "Drag the mouse to look, SPACE to jump";
    public const string Pad = "Right stick: look, A: jump";
    public const string Touch = "Drag the screen to look, tap JUMP to jump";
    public const string MouseCard = "Drag with the mouse or use the right stick to look around";
    public const string PadCard = "Push the right stick to look around";
    public const string TouchCard = "Drag the screen to look around";

    /// <summary>What the hint says for <paramref name="device"/>: the controls card's short line, or the look card's sentence.</summary>
    public static string For(InputDevice? device, bool controlsLine) => device switch
    {
        Gamepad => controlsLine ? Pad : PadCard,
        Touchscreen => controlsLine ? Touch : TouchCard,
        _ => controlsLine ? Mouse : MouseCard,
    };
}
