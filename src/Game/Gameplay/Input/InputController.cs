namespace Game.Gameplay.Input;

/// <summary>The kind of device the player used last, as the on-screen hints name its keys or buttons.</summary>
public enum InputController
{
    MouseAndKeyboard = 0,
    Xbox = 1,
    PS4 = 2,
    PS5 = 3,
}
