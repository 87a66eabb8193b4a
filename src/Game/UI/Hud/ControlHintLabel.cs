using Game.Gameplay.Input;
using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// A text that names controls for the device the player uses now, rewritten whenever they pick up another one: the
/// <see cref="Compose"/> function gets the device (null before any input) and returns the text.
/// </summary>
public sealed class ControlHintLabel : Component
{
    public Func<InputDevice?, string>? Compose { get; set; }

    public Text? Label => GetComponent<Text>();

    protected override void OnEnable()
    {
        InputManager.ActiveDeviceChanged += OnDeviceChanged;
        Refresh();
    }

    protected override void OnDisable() => InputManager.ActiveDeviceChanged -= OnDeviceChanged;

    public void Refresh()
    {
        if (Compose != null && Label is { } label)
        {
            label.Value = Compose(InputManager.TryGetInstance()?.ActiveInputDevice);
        }
    }

    private void OnDeviceChanged(InputDevice device) => Refresh();
}
