namespace Platform.Input;

/// <summary>Where device state comes from (the desktop window, a replay). Polled at the start of every input update.</summary>
public interface IInputBackend
{
    /// <summary>Adds or removes devices as they appear and writes their current state.</summary>
    void Poll(InputSystem input);
}
