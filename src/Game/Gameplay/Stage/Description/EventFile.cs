namespace Game.Gameplay.Stage.Description;

/// <summary>
/// What a trigger's wired event does when it fires (an "EventMethod" or an "Elevator"): the piece's platforms it brings
/// out (hidden until then) and those it takes away.
/// </summary>
public sealed class EventFile
{
    public List<string> Show { get; set; } = [];

    public List<string> Hide { get; set; } = [];
}
