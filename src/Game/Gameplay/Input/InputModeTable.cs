namespace Game.Gameplay.Input;

/// <summary>
/// Which action maps each input mode enables. Tutorial and All leave the Common map (the pause) as it was; a value
/// outside the enumeration changes nothing.
/// </summary>
public static class InputModeTable
{
    private const MapSwitch On = MapSwitch.On;
    private const MapSwitch Off = MapSwitch.Off;
    private const MapSwitch Keep = MapSwitch.Unchanged;
    private const UIPointerBehavior Separate = UIPointerBehavior.SingleMouseOrPenButMultiTouchAndTrack;
    private const UIPointerBehavior Unified = UIPointerBehavior.SingleUnifiedPointer;

    public static InputModeRow For(InputMode mode) => mode switch
    {
        InputMode.Disabled => new(Off, Off, Off, Off, Separate),
        InputMode.Gameplay => new(On, On, Off, On, Separate),
        InputMode.UI => new(Off, Off, On, On, Unified),
        InputMode.Replay => new(Off, On, Off, On, Separate),
        InputMode.Meta => new(Off, On, On, On, Unified),
        InputMode.Tutorial => new(On, Off, On, Keep, Unified),
        InputMode.All => new(On, On, On, Keep, Separate),
        _ => new(Keep, Keep, Keep, Keep, null),
    };
}
