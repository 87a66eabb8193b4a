namespace Platform.Input;

/// <summary>What the input system tells its listeners when an action changes: the action, the change, and the
/// control and device that acted (null for enable/disable).</summary>
public readonly record struct InputActionChangeNotice(InputAction Action, InputActionChange Change, InputControl? Control)
{
    public InputDevice? Device => Control?.Device;
}
