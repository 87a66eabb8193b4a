namespace Game.Gameplay.Input;

/// <summary>What an input mode does to one action map.</summary>
public enum MapSwitch
{
    Unchanged,
    On,
    Off,
}
