using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// An on-screen button that holds a key of the on-screen keyboard while the pointer holds it down, so the character
/// reads it as it reads the real key (the jump, jet-pack and dance buttons).
/// </summary>
public sealed class PressControl : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The keyboard control to hold ("space", "k").</summary>
    public string control = "space";

    private InputDevice? device;

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        device ??= InputSystem.Of(World).OnScreenDevice("Keyboard");
        device.Press(control);
        IsHeld = true;
    }

    public void OnPointerUp(PointerEventData eventData) => ReleaseHeld();

    protected override void OnDisable() => ReleaseHeld();

    private void ReleaseHeld()
    {
        if (IsHeld && device != null)
        {
            device.Release(control);
        }

        IsHeld = false;
    }
}
