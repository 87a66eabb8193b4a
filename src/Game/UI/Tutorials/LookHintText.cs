using Game.Gameplay.Input;
using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Tutorials;

/// <summary>
/// Tells how to look around on the device the player last used: a drag with the mouse (a plain move does nothing),
/// the right stick on a pad, a drag on a touch screen.
/// </summary>
public sealed class LookHintText : Component
{
    public const string Mouse = "Drag the mouse to look, SPACE to jump";
    public const string Pad = "Right stick: look, A: jump";
    public const string Touch = "Drag the screen to look, tap JUMP to jump";
    public const string MouseCard = "Drag with the mouse or use the right stick to look around";
    public const string PadCard = "Push the right stick to look around";
    public const string TouchCard = "Drag the screen to look around";

    public Text? label;

    /// <summary>True: the short line of the controls card; false: the look card's sentence.</summary>
    public bool controlsLine = true;

    /// <summary>What the hint says for the device the player uses now.</summary>
    public static string For(InputDevice? device, bool controlsLine) => device switch
    {
        Gamepad => controlsLine ? Pad : PadCard,
        Touchscreen => controlsLine ? Touch : TouchCard,
        _ => controlsLine ? Mouse : MouseCard,
    };

    protected override void Update()
    {
        if (label == null)
        {
            return;
        }

        string text = For(InputManager.TryGetInstance()?.ActiveInputDevice, controlsLine);
        if (!ReferenceEquals(label.Value, text))
        {
            label.Value = text;
        }
    }
}
