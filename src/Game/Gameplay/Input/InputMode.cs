namespace Game.Gameplay.Input;

/// <summary>What the player's input drives now; each mode enables a fixed set of the four action maps (<see cref="InputModeTable"/>).</summary>
public enum InputMode
{
    Disabled = 0,
    Gameplay = 1,
    UI = 2,
    Replay = 3,
    Meta = 4,
    Tutorial = 5,
    All = 6,
}
