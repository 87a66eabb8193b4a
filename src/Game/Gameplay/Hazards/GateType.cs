namespace Game.Gameplay.Hazards;

/// <summary>How a door opens: it swings about its hinge, or it sinks into the floor.</summary>
public enum GateType
{
    Rotate = 0,
    DropDown = 1,
}
